/*
 * Keeps the registered colliders and finds which of them a ray or a box may meet. Colliders enter
 * through Add into the loose list; Sync refreshes poses, moves those that left their enlarged box
 * back to that list, and rebuilds the tree once too many are loose or too many slots are empty.
 * Each query calls Sync first, then scans the loose list and walks the tree, so a collider must be
 * in exactly one of the two. Ray queries finish with the collider's own IntersectSegment, while
 * Candidates stops at the box test and leaves the exact shape test to its caller. Scratch stacks
 * are shared between queries, so these must not run in parallel on one instance.
 */
namespace Engine;

/// <summary>
/// The enabled colliders of the current world and their broad phase: a bounding-volume tree over
/// slightly enlarged boxes, plus a short list of colliders that left their box since the last build.
/// World poses are refreshed lazily, only when some transform changed since the last query.
/// </summary>
internal sealed class PhysicsWorld
{
    static PhysicsWorld? current;
    static World? currentWorld;

    /// <summary>
    /// One instance is held, tied to World.Current. When a different world is current, the next
    /// access starts an empty one, which colliders enter only through Add.
    /// </summary>
    public static PhysicsWorld Current
    {
        get
        {
            var w = World.Current;
            if (current == null || !ReferenceEquals(currentWorld, w)) { current = new PhysicsWorld(); currentWorld = w; }
            return current;
        }
    }

    /// <summary>
    /// Added to the extents on every side at a rebuild, so a collider that shifts by 0.05 stays in
    /// the tree while one that shifts by 0.2 goes to the loose list.
    /// </summary>
    const float Margin = 0.1f;
    const int LeafSize = 4;

    readonly List<Collider> all = new();
    readonly List<Collider> loose = new();
    /// <summary>
    /// Transform.ChangeStamp as of the last Sync. The dirty flag covers what the stamp does not
    /// show, such as an added collider or a new radius.
    /// </summary>
    long stamp = -1;
    bool dirty;

    // Tree: items in leaf order, their enlarged boxes, and nodes over ranges of items.
    Collider?[] items = [];
    /// <summary>
    /// Parallel to items. After Sync, the world box of each collider in the tree lies inside its
    /// entry here, which is what lets the walks trust the node boxes.
    /// </summary>
    Bounds[] fat = [];
    Node[] nodes = [];
    int nodeCount;
    /// <summary>
    /// Slots of items set to null since the last build; node boxes do not shrink for them.
    /// </summary>
    int removedFromTree;
    readonly Stack<int> stack = new();
    int[] path = new int[64];

    struct Node
    {
        public Vector3 Min, Max;
        public int Left, Right;   // children, or -1 for a leaf
        public int Start, Count;  // item range of a leaf
        public int Axis;          // split axis of an inner node
    }

    public int Count => all.Count;

    /// <summary>
    /// The collider starts loose with its shape marked dirty, so the next Sync computes its world
    /// box even if no transform has changed. Adding it twice has no effect.
    /// </summary>
    public void Add(Collider c)
    {
        if (all.Contains(c)) return;
        all.Add(c);
        c._proxy = -1;
        c._shapeDirty = true;
        loose.Add(c);
        dirty = true;
    }

    public void Remove(Collider c)
    {
        if (!all.Remove(c)) return;
        // A tree slot is only emptied, because moving items would break the ranges stored in the
        // leaves; queries skip null slots. Without a matching slot the collider must be in the
        // loose list.
        if (c._proxy >= 0 && c._proxy < items.Length && ReferenceEquals(items[c._proxy], c)) { items[c._proxy] = null; removedFromTree++; }
        else loose.Remove(c);
        c._proxy = -1;
    }

    public void MarkChanged(Collider c)
    {
        // A disabled collider needs no refresh here, since Add marks it dirty when it is enabled.
        if (c.IsActiveAndEnabled) dirty = true;
    }

    /// <summary>Brings every collider's world pose up to date (cheap when nothing moved).</summary>
    public void Sync()
    {
        if (!dirty && stamp == Transform.ChangeStamp) return;
        // Recorded before the loop, so a transform change made during the refresh still triggers
        // the next Sync.
        stamp = Transform.ChangeStamp;
        dirty = false;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            c.RefreshPose(); // cheap when the pose is unchanged; the box test below also catches poses refreshed elsewhere
            if (c._proxy >= 0 && !Inside(c._worldBounds, fat[c._proxy]))
            {
                items[c._proxy] = null;
                removedFromTree++;
                c._proxy = -1;
                loose.Add(c);
            }
        }
        // The limits grow with the collider count, to spread the cost of a rebuild. With 100
        // colliders, the 15th loose one or the 34th empty slot triggers it.
        if (loose.Count > 8 + all.Count / 16 || removedFromTree > 8 + all.Count / 4) Rebuild();
    }

    static bool Inside(Bounds b, Bounds outer)
    {
        Vector3 a0 = b.Min, a1 = b.Max, o0 = outer.Min, o1 = outer.Max;
        return a0.X >= o0.X && a0.Y >= o0.Y && a0.Z >= o0.Z && a1.X <= o1.X && a1.Y <= o1.Y && a1.Z <= o1.Z;
    }

    /// <summary>
    /// Reads the cached world boxes, so it must follow the refresh loop in Sync. Build reorders
    /// perm, and the final loop lays items and fat out in that order and gives each collider its
    /// slot in _proxy.
    /// </summary>
    void Rebuild()
    {
        loose.Clear();
        removedFromTree = 0;
        int n = all.Count;
        var boxes = new Bounds[n];
        var perm = new int[n];
        for (int i = 0; i < n; i++)
        {
            var b = all[i]._worldBounds;
            b.Extents += new Vector3(Margin, Margin, Margin);
            boxes[i] = b;
            perm[i] = i;
        }
        // Each leaf holds at least one item, so a binary tree over n items has at most 2n - 1
        // nodes.
        nodes = new Node[Math.Max(1, 2 * n)];
        nodeCount = 0;
        if (n > 0) Build(0, n, boxes, perm, new float[n]);
        items = new Collider?[n];
        fat = new Bounds[n];
        for (int i = 0; i < n; i++)
        {
            items[i] = all[perm[i]];
            fat[i] = boxes[perm[i]];
            items[i]!._proxy = i;
        }
    }

    /// <summary>
    /// Builds the node for perm[start .. start + count) and returns its index. Count must be at
    /// least 1, as the first box seeds the bounds.
    /// </summary>
    int Build(int start, int count, Bounds[] boxes, int[] perm, float[] keys)
    {
        // Taking the index before recursing puts the root at 0, where both walks start.
        int index = nodeCount++;
        Vector3 min = boxes[perm[start]].Min, max = boxes[perm[start]].Max;
        Vector3 cmin = boxes[perm[start]].Center, cmax = cmin;
        for (int i = start + 1; i < start + count; i++)
        {
            var b = boxes[perm[i]];
            min = Vector3.Min(min, b.Min); max = Vector3.Max(max, b.Max);
            cmin = Vector3.Min(cmin, b.Center); cmax = Vector3.Max(cmax, b.Center);
        }
        var node = new Node { Min = min, Max = max, Left = -1, Right = -1, Start = start, Count = count };
        if (count > LeafSize)
        {
            Vector3 ext = cmax - cmin;
            // Splits along the axis where the box centres spread widest; ties go to the earlier
            // axis.
            int axis = ext.X >= ext.Y && ext.X >= ext.Z ? 0 : ext.Y >= ext.Z ? 1 : 2;
            for (int i = start; i < start + count; i++) keys[i] = boxes[perm[i]].Center[axis];
            // Sorts this range of perm by centre, so the left half gets the lower coordinates, the
            // order Walk relies on to visit the nearer half first.
            Array.Sort(keys, perm, start, count);
            node.Axis = axis;
            int half = count / 2;
            node.Left = Build(start, half, boxes, perm, keys);
            node.Right = Build(start + half, count - half, boxes, perm, keys);
        }
        // Stored last because node is a local copy that gets its child indices only after the
        // recursion.
        nodes[index] = node;
        return index;
    }

    // ---- queries ----

    internal delegate bool Filter(Collider c);

    public bool RaycastNearest(Vector3 origin, Vector3 dir, float maxDistance, int mask, bool triggers, Collider? skip, out RayHit hit)
    {
        Sync();
        var q = new RayQuery { Origin = origin, Dir = dir, Inv = Inverse(dir), Max = maxDistance, Mask = mask, Triggers = triggers, Skip = skip };
        Walk(ref q, null);
        hit = q.Hit;
        return q.Found;
    }

    public void RaycastAll(Vector3 origin, Vector3 dir, float maxDistance, int mask, bool triggers, List<RayHit> results)
    {
        Sync();
        var q = new RayQuery { Origin = origin, Dir = dir, Inv = Inverse(dir), Max = maxDistance, Mask = mask, Triggers = triggers };
        Walk(ref q, results);
        // Sorts the whole list, including whatever it held on entry, so callers pass it in empty.
        // Hits at equal distance come in no fixed order.
        results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
    }

    struct RayQuery
    {
        public Vector3 Origin, Dir, Inv;
        public float Max;
        public int Mask;
        public bool Triggers;
        public Collider? Skip;
        public bool Found;
        public RayHit Hit;
    }

    // Nearest mode (all == null) shortens the ray to the best hit so far; all-hits mode keeps it whole.
    void Walk(ref RayQuery q, List<RayHit>? all)
    {
        // Here all is the result list, not the field of that name. Loose colliders are in no node
        // and need a test each.
        for (int i = 0; i < loose.Count; i++) Test(ref q, loose[i], all);
        if (nodeCount == 0) return;
        // A node is pushed at most once per walk, so nodeCount entries are enough.
        if (path.Length < nodeCount) path = new int[nodeCount];
        int top = 0;
        path[top++] = 0;
        while (top > 0)
        {
            int ni = path[--top];
            ref readonly Node node = ref nodes[ni];
            // In nearest mode Max has shrunk to the best hit: after a hit at 3, a node entered at
            // 5 is dropped.
            if (!SlabHit(q.Origin, q.Inv, node.Min, node.Max, q.Max, out _)) continue;
            if (node.Left < 0)
            {
                int end = node.Start + node.Count;
                for (int i = node.Start; i < end; i++) if (items[i] is { } c) Test(ref q, c, all);
            }
            else if (q.Dir[node.Axis] < 0f) { path[top++] = node.Left; path[top++] = node.Right; } // nearer half first
            else { path[top++] = node.Right; path[top++] = node.Left; }
        }
    }

    /// <summary>
    /// Runs the cheap box and filter checks before the exact shape test. The box is the collider's
    /// real one, not the enlarged one.
    /// </summary>
    static void Test(ref RayQuery q, Collider c, List<RayHit>? all)
    {
        ref readonly Bounds b = ref c._worldBounds;
        if (!SlabHit(q.Origin, q.Inv, b.Center - b.Extents, b.Center + b.Extents, q.Max, out _)) return;
        if (!Accept(c, q.Mask, q.Triggers, q.Skip)) return;
        if (!c.IntersectSegment(q.Origin, q.Dir, q.Max, out float t, out Vector3 n)) return;
        var hit = new RayHit { Point = q.Origin + q.Dir * t, Normal = n, Distance = t, Collider = c };
        if (all != null) { all.Add(hit); return; }
        if (t <= q.Max) { q.Max = t; q.Found = true; q.Hit = hit; }
    }

    /// <summary>Colliders whose world box meets <paramref name="box"/> and that pass the filter.</summary>
    public void Candidates(Bounds box, int mask, bool triggers, Collider? skip, List<Collider> results)
    {
        Sync();
        Vector3 min = box.Min, max = box.Max;
        for (int i = 0; i < loose.Count; i++)
        {
            var c = loose[i];
            if (Accept(c, mask, triggers, skip) && c._worldBounds.Intersects(box)) results.Add(c);
        }
        if (nodeCount == 0) return;
        stack.Clear(); stack.Push(0);
        while (stack.Count > 0)
        {
            ref Node node = ref nodes[stack.Pop()];
            // Strict comparisons keep boxes that only touch.
            if (node.Min.X > max.X || node.Max.X < min.X || node.Min.Y > max.Y || node.Max.Y < min.Y || node.Min.Z > max.Z || node.Max.Z < min.Z) continue;
            if (node.Left < 0)
            {
                for (int i = node.Start; i < node.Start + node.Count; i++)
                    if (items[i] is { } c && Accept(c, mask, triggers, skip) && c._worldBounds.Intersects(box)) results.Add(c);
            }
            else { stack.Push(node.Right); stack.Push(node.Left); }
        }
    }

    /// <summary>Every enabled collider, for tests and plain loops.</summary>
    public IReadOnlyList<Collider> All { get { Sync(); return all; } }

    /// <summary>
    /// Layer 3 passes when bit value 8 is set in the mask.
    /// </summary>
    static bool Accept(Collider c, int mask, bool triggers, Collider? skip) =>
        ((1 << c.SceneObject.Layer) & mask) != 0 && (triggers || !c.IsTrigger) && !ReferenceEquals(c, skip);

    /// <summary>
    /// Reciprocal direction for Slab. A near-zero component becomes an infinity, so an origin
    /// outside that slab yields an empty interval.
    /// </summary>
    static Vector3 Inverse(Vector3 d) => new(
        MathF.Abs(d.X) > 1e-12f ? 1f / d.X : float.PositiveInfinity * (d.X < 0 ? -1 : 1),
        MathF.Abs(d.Y) > 1e-12f ? 1f / d.Y : float.PositiveInfinity * (d.Y < 0 ? -1 : 1),
        MathF.Abs(d.Z) > 1e-12f ? 1f / d.Z : float.PositiveInfinity * (d.Z < 0 ? -1 : 1));

    /// <summary>
    /// Clips the interval [0, maxT] against the three axis slabs in turn; the ray meets the box if
    /// something remains. An origin inside the box gives tEnter 0.
    /// </summary>
    internal static bool SlabHit(Vector3 o, Vector3 inv, Vector3 min, Vector3 max, float maxT, out float tEnter)
    {
        float t0 = 0f, t1 = maxT;
        if (!Slab(o.X, inv.X, min.X, max.X, ref t0, ref t1) || !Slab(o.Y, inv.Y, min.Y, max.Y, ref t0, ref t1) || !Slab(o.Z, inv.Z, min.Z, max.Z, ref t0, ref t1))
        {
            tEnter = 0f;
            return false;
        }
        tEnter = t0;
        return true;
    }

    static bool Slab(float o, float inv, float min, float max, ref float t0, ref float t1)
    {
        float a = (min - o) * inv, b = (max - o) * inv;
        if (float.IsNaN(a)) a = float.NegativeInfinity; // 0 * inf on a face: inside the slab
        if (float.IsNaN(b)) b = float.PositiveInfinity;
        // A negative direction meets the max face first, so the two are swapped. Origin 5,
        // direction -1 and slab 2 to 4 give 3 and 1, swapped to 1 and 3.
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t0 <= t1;
    }
}
