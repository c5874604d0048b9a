/*
 * Measures grass filling, grass drawing, the rope game and effect spawning, each beside a plainer
 * baseline. GrassWorld gives both grass classes their terrain data, a running GrassManager and a
 * single mesh with the same number of blades. Each benchmark class builds its scene once in Setup
 * and keeps it in fields that its measured calls share. A call that creates objects therefore
 * destroys them before it returns, while the rope calls carry the solver's state on from one to
 * the next.
 */
using BenchmarkDotNet.Attributes;
using WorldFixtures;
using Engine;
using Engine.Particles;
using Engine.Rendering;
using Engine.RopePhysics;
using GrassSystem;

namespace Bench;

static class GrassWorld
{
    /// <summary>A flat terrain 1000 units wide, 1024 detail cells a side, one blade a cell: 16 cells a tile and a view of 100 give a window of 13 × 13 tiles.</summary>
    public static TerrainGrassDataSerilizer Data() => new()
    {
        heightmapWidth = 2, heightmapHeight = 2, heightmapResolution = 2,
        heightmapScale = new Vector3(1000f, 10f, 1000f), terrainDataSize = new Vector3(1000f, 10f, 1000f),
        heights = new float[4], detailPrototypesLength = 1, prototypeTextures = [null],
        detailMinWidths = [0.1f], detailMaxWidths = [0.2f], detailMinHeights = [0.5f], detailMaxHeights = [1f],
        detailDryColors = [Color.White], detailHealthyColors = [Color.White], wavingGrassTint = Color.White,
        detailResolution = 1024, detailDensities = Enumerable.Repeat(1, 1024 * 1024).ToArray(), detailObjectDensity = 1f,
    };

    public static GrassManager Manager(TerrainGrassDataSerilizer data)
    {
        // The object is inactive while the component is added and given its terrain data, so the
        // manager first becomes active with m_TerrainSerilizer already set.
        var o = new SceneObject("Terrain");
        o.SetActive(false);
        var m = o.AddComponent<GrassManager>();
        m.m_TerrainSerilizer = data;
        o.SetActive(true);
        return m;
    }

    /// <summary>All blades of <paramref name="blades"/> as one mesh, built the way a patch builds its own.</summary>
    public static Mesh OneMesh(int blades)
    {
        var pool = new GrassMeshDataPool(blades * 4, blades * 6);
        var v = new Vector3[blades * 4];
        var uv = new Vector4[blades * 4];
        var tris = new int[blades * 6];
        for (int k = 0; k < blades; k++)
        {
            // Blades fill a square of 208 rows of 208, since 208 × 208 = 43,264 = 169 × 256. At
            // 0.96 apart it runs from 400 to 598.72 on both axes, centred near the middle of the
            // terrain.
            var p = new Vector3(500f - 100f + (k % 208) * 0.96f, 0f, 500f - 100f + (k / 208) * 0.96f);
            // All four vertices of a blade share one position; only the UV tells the corners
            // apart, with i = 0, 1, 2, 3 giving (0,0), (1,0), (0,1), (1,1). The quad has no area
            // until a shader spreads the corners.
            for (int i = 0; i < 4; i++) { v[4 * k + i] = p; uv[4 * k + i] = new Vector4(i & 1, i >> 1, 0f, 0.5f); }
            int b = 4 * k;
            // Two triangles share the diagonal from corner 0 to corner 3: 0-2-3 and 0-3-1.
            tris[6 * k] = b; tris[6 * k + 1] = b + 2; tris[6 * k + 2] = b + 3; tris[6 * k + 3] = b; tris[6 * k + 4] = b + 3; tris[6 * k + 5] = b + 1;
        }
        var m = new Mesh("all grass") { Vertices = v };
        m.SetUVs(0, uv);
        m.Triangles = tris;
        m.Tangents = new Vector4[blades * 4];
        return m;
    }
}

/// <summary>Filling the whole grass window (169 tiles of 256 blades, one tile a frame) beside building the same blades as one mesh.</summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 2, iterationCount: 10)]
public class GrassFillBench
{
    /// <summary>
    /// 13 × 13 tiles of 16 × 16 cells with one blade each, which must agree with the numbers in
    /// GrassWorld.Data.
    /// </summary>
    const int Blades = 169 * 256;
    HeadlessHost host = null!;
    TerrainGrassDataSerilizer data = null!;
    Camera cam = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToConsole = false;
        host = new HeadlessHost();
        data = GrassWorld.Data();
        cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        // The middle of the terrain, 500 from every edge, so a view of 100 does not run past the
        // border and lose tiles.
        cam.Transform.Position = new Vector3(500f, 2f, 500f);
    }

    [Benchmark(Baseline = true)]
    public int OneStaticMesh() => GrassWorld.OneMesh(Blades).VertexCount;

    [Benchmark]
    public int FullWindowFill()
    {
        var m = GrassWorld.Manager(data);
        // At one tile a frame, 169 tiles need 169 frames; the loop gives one more.
        for (int i = 0; i < 170; i++) host.Step(0.016f);
        int tiles = m.m_TileGenerator!.GetAll().Cast<GrassTile?>().Count(t => t != null);
        // Each call makes its own manager, so it has to go before the next call or its tiles would
        // be stepped along with the new ones.
        SceneObject.DestroyNow(m.SceneObject);
        return tiles;
    }
}

/// <summary>Drawing the filled window (169 patch meshes with the grass shader) beside the same blades as one mesh (needs an X display).</summary>
[SimpleJob(warmupCount: 3, iterationCount: 15)]
public class GrassDrawBench
{
    /// <summary>
    /// The single mesh has this layer to itself, which lets the two benchmarks choose what is drawn
    /// by the culling mask alone.
    /// </summary>
    const int SingleLayer = 30;
    WindowHost host = null!;
    GrassManager grass = null!;
    Camera cam = null!;
    int tiles;

    [GlobalSetup]
    public void Setup()
    {
        host = Gpu.Open();
        cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(500f, 30f, 380f);
        cam.Transform.LookAt(new Vector3(500f, 0f, 500f));
        cam.FarClipPlane = 1000f;
        grass = GrassWorld.Manager(GrassWorld.Data());
        for (int i = 0; i < 172; i++) host.RunFrame(0.016f);
        tiles = grass.m_TileGenerator!.GetAll().Cast<GrassTile?>().Count(t => t != null && t.SceneObject.ActiveSelf);
        // The comparison only holds when both sides have the same blades, so a partly filled
        // window stops the run here.
        if (tiles != 169) throw new InvalidOperationException("the window holds " + tiles + " tiles");
        var single = new SceneObject("single") { Layer = SingleLayer };
        single.AddComponent<MeshFilter>().Mesh = GrassWorld.OneMesh(169 * 256);
        // Uses the manager's own material, so the two sides differ in how the blades are split
        // into meshes and not in shader.
        single.AddComponent<MeshRenderer>().SharedMaterial = grass.m_DetailMaterials![0];
        host.DrawFrame();
        Gpu.Finish();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public void OneStaticMesh()
    {
        // Only bit 30 is set, so the camera draws the single mesh and skips the patches.
        cam.CullingMask = 1 << SingleLayer;
        host.DrawFrame();
        Gpu.Finish();
    }

    [Benchmark]
    public void GrassWindow()
    {
        // The complement of the other mask: every layer except 30. No frame is run in either
        // benchmark, only drawn, so the window stays as Setup left it.
        cam.CullingMask = ~(1 << SingleLayer);
        host.DrawFrame();
        Gpu.Finish();
    }
}

/// <summary>One frame of the rope game with four ropes (fixed step, handle moves, the contact check) beside the solver's step alone.</summary>
[MemoryDiagnoser]
public class RopeGameBench
{
    HeadlessHost host = null!;
    RopeBoard board = null!;
    RopeSolver solver = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToConsole = false;
        host = new HeadlessHost();
        board = new RopeBoard();
        // The level text is one entry for each rope, joined by '#'.
        board.Game.StartGame(board.Camera, string.Join("#", RopeBoard.Entry(1.2f, -2), RopeBoard.Entry(-1.2f, -1), RopeBoard.Entry(0.5f, 1), RopeBoard.Entry(-0.5f, 2)), false);
        // Half a second of game time passes before the solver is taken and the first handle is
        // clicked.
        for (int i = 0; i < 30; i++) host.Step(1f / 60f);
        solver = board.Game.solver!;
        board.Game.PointClickDown(board.Viewport(board.HandlePos(0)));
        // Without this check a game that failed to start would still yield timings, for much less
        // work.
        if (!board.Game.gameState) throw new InvalidOperationException("the rope game did not start");
    }

    [Benchmark(Baseline = true)]
    public void SolverStep() => solver.Step(1f / 60f);

    [Benchmark]
    public bool GameStepWithContactCheck()
    {
        // Makes the same solver call as the baseline, so the difference between the two is the
        // cost of OnFrame and CheckCollision.
        solver.Step(1f / 60f);
        board.Game.OnFrame();
        return board.Game.CheckCollision();
    }
}

/// <summary>Spawning 100 sample effects (skill hit and aura, half each) and running their first frame, beside the same
/// 100 made of their particle systems and trails alone, without the timed helpers.</summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 2, iterationCount: 10)]
public class EffectSpawnBench
{
    HeadlessHost host = null!;
    SceneObject hit = null!, aura = null!, plainHit = null!, plainAura = null!;

    static SceneObject Plain(SceneObject template)
    {
        var copy = SceneObject.Instantiate(template);
        // Strips a copy of the template, leaving the template itself whole; of its behaviours only
        // the particle, trail and mesh drawing ones stay.
        foreach (var b in copy.GetComponentsInChildren<Behaviour>(true))
            if (b is not ParticleSystem and not ParticleSystemRenderer and not TrailRenderer and not MeshRenderer) SceneObject.DestroyNow(b);
        copy.SetActive(false);
        return copy;
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToConsole = false;
        host = new HeadlessHost();
        hit = SampleEffects.SkillHit();
        aura = SampleEffects.Aura();
        // The plain copies are taken while the templates are still active; all four are then
        // switched off, so that only spawned instances run.
        plainHit = Plain(hit);
        plainAura = Plain(aura);
        hit.SetActive(false);
        aura.SetActive(false);
    }

    List<SceneObject> Spawn(SceneObject a, SceneObject b)
    {
        var list = new List<SceneObject>(100);
        for (int i = 0; i < 100; i++)
        {
            // Even numbers take the first template and odd ones the second, 50 of each.
            var o = SceneObject.Instantiate(i % 2 == 0 ? a : b);
            // A grid of 10 by 10 one unit apart: i = 37 lands at (7, 0, 3). The position is set
            // before activation, so an effect does not start at the template's place.
            o.Transform.Position = new Vector3(i % 10, 0f, i / 10);
            o.SetActive(true);
            list.Add(o);
        }
        // One step after all 100 are active, so their first frame is part of the measured time.
        host.Step(1f / 60f);
        return list;
    }

    /// <summary>
    /// Runs inside the measured call, so the times cover destruction too, and no effects pile up
    /// between calls.
    /// </summary>
    static void Clear(List<SceneObject> list) { foreach (var o in list) SceneObject.DestroyNow(o); }

    [Benchmark(Baseline = true)]
    public void PlainParticles() => Clear(Spawn(plainHit, plainAura));

    [Benchmark]
    public void SampleEffectsWithHelpers() => Clear(Spawn(hit, aura));
}
