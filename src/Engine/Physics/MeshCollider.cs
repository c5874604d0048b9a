/*
 * Answers ray, nearest-point and sphere-push queries against a mesh by looping over its triangles
 * in world space. ComputeWorldBounds does the preparation: it fills the vertex and index arrays
 * the three queries read, and Collider.RefreshPose calls it when the pose or the shape has
 * changed. The queries refresh nothing themselves, so PhysicsWorld.Sync has to run before them.
 * There is no tree inside the mesh, so the cost of a query grows with the triangle count.
 */
using Engine.Rendering;

namespace Engine;

/// <summary>
/// The triangles of a mesh as a surface (not a solid). Rays hit front faces only
/// (clockwise seen from the front, as the renderer draws them); a ray from behind passes.
/// </summary>
public sealed class MeshCollider : Collider
{
    [Serialized] Mesh? sharedMesh;

    /// <summary>
    /// World-space vertices, indexed by tris and valid for the pose of the last ComputeWorldBounds.
    /// </summary>
    Vector3[] world = [];
    int[] tris = [];
    /// <summary>
    /// Version of the mesh that tris was copied from. The SharedMesh setter puts it back to -1 to
    /// force a new copy, as equal version numbers do not prove it is the same mesh.
    /// </summary>
    int meshVersion = -1;

    /// <summary>The mesh; after changing the mesh's vertices, set it again so queries see the new shape.</summary>
    public Mesh? SharedMesh { get => sharedMesh; set { sharedMesh = value; meshVersion = -1; MarkShapeChanged(); } }

    internal override Bounds ComputeWorldBounds()
    {
        var mesh = sharedMesh;
        // With both arrays empty the query loops run zero times; the box shrinks to the object's
        // position.
        if (mesh == null || mesh.VertexCount == 0) { world = []; tris = []; return new Bounds(_toWorld.Translation, Vector3.Zero); }
        if (meshVersion != mesh.Version) { tris = mesh.TriangleSpan.ToArray(); meshVersion = mesh.Version; }
        var local = mesh.VertexSpan;
        if (world.Length != local.Length) world = new Vector3[local.Length];
        // An inverted start box lets the first vertex set both corners.
        Vector3 min = new(float.MaxValue, float.MaxValue, float.MaxValue), max = -min;
        for (int i = 0; i < local.Length; i++)
        {
            var w = _toWorld.MultiplyPoint3x4(local[i]);
            world[i] = w;
            min = Vector3.Min(min, w); max = Vector3.Max(max, w);
        }
        var b = new Bounds(); b.SetMinMax(min, max);
        return b;
    }

    internal override bool IntersectSegment(Vector3 origin, Vector3 dir, float maxT, out float t, out Vector3 normal)
    {
        t = float.MaxValue; normal = default;
        bool found = false;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            Vector3 a = world[tris[i]], b = world[tris[i + 1]], c = world[tris[i + 2]];
            Vector3 e1 = b - a, e2 = c - a;
            Vector3 n = Vector3.Cross(e1, e2);
            if (Vector3.Dot(n, dir) >= 0f) continue; // back face or edge-on
            // Solves for the barycentric u, v and the distance tt. Triangle (0,0,0), (0,1,0),
            // (1,0,0) with a ray from (0.25,0.25,-2) along +Z gives det 1, u 0.25, v 0.25 and tt
            // 2.
            Vector3 p = Vector3.Cross(dir, e2);
            float det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-12f) continue;
            float inv = 1f / det;
            Vector3 s = origin - a;
            float u = Vector3.Dot(s, p) * inv;
            if (u < 0f || u > 1f) continue;
            Vector3 q = Vector3.Cross(s, e1);
            float v = Vector3.Dot(dir, q) * inv;
            if (v < 0f || u + v > 1f) continue;
            float tt = Vector3.Dot(e2, q) * inv;
            // Keeps only a strictly nearer hit, so the first of two equally distant triangles
            // wins.
            if (tt < 0f || tt > maxT || tt >= t) continue;
            t = tt; normal = n.Normalized; found = true;
        }
        return found;
    }

    internal override Vector3 ShapeClosestPoint(Vector3 point, out bool inside)
    {
        // A surface has no volume, so OverlapsSphere decides by distance alone.
        inside = false;
        float best = float.MaxValue; Vector3 bestP = point;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            var p = ClosestOnTriangle(point, world[tris[i]], world[tris[i + 1]], world[tris[i + 2]]);
            float d = (p - point).SqrMagnitude;
            if (d < best) { best = d; bestP = p; }
        }
        return bestP;
    }

    internal override bool SpherePenetration(Vector3 sphereCenter, float radius, out Vector3 pushDir, out float depth)
    {
        pushDir = default; depth = 0f;
        // Starting at the squared radius rejects triangles that are merely touched; after that
        // only a nearer one replaces the result. Radius 1 with the nearest point 0.75 away gives
        // depth 0.25.
        float best = radius * radius; bool found = false;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            Vector3 a = world[tris[i]], b = world[tris[i + 1]], c = world[tris[i + 2]];
            var p = ClosestOnTriangle(sphereCenter, a, b, c);
            float d2 = (sphereCenter - p).SqrMagnitude;
            if (d2 >= best) continue;
            best = d2; found = true;
            float d = MathF.Sqrt(d2);
            // With the centre practically on the triangle the difference has no usable direction,
            // so the face normal stands in.
            pushDir = d > 1e-6f ? (sphereCenter - p) / d : Vector3.Cross(b - a, c - a).Normalized;
            depth = radius - d;
        }
        return found;
    }

    /// <summary>Nearest point of triangle abc to p.</summary>
    internal static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        Vector3 bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        // Edge ab is nearest; d1 - d3 equals the squared length of ab, so the quotient is the
        // fraction along it. With d1 = 2 and d3 = -2 the result is the midpoint.
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        Vector3 cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6)));
        // Vertex and edge regions are ruled out by now, so the projection lies within the face and
        // the three areas serve as its weights.
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }
}
