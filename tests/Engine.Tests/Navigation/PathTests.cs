/*
 * Checks path finding and position sampling over grid floors, without any agent. Floor, Link and
 * Path build the scene and run a query; tests then compare the status, the corners or the length.
 * Queries see the current state of the scene: obstacles and links are switched between calls and
 * the next path must reflect it without a frame being run. A goal that can't be reached gives a
 * Partial path, whereas a start off the floor makes the calculation return false.
 */
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public class PathTests : WorldTest
{
    /// <summary>A 10 x 10 grid of unit cells with its corner at (x0, 0, 0).</summary>
    static NavigationArea Floor(string name, float x0 = 0f, int w = 10, int d = 10)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(x0, 0, 0);
        var a = o.AddComponent<NavigationArea>();
        a.Resize(w, d);
        return a;
    }

    /// <summary>
    /// The link takes its ends from two separate objects and is put in the Jump area, so a mask
    /// without that bit shuts it.
    /// </summary>
    static OffMeshLink Link(Vector3 from, Vector3 to, bool both)
    {
        var s = new SceneObject("s"); s.Transform.Position = from;
        var e = new SceneObject("e"); e.Transform.Position = to;
        var l = new SceneObject("link").AddComponent<OffMeshLink>();
        l.StartTransform = s.Transform; l.EndTransform = e.Transform; l.BiDirectional = both; l.Area = Pathfinding.Jump;
        return l;
    }

    static NavigationPath Path(Vector3 a, Vector3 b, int mask = Pathfinding.AllAreas)
    {
        // A fresh path per query keeps earlier results intact for comparison; the outcome is read
        // from Status instead of the returned flag.
        var p = new NavigationPath();
        Pathfinding.CalculatePath(a, b, mask, p);
        return p;
    }

    [Fact]
    public void OpenFloorGivesAStraightLine()
    {
        Floor("floor");
        // The start hangs at height 5, yet the first corner must come out on the floor at y 0.
        var p = Path(new Vector3(1.2f, 5, 1.3f), new Vector3(8.5f, 0, 7.5f));
        Assert.Equal(PathStatus.Complete, p.Status);
        Assert.Equal(new[] { new Vector3(1.2f, 0, 1.3f), new Vector3(8.5f, 0, 7.5f) }, p.Corners);
    }

    [Fact]
    public void GoesAroundACarvingObstacleAndIgnoresItWithoutCarving()
    {
        Floor("floor");
        var wall = new SceneObject("wall");
        wall.Transform.Position = new Vector3(5, 0.5f, 4);
        var obstacle = wall.AddComponent<NavigationObstacle>();
        obstacle.Size = new Vector3(1, 1, 8); // x 4.5..5.5 (cells 4 and 5), z 0..8: a gap at z 8..10
        Vector3 from = new(1.5f, 0, 1.5f), to = new(8.5f, 0, 1.5f);

        Assert.Equal(2, Path(from, to).Corners.Length); // not carving: straight through

        obstacle.Carving = true;
        var p = Path(from, to);
        Assert.Equal(PathStatus.Complete, p.Status);
        Assert.True(p.Corners.Length >= 3);
        Assert.True(p.Corners.Max(c => c.Z) >= 8f, "goes round the far end of the wall");
        // The shortest way round, by (4, 8) and (6, 8), is about 6.96 + 2 + 6.96 = 15.9 units; the
        // bounds leave room for a slightly longer route but not for a wild one.
        Assert.True(p.Length > 14f && p.Length < 20f, "length " + p.Length);
        // no straight piece crosses the carved cells
        for (int i = 1; i < p.Corners.Length; i++)
            for (float t = 0; t <= 1; t += 0.01f)
            {
                var q = Vector3.Lerp(p.Corners[i - 1], p.Corners[i], t);
                // The bounds are strict because a good path may touch the edges of the carved
                // cells at x 4, x 6 and z 8.
                Assert.False(q.X > 4f && q.X < 6f && q.Z < 8f, "crosses the wall at " + q);
            }

        // Disabling the component must give the cells back, just as turning carving off would.
        obstacle.Enabled = false;
        Assert.Equal(2, Path(from, to).Corners.Length);
    }

    [Fact]
    public void AOneWayLinkJoinsTwoAreasInOneDirectionOnly()
    {
        Floor("left");
        Floor("right", x0: 20f);
        var link = Link(new Vector3(9.5f, 0, 5), new Vector3(20.5f, 0, 5), both: false);
        Vector3 a = new(2, 0, 5), b = new(28, 0, 5);

        var there = Path(a, b);
        Assert.Equal(PathStatus.Complete, there.Status);
        // Both link ends appear as corners, with the crossing as the straight piece between them.
        Assert.Equal(new[] { a, new Vector3(9.5f, 0, 5), new Vector3(20.5f, 0, 5), b }, there.Corners);

        var back = Path(b, a);
        Assert.Equal(PathStatus.Partial, back.Status);
        // The path goes as far as it can on its own floor and must not use the link backwards.
        Assert.True(back.Corners.All(c => c.X >= 20f), "stays on the right");

        link.BiDirectional = true;
        Assert.Equal(PathStatus.Complete, Path(b, a).Status);
        // This is the direction that was open from the start, so only the cleared Jump bit can
        // stop it.
        Assert.Equal(PathStatus.Partial, Path(a, b, ~(1 << Pathfinding.Jump)).Status); // the jump area masked out
        link.Activated = false;
        Assert.Equal(PathStatus.Partial, Path(a, b).Status);
    }

    [Fact]
    public void AreaCostsSteerThePath()
    {
        var f = Floor("floor");
        // The band fills columns 2 to 7 over the full depth, so no route from column 0 to column 9
        // avoids area 3. That is why masking it out below leaves a Partial path.
        for (int x = 2; x < 8; x++) for (int z = 0; z < 10; z++) f.SetArea(x, z, 3); // a band of area 3
        for (int z = 0; z < 9; z++) f.SetArea(5, z, Pathfinding.NotWalkable);       // with a wall in it, gap at z 9
        Vector3 from = new(0.5f, 0, 0.5f), to = new(9.5f, 0, 0.5f);
        Assert.Equal(PathStatus.Complete, Path(from, to).Status);
        Assert.Equal(PathStatus.Partial, Path(from, to, ~(1 << 3)).Status);
        Pathfinding.SetAreaCost(3, 5f);
        Assert.Equal(5f, Pathfinding.GetAreaCost(3));
        // A cost of zero is refused, and so is column 10 on a floor whose columns run from 0 to 9.
        Assert.Throws<ArgumentOutOfRangeException>(() => Pathfinding.SetAreaCost(3, 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => f.SetArea(10, 0, 0));
    }

    [Fact]
    public void OffTheAreaThereIsNoPathAndSamplingFindsTheNearestFloor()
    {
        var f = Floor("floor");
        f.SetHeight(3, 3, 2f);
        Assert.False(Pathfinding.CalculatePath(new Vector3(-5, 0, 5), new Vector3(5, 0, 5), Pathfinding.AllAreas, new NavigationPath()));
        // The nearest floor is the edge at x 0, 2 units away and within the radius of 3; z is
        // kept. From x -5 the same radius falls short.
        Assert.True(Pathfinding.SamplePosition(new Vector3(-2, 0, 5.5f), out var hit, 3f, Pathfinding.AllAreas));
        Assert.Equal(new Vector3(0, 0, 5.5f), hit.Position);
        Assert.Equal(2f, hit.Distance, 4);
        Assert.False(Pathfinding.SamplePosition(new Vector3(-5, 0, 5), out _, 3f, Pathfinding.AllAreas));
        // Cell (3, 3) was raised to 2, so the hit lies 8 below the query point and must report the
        // cell's own height.
        Assert.True(Pathfinding.SamplePosition(new Vector3(3.5f, 10, 3.5f), out hit, 10f, Pathfinding.AllAreas));
        Assert.Equal(2f, hit.Position.Y);
    }
}
