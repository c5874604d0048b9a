/*
 * Implements the collider queries for a sphere with closed formulas on a world-space centre and
 * radius. Both are derived on each use from the cached pose, so PhysicsWorld.Sync must have
 * refreshed it first.
 */
namespace Engine;

/// <summary>A sphere around <see cref="Collider.Center"/>; its radius scales by the object's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    [Serialized] float radius = 0.5f;

    public float Radius { get => radius; set { radius = value; MarkShapeChanged(); } }

    Vector3 WorldCenter => _toWorld.MultiplyPoint3x4(Center);
    /// <summary>
    /// Radius 0.5 under scale (1, 2, 3) gives 1.5, so the shape stays round.
    /// </summary>
    float WorldRadius => radius * MaxScale();

    internal override Bounds ComputeWorldBounds()
    {
        float r = WorldRadius;
        return new Bounds { Center = WorldCenter, Extents = new Vector3(r, r, r) };
    }

    internal override bool IntersectSegment(Vector3 origin, Vector3 dir, float maxT, out float t, out Vector3 normal)
    {
        normal = default;
        Vector3 c = WorldCenter;
        if (!RaySphere(origin, dir, maxT, c, WorldRadius, out t)) return false;
        normal = (origin + dir * t - c).Normalized;
        return true;
    }

    internal override Vector3 ShapeClosestPoint(Vector3 point, out bool inside)
    {
        Vector3 c = WorldCenter, d = point - c;
        float r = WorldRadius, m = d.Magnitude;
        inside = m <= r;
        // A point at the centre has m = 0 and counts as inside, so the division is not reached.
        return inside ? point : c + d / m * r;
    }

    internal override bool SpherePenetration(Vector3 sphereCenter, float r, out Vector3 pushDir, out float depth)
    {
        Vector3 d = sphereCenter - WorldCenter;
        float m = d.Magnitude, sum = WorldRadius + r;
        // Coinciding centres have no direction, so up is used.
        pushDir = m > 1e-7f ? d / m : Vector3.Up;
        // Radii 0.5 and 1 at distance 1.2 give 0.3; the value is meaningful only when the method
        // returns true.
        depth = sum - m;
        return m < sum;
    }
}
