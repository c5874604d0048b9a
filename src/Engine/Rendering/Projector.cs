namespace Engine.Rendering;

/// <summary>
/// Throws its material onto the renderers inside its view volume (along its object's +z), as a second
/// draw of each receiver after the opaque ones. The material's shader reads the projector's matrix as
/// "_ProjectorRow0".."_ProjectorRow3" (world position to projector clip space, x and y -1..1 inside);
/// the built-in "Projector/Shadow" shader samples "_ShadowTex" there. Renderers on layers in
/// <see cref="IgnoreLayers"/> receive nothing.
/// </summary>
public sealed class Projector : Behaviour
{
    static readonly EnabledList<Projector> enabled = new();

    [Serialized] bool orthographic;
    [Serialized] float orthographicSize = 10f;
    [Serialized] float fieldOfView = 60f;
    [Serialized] float aspectRatio = 1f;
    [Serialized] float nearClipPlane = 0.1f;
    [Serialized] float farClipPlane = 100f;
    [Serialized] int ignoreLayers;
    [Serialized] Material? material;

    public bool Orthographic { get => orthographic; set => orthographic = value; }
    /// <summary>Half the height of the volume (orthographic).</summary>
    public float OrthographicSize { get => orthographicSize; set => orthographicSize = value; }
    /// <summary>Vertical angle in degrees (perspective).</summary>
    public float FieldOfView { get => fieldOfView; set => fieldOfView = MathUtil.Clamp(value, 0.00001f, 179f); }
    /// <summary>Width over height of the volume.</summary>
    public float AspectRatio { get => aspectRatio; set => aspectRatio = value > 0f ? value : 1f; }
    public float NearClipPlane { get => nearClipPlane; set => nearClipPlane = value; }
    public float FarClipPlane { get => farClipPlane; set => farClipPlane = value; }
    /// <summary>Bit n set: renderers on layer n receive nothing.</summary>
    public int IgnoreLayers { get => ignoreLayers; set => ignoreLayers = value; }
    public Material? Material { get => material; set => material = value; }

    /// <summary>Projector space to clip space (depth -1 at near, +1 at far), like a camera's.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get => Camera.Projection(orthographic, fieldOfView, orthographicSize, aspectRatio, nearClipPlane, farClipPlane);
    }

    /// <summary>World to projector clip space.</summary>
    public Matrix4x4 WorldToClipMatrix =>
        ProjectionMatrix * Matrix4x4.TRS(Transform.Position, Transform.Rotation, Vector3.One).Inverse;

    public Frustum Frustum => new(WorldToClipMatrix);

    /// <summary>True when a renderer on this layer with these world bounds receives the projection.</summary>
    public bool Receives(int layer, in Bounds worldBounds) =>
        ((uint)layer >= 32u || (ignoreLayers & (1 << layer)) == 0) && Frustum.Intersects(worldBounds);

    internal static List<Projector> Live() => enabled.Live();

    public override void OnEnable() => enabled.Add(this);
    public override void OnDisable() => enabled.Remove(this);
}
