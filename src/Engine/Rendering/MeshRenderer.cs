namespace Engine.Rendering;

/// <summary>
/// Draws its object's <see cref="MeshFilter"/> mesh once per material, on its object's layer.
/// </summary>
public sealed class MeshRenderer : MaterialRenderer
{
    static readonly EnabledList<MeshRenderer> enabledRenderers = new();

    public bool HasPropertyBlock => Block != null;

    /// <summary>The mesh bounds in world space (empty without a mesh).</summary>
    public Bounds Bounds
    {
        get
        {
            var mesh = GetComponent<MeshFilter>()?.Mesh;
            if (mesh == null) return new Bounds(Transform.Position, Vector3.Zero);
            return Frustum.Transform(mesh.Bounds, Transform.LocalToWorld);
        }
    }

    /// <summary>The enabled renderers in the order they were enabled.</summary>
    public static MeshRenderer[] AllRenderers
    {
        get => [.. enabledRenderers.Live()];
    }

    internal static List<MeshRenderer> LiveRenderers() => enabledRenderers.Live();

    public override void OnEnable() => enabledRenderers.Add(this);

    public override void OnDisable() => enabledRenderers.Remove(this);
}
