/*
 * Checks the grass code from stored terrain data up to bent blades, plus the older swinging grass
 * and the butterflies. Most tests build a flat terrain with GrassTerrain.Flat, hand it to Manager,
 * place the main camera and step the host, then read the manager's tile window, task queue, pool
 * and meshes. The window follows the camera and one queued tile is built per frame, so a test has
 * to run enough frames before it reads a tile. Blade state is read from the mesh tangents, four
 * equal entries per blade.
 */
using Engine;
using Engine.Animation;
using Engine.Rendering;
using GrassSystem;

namespace Client.Tests.world;

using Tests.core;


/// <summary>Stored terrain values: a flat terrain of <paramref name="width"/> units with one layer of one density everywhere.</summary>
public static class GrassTerrain
{
    /// <summary>
    /// heightRes must be at least 2, because the sample spacing is width / (heightRes - 1): 64
    /// units with 2 samples gives one sample at each edge. Heights are stored as a share of the
    /// terrain's height of 10, so a height of 5 is stored as 0.5.
    /// </summary>
    public static TerrainGrassDataSerilizer Flat(float width, int detailResolution, int density = 1, float height = 0f, int heightRes = 2)
    {
        // The per-layer arrays hold one entry each to match detailPrototypesLength. One detail
        // cell is width / detailResolution units wide, so 64 units with 64 cells gives cells of 1
        // unit.
        return new TerrainGrassDataSerilizer
        {
            heightmapWidth = heightRes, heightmapHeight = heightRes, heightmapResolution = heightRes,
            heightmapScale = new Vector3(width / (heightRes - 1), 10f, width / (heightRes - 1)),
            terrainDataSize = new Vector3(width, 10f, width),
            heights = Enumerable.Repeat(height / 10f, heightRes * heightRes).ToArray(),
            detailPrototypesLength = 1,
            prototypeTextures = [null],
            detailMinWidths = [0.2f], detailMaxWidths = [0.4f], detailMinHeights = [0.5f], detailMaxHeights = [1f],
            detailDryColors = [new Color(0.8f, 0.7f, 0.1f, 1f)], detailHealthyColors = [new Color(0.2f, 0.9f, 0.1f, 1f)],
            wavingGrassTint = new Color(0.7f, 0.6f, 0.5f, 1f),
            detailResolution = detailResolution,
            detailDensities = Enumerable.Repeat(density, detailResolution * detailResolution).ToArray(),
            detailObjectDensity = 1f,
        };
    }
}

public class GrassTests : EngineWorld
{
    readonly Camera camera;

    public GrassTests()
    {
        // A fixed 0.5 in place of chance makes blade positions repeatable: with cells of 1 unit
        // the blade of cell (8, 8) stands at (8.5, 8.5), which the collider tests look up.
        GrassMesh.Random01 = () => 0.5f;
        // The tests steer the tile window by moving this camera.
        var camGo = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera = camGo.AddComponent<Camera>();
    }

    /// <summary>
    /// The random source is static and outlives the test, so real randomness is put back for
    /// whatever runs next.
    /// </summary>
    public override void Dispose()
    {
        GrassMesh.Random01 = () => System.Random.Shared.NextSingle();
        base.Dispose();
    }

    GrassManager Manager(TerrainGrassDataSerilizer data, float viewDistance = 20f, int perPatch = 16)
    {
        var o = new SceneObject("Terrain");
        // The object stays inactive while the fields are filled, so the manager is first enabled
        // with its data, view distance and patch size already in place.
        o.SetActive(false);
        var m = o.AddComponent<GrassManager>();
        m.m_TerrainSerilizer = data;
        m.m_ViewDistance = viewDistance;
        m.m_ResolutionPerPatch = perPatch;
        o.SetActive(true);
        return m;
    }

    /// <summary>Tiles of the window whose meshes are built.</summary>
    static int ActiveTiles(GrassManager m) => m.m_TileGenerator!.GetAll().Cast<GrassTile?>().Count(t => t != null && !m.m_GenerateTileTasks!.Contains(t));

    [Fact]
    public void ATerrainOfAThousandUnitsGivesTilesOfFifteenAndAHalfSixtyFourASideAndAWindowOfThirteen()
    {
        // One cell is 1000 / 1024 units and a tile has 16 of them, which gives 15.625; 1024 / 16
        // gives 64 tiles a side. Density 0 is enough because only the grid is checked.
        var m = Manager(GrassTerrain.Flat(1000f, 1024, density: 0), viewDistance: 100f);
        Assert.Equal(15.625f, m.TileSize);
        Assert.Equal(64, m.TileNumX);
        Assert.Equal(13, m.m_TileGenerateNum);
        // A window of 13 starts 6 below its middle index: 100 / 15.625 = 6.4 gives 6, so it starts
        // at 0. For -30 the quotient is -1.92, which counts as -1, so it starts at -7.
        Assert.Equal(0, m.GetGridStartIndex(100f));
        Assert.Equal(-7, m.GetGridStartIndex(-30f));
        Assert.Equal(6, m.GetGridIndex(100f));
        camera.Transform.Position = new Vector3(-30, 5, 0);
        Host.Step(0.02f);
        Assert.Equal(-7, m.m_TileGenerator!.m_CurrentX);
        Assert.Null(m.m_TileGenerator.Get(-1, 0)); // outside the terrain
    }

    /// <summary>
    /// The expected total is density x share x 64. With 3 and 0.25 that is 0.75 blades per cell on
    /// average, which comes to 48 whole blades over the block.
    /// </summary>
    [Theory]
    [InlineData(1, 1f, 64)]
    [InlineData(1, 0.5f, 32)]
    [InlineData(2, 1f, 128)]
    [InlineData(1, 0f, 0)]
    [InlineData(0, 1f, 0)]
    [InlineData(3, 0.25f, 48)]
    public void TheDitherGivesWholeBladesPerCellInTheRightShare(int density, float objectDensity, int bladesIn64Cells)
    {
        int total = 0;
        for (int x = 0; x < 8; x++) for (int y = 0; y < 8; y++) total += GrassDither.Count(density, objectDensity, x, y);
        Assert.Equal(bladesIn64Cells, total);
    }

    [Fact]
    public void TheDitherTableIsTheBayerMatrixPlusOneTransposed()
    {
        Assert.Equal(new float[] { 1, 49, 13, 61, 4, 52, 16, 64 }, GrassDither.kDitherTable.Take(8));
        // Each threshold from 1 to 64 occurs once, which is what lets a share of one half fill
        // exactly 32 of the 64 cells.
        Assert.Equal(Enumerable.Range(1, 64).Select(i => (float)i), GrassDither.kDitherTable.OrderBy(v => v));
        // at half density the cell (1, 0) (index 32) has a blade and (0, 0) (index 0) has none
        Assert.Equal(1, GrassDither.Count(1, 0.5f, 1, 0));
        Assert.Equal(0, GrassDither.Count(1, 0.5f, 0, 0));
    }

    [Fact]
    public void TheWindowFillsAtOnceNearTheOriginOneTileAFrameNearestFirst()
    {
        // 64 units, 64 cells, 16 a tile: 4 tiles of 16 a side; view 20: a window of 3
        var m = Manager(GrassTerrain.Flat(64f, 64));
        Assert.Equal(3, m.m_TileGenerateNum);
        camera.Transform.Position = new Vector3(1, 2, 1);
        // The first step fills the queue and builds one tile, so the queued and the built tiles
        // are added up below.
        Host.Step(0.02f);
        Assert.Equal(4, m.m_GenerateTileTasks!.Count + ActiveTiles(m)); // x and y from -1 to 1, of which 0 and 1 lie on the terrain
        var first = m.m_TileGenerator!.Get(0, 0)!;
        Assert.True(first.SceneObject.ActiveSelf);
        // A tile has 16 x 16 cells with one blade each, and a blade takes four vertices.
        Assert.Equal(16 * 16, first.m_GrassPatchList[0].m_GrassMesh!.GrassCount);
        Assert.Equal(16 * 16 * 4, first.m_GrassPatchList[0].m_GrassMesh!.m_GrassMesh!.VertexCount);
        Assert.Equal(1, ActiveTiles(m));
        // Three tiles are left at one per frame, so five frames are enough to empty the queue.
        Host.RunFrames(5, 0.02f);
        Assert.Equal(4, ActiveTiles(m));
        Assert.Empty(m.m_GenerateTileTasks!);
        var mat = m.m_DetailMaterials![0]!;
        Assert.Equal(0.6f, mat.GetFloat("_MaxRotAngle"));
        // 0.5 is halfway between the dry red of 0.8 and the healthy red of 0.2.
        Assert.Equal(0.5f, mat.GetColor("_GrassColor").R, 4);
        Assert.True(ShaderGlobals.GetFloat("_GrassTime") > 0f);
    }

    [Fact]
    public void GrassStandingOffTheOriginCentresItsWindowOnTheCameraInItsOwnSpace()
    {
        // 160 units from (-80, 0, -80): the camera over the world origin is over the grass's tile 5
        var m = Manager(GrassTerrain.Flat(160f, 160, density: 1), viewDistance: 20f);
        m.Transform.Position = new Vector3(-80, 0, -80);
        camera.Transform.Position = new Vector3(1, 0, 1);
        Host.RunFrames(12, 0.02f);
        // In the grass's own space the camera is at 1 + 80 = 81, and 81 / 16 = 5.06 gives 5. The
        // window of 3 starts one lower and covers 4 to 6.
        Assert.Equal(4, m.m_TileGenerator!.m_CurrentX);
        Assert.Equal(9, ActiveTiles(m));
        var patch = m.m_TileGenerator.Get(5, 5)!.m_GrassPatchList[0];
        // Mesh vertices are local to the patch. Tile 5 runs from 80 to 96 in grass space, which
        // the offset of -80 brings to 0 to 16 in the world.
        var blade = patch.Transform.TransformPoint(patch.m_GrassMesh!.m_GrassMesh!.Vertices[0]);
        Assert.InRange(blade.X, 0f, 16f); // drawn over the world origin's tile
        Assert.InRange(blade.Z, 0f, 16f);
    }

    [Fact]
    public void AMoveOfOneTileRecyclesOneColumnAndAJumpRecyclesTheWholeWindow()
    {
        var m = Manager(GrassTerrain.Flat(160f, 160, density: 1), viewDistance: 20f); // 10 tiles a side, window 3
        camera.Transform.Position = new Vector3(40, 0, 40);
        Host.RunFrames(12, 0.02f);
        var g = m.m_TileGenerator!;
        // 40 / 16 = 2.5 counts as 3, so the window starts at 2 and covers 2 to 4.
        Assert.Equal(2, g.m_CurrentX);
        Assert.Equal(9, ActiveTiles(m));
        // The leaving column is noted before the move, since those grid places no longer belong to
        // the window afterwards. ToList matters: a lazy query would read the grid too late.
        var leaving = Enumerable.Range(2, 3).Select(y => g.Get(2, y)!).ToList();
        var staying = g.Get(3, 3)!;
        camera.Transform.Position = new Vector3(56, 0, 40); // one tile along x
        Host.Step(0.02f);
        Assert.Equal(3, g.m_CurrentX);
        // Comparing by reference shows that a tile still inside the window is kept, not rebuilt.
        Assert.Same(staying, g.Get(3, 3));
        // the column that left went back to the pool and came out again as the new column
        Assert.All(Enumerable.Range(2, 3), y => Assert.Contains(g.Get(5, y), leaving));
        Assert.Equal(2, m.m_GenerateTileTasks!.Count); // one of the three built at once
        Host.RunFrames(4, 0.02f);
        Assert.Equal(9, ActiveTiles(m));
        camera.Transform.Position = new Vector3(140, 0, 140);
        Host.Step(0.02f);
        // 140 / 16 = 8.75 counts as 9, so the window covers 8 to 10. The terrain ends at tile 9,
        // which leaves 2 x 2 tiles.
        Assert.Equal(8, g.m_CurrentX);
        // the whole window made again (columns and rows 8 and 9 lie on the terrain), one tile built at once
        Assert.Equal(3, m.m_GenerateTileTasks!.Count);
        Assert.Equal(4, g.GetAll().Cast<GrassTile>().Count(t => t != null));
        Assert.Equal(5, m.m_GrassTilePool!.objects.Count); // 9 tiles made in all: 4 in use, 5 parked
    }

    [Fact]
    public void TiesInDistanceAreBuiltInQueueOrderAndAnEmptyQueueGivesMinusOne()
    {
        var m = Manager(GrassTerrain.Flat(64f, 64));
        var a = new SceneObject("a").AddComponent<GrassTile>();
        var b = new SceneObject("b").AddComponent<GrassTile>();
        a.m_TileRect = new Rect(0, 0, 16, 16);
        b.m_TileRect = new Rect(16, 0, 16, 16);
        // x = 16 is the edge the two rects share, equally far from both, so the one queued first
        // wins. At 16.1 the second is nearer.
        Assert.Equal(0, GrassManager.GetNearestTaskIndex(new Vector3(16, 0, 8), [a, b]));
        Assert.Equal(1, GrassManager.GetNearestTaskIndex(new Vector3(16.1f, 0, 8), [a, b]));
        Assert.Equal(-1, GrassManager.GetNearestTaskIndex(Vector3.Zero, []));
    }

    [Fact]
    public void ANewDensityRecyclesEveryTileAndMakesThemAgainAndTheSameValueDoesNothing()
    {
        var m = Manager(GrassTerrain.Flat(64f, 64));
        // The camera stands on the corner where four tiles meet, so tile (0, 0) is among the
        // nearest and is built within the first frames.
        camera.Transform.Position = new Vector3(16, 0, 16);
        Host.RunFrames(6, 0.02f);
        Assert.Equal(256, m.m_TileGenerator!.Get(0, 0)!.m_GrassPatchList[0].m_GrassMesh!.GrassCount);
        // The data already holds 1, so the request is dropped and no change is marked as pending.
        m.ChangeDetailDensity(1f);
        Assert.False(m.m_ChangingDetailDensity);
        m.ChangeDetailDensity(0.5f);
        Host.Step(0.02f);
        // The step that takes up the new density only empties the window. Building starts in the
        // frames after it, and half of 256 cells gives 128 blades.
        Assert.All(m.m_TileGenerator.GetAll().Cast<GrassTile?>(), t => Assert.Null(t));
        Host.RunFrames(6, 0.02f);
        Assert.Equal(128, m.m_TileGenerator.Get(0, 0)!.m_GrassPatchList[0].m_GrassMesh!.GrassCount);
    }

    [Fact]
    public void DisableDestroysTheGrassAndReleasesItsMeshesAndEnableRebuildsItAllAtOnce()
    {
        var m = Manager(GrassTerrain.Flat(64f, 64));
        // Kept aside so it can be handed back before enabling, whatever disabling does to the
        // manager's field.
        var data = m.m_TerrainSerilizer!;
        camera.Transform.Position = new Vector3(1, 0, 1);
        Host.RunFrames(6, 0.02f);
        var patch = m.m_TileGenerator!.Get(0, 0)!.m_GrassPatchList[0];
        var mesh = patch.m_GrassMesh!.m_GrassMesh!;
        // a rebuild refills the same mesh: none is left behind
        Assert.True(patch.GenerateMesh());
        Assert.Same(mesh, patch.m_GrassMesh!.m_GrassMesh);
        m.SceneObject.SetActive(false);
        // The destroyed objects are checked after a step, so a removal put off to the end of a
        // frame has also happened.
        Host.Step(0.02f);
        Assert.False(patch.IsAlive);
        Assert.Equal(0, mesh.VertexCount);
        Assert.Null(m.m_TerrainGrassData);
        Assert.Equal(0, m.Transform.ChildCount);
        m.m_TerrainSerilizer = data;
        m.SceneObject.SetActive(true);
        Host.Step(0.02f); // the camera has not moved: the window fills anyway
        Assert.Equal(1, ActiveTiles(m));
        Host.RunFrames(4, 0.02f);
        Assert.Equal(4, ActiveTiles(m));
    }

    /// <summary>
    /// Four vertices a blade would make 76800 here, while a 16-bit index stops at 65535, room for
    /// at most 16383 whole blades. The surplus is left out instead of wrapping round to wrong
    /// vertices.
    /// </summary>
    [Fact]
    public void APatchHoldsNoMoreBladesThanSixteenBitIndicesReach()
    {
        // 64 cells of density 300: 19200 blades, more than one mesh takes
        var m = Manager(GrassTerrain.Flat(16f, 8, density: 300), viewDistance: 1f, perPatch: 8);
        camera.Transform.Position = new Vector3(4, 0, 4);
        Host.RunFrames(2, 0.02f);
        var g = m.m_TileGenerator!.Get(0, 0)!.m_GrassPatchList[0].m_GrassMesh!;
        Assert.Equal(GrassMesh.MaxGrassPerMesh, g.GrassCount);
        Assert.True(g.m_GrassMesh!.VertexCount <= 65535);
    }

    /// <summary>
    /// The vector holds the bend at the start, the target, the time the rise starts and the time it
    /// ends. At 10.05 a quarter of the 0.2 s rise has passed, and 2 x sqrt(0.25) = 1. From 10.2 the
    /// bend falls in a straight line over 4 s: at 12.2 it is 2 x (1 - 2 / 4) = 1.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(10.05f, 1f)] // sqrt(0.25) of the way up to 2
    [InlineData(10.2f, 2f)]
    [InlineData(12.2f, 1f)]
    [InlineData(14.2f, 0f)]
    [InlineData(20f, 0f)]
    public void ABendRisesInATenthOfASecondAlongASquareRootAndFallsOverFour(float t, float bend) =>
        Assert.Equal(bend, GrassMesh.Simulate(new Vector4(0f, 2f, 10f, 10.2f), t), 4);

    [Fact]
    public void TouchingABentBladeNeverLowersItAndStartsItsRiseAgain()
    {
        var m = Manager(GrassTerrain.Flat(64f, 64));
        camera.Transform.Position = new Vector3(8, 0, 8);
        Host.RunFrames(2, 0.02f);
        var g = m.m_TileGenerator!.Get(0, 0)!.m_GrassPatchList[0].m_GrassMesh!;
        var root = g.m_GrassPosArray[0];
        // The touch is centred on the blade's own root, so distance 0 gives it the full 1.5 as
        // target.
        g.TouchBending(root, 3.5f, 1.5f);
        Host.RunFrames(10, 0.02f); // 0.2 s: at 1.5
        // The second centre is about 1.63 away, and 1.5 x (1 - 1.63 / 3.5) = 0.8. That is below
        // the present bend, so the blade keeps 1.5 as start and target and only its rise time is
        // renewed.
        g.TouchBending(root + new Vector3(3.5f * (1f - 0.8f / 1.5f), 0, 0), 3.5f, 1.5f); // a target of 0.8 there
        var s = g.m_GrassMesh!.Tangents[0];
        Assert.Equal(1.5f, s.X, 3);
        Assert.Equal(1.5f, s.Y, 3);
        Assert.Equal(Time.TimeSinceStart + 0.2f, s.W, 3);
        // Entries 0 and 3 belong to the same blade. They must match, or its corners would bend
        // apart.
        Assert.Equal(s, g.m_GrassMesh.Tangents[3]);
    }

    [Fact]
    public void AColliderBendsOnlyAfterMovingMoreThanItsThresholdWithATargetFallingToZeroAtItsRadius()
    {
        var m = Manager(GrassTerrain.Flat(64f, 64));
        camera.Transform.Position = new Vector3(8, 0, 8);
        Host.RunFrames(6, 0.02f);
        var player = new SceneObject("player");
        player.Transform.Position = new Vector3(8.0f, 0, 8.0f);
        var c = player.AddComponent<GrassCollider>();
        Host.Step(0.02f);
        var g = m.m_TileGenerator!.Get(0, 0)!.m_GrassPatchList[0].m_GrassMesh!;
        // Four tangents belong to one blade, so the count of bent vertices is divided by 4.
        int Bent() => g.m_GrassMesh!.Tangents.Count(t => t.Y > 0f) / 4;
        int first = Bent();
        Assert.True(first > 0);
        foreach (var t in g.m_GrassMesh!.Tangents.Where(t => t.Y > 0f)) Assert.True(t.Y <= 2f);
        // The blade stands sqrt(0.5) = 0.71 from the player, so its target is 2 x (1 - 0.71 /
        // 3.5), about 1.6. Its first tangent is at four times its index in the position list.
        Assert.Equal(2f * (1f - Vector3.Distance(g.m_GrassPosArray[g.m_GrassPosArray.FindIndex(p => p.X == 8.5f && p.Z == 8.5f)], player.Transform.Position) / 3.5f),
            g.m_GrassMesh.Tangents[4 * g.m_GrassPosArray.FindIndex(p => p.X == 8.5f && p.Z == 8.5f)].Y, 3);
        // The distance counts from the place of the last bend, not from the last frame: 0.29 alone
        // does nothing, while 0.02 more makes 0.31 and bends again.
        player.Transform.Position += new Vector3(0.29f, 0, 0);
        float stamp = c.m_LastMoveTime;
        Host.RunFrames(3, 0.02f);
        Assert.Equal(stamp, c.m_LastMoveTime);
        player.Transform.Position += new Vector3(0.02f, 0, 0); // 0.31 from the last bend
        Host.RunFrames(2, 0.02f);
        Assert.NotEqual(stamp, c.m_LastMoveTime);
        Assert.Equal(new Vector3(8.31f, 0, 8), c.m_LastPos);
    }

    /// <summary>
    /// Grass, camera and player shift by the same offset, so the result must not change. It would
    /// if world positions were compared with local blade positions.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(100f, 0f)]
    [InlineData(-128f, -128f)]
    public void AColliderBendsTheBladesAroundItWhereverTheGrassObjectStands(float x, float z)
    {
        var m = Manager(GrassTerrain.Flat(64f, 64));
        var offset = new Vector3(x, 0, z);
        m.Transform.Position = offset;
        camera.Transform.Position = offset + new Vector3(8, 0, 8);
        Host.RunFrames(6, 0.02f);
        var player = new SceneObject("player");
        player.Transform.Position = offset + new Vector3(8, 0, 8);
        player.AddComponent<GrassCollider>();
        Host.Step(0.02f);
        var g = m.m_TileGenerator!.Get(0, 0)!.m_GrassPatchList[0].m_GrassMesh!;
        // the blade at local (8.5, 8.5) stands 0.71 from the collider: bent to 2 x (1 - 0.71 / 3.5)
        int k = g.m_GrassPosArray.FindIndex(p => p.X == 8.5f && p.Z == 8.5f);
        Assert.Equal(2f * (1f - MathF.Sqrt(0.5f) / 3.5f), g.m_GrassMesh!.Tangents[4 * k].Y, 3);
        int bent = g.m_GrassMesh.Tangents.Count(t => t.Y > 0f) / 4;
        // The expected count comes from the blade positions in grass space, so a blade bent
        // outside the radius or missed inside it shows up.
        int within = g.m_GrassPosArray.Count(p => Vector3.Distance(p, new Vector3(8, 0, 8)) < 3.5f);
        Assert.Equal(within, bent);
    }

    /// <summary>
    /// The middle gives 7.5, halfway along the diagonal from 0 to 15, as a cell split into two
    /// triangles does; an average of the four corners would give 3.75. NaN has to come out as 0 and
    /// not spread into positions.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 7.5f)]
    [InlineData(-1f, 2f, 0f)] // clamped to the corner (0, 1)
    [InlineData(float.NaN, 0f, 0f)]
    [InlineData(1f, 1f, 15f)] // the far corner reads the last sample
    public void StoredHeightsInterpolateAndClampTheirInputs(float u, float v, float h)
    {
        // a 2 x 2 heightmap: 0, 0 / 0, 1.5 (times the height 10), terrain 10 wide
        var s = GrassTerrain.Flat(10f, 4);
        s.heights = [0f, 0f, 0f, 1.5f];
        var d = new TerrainGrassData(null, s);
        Assert.Equal(h, d.GetInterpolatedHeight(u, v), 4);
    }

    [Fact]
    public void HeightReadsSurviveShortArraysAndOutOfRangeSamples()
    {
        var s = GrassTerrain.Flat(10f, 4);
        // The map claims 2 x 2 samples but only one is stored. Missing ones read as 0, and a
        // position far outside takes the nearest corner, 0.5 x 10 = 5.
        s.heights = [0.5f];
        var d = new TerrainGrassData(null, s);
        Assert.Equal(5f, d.GetHeight(0, 0));
        Assert.Equal(0f, d.GetHeight(1, 1));
        Assert.Equal(0f, d.GetHeight(99, -5));
        Assert.Equal(5f, d.SampleHeight(new Vector3(-100, 0, -100)));
        s.heightmapWidth = 1;
        // 3 of 10 units is 0.3 of the way from the stored 5 to a missing sample of 0: 5 x 0.7 =
        // 3.5.
        Assert.Equal(3.5f, new TerrainGrassData(null, s).SampleHeight(new Vector3(3, 0, 3)), 4); // no division by a width of 0
    }

    [Fact]
    public void AStandingPlayerStartsOneSwingPerGrassAndTheSwingRisesInFiftyNineSteps()
    {
        // The fixed step equals the frame time used below, so the loop counts line up with fixed
        // steps.
        Time.FixedDeltaTime = 0.02f;
        var group = new SceneObject("grass");
        var blades = new List<Grass>();
        for (int i = 0; i < 3; i++)
        {
            var b = new SceneObject("g" + i);
            b.Transform.SetParent(group.Transform, false);
            b.Transform.LocalPosition = new Vector3(i * 3f, 0, 0);
            b.AddComponent<MeshRenderer>();
        }
        group.AddComponent<GrassSwing>();
        var player = new SceneObject("me") { Tag = GrassSwing.PlayerTag };
        // Near the first blade only: the third stands at x = 6 and must stay at rest.
        player.Transform.Position = new Vector3(0.5f, 0, 0.5f);
        Host.Step(0.02f);
        var g0 = group.Transform.GetChild(0).GetComponent<Grass>()!;
        var g2 = group.Transform.GetChild(2).GetComponent<Grass>()!;
        // The swing may have only been flagged or may already have raised the force above its rest
        // value, so either counts as started.
        Assert.True(g0.addForce || g0.force.X > 0.15f);
        Assert.False(g2.addForce);
        int steps = 1;
        // The limit ends the loop if the swing never finishes, so the range check fails instead of
        // the test hanging.
        while (g0.addForce && steps < 500) { Host.Step(0.02f); steps++; }
        Assert.InRange(steps, 58, 61);
        Assert.Equal(1.3f, g0.force.X);
        int settle = 0;
        while (g0.force != g0.minForce && settle < 1000) { Host.Step(0.02f); settle++; }
        Assert.InRange(settle, 195, 205);
        Assert.False(g0.addForce); // standing still: no second swing
        var block = new MaterialPropertyBlock();
        g0.render!.GetPropertyBlock(block);
        Assert.Equal(0.15f, block.GetVector("_Wind").X, 4);
        Assert.Equal(0.15f, block.GetVector("_Wind").Z, 4);
    }

    [Fact]
    public void TwoButterfliesOnOneClipAddItsEndEventOnceAndFlyOnlyOnce()
    {
        // The clips and the controller are shared by all three butterflies, so an end event added
        // per butterfly would pile up on one clip and fire several times.
        var fly = new AnimationClip("idle_002", 1f);
        var stay = new AnimationClip("idle_001", 1f) { WrapMode = WrapMode.Loop };
        var controller = new AnimatorController("butterfly");
        controller.AddState("idle_001", stay);
        controller.AddState("idle_002", fly);
        var flies = new List<ButterFly>();
        for (int i = 0; i < 2; i++)
        {
            var o = new SceneObject("bf" + i);
            o.AddComponent<Animator>().Controller = controller;
            var b = o.AddComponent<ButterFly>();
            b.endState = ButterFly.FlayEndState.Stay;
            flies.Add(b);
        }
        // This one keeps the default end state, which removes the object after its flight.
        var gone = new SceneObject("bf-gone");
        gone.AddComponent<Animator>().Controller = controller;
        gone.AddComponent<ButterFly>();
        Host.Step(0.02f);
        Assert.Single(fly.Events);
        Assert.Equal(1f, flies[0].flyTime);
        flies[0].Fly();
        Assert.True(flies[0].isFly);
        Host.RunFrames(30, 0.02f);
        // 0.6 s into a 1 s clip. Had this call restarted the flight, it would still be under way
        // at the check 0.6 s later.
        flies[0].Fly(); // still flying: ignored
        Host.RunFrames(30, 0.02f);
        Assert.False(flies[0].isFly);
        Assert.True(flies[0].animator!.GetCurrentAnimatorStateInfo(0).IsName("idle_001"));
        gone.GetComponent<ButterFly>()!.Fly();
        Host.RunFrames(60, 0.02f);
        Assert.False(gone.IsAlive);
    }
}
