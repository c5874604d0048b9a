/*
 * Checks how scene cells are streamed in and out around a player. World writes a template bundle,
 * then sets up the asset manager, the quadtree and the load manager. While frames are stepped, the
 * load manager looks at the player on every fifth frame; after a large enough move it queries the
 * tree and the asset manager starts a new mFrameTask that creates and removes cells in batches.
 * Tests move the player, step to a check frame with ToNextCheck and read LoadedSceneNodes, or
 * compare mFrameTask to see whether a query took place. The last test covers the authoring side,
 * where SceneNodeData sorts a scene's renderers into cells.
 */
using Engine;
using Engine.Bundles;

namespace Client.Tests.world;

using Tests.core;

public class SceneStreamingTests : EngineWorld
{
    private readonly List<string> _errors = new();
    private readonly List<string> _warnings = new();
    private Bundle? _bundle;
    private readonly SceneObject _player;
    /// <summary>
    /// The three managers are null until World has run, so a test calls it before anything else
    /// that uses them.
    /// </summary>
    private SceneAssetsManager _assets = null!;
    private SceneDynLoadManager _dyn = null!;
    private QuadTreeSceneManager _tree = null!;

    public SceneStreamingTests()
    {
        Log.Received += Record;
        _player = new SceneObject("player");
    }

    /// <summary>
    /// The log event, the loaded bundles and the scene text provider are static and would leak into
    /// the next test, so they are cleared here before the base class takes the world down.
    /// </summary>
    public override void Dispose()
    {
        Log.Received -= Record;
        Bundle.UnloadAllAssetBundles(true);
        SceneManager.SceneTextProvider = null;
        base.Dispose();
    }

    private void Record(string message, string stack, LogKind kind)
    {
        if (kind == LogKind.Error) _errors.Add(message);
        if (kind == LogKind.Warning) _warnings.Add(message);
    }

    private static string CellName(int i) => "World_" + i;

    /// <summary>A streamed scene with one cell node per position and a template bundle holding every cell (or the first <paramref name="withTemplates"/>).</summary>
    private void World(IReadOnlyList<Vector3> cells, int? withTemplates = null, int mapSize = 256, bool enable = true)
    {
        // Giving fewer templates than cells leaves the last cells in the tree without anything to
        // load, which is how a missing template is set up.
        var writer = new BundleWriter("world/cells.ab");
        for (int i = 0; i < (withTemplates ?? cells.Count); i++)
            writer.Add(CellName(i), AssetKinds.Template, System.Text.Encoding.UTF8.GetBytes("{\"name\":\"" + CellName(i) + "\"}"));
        string path = Path.Combine(Folder, "cells.ab");
        writer.Save(path);
        _bundle = Bundle.LoadFromFile(path);

        var managerHost = new SceneObject("SceneAssets");
        _assets = managerHost.AddComponent<SceneAssetsManager>();
        _assets.templatesAB = _bundle;
        _assets.sceneResName = "world";

        var root = new SceneObject("World");
        // The root stays off while its parts are added, since the tree and the load manager start
        // from the map size, the nodes and the player when they are enabled.
        root.SetActive(false);
        var data = root.AddComponent<SceneNodeData>();
        data.mapSize = mapSize;
        data.treeName = "World_QuadTree";
        for (int i = 0; i < cells.Count; i++) data.miniRectNodes.Add(new SceneNode(CellName(i), null, cells[i]));
        _tree = root.AddComponent<QuadTreeSceneManager>();
        _dyn = root.AddComponent<SceneDynLoadManager>();
        _dyn.player = _player;
        if (enable) root.SetActive(true);
    }

    /// <summary>
    /// An entry can hold null, for a template that was not found, or an object that has since been
    /// destroyed; neither counts as loaded.
    /// </summary>
    private int Loaded => _assets.LoadedSceneNodes.Count(kv => kv.Value != null && kv.Value.IsAlive);

    /// <summary>
    /// Sorted, because the order of a dictionary's entries is not something to compare against.
    /// </summary>
    private List<string> LoadedNames => _assets.LoadedSceneNodes.Where(kv => kv.Value != null).Select(kv => kv.Key.templateName!).Order().ToList();

    /// <summary>Steps until the frame count is a multiple of five (the next check frame) and one frame more for the task.</summary>
    private void ToNextCheck()
    {
        // Steps at least once, so a call made on a check frame goes on to the next one, from frame
        // 10 to 15 for example. The loop ends on the check frame itself; callers that need the
        // cells step once more.
        do Host.Step(0.02f); while (Time.FrameCount % 5 != 0);
    }

    [Fact]
    public void AStillPlayerQueriesOnceAfterEnablingAndNeverAgain()
    {
        World([new Vector3(5, 0, 5)]);
        // A query puts a new task object in place, so the number of different objects seen over 40
        // frames, with eight check frames among them, is the number of queries.
        var tasks = new HashSet<FrameTask>();
        for (int i = 0; i < 40; i++)
        {
            Host.Step(0.02f);
            if (_assets.mFrameTask != null) tasks.Add(_assets.mFrameTask);
        }
        Assert.Single(tasks);
        Assert.Equal(1, Loaded);
    }

    [Theory]
    [InlineData(9.9f, false)]
    [InlineData(10f, true)]
    [InlineData(-10f, true)]
    public void AMoveQueriesOnlyFromTheCheckDistanceOnAtTheNextFifthFrame(float move, bool queries)
    {
        World([new Vector3(0, 0, 0)]);
        ToNextCheck();
        var first = _assets.mFrameTask;
        Assert.NotNull(first);
        _player.Transform.Position = new Vector3(move, 0, 0);
        Host.Step(0.02f);
        // The player has already moved, but this is the frame after a check frame, so the old task
        // must still be there.
        Assert.Same(first, _assets.mFrameTask);            // not a check frame
        ToNextCheck();
        Assert.Equal(queries, !ReferenceEquals(first, _assets.mFrameTask));
        // The stored position changes along with a query and not with each check. Small steps
        // therefore add up until they reach the distance of 10.
        Assert.Equal(queries ? new Vector3(move, 0, 0) : Vector3.Zero, _dyn.lastPositon);
    }

    [Theory]
    [InlineData(49.9f, 0f, true)]
    [InlineData(-50f, -50f, true)]      // the square's left and bottom edges belong to it
    [InlineData(50f, 0f, false)]        // its right and top edges do not
    [InlineData(0f, 50f, false)]
    [InlineData(60f, 0f, false)]
    public void ACellLoadsOnlyInsideTheHalfOpenLoadSquare(float x, float z, bool loads)
    {
        World([new Vector3(x, 0, z)]);
        ToNextCheck();
        Host.Step(0.02f);
        Assert.Equal(loads ? 1 : 0, Loaded);
    }

    [Theory]
    [InlineData(149f, true)]
    [InlineData(151f, false)]
    public void ALoadedCellStaysInsideTheUnloadCircleAndGoesBeyondIt(float away, bool stays)
    {
        // The larger map is needed because a map of 256 ends at 128, and cells at 149 or 151 would
        // be dropped from the tree.
        World([new Vector3(0, 0, 0), new Vector3(away, 0, 0)], mapSize: 1024);
        ToNextCheck();
        Host.Step(0.02f);
        Assert.Equal(1, Loaded);
        _player.Transform.Position = new Vector3(away, 0, 0);   // the far cell loads, the first is now `away` off
        ToNextCheck();
        Host.Step(0.02f);
        Assert.Equal(stays ? 2 : 1, Loaded);
        Assert.Contains(CellName(1), LoadedNames);
        _player.Transform.Position = new Vector3(0, 0, 0);
        ToNextCheck();
        Host.Step(0.02f);
        // At 149 both cells are within 150 of the player the whole time. At 151 the first cell is
        // loaded afresh on the way back while the second goes, so one remains.
        Assert.Equal(stays ? 2 : 1, Loaded);                     // no second copy of the first cell either way
    }

    [Fact]
    public void TwoHundredFiftyCellsComeInOverThreeFramesAndGoOutLikewise()
    {
        // The grid runs from -40 to 36.8 in x and from -40 to 32 in z, wholly inside the load
        // square around the player, so a single query finds all 250 cells.
        var cells = Enumerable.Range(0, 250).Select(i => new Vector3(-40 + (i % 25) * 3.2f, 0, -40 + (i / 25) * 8f)).ToList();
        World(cells, mapSize: 1024);
        _player.Transform.Position = new Vector3(1, 0, 1);
        while (_assets.mFrameTask == null) Host.Step(0.02f);
        // The wait ends in the frame that creates the task, and the first batch of 100 has already
        // been made by then. The remaining 150 follow as 100 and 50, and the last step shows that
        // nothing more comes.
        var counts = new List<int> { Loaded };
        for (int i = 0; i < 3; i++) { Host.Step(0.02f); counts.Add(Loaded); }
        Assert.Equal(new[] { 100, 200, 250, 250 }, counts);
        Assert.False(_assets.mFrameTask!.IsRunning);

        // Far outside the unload distance of each cell, so the new task has 250 cells to remove,
        // again 100 a frame, and the first count is already 150.
        _player.Transform.Position = new Vector3(400, 0, 400);
        var before = _assets.mFrameTask;
        while (ReferenceEquals(before, _assets.mFrameTask)) Host.Step(0.02f);
        counts.Clear();
        counts.Add(Loaded);
        for (int i = 0; i < 3; i++) { Host.Step(0.02f); counts.Add(Loaded); }
        Assert.Equal(new[] { 150, 50, 0, 0 }, counts);
    }

    [Fact]
    public void ANewQueryAbandonsTheRestOfTheOldList()
    {
        // 150 cells near the origin; the player jumps away after the first batch of 100
        var cells = Enumerable.Range(0, 150).Select(i => new Vector3(-40 + (i % 15) * 5f, 0, -40 + (i / 15) * 5f)).ToList();
        cells.Add(new Vector3(300, 0, 300));
        World(cells, mapSize: 1024);
        while (_assets.mFrameTask == null) Host.Step(0.02f);
        Assert.Equal(100, Loaded);
        _player.Transform.Position = new Vector3(300, 0, 300);
        ToNextCheck();
        Host.RunFrames(5, 0.02f);
        Assert.Equal(new[] { CellName(150) }, LoadedNames);      // the first 100 are beyond 150 units and were unloaded
        // The keys are checked as well as the names above, because LoadedNames skips entries with
        // a null value and would hide one left behind for cell 120.
        Assert.DoesNotContain(_assets.LoadedSceneNodes.Keys, n => n.templateName == CellName(120));
    }

    [Fact]
    public void AMissingTemplateLogsAndIsRecordedEmptyNotRetried()
    {
        World([new Vector3(0, 0, 0), new Vector3(1, 0, 1)], withTemplates: 1);
        ToNextCheck();
        Host.Step(0.02f);
        Assert.Equal(new[] { CellName(1) + "isn't exist!" }, _errors);
        // The missing cell has an entry too, with a null object. That entry is what stops a second
        // attempt, so the next query after the move of 10 units adds no error.
        Assert.Equal(2, _assets.LoadedSceneNodes.Count);
        _player.Transform.Position = new Vector3(10, 0, 0);
        ToNextCheck();
        Host.Step(0.02f);
        Assert.Single(_errors);
    }

    [Fact]
    public void WithoutASceneNameNothingIsInstantiated()
    {
        World([new Vector3(0, 0, 0)]);
        // Cleared before the first frame is stepped, so the first query already runs without a
        // name.
        _assets.sceneResName = null;
        ToNextCheck();
        Host.Step(0.02f);
        Assert.Equal(0, Loaded);
        Assert.Empty(_errors);
    }

    [Fact]
    public void TheRunTimeTreeTakesItsBoundsFromTheAuthoredDataAndLogsDroppedNodes()
    {
        World([new Vector3(400, 0, 0), new Vector3(0, 0, 0), new Vector3(-512, 0, 500)], mapSize: 1024);
        // The bounds are centred on the origin, half the map size to each side. The node at x -512
        // lies on the left edge, which belongs to the map, so there is no warning.
        Assert.Equal(new Rect(-512, -512, 1024, 1024), _tree.quadTree!.bounds);
        Assert.Empty(_warnings);

        var other = new SceneObject("Small");
        other.SetActive(false);
        var data = other.AddComponent<SceneNodeData>();
        data.mapSize = 256;
        data.miniRectNodes.Add(new SceneNode("inside", null, new Vector3(10, 0, 10)));
        data.miniRectNodes.Add(new SceneNode("outside", null, new Vector3(200, 0, 10)));
        // A map of 256 ends at 128, and the right edge lies outside, so this node is dropped just
        // like the one at 200.
        data.miniRectNodes.Add(new SceneNode("edge", null, new Vector3(128, 0, 0)));
        var tree = other.AddComponent<QuadTreeSceneManager>();
        other.SetActive(true);
        // The area is far larger than the map, so the query returns whatever the tree holds and
        // shows which nodes were taken in.
        Assert.Equal(new[] { "inside" }, tree.quadTree!.RetrieveObjectsInArea(new Rect(-1000, -1000, 2000, 2000), null)!.Select(n => n.templateName));
        Assert.Contains(_warnings, w => w.Contains("outside") && w.Contains("not streamed"));
        Assert.Contains(_warnings, w => w.Contains("edge"));
    }

    [Fact]
    public void EnablingStreamingAgainKeepsOneSetOfCellsAndOneParent()
    {
        World([new Vector3(0, 0, 0), new Vector3(5, 0, 5)]);
        ToNextCheck();
        Host.Step(0.02f);
        Assert.Equal(2, Loaded);
        var root = _tree.SceneObject;
        root.SetActive(false);
        // Switching on again runs the set-up a second time. It must replace the nodes and find the
        // existing parent and cells, or the counts below would double.
        root.SetActive(true);
        ToNextCheck();
        Host.Step(0.02f);
        Assert.Equal(2, _tree.sceneNodes!.Count);
        Assert.Equal(2, _assets.LoadedSceneNodes.Count);
        Assert.Single(SceneManager.ActiveScene.GetRootObjects(), o => o.Name == QuadTreeSceneManager.ParentName);
        Assert.Equal(2, _tree.objParent!.Transform.ChildCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void ZeroOrNegativeIntervalsAndBatchesCountAsOne(int value)
    {
        // Three cells lie within reach, so counts of 1 and then 2 show batches of one and not a
        // list that ran out.
        World([new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(2, 0, 0)]);
        _dyn.updateFrameInterval = value;
        _assets.createSceneNodeCount = value;
        Host.Step(0.02f);   // every frame is a check frame
        Assert.Equal(1, Loaded);
        Host.Step(0.02f);
        Assert.Equal(2, Loaded);
    }

    [Fact]
    public void ASceneChangeClearsTheCellsItTookWithIt()
    {
        SceneManager.SceneTextProvider = name => "{\"objects\":[]}";
        World([new Vector3(0, 0, 0)]);
        // The manager has to survive the load while its cells are destroyed with the old scene;
        // otherwise there would be no record left to check for stale entries.
        SceneObject.KeepAcrossLoads(_assets.SceneObject);
        ToNextCheck();
        Host.Step(0.02f);
        Assert.Single(_assets.LoadedSceneNodes);
        SceneManager.LoadScene("Next");
        Host.Step(0.02f);
        Assert.Empty(_assets.LoadedSceneNodes);
    }

    [Fact]
    public void SaveGroupsTheRootsRenderersIntoNamedCellsAtTheirCentroids()
    {
        var root = new SceneObject("Town");
        void Prop(string name, float x, float z, Transform? parent = null, int layer = 0)
        {
            var o = new SceneObject(name) { Layer = layer };
            o.Transform.SetParent(parent ?? root.Transform, false);
            // Set after the parent, as a world position. The height of 3 is there to show that
            // saved nodes are put at height 0.
            o.Transform.Position = new Vector3(x, 3, z);
            o.AddComponent<Engine.Rendering.MeshRenderer>();
        }
        Prop("a", 10, 10);
        Prop("b", 20, 30);
        Prop("c", -100, -100);
        var group = new SceneObject("group");
        group.Transform.SetParent(root.Transform, false);
        Prop("deep", 50, 50, group.Transform);   // depth 2: left out with the default depth 1
        Prop("skipped", 60, 60, null, 5);        // its layer is excluded
        var data = root.AddComponent<SceneNodeData>();
        // A set bit in the mask leaves that layer out, so 1 << 5 excludes the prop on layer 5.
        data.layerMask = 1 << 5;
        data.Save(root.Transform);

        Assert.Equal("Town_QuadTree", data.treeName);
        // Five props were made; one is too deep and one is on the excluded layer, which leaves
        // three.
        Assert.Equal(3, data.objCount);
        Assert.Equal(3, data.miniRectNodes.Count);
        Assert.All(data.nodes, n => Assert.Equal(0f, n.position.Y));
        Assert.Equal(new[] { "a", "b", "c" }, data.nodes.Select(n => n.name).Order());
        var byName = data.nodes.ToDictionary(n => n.name!, n => n.templateName);
        Assert.All(byName.Values, t => Assert.StartsWith("Town_", t));
        // Even a and b, at (10, 10) and (20, 30), end up in different cells, so each of the three
        // has its own template name.
        Assert.Equal(3, byName.Values.Distinct().Count());
        // The path starts below the root and leaves the root's own name out.
        Assert.Equal("group/deep", data.GetFullName(root.Transform, group.Transform.GetChild(0)));
        // With the depth raised to 2, the object that Save passed over now qualifies.
        data.nodeDepth = 2;
        Assert.True(data.CheckTarget(root.Transform, group.Transform.GetChild(0)));
    }
}
