namespace Engine;

/// <summary>
/// A shape the physics queries see while the component is enabled on an active object.
/// Its layer is its object's layer. No dynamics: colliders stay where their transforms put them.
/// </summary>
public abstract class Collider : Behaviour
{
    [Serialized] bool isTrigger;
    [Serialized] Vector3 center;

    // Cached world pose, refreshed by the physics world when transforms change.
    internal Matrix4x4 _toWorld = Matrix4x4.Identity;
    internal Matrix4x4 _toLocal = Matrix4x4.Identity;
    internal Bounds _worldBounds;
    internal int _proxy = -1;
    internal bool _shapeDirty = true;

    /// <summary>A trigger marks a volume; queries report it unless told to ignore triggers.</summary>
    public bool IsTrigger { get => isTrigger; set => isTrigger = value; }

    /// <summary>Shape centre in the object's local space.</summary>
    public Vector3 Center { get => center; set { center = value; MarkShapeChanged(); } }

    public int Layer => SceneObject.Layer;

    /// <summary>World-space box around the shape.</summary>
    public Bounds Bounds { get { PhysicsWorld.Current.Sync(); return _worldBounds; } }

    public override void OnEnable() => PhysicsWorld.Current.Add(this);
    public override void OnDisable() => PhysicsWorld.Current.Remove(this);

    /// <summary>Call after changing a shape field so the next query sees it.</summary>
    protected void MarkShapeChanged()
    {
        _shapeDirty = true;
        PhysicsWorld.Current.MarkChanged(this);
    }

    /// <summary>Nearest point of the shape to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        PhysicsWorld.Current.Sync();
        return ShapeClosestPoint(point, out _);
    }

    /// <summary>Nearest hit of this collider alone along the ray, within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Rendering.Ray ray, out RayHit hit, float maxDistance)
    {
        PhysicsWorld.Current.Sync();
        hit = default;
        if (!IntersectSegment(ray.Origin, ray.Direction, maxDistance, out float t, out Vector3 n)) return false;
        hit = new RayHit { Point = ray.Origin + ray.Direction * t, Normal = n, Distance = t, Collider = this };
        return true;
    }

    /// <summary>Re-reads the world pose; false when neither it nor the shape changed.</summary>
    internal bool RefreshPose()
    {
        var m = Transform.LocalToWorld;
        if (!_shapeDirty && m.Equals(_toWorld)) return false;
        _toWorld = m;
        _toLocal = _toWorld.Inverse;
        _worldBounds = ComputeWorldBounds();
        _shapeDirty = false;
        return true;
    }

    /// <summary>World bounds from the cached pose.</summary>
    internal abstract Bounds ComputeWorldBounds();

    /// <summary>
    /// First entry into the shape along origin + dir * t for t in [0, maxT] (dir a unit vector).
    /// A segment that starts inside the shape does not hit it.
    /// </summary>
    internal abstract bool IntersectSegment(Vector3 origin, Vector3 dir, float maxT, out float t, out Vector3 normal);

    /// <summary>Nearest surface or inner point; <paramref name="inside"/> tells whether the point lies within.</summary>
    internal abstract Vector3 ShapeClosestPoint(Vector3 point, out bool inside);

    /// <summary>
    /// How a sphere overlaps the shape: the unit direction that pushes it out and how far.
    /// False when they do not touch.
    /// </summary>
    internal abstract bool SpherePenetration(Vector3 sphereCenter, float radius, out Vector3 pushDir, out float depth);

    internal bool OverlapsSphere(Vector3 c, float r)
    {
        Vector3 p = ShapeClosestPoint(c, out bool inside);
        return inside || (p - c).SqrMagnitude <= r * r;
    }

    // ---- shared helpers ----

    internal static Bounds TransformBounds(in Matrix4x4 m, Vector3 localCenter, Vector3 localExtents)
    {
        Vector3 c = m.MultiplyPoint3x4(localCenter);
        // Extents of a transformed box: sum of |axis| * extent per world axis.
        float ex = MathF.Abs(m.M00) * localExtents.X + MathF.Abs(m.M01) * localExtents.Y + MathF.Abs(m.M02) * localExtents.Z;
        float ey = MathF.Abs(m.M10) * localExtents.X + MathF.Abs(m.M11) * localExtents.Y + MathF.Abs(m.M12) * localExtents.Z;
        float ez = MathF.Abs(m.M20) * localExtents.X + MathF.Abs(m.M21) * localExtents.Y + MathF.Abs(m.M22) * localExtents.Z;
        return new Bounds { Center = c, Extents = new Vector3(ex, ey, ez) };
    }

    /// <summary>Largest axis scale of the cached pose (spheres and capsules scale by it).</summary>
    internal float MaxScale()
    {
        float sx = new Vector3(_toWorld.M00, _toWorld.M10, _toWorld.M20).Magnitude;
        float sy = new Vector3(_toWorld.M01, _toWorld.M11, _toWorld.M21).Magnitude;
        float sz = new Vector3(_toWorld.M02, _toWorld.M12, _toWorld.M22).Magnitude;
        return MathF.Max(sx, MathF.Max(sy, sz));
    }

    internal static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        Vector3 ab = b - a;
        float len2 = ab.SqrMagnitude;
        if (len2 < 1e-12f) return a;
        float t = MathUtil.Clamp01(Vector3.Dot(p - a, ab) / len2);
        return a + ab * t;
    }

    /// <summary>Entry of origin + dir * t into a sphere, t in [0, maxT]; none from inside.</summary>
    internal static bool RaySphere(Vector3 origin, Vector3 dir, float maxT, Vector3 c, float r, out float t)
    {
        t = 0f;
        Vector3 m = origin - c;
        float b = Vector3.Dot(m, dir);
        float cc = m.SqrMagnitude - r * r;
        if (cc <= 0f) return false; // starts inside
        if (b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        return t >= 0f && t <= maxT;
    }
}
