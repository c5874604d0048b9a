/*
 * Builds the tube as one ring of vertices per curve point and joins neighbouring rings with
 * triangles, leaving both ends open. The first loop derives a direction and two perpendicular axes
 * at each point, and the second only turns ring positions into indices. Each ring depends on the
 * side vector left by the one before, so points must be handled in order.
 */
using Engine.Rendering;

namespace Engine.RopePhysics;

/// <summary>A tube mesh along a curve, for drawing ropes.</summary>
public static class RopeTube
{
    /// <summary>Fills <paramref name="mesh"/> with a tube of <paramref name="radius"/> around the world points, in the space of <paramref name="toLocal"/>.</summary>
    public static void Fill(Mesh mesh, IReadOnlyList<Vector3> points, float radius, int sides, Matrix4x4 toLocal)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        sides = Math.Clamp(sides, 3, 32);
        int n = points.Count;
        if (n < 2) { mesh.Clear(); return; }
        var verts = new Vector3[n * sides];
        var normals = new Vector3[n * sides];
        var uv = new Vector2[n * sides];
        // Each of the n - 1 gaps holds one quad per side, at six indices a quad: 3 points with 8
        // sides need 2 * 8 * 6 = 96.
        var tris = new int[(n - 1) * sides * 6];
        Vector3 lastSide = Vector3.Zero;
        for (int i = 0; i < n; i++)
        {
            // The direction runs from the previous point to the next; the clamped indices make it
            // one-sided at the two ends.
            Vector3 a = toLocal.MultiplyPoint3x4(points[Math.Max(0, i - 1)]), b = toLocal.MultiplyPoint3x4(points[Math.Min(n - 1, i + 1)]);
            Vector3 along = (b - a).Normalized;
            // A unit vector has squared length 1, so 0.5 tells a usable direction from the
            // near-zero one of coinciding neighbours.
            if (along.SqrMagnitude < 0.5f) along = Vector3.Up;
            // Carry the side vector along the curve so the tube does not twist.
            Vector3 side = Vector3.ProjectOnPlane(i == 0 ? (MathF.Abs(along.Y) < 0.9f ? Vector3.Up : Vector3.Right) : lastSide, along).Normalized;
            if (side.SqrMagnitude < 0.5f) side = Vector3.Cross(along, Vector3.Right).Normalized;
            lastSide = side;
            Vector3 other = Vector3.Cross(along, side);
            Vector3 c = toLocal.MultiplyPoint3x4(points[i]);
            for (int k = 0; k < sides; k++)
            {
                float ang = k * MathF.PI * 2f / sides;
                Vector3 nrm = side * MathF.Cos(ang) + other * MathF.Sin(ang);
                verts[i * sides + k] = c + nrm * radius;
                normals[i * sides + k] = nrm;
                uv[i * sides + k] = new Vector2(k / (float)sides, i / (float)(n - 1));
            }
        }
        int t = 0;
        for (int i = 0; i + 1 < n; i++)
            for (int k = 0; k < sides; k++)
            {
                // The modulo closes the ring: with 8 sides, i = 0 and k = 7 give a = 7, b = 0, c =
                // 15, d = 8.
                int a = i * sides + k, b = i * sides + (k + 1) % sides, c = a + sides, d = b + sides;
                tris[t++] = a; tris[t++] = c; tris[t++] = b;
                tris[t++] = b; tris[t++] = c; tris[t++] = d;
            }
        mesh.Clear();
        mesh.Vertices = verts;
        mesh.Normals = normals;
        mesh.Uv = uv;
        mesh.Triangles = tris;
    }
}
