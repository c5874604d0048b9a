namespace Engine;

/// <summary>Where a ray or segment met a collider.</summary>
public struct RayHit
{
    public Vector3 Point;
    /// <summary>Unit surface normal at <see cref="Point"/>, facing the ray.</summary>
    public Vector3 Normal;
    /// <summary>From the ray's origin to <see cref="Point"/>.</summary>
    public float Distance;
    public Collider? Collider;

    public readonly Transform? Transform => Collider?.Transform;
    public readonly SceneObject? SceneObject => Collider?.SceneObject;

    public override readonly string ToString() => (Collider?.Name ?? "none") + " at " + Point + " (" + Distance.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";
}
