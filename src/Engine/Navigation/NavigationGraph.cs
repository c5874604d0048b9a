/*
 * Numbers the cells of the registered areas as one run of nodes and answers location,
 * nearest-point, straight-line and path queries on them. Components put themselves in the public
 * lists and call MarkChanged, and the rebuild waits until EnsureBuilt. FindPath calls EnsureBuilt
 * itself, while Locate, Nearest and Straight read the grids as they stand, so their callers run it
 * first. A search fills the shared scratch arrays through Relax, then BuildCorners and Pull turn
 * the chain of parents into corners. Because those arrays and the queue are shared, one search
 * must finish before the next starts.
 */
namespace Engine.Navigation;

/// <summary>
/// The walkable cells of every enabled navigation area (with carving obstacles cut out) and the link
/// edges between them, rebuilt when an area, obstacle or link changed or moved. Paths are found by A*.
/// </summary>
internal sealed class NavigationGraph
{
    static NavigationGraph? current;
    static World? currentWorld;

    public static NavigationGraph Current
    {
        get
        {
            var w = World.Current;
            // A change of world gives a new graph with empty lists and costs of 1, so
            // registrations and area costs do not carry over.
            if (current == null || !ReferenceEquals(currentWorld, w)) { current = new NavigationGraph(); currentWorld = w; }
            return current;
        }
    }

    public readonly List<NavigationArea> Areas = new();
    public readonly List<NavigationObstacle> Obstacles = new();
    public readonly List<OffMeshLink> Links = new();
    /// <summary>
    /// Indexed by area number, 0 to 31. Cell steps read it during a search, but link costs are
    /// worked out in AddEdge, so a changed cost needs MarkChanged to reach them.
    /// </summary>
    public readonly float[] AreaCosts = Enumerable.Repeat(1f, 32).ToArray();

    bool changed = true;
    long stamp = -1;
    List<float> signature = new();
    /// <summary>Bumped by every rebuild; agents re-plan when it moves.</summary>
    public int Version { get; private set; }

    internal sealed class Grid
    {
        public NavigationArea Source = null!;
        public Vector3 Origin;
        public float Cell;
        public int W, D, Offset;
        public int[] Area = [];
        /// <summary>
        /// World heights: Build has already added the object's Y, so they compare directly with a
        /// query point's Y.
        /// </summary>
        public float[] Y = [];
    }

    internal struct LinkEdge
    {
        public int From, To;
        public Vector3 FromPoint, ToPoint;
        public OffMeshLink Link;
        public int Area;
        public float Cost;
    }

    Grid[] grids = [];
    int nodeCount;
    readonly List<LinkEdge> edges = new();
    readonly Dictionary<int, List<int>> edgesFrom = new();

    // A* scratch, reused between searches.
    float[] g = [];
    int[] parent = [];
    int[] parentEdge = [];
    int[] seen = [];
    int generation;
    readonly PriorityQueue<int, float> open = new();

    public void MarkChanged() => changed = true;

    public void EnsureBuilt()
    {
        // Two checks avoid needless rebuilds. An unchanged stamp ends the call at once; a new
        // stamp alone only leads to comparing the signature, so moving an unrelated object costs
        // one comparison and agents keep their plans.
        if (!changed && stamp == Transform.ChangeStamp) return;
        stamp = Transform.ChangeStamp;
        var sig = Signature();
        if (!changed && sig.SequenceEqual(signature)) return;
        signature = sig;
        changed = false;
        Build();
    }

    List<float> Signature()
    {
        // Holds only what can move without a MarkChanged call: area origins, carving boxes and
        // link ends. Cell edits, costs and switches must set the flag themselves.
        var s = new List<float>();
        foreach (var a in Areas) { var p = a.Transform.Position; s.Add(p.X); s.Add(p.Y); s.Add(p.Z); }
        foreach (var o in Obstacles)
        {
            if (!o.Carving) continue;
            var b = o.WorldBounds; s.Add(b.Center.X); s.Add(b.Center.Y); s.Add(b.Center.Z); s.Add(b.Extents.X); s.Add(b.Extents.Y); s.Add(b.Extents.Z);
        }
        foreach (var l in Links)
        {
            // A dead end adds nothing, which shortens the list and makes it differ from the stored
            // one.
            if (l.StartTransform != null && l.StartTransform.IsAlive) { var p = l.StartTransform.Position; s.Add(p.X); s.Add(p.Y); s.Add(p.Z); }
            if (l.EndTransform != null && l.EndTransform.IsAlive) { var p = l.EndTransform.Position; s.Add(p.X); s.Add(p.Y); s.Add(p.Z); }
        }
        return s;
    }

    void Build()
    {
        Version++;
        grids = new Grid[Areas.Count];
        nodeCount = 0;
        for (int i = 0; i < Areas.Count; i++)
        {
            var a = Areas[i];
            // Offset is the number of cells in the grids before this one. After a 4 x 3 grid
            // (nodes 0 to 11), cell (3, 1) of a 5-wide grid is node 12 + 1 * 5 + 3 = 20.
            var gr = new Grid { Source = a, Origin = a.Transform.Position, Cell = a.CellSize, W = a.Width, D = a.Depth, Offset = nodeCount };
            int n = gr.W * gr.D;
            gr.Area = new int[n]; gr.Y = new float[n];
            // Cells are copied so that carving alters only the copy; the floor comes back in the
            // next build once an obstacle is gone.
            for (int c = 0; c < n; c++) { gr.Area[c] = a.AreaAt(c); gr.Y[c] = gr.Origin.Y + a.HeightAt(c); }
            grids[i] = gr;
            nodeCount += n;
        }
        foreach (var o in Obstacles)
        {
            if (!o.Carving) continue;
            var b = o.WorldBounds;
            foreach (var gr in grids)
            {
                // Takes in each cell the box touches: with cells of 1 from origin 0, a box from
                // 1.2 to 3.4 covers 1 to 3. For a box beside the grid the first index exceeds the
                // last, so the loops do not run.
                int x0 = Math.Max(0, (int)MathF.Floor((b.Min.X - gr.Origin.X) / gr.Cell)), x1 = Math.Min(gr.W - 1, (int)MathF.Floor((b.Max.X - gr.Origin.X) / gr.Cell));
                int z0 = Math.Max(0, (int)MathF.Floor((b.Min.Z - gr.Origin.Z) / gr.Cell)), z1 = Math.Min(gr.D - 1, (int)MathF.Floor((b.Max.Z - gr.Origin.Z) / gr.Cell));
                for (int z = z0; z <= z1; z++)
                    for (int x = x0; x <= x1; x++)
                    {
                        int c = z * gr.W + x;
                        // Only cells whose floor lies within the obstacle's height are cut.
                        if (gr.Y[c] >= b.Min.Y - 0.5f && gr.Y[c] <= b.Max.Y + 0.5f) gr.Area[c] = Pathfinding.NotWalkable;
                    }
            }
        }
        // Links come after carving because Locate skips cut cells; a link with an end on such a
        // cell gets no edge until a later build finds floor there.
        edges.Clear(); edgesFrom.Clear();
        foreach (var l in Links)
        {
            if (!l.Activated || l.StartTransform == null || l.EndTransform == null || !l.StartTransform.IsAlive || !l.EndTransform.IsAlive) continue;
            Vector3 s = l.StartTransform.Position, e = l.EndTransform.Position;
            int from = Locate(s, Pathfinding.AllAreas), to = Locate(e, Pathfinding.AllAreas);
            if (from < 0 || to < 0) continue;
            AddEdge(from, to, s, e, l);
            if (l.BiDirectional) AddEdge(to, from, e, s, l);
        }
        // The arrays only grow. New ones hold zeros in seen, and the next search uses generation
        // 1, so no slot looks visited.
        if (g.Length < nodeCount) { g = new float[nodeCount]; parent = new int[nodeCount]; parentEdge = new int[nodeCount]; seen = new int[nodeCount]; generation = 0; }
    }

    void AddEdge(int from, int to, Vector3 a, Vector3 b, OffMeshLink l)
    {
        // An override of 0 makes the link free, and a negative one means length times area cost: 4
        // units at cost 2 give 8.
        float cost = l.CostOverride >= 0f ? l.CostOverride : Vector3.Distance(a, b) * AreaCosts[l.Area];
        edges.Add(new LinkEdge { From = from, To = to, FromPoint = a, ToPoint = b, Link = l, Area = l.Area, Cost = cost });
        if (!edgesFrom.TryGetValue(from, out var list)) edgesFrom[from] = list = new List<int>();
        list.Add(edges.Count - 1);
    }

    // ---- cells ----

    Grid GridOf(int node, out int cell)
    {
        // Throws for -1, so a result of Locate must be checked before it is used as a node.
        foreach (var gr in grids)
            if (node >= gr.Offset && node < gr.Offset + gr.W * gr.D) { cell = node - gr.Offset; return gr; }
        throw new ArgumentOutOfRangeException(nameof(node));
    }

    /// <summary>
    /// Not-walkable cells are refused even under the mask of all areas. The test is against 0
    /// rather than above it because area 31 is the sign bit.
    /// </summary>
    static bool Walkable(Grid gr, int cell, int mask) => gr.Area[cell] != Pathfinding.NotWalkable && ((1 << gr.Area[cell]) & mask) != 0;

    public Vector3 CellCenter(int node)
    {
        var gr = GridOf(node, out int c);
        return new Vector3(gr.Origin.X + (c % gr.W + 0.5f) * gr.Cell, gr.Y[c], gr.Origin.Z + (c / gr.W + 0.5f) * gr.Cell);
    }

    public int AreaOf(int node) { var gr = GridOf(node, out int c); return gr.Area[c]; }

    /// <summary>The walkable cell under p (nearest in height when areas overlap), or -1.</summary>
    public int Locate(Vector3 p, int mask)
    {
        int best = -1; float bestDy = float.MaxValue;
        foreach (var gr in grids)
        {
            // Height only chooses between overlapping grids and has no limit, so a point far above
            // a floor still finds its cell.
            int x = (int)MathF.Floor((p.X - gr.Origin.X) / gr.Cell), z = (int)MathF.Floor((p.Z - gr.Origin.Z) / gr.Cell);
            if ((uint)x >= (uint)gr.W || (uint)z >= (uint)gr.D) continue;
            int c = z * gr.W + x;
            if (!Walkable(gr, c, mask)) continue;
            float dy = MathF.Abs(gr.Y[c] - p.Y);
            if (dy < bestDy) { bestDy = dy; best = gr.Offset + c; }
        }
        return best;
    }

    /// <summary>p moved onto the floor of its cell.</summary>
    public Vector3 OnFloor(Vector3 p, int node) => new(p.X, CellCenter(node).Y, p.Z);

    /// <summary>The nearest walkable point within maxDistance, or false.</summary>
    public bool Nearest(Vector3 p, float maxDistance, int mask, out Vector3 point, out int node)
    {
        point = default; node = Locate(p, mask);
        // Floor directly below wins when it is within range, even if a cell to the side is closer.
        // Otherwise the scan below looks at the cells in reach.
        if (node >= 0) { point = OnFloor(p, node); if (Vector3.Distance(point, p) <= maxDistance) return true; }
        float best = maxDistance; node = -1;
        foreach (var gr in grids)
        {
            float reach = float.IsInfinity(maxDistance) ? float.MaxValue : maxDistance;
            int x0 = ClampCell((p.X - reach - gr.Origin.X) / gr.Cell, gr.W), x1 = ClampCell((p.X + reach - gr.Origin.X) / gr.Cell, gr.W);
            int z0 = ClampCell((p.Z - reach - gr.Origin.Z) / gr.Cell, gr.D), z1 = ClampCell((p.Z + reach - gr.Origin.Z) / gr.Cell, gr.D);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    int c = z * gr.W + x;
                    if (!Walkable(gr, c, mask)) continue;
                    // The point of this cell closest to p: for a cell spanning 2 to 3, an x of 0.4
                    // becomes 2.
                    var q = new Vector3(
                        MathUtil.Clamp(p.X, gr.Origin.X + x * gr.Cell, gr.Origin.X + (x + 1) * gr.Cell),
                        gr.Y[c],
                        MathUtil.Clamp(p.Z, gr.Origin.Z + z * gr.Cell, gr.Origin.Z + (z + 1) * gr.Cell));
                    float d = Vector3.Distance(p, q);
                    if (d <= best) { best = d; point = q; node = gr.Offset + c; }
                }
        }
        return node >= 0;
    }

    /// <summary>
    /// Comparing before the cast keeps huge values out of it. With 4 cells, -2.5 gives 0 and 9
    /// gives 3, so a grid out of reach still has border cells tested, and Nearest rejects them by
    /// distance.
    /// </summary>
    static int ClampCell(float f, int n) => f < 0f ? 0 : f >= n ? n - 1 : (int)f;

    // ---- search ----

    public void FindPath(Vector3 source, Vector3 target, int mask, NavigationPath path)
    {
        EnsureBuilt();
        // Also sets the status to Invalid, which is what the caller sees if the start has no
        // walkable cell.
        path.ClearCorners();
        int start = Locate(source, mask);
        if (start < 0) return;
        // With no cell under the target, goal is -1 and matches no node: the search runs through
        // all it can reach and ends as partial, steering by the raw target.
        int goal = Locate(target, mask);
        Vector3 goalPoint = goal >= 0 ? OnFloor(target, goal) : default;
        // The estimate is distance times the lowest area cost, to allow for cheap ground ahead:
        // with one area at 0.5 and the rest at 1, a distance of 10 counts as 5.
        float minCost = float.MaxValue;
        foreach (float c in AreaCosts) minCost = MathF.Min(minCost, c);
        Vector3 aim = goal >= 0 ? goalPoint : target;

        // A slot of g, parent and parentEdge is valid only where seen equals generation, so old
        // results need no clearing. Zero is kept for untouched slots, hence the restart at 1.
        if (++generation == int.MaxValue) { Array.Clear(seen); generation = 1; }
        open.Clear();
        g[start] = 0f; parent[start] = -1; parentEdge[start] = -1; seen[start] = generation;
        open.Enqueue(start, Vector3.Distance(CellCenter(start), aim) * minCost);
        int bestNode = start; float bestH = Vector3.Distance(CellCenter(start), aim);
        int reached = -1;
        var closed = new HashSet<int>();
        while (open.Count > 0)
        {
            int n = open.Dequeue();
            // Relax queues a node again when it finds a cheaper way, so later copies are dropped
            // here.
            if (!closed.Add(n)) continue;
            // Tested on leaving the queue, not on entering it, so a cheaper way to the goal can
            // still replace its parent while it waits.
            if (n == goal) { reached = n; break; }
            Vector3 cn = CellCenter(n);
            float h = Vector3.Distance(cn, aim);
            if (h < bestH) { bestH = h; bestNode = n; }
            var gr = GridOf(n, out int cell);
            int x = cell % gr.W, z = cell / gr.W;
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = x + dx, nz = z + dz;
                    // Walking stays inside one grid, even where two grids touch; only link edges
                    // lead to another.
                    if ((uint)nx >= (uint)gr.W || (uint)nz >= (uint)gr.D) continue;
                    int nc = nz * gr.W + nx;
                    if (!Walkable(gr, nc, mask)) continue;
                    // A diagonal step needs both cells beside it open, so paths do not cut blocked
                    // corners: (2, 2) to (3, 3) needs (3, 2) and (2, 3).
                    if (dx != 0 && dz != 0 && (!Walkable(gr, z * gr.W + nx, mask) || !Walkable(gr, nz * gr.W + x, mask))) continue;
                    // The cell being entered sets the price, and height differences add nothing.
                    float step = (dx != 0 && dz != 0 ? 1.41421356f : 1f) * gr.Cell * AreaCosts[gr.Area[nc]];
                    Relax(n, gr.Offset + nc, step, -1, aim, minCost);
                }
            if (edgesFrom.TryGetValue(n, out var list))
                foreach (int ei in list)
                {
                    var e = edges[ei];
                    if (((1 << e.Area) & mask) == 0 || !e.Link.Activated) continue;
                    Relax(n, e.To, e.Cost, ei, aim, minCost);
                }
        }
        int end = reached >= 0 ? reached : bestNode;
        path.Status = reached >= 0 ? PathStatus.Complete : PathStatus.Partial;
        var chain = new List<(int Node, int Edge)>();
        for (int n = end; n >= 0; n = parent[n]) chain.Add((n, parentEdge[n]));
        chain.Reverse();
        Vector3 startPoint = OnFloor(source, start);
        // A partial path stops at the centre of the visited cell closest to the aim in a straight
        // line.
        Vector3 endPoint = reached >= 0 ? goalPoint : CellCenter(end);
        BuildCorners(chain, startPoint, endPoint, mask, path);
    }

    void Relax(int from, int to, float cost, int edge, Vector3 aim, float minCost)
    {
        float ng = g[from] + cost;
        // Values from earlier searches are ignored, and an equal cost changes nothing, so the
        // first of two equal routes stays.
        if (seen[to] == generation && ng >= g[to]) return;
        seen[to] = generation; g[to] = ng; parent[to] = from; parentEdge[to] = edge;
        open.Enqueue(to, ng + Vector3.Distance(CellCenter(to), aim) * minCost);
    }

    // Splits the cell chain at link jumps and pulls each walking run straight where the grid allows.
    void BuildCorners(List<(int Node, int Edge)> chain, Vector3 startPoint, Vector3 endPoint, int mask, NavigationPath path)
    {
        var run = new List<Vector3> { startPoint };
        for (int i = 1; i < chain.Count; i++)
        {
            if (chain[i].Edge >= 0)
            {
                var e = edges[chain[i].Edge];
                run.Add(e.FromPoint);
                Pull(run, mask, path);
                // Pull has just ended at the link's start, so the last corner is the one the link
                // leaves from. The next run opens with the link's far end, which becomes the
                // corner after it.
                path.links[^1] = e.Link;
                run.Clear();
                run.Add(e.ToPoint);
            }
            else run.Add(CellCenter(chain[i].Node));
        }
        run.Add(endPoint);
        Pull(run, mask, path);
    }

    void Pull(List<Vector3> pts, int mask, NavigationPath path)
    {
        int a = 0;
        Add(pts[0]);
        while (a < pts.Count - 1)
        {
            int j = pts.Count - 1;
            while (j > a + 1 && !Straight(pts[a], pts[j], mask)) j--;
            Add(pts[j]);
            a = j;
        }

        void Add(Vector3 p)
        {
            // Drops a corner within 0.0001 of the last one, unless a link leaves from there, since
            // the link needs its end corner. A path to its own start thus has one corner, which
            // the agent treats as no path.
            if (path.corners.Count > 0 && (path.corners[^1] - p).SqrMagnitude < 1e-8f && path.links[^1] == null) return;
            path.corners.Add(p); path.links.Add(null);
        }
    }

    /// <summary>Whether the straight line from a to b crosses only walkable cells.</summary>
    public bool Straight(Vector3 a, Vector3 b, int mask)
    {
        int na = Locate(a, mask);
        if (na < 0) return false;
        var gr = GridOf(na, out _);
        float len = new Vector3(b.X - a.X, 0, b.Z - a.Z).Magnitude;
        // Samples at most a quarter cell apart: a length of 3 over cells of 1 takes 12 steps. At
        // least one step means b is tested even when both points coincide.
        int steps = Math.Max(1, (int)MathF.Ceiling(len / (gr.Cell * 0.25f)));
        for (int i = 1; i <= steps; i++)
        {
            Vector3 p = Vector3.LerpUnclamped(a, b, i / (float)steps);
            int x = (int)MathF.Floor((p.X - gr.Origin.X) / gr.Cell), z = (int)MathF.Floor((p.Z - gr.Origin.Z) / gr.Cell);
            // Only the grid found under a is consulted, so a line that leaves it fails even if
            // another area continues there.
            if ((uint)x >= (uint)gr.W || (uint)z >= (uint)gr.D || !Walkable(gr, z * gr.W + x, mask)) return false;
        }
        return true;
    }
}
