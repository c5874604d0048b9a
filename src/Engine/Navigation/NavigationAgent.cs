namespace Engine.Navigation;

/// <summary>
/// Moves its object along paths on the walkable area at <see cref="Speed"/>: every frame it walks towards
/// the next corner, crosses off-mesh links in a straight line (or waits on them when
/// <see cref="AutoTraverseOffMeshLink"/> is off), re-plans when the walkable area changed, and stops within
/// <see cref="StoppingDistance"/> of the destination.
/// </summary>
public sealed class NavigationAgent : Behaviour
{
    [Serialized] float speed = 3.5f;
    [Serialized] float angularSpeed = 120f;
    [Serialized] float stoppingDistance;
    [Serialized] float baseOffset;
    [Serialized] float radius = 0.5f;
    [Serialized] float height = 2f;
    [Serialized] int areaMask = Pathfinding.AllAreas;
    [Serialized] bool autoTraverseOffMeshLink = true;
    [Serialized] bool updatePosition = true;
    [Serialized] bool updateRotation = true;

    readonly NavigationPath path = new();
    int next;
    int planVersion;
    Vector3 position;
    bool placed;

    public float Speed { get => speed; set => speed = MathF.Max(0f, value); }
    public float AngularSpeed { get => angularSpeed; set => angularSpeed = MathF.Max(0f, value); }
    public float StoppingDistance { get => stoppingDistance; set => stoppingDistance = MathF.Max(0f, value); }
    /// <summary>Height of the object's origin above the floor it walks on.</summary>
    public float BaseOffset { get => baseOffset; set => baseOffset = value; }
    public float Radius { get => radius; set => radius = MathF.Max(0f, value); }
    public float Height { get => height; set => height = MathF.Max(0f, value); }
    public int AreaMask { get => areaMask; set { areaMask = value; if (HasPath) Replan(); } }
    public bool AutoTraverseOffMeshLink { get => autoTraverseOffMeshLink; set => autoTraverseOffMeshLink = value; }
    public bool UpdatePosition { get => updatePosition; set => updatePosition = value; }
    public bool UpdateRotation { get => updateRotation; set => updateRotation = value; }

    public bool IsStopped { get; set; }
    public Vector3 Destination { get; private set; }
    public bool HasPath => path.corners.Count > 1 && next < path.corners.Count;
    public PathStatus PathStatus => path.Status;
    /// <summary>Along the remaining corners; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0f;
            float d = Vector3.Distance(position, path.corners[next]);
            for (int i = next + 1; i < path.corners.Count; i++) d += Vector3.Distance(path.corners[i - 1], path.corners[i]);
            return d;
        }
    }
    public Vector3[] PathCorners => path.Corners;
    public Vector3 Velocity { get; private set; }
    /// <summary>Where the agent stands on the floor (the object sits <see cref="BaseOffset"/> above it).</summary>
    public Vector3 NextPosition => position;
    /// <summary>The link being crossed, or null.</summary>
    public OffMeshLink? CurrentOffMeshLink { get; private set; }
    public bool IsOnOffMeshLink => CurrentOffMeshLink != null;
    public bool IsOnWalkableArea
    {
        get { Place(); var g = NavigationGraph.Current; g.EnsureBuilt(); return IsOnOffMeshLink || g.Locate(position, areaMask) >= 0; }
    }

    public override void OnEnable() { placed = false; Place(); }

    void Place()
    {
        if (placed) return;
        placed = true;
        position = Transform.Position - new Vector3(0f, baseOffset, 0f);
        var g = NavigationGraph.Current;
        g.EnsureBuilt();
        if (g.Nearest(position, radius + 1f, areaMask, out var p, out _)) position = p;
    }

    /// <summary>Plans a path to <paramref name="target"/>; false when the agent is off the walkable area.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled) return false;
        Place();
        Destination = target;
        return Replan();
    }

    bool Replan()
    {
        var g = NavigationGraph.Current;
        g.FindPath(position, Destination, areaMask, path);
        planVersion = g.Version;
        next = 1;
        CurrentOffMeshLink = null;
        return path.Status != PathStatus.Invalid;
    }

    public void ResetPath()
    {
        path.ClearCorners();
        next = 0;
        CurrentOffMeshLink = null;
        Velocity = Vector3.Zero;
    }

    /// <summary>Puts the agent at the nearest walkable point to <paramref name="target"/>; false when there is none.</summary>
    public bool Warp(Vector3 target)
    {
        var g = NavigationGraph.Current;
        g.EnsureBuilt();
        if (!g.Nearest(target, radius + 1f, areaMask, out var p, out _)) return false;
        placed = true;
        position = p;
        ResetPath();
        Apply(Vector3.Zero);
        return true;
    }

    /// <summary>
    /// Moves by <paramref name="offset"/> across the floor, kept on the walkable area: where the full move
    /// would leave it, the agent slides along x or z alone, or stays.
    /// </summary>
    public void Move(Vector3 offset)
    {
        if (!IsActiveAndEnabled || float.IsNaN(offset.X + offset.Y + offset.Z)) return;
        Place();
        var g = NavigationGraph.Current;
        g.EnsureBuilt();
        Vector3[] tries = [position + offset, position + new Vector3(offset.X, 0f, 0f), position + new Vector3(0f, 0f, offset.Z)];
        foreach (var t in tries)
        {
            int node = g.Locate(t, areaMask);
            if (node < 0 || !g.Straight(position, t, areaMask)) continue;
            position = g.OnFloor(t, node);
            Apply(Vector3.Zero);
            if (HasPath) Replan();
            return;
        }
    }

    /// <summary>Ends the crossing of a link when automatic crossing is off.</summary>
    public void CompleteOffMeshLink()
    {
        if (CurrentOffMeshLink == null || !HasPath) return;
        position = path.corners[next];
        next++;
        CurrentOffMeshLink = null;
        Apply(Vector3.Zero);
    }

    public override void OnFrame()
    {
        Velocity = Vector3.Zero;
        if (!HasPath || IsStopped) return;
        if (CurrentOffMeshLink == null)
        {
            var g = NavigationGraph.Current;
            g.EnsureBuilt();
            if (planVersion != g.Version) Replan();
        }
        float dt = Time.DeltaTime;
        float budget = speed * dt;
        Vector3 start = position;
        while (budget > 0f && HasPath)
        {
            if (path.links[next - 1] is { } link)
            {
                CurrentOffMeshLink = link;
                if (!autoTraverseOffMeshLink) break;
            }
            if (next == path.corners.Count - 1 && path.Status == PathStatus.Complete && RemainingDistance <= stoppingDistance) break;
            Vector3 target = path.corners[next];
            float d = Vector3.Distance(position, target);
            if (d <= budget)
            {
                position = target; budget -= d; next++;
                CurrentOffMeshLink = null;
            }
            else { position += (target - position) / d * budget; budget = 0f; }
        }
        Vector3 moved = position - start;
        Velocity = dt > 0f ? moved / dt : Vector3.Zero;
        Apply(moved);
        if (!HasPath) { path.ClearCorners(); next = 0; }
    }

    void Apply(Vector3 moved)
    {
        if (updatePosition) Transform.Position = position + new Vector3(0f, baseOffset, 0f);
        var flat = new Vector3(moved.X, 0f, moved.Z);
        if (updateRotation && flat.SqrMagnitude > 1e-10f)
            Transform.Rotation = Quaternion.RotateTowards(Transform.Rotation, Quaternion.LookRotation(flat), angularSpeed * Time.DeltaTime);
    }
}
