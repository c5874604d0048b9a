/*
 * Answers bounds, segment, closest-point and sphere queries for a box that may be turned and
 * scaled. Queries go through _toLocal into the box's own space, where its faces line up with the
 * axes, and results return through _toWorld or LocalNormalToWorld. SpherePenetration builds on
 * ShapeClosestPoint, and a new Size must be announced through MarkShapeChanged.
 */
namespace Engine;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    [Serialized] Vector3 size = Vector3.One;

    public Vector3 Size { get => size; set { size = value; MarkShapeChanged(); } }

    internal override Bounds ComputeWorldBounds() => TransformBounds(_toWorld, Center, size * 0.5f);

    internal override bool IntersectSegment(Vector3 origin, Vector3 dir, float maxT, out float t, out Vector3 normal)
    {
        t = 0f; normal = default;
        Vector3 o = _toLocal.MultiplyPoint3x4(origin);
        // Left unnormalised, so t means the same along the local and the world direction.
        Vector3 d = _toLocal.MultiplyVector(dir);
        Vector3 min = Center - size * 0.5f, max = Center + size * 0.5f;
        // Narrows the stretch of the line that lies between all three pairs of faces. On an axis
        // from -0.5 to 0.5, origin -2 and direction 1 give entry 1.5 and exit 2.5; the latest
        // entry is the hit and names the face.
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int axis = -1; float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i];
            // Parallel to these faces: dividing would blow up, and the line misses unless it
            // already runs between them.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < min[i] || oi > max[i]) return false;
                continue;
            }
            float inv = 1f / di;
            float t0 = (min[i] - oi) * inv, t1 = (max[i] - oi) * inv;
            float s = -1f;
            if (t0 > t1) { (t0, t1) = (t1, t0); s = 1f; }
            if (t0 > tMin) { tMin = t0; axis = i; sign = s; }
            if (t1 < tMax) tMax = t1;
            if (tMin > tMax) return false;
        }
        if (axis < 0 || tMin < 0f || tMin > maxT) return false; // starts inside, behind, or too far
        t = tMin;
        var nl = Vector3.Zero; nl[axis] = sign;
        normal = LocalNormalToWorld(nl);
        return true;
    }

    /// <summary>
    /// Multiplies by the transpose of the inverse matrix, which keeps the normal perpendicular to
    /// its face under uneven scale.
    /// </summary>
    Vector3 LocalNormalToWorld(Vector3 n) => new Vector3(
        _toLocal.M00 * n.X + _toLocal.M10 * n.Y + _toLocal.M20 * n.Z,
        _toLocal.M01 * n.X + _toLocal.M11 * n.Y + _toLocal.M21 * n.Z,
        _toLocal.M02 * n.X + _toLocal.M12 * n.Y + _toLocal.M22 * n.Z).Normalized;

    internal override Vector3 ShapeClosestPoint(Vector3 point, out bool inside)
    {
        Vector3 l = _toLocal.MultiplyPoint3x4(point);
        Vector3 min = Center - size * 0.5f, max = Center + size * 0.5f;
        Vector3 c = Vector3.Min(Vector3.Max(l, min), max);
        inside = c == l && l.X >= min.X && l.X <= max.X && l.Y >= min.Y && l.Y <= max.Y && l.Z >= min.Z && l.Z <= max.Z;
        return inside ? point : _toWorld.MultiplyPoint3x4(c);
    }

    internal override bool SpherePenetration(Vector3 sphereCenter, float radius, out Vector3 pushDir, out float depth)
    {
        Vector3 p = ShapeClosestPoint(sphereCenter, out bool inside);
        if (!inside)
        {
            Vector3 d = sphereCenter - p;
            float dist = d.Magnitude;
            pushDir = default; depth = 0f;
            // Too close to the surface point to yield a push direction.
            if (dist >= radius || dist < 1e-7f) return false;
            pushDir = d / dist;
            depth = radius - dist;
            return true;
        }
        // Inside: out through the nearest face, measured in world units.
        Vector3 l = _toLocal.MultiplyPoint3x4(sphereCenter);
        Vector3 min = Center - size * 0.5f, max = Center + size * 0.5f;
        float best = float.MaxValue; Vector3 bestN = Vector3.Up;
        for (int i = 0; i < 3; i++)
        {
            // A matrix column's length is the world size of one local unit: at scale 2, a local
            // gap of 0.25 counts as 0.5.
            var axisW = new Vector3(_toWorld[0, i], _toWorld[1, i], _toWorld[2, i]);
            float scale = axisW.Magnitude;
            float dMin = (l[i] - min[i]) * scale, dMax = (max[i] - l[i]) * scale;
            var n = Vector3.Zero;
            if (dMin < best) { best = dMin; n[i] = -1f; bestN = n; }
            n = Vector3.Zero;
            if (dMax < best) { best = dMax; n[i] = 1f; bestN = n; }
        }
        pushDir = LocalNormalToWorld(bestN);
        // The centre must reach the face and then clear it by a radius: 0.5 + 0.3 = 0.8.
        depth = best + radius;
        return true;
    }
}
