/*
 * Treats a capsule as the set of points within a radius of an inner segment. WorldSegment derives
 * that segment and radius from the current pose, and every query starts there and works in world
 * space, mostly by finding the closest point on the segment. CharacterController inherits this
 * shape and shifts the same segment to trial positions.
 */
namespace Engine;

/// <summary>
/// A capsule of <see cref="Radius"/> and total <see cref="Height"/> along the local axis
/// <see cref="Direction"/> (0 = x, 1 = y, 2 = z) around <see cref="Collider.Center"/>.
/// </summary>
public class CapsuleCollider : Collider
{
    [Serialized] float radius = 0.5f;
    [Serialized] float height = 2f;
    [Serialized] int direction = 1;

    public float Radius { get => radius; set { radius = value; MarkShapeChanged(); } }
    public float Height { get => height; set { height = value; MarkShapeChanged(); } }
    public int Direction
    {
        get => direction;
        set
        {
            // The cast turns negatives into huge numbers, so one comparison rejects both -1 and 3.
            if ((uint)value > 2u) throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule axis is 0 (x), 1 (y) or 2 (z).");
            direction = value; MarkShapeChanged();
        }
    }

    /// <summary>World ends of the inner segment and the world radius.</summary>
    internal void WorldSegment(out Vector3 a, out Vector3 b, out float r)
    {
        r = radius * MaxScale();
        Vector3 axisLocal = Vector3.Zero; axisLocal[direction] = 1f;
        Vector3 c = _toWorld.MultiplyPoint3x4(Center);
        Vector3 axis = _toWorld.MultiplyVector(axisLocal);
        float axisScale = axis.Magnitude;
        axis = axisScale > 1e-7f ? axis / axisScale : Vector3.Up;
        // Height includes the round ends, so the radius comes off each half: height 2 and radius
        // 0.5 at scale 1 leave 0.5 either side of the centre. A height below the diameter gives 0,
        // a sphere.
        float half = MathF.Max(0f, height * 0.5f * axisScale - r);
        a = c - axis * half;
        b = c + axis * half;
    }

    internal override Bounds ComputeWorldBounds()
    {
        WorldSegment(out var a, out var b, out float r);
        var bounds = new Bounds { Center = a, Extents = Vector3.Zero };
        bounds.Encapsulate(b);
        bounds.Extents += new Vector3(r, r, r);
        return bounds;
    }

    internal override bool IntersectSegment(Vector3 origin, Vector3 dir, float maxT, out float t, out Vector3 normal)
    {
        WorldSegment(out var a, out var b, out float r);
        t = 0f; normal = default;
        if ((ClosestOnSegment(a, b, origin) - origin).SqrMagnitude <= r * r) return false; // starts inside
        // Ray against the side, then the two end spheres; keep the nearest.
        Vector3 ba = b - a, oa = origin - a;
        float baba = Vector3.Dot(ba, ba), bard = Vector3.Dot(ba, dir), baoa = Vector3.Dot(ba, oa);
        float rdoa = Vector3.Dot(dir, oa), oaoa = Vector3.Dot(oa, oa);
        float best = float.MaxValue;
        // The formula presumes a dir of unit length. The value nears zero when the ray runs along
        // the axis or the segment has no length; then just the end spheres are tested.
        float qa = baba - bard * bard;
        if (qa > 1e-9f)
        {
            float qb = baba * rdoa - baoa * bard;
            float qc = baba * oaoa - baoa * baoa - r * r * baba;
            float h = qb * qb - qa * qc;
            if (h >= 0f)
            {
                float tt = (-qb - MathF.Sqrt(h)) / qa;
                float y = baoa + tt * bard;
                // y is the hit's position along the axis, scaled so that 0 and baba are the ends;
                // beyond them the spheres decide.
                if (tt >= 0f && y > 0f && y < baba) best = tt;
            }
        }
        // Tested without a limit, since maxT is applied once to the nearest hit.
        if (RaySphere(origin, dir, float.MaxValue, a, r, out float ta) && ta < best) best = ta;
        if (RaySphere(origin, dir, float.MaxValue, b, r, out float tb) && tb < best) best = tb;
        if (best > maxT) return false;
        t = best;
        Vector3 p = origin + dir * t;
        // Measuring from the nearest segment point gives the right normal for side and ends alike.
        normal = (p - ClosestOnSegment(a, b, p)).Normalized;
        return true;
    }

    internal override Vector3 ShapeClosestPoint(Vector3 point, out bool inside)
    {
        WorldSegment(out var a, out var b, out float r);
        Vector3 s = ClosestOnSegment(a, b, point), d = point - s;
        float m = d.Magnitude;
        inside = m <= r;
        return inside ? point : s + d / m * r;
    }

    internal override bool SpherePenetration(Vector3 sphereCenter, float r, out Vector3 pushDir, out float depth)
    {
        WorldSegment(out var a, out var b, out float cr);
        Vector3 s = ClosestOnSegment(a, b, sphereCenter), d = sphereCenter - s;
        float m = d.Magnitude, sum = cr + r;
        // A centre on the segment itself has no outward direction, so up is chosen.
        pushDir = m > 1e-7f ? d / m : Vector3.Up;
        // Radii 0.5 and 0.3 with centres 0.6 apart overlap by 0.2; mere touching returns false.
        depth = sum - m;
        return m < sum;
    }
}
