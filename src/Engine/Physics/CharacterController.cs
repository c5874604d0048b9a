namespace Engine;

/// <summary>
/// An upright capsule moved by <see cref="Move"/>: it stops at solid colliders and slides along them,
/// climbs steps up to <see cref="StepOffset"/>, follows the ground down over drops of that height while
/// grounded, and stands on slopes up to <see cref="SlopeLimit"/> degrees. Triggers are passed through.
/// </summary>
public sealed class CharacterController : CapsuleCollider
{
    [Serialized] float stepOffset = 0.3f;
    [Serialized] float slopeLimit = 45f;
    [Serialized] float minMoveDistance;
    [Serialized] int collisionLayers = Physics.AllLayers;

    float fallSpeed;
    readonly List<Collider> near = new();

    public float StepOffset { get => stepOffset; set => stepOffset = MathF.Max(0f, value); }
    public float SlopeLimit { get => slopeLimit; set => slopeLimit = MathUtil.Clamp(value, 0f, 90f); }
    public float MinMoveDistance { get => minMoveDistance; set => minMoveDistance = MathF.Max(0f, value); }
    /// <summary>Layers the controller is stopped by (all at start).</summary>
    public int CollisionLayers { get => collisionLayers; set => collisionLayers = value; }

    /// <summary>Whether the last move ended standing on something.</summary>
    public bool IsGrounded { get; private set; }
    public CollisionFlags CollisionFlags { get; private set; }
    /// <summary>Distance moved by the last move over the frame time.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Moves by <paramref name="motion"/> (world units, not per second) and reports the contacts.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsActiveAndEnabled || float.IsNaN(motion.X + motion.Y + motion.Z)) return CollisionFlags.None;
        if (motion.SqrMagnitude < minMoveDistance * minMoveDistance) return CollisionFlags.None;
        PhysicsWorld.Current.Sync();
        Vector3 start = Transform.Position;
        Vector3 pos = start;
        var flags = CollisionFlags.None;
        bool wasGrounded = IsGrounded;
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        float lift = wasGrounded && horizontal.SqrMagnitude > 1e-10f ? stepOffset : 0f;

        pos = Sweep(pos, new Vector3(0f, lift + MathF.Max(motion.Y, 0f), 0f), ref flags);
        pos = Sweep(pos, horizontal, ref flags);
        var landFlags = CollisionFlags.None;
        pos = Sweep(pos, new Vector3(0f, -(lift + MathF.Max(-motion.Y, 0f)), 0f), ref landFlags);
        flags |= landFlags;

        if ((flags & CollisionFlags.Below) == 0 && wasGrounded && motion.Y <= 0f && stepOffset > 0f)
        {
            // Step down: keep to the ground over a small drop.
            var probe = CollisionFlags.None;
            Vector3 down = Sweep(pos, new Vector3(0f, -stepOffset, 0f), ref probe);
            if ((probe & CollisionFlags.Below) != 0) { pos = down; flags |= CollisionFlags.Below; }
        }

        Transform.Position = pos;
        if (RefreshPose()) PhysicsWorld.Current.MarkChanged(this);
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        float dt = Time.DeltaTime;
        Velocity = dt > 0f ? (pos - start) / dt : Vector3.Zero;
        return flags;
    }

    /// <summary>Moves at <paramref name="speed"/> units per second over the frame time, with gravity; true when grounded after.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = Time.DeltaTime;
        fallSpeed = IsGrounded ? 0f : fallSpeed + Physics.Gravity.Y * dt;
        var motion = new Vector3(speed.X * dt, (fallSpeed + Physics.Gravity.Y * dt) * dt, speed.Z * dt);
        Move(motion);
        if (IsGrounded) fallSpeed = 0f;
        return IsGrounded;
    }

    // Moves in pieces no longer than half the radius, pushing out of whatever it runs into.
    Vector3 Sweep(Vector3 pos, Vector3 delta, ref CollisionFlags flags)
    {
        float len = delta.Magnitude;
        if (len < 1e-7f) return pos;
        float r = Radius * MaxScale();
        int steps = Math.Clamp((int)MathF.Ceiling(len / MathF.Max(r * 0.5f, 0.01f)), 1, 256);
        Vector3 step = delta / steps;
        for (int i = 0; i < steps; i++)
        {
            pos += step;
            pos = Resolve(pos, ref flags);
        }
        return pos;
    }

    Vector3 Resolve(Vector3 pos, ref CollisionFlags flags)
    {
        float cosLimit = MathF.Cos(slopeLimit * MathUtil.Deg2Rad);
        for (int iter = 0; iter < 4; iter++)
        {
            WorldSegmentAt(pos, out var a, out var b, out float r);
            var box = new Bounds { Center = (a + b) * 0.5f, Extents = Vector3.Max(a, b) - (a + b) * 0.5f + new Vector3(r, r, r) * 1.05f };
            near.Clear();
            PhysicsWorld.Current.Candidates(box, collisionLayers, false, this, near);
            bool moved = false;
            foreach (var c in near)
            {
                // The point of the inner segment nearest the shape, found by alternating projections.
                Vector3 s = (a + b) * 0.5f;
                for (int k = 0; k < 3; k++) s = ClosestOnSegment(a, b, c.ShapeClosestPoint(s, out _));
                if (!c.SpherePenetration(s, r, out Vector3 n, out float depth) || depth <= 1e-5f) continue;
                Vector3 push;
                if (n.Y >= cosLimit && n.Y > 1e-3f) { push = new Vector3(0f, depth / n.Y, 0f); flags |= CollisionFlags.Below; }
                else if (n.Y < -0.7f) { push = n * depth; flags |= CollisionFlags.Above; }
                else { push = n * depth; flags |= CollisionFlags.Sides; }
                pos += push; a += push; b += push;
                moved = true;
            }
            if (!moved) break;
        }
        return pos;
    }

    void WorldSegmentAt(Vector3 pos, out Vector3 a, out Vector3 b, out float r)
    {
        WorldSegment(out a, out b, out r);
        Vector3 shift = pos - _toWorld.Translation;
        a += shift; b += shift;
    }
}
