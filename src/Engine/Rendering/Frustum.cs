namespace Engine.Rendering;

/// <summary>
/// The six planes of a view volume, taken from a world-to-clip matrix whose clip depth runs -1..1;
/// each plane keeps the inside on its positive side.
/// </summary>
public readonly struct Frustum
{
    readonly Vector4 left, right, bottom, top, near, far;

    public Frustum(in Matrix4x4 worldToClip)
    {
        var r0 = worldToClip.GetRow(0); var r1 = worldToClip.GetRow(1);
        var r2 = worldToClip.GetRow(2); var r3 = worldToClip.GetRow(3);
        left = r3 + r0; right = r3 - r0;
        bottom = r3 + r1; top = r3 - r1;
        near = r3 + r2; far = r3 - r2;
    }

    /// <summary>The volume a camera sees (its projection after its world-to-camera matrix).</summary>
    public static Frustum Of(Camera camera) => new(camera.ProjectionMatrix * camera.WorldToCameraMatrix);

    /// <summary>False only when the box lies wholly outside one plane (a box near a corner may pass).</summary>
    public bool Intersects(in Bounds b)
    {
        return Inside(left, b) && Inside(right, b) && Inside(bottom, b) && Inside(top, b) && Inside(near, b) && Inside(far, b);

        static bool Inside(Vector4 p, in Bounds b)
        {
            // The box corner furthest along the plane normal.
            float x = p.X >= 0 ? b.Center.X + b.Extents.X : b.Center.X - b.Extents.X;
            float y = p.Y >= 0 ? b.Center.Y + b.Extents.Y : b.Center.Y - b.Extents.Y;
            float z = p.Z >= 0 ? b.Center.Z + b.Extents.Z : b.Center.Z - b.Extents.Z;
            return p.X * x + p.Y * y + p.Z * z + p.W >= 0f;
        }
    }

    public bool Contains(Vector3 point) => Intersects(new Bounds(point, Vector3.Zero));

    /// <summary>World bounds of local bounds under a transform (the box around the eight moved corners).</summary>
    public static Bounds Transform(in Bounds local, in Matrix4x4 m)
    {
        var b = new Bounds(m.MultiplyPoint3x4(local.Center), Vector3.Zero);
        for (int i = 0; i < 8; i++)
        {
            var corner = local.Center + new Vector3(
                (i & 1) == 0 ? -local.Extents.X : local.Extents.X,
                (i & 2) == 0 ? -local.Extents.Y : local.Extents.Y,
                (i & 4) == 0 ? -local.Extents.Z : local.Extents.Z);
            b.Encapsulate(m.MultiplyPoint3x4(corner));
        }
        return b;
    }
}
