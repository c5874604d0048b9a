/*
 * Covers the scene markers and the free camera: check points that block paths, markers that remove
 * themselves when their terrain or source is gone, visibility switching, scrolling and panning.
 * Each test builds its own small scene, changes one thing and reads the result, at once where the
 * change acts directly and after a host step where a component has to notice it. Mouse input comes
 * from a scripted source that is set before each test and taken away after it.
 */
using Engine;
using Engine.Navigation;

namespace Client.Tests.world;

using Tests.core;

public class MarkerTests : EngineWorld
{
    private readonly ScriptedInput _input = new();

    public MarkerTests() => Input.Source = _input;

    /// <summary>
    /// The input source and the camera's Single are static and outlive the test. Clearing Single
    /// lets the first camera of the next test claim it.
    /// </summary>
    public override void Dispose()
    {
        Input.Source = NoInput.Instance;
        TrnCameraController.Single = null;
        base.Dispose();
    }

    [Fact]
    public void ACheckPointCarvesWhileUpAndCarvesAgainAfterStopAndReset()
    {
        var o = new SceneObject("gate");
        var obstacle = o.AddComponent<NavigationObstacle>();
        var point = o.AddComponent<TrnCheckPoint>();
        Assert.True(obstacle.Carving);
        point.Stop();
        Assert.False(o.ActiveSelf);
        // Switched off by hand, so that the true seen below can only come from Reset.
        obstacle.Carving = false;
        point.Reset();
        Assert.True(o.ActiveSelf);
        Assert.True(obstacle.Carving);
        Assert.Equal((1, 0), (point.index, point.rush));
    }

    [Fact]
    public void AGateWithAChildBarBlocksThePathWheneverItIsUp()
    {
        var floor = new SceneObject("floor").AddComponent<NavigationArea>();
        floor.Resize(10, 10);
        // the gate comes up inactive, as a scene or template places it; its bar (a child) spans the floor at x = 5
        var gate = new SceneObject("gate");
        // Inactive before the components are added, so the gate first comes up at the
        // SetActive(true) step.
        gate.SetActive(false);
        var point = gate.AddComponent<TrnCheckPoint>();
        var bar = new SceneObject("bar");
        bar.Transform.SetParent(gate.Transform, false);
        bar.Transform.Position = new Vector3(5, 0.5f, 5);
        var obstacle = bar.AddComponent<NavigationObstacle>();
        // The bar is as long as the floor is wide, which leaves no way round: a raised bar gives a
        // partial path instead of a detour.
        obstacle.Size = new Vector3(1, 1, 10);
        Vector3 from = new(1.5f, 0, 5), to = new(8.5f, 0, 5);
        // Works out the path anew on each call without stepping the host, so a change to the gate
        // has to show at once.
        PathStatus Walk()
        {
            var p = new NavigationPath();
            Pathfinding.CalculatePath(from, to, Pathfinding.AllAreas, p);
            return p.Status;
        }
        Assert.Equal(PathStatus.Complete, Walk());

        (string Step, Action Act, PathStatus Expected)[] steps =
        [
            ("SetActive(true)", () => gate.SetActive(true), PathStatus.Partial),
            ("Stop()", point.Stop, PathStatus.Complete),
            ("Reset()", () => { obstacle.Carving = false; point.Reset(); }, PathStatus.Partial),
        ];
        // The order matters: each step starts from the state the one before left behind, up, down,
        // then up again.
        foreach (var (step, act, expected) in steps)
        {
            act();
            Assert.True(expected == Walk(), $"after {step}: {Walk()}, carving {obstacle.Carving}");
        }
    }

    [Fact]
    public void ADynamicMarkerWhoseTerrainIsGoneRemovesItselfTheNextFrame()
    {
        var terrain = new SceneObject("terrain");
        var marker = new SceneObject("marker").AddComponent<TrnDynamicObj>();
        marker.terrain = terrain;
        // A frame with the terrain still there shows that the marker doesn't remove itself too
        // early.
        Host.Step(0.02f);
        Assert.True(marker.IsAlive);
        SceneObject.DestroyNow(terrain);
        Host.Step(0.02f);
        Assert.False(marker.SceneObject.IsAlive);
    }

    [Fact]
    public void VisibilitySwitchesEveryRendererOnlyOnAChange()
    {
        var marker = new SceneObject("marker").AddComponent<TrnDynamicObj>();
        var child = new SceneObject("child");
        child.Transform.SetParent(marker.Transform, false);
        var r = child.AddComponent<Engine.Rendering.MeshRenderer>();
        Assert.True(marker.visable);
        marker.visable = false;
        Assert.False(r.Enabled);
        // Set against the marker's state on purpose: if setting the same value did its work again,
        // this renderer would be switched off.
        r.Enabled = true;
        marker.visable = false;           // unchanged: nothing happens
        Assert.True(r.Enabled);
        marker.visable = true;
        Assert.True(marker.visable);
    }

    [Fact]
    public void DestroyingATreeTakesChildrenBeforeTheirParents()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a");
        a.Transform.SetParent(root.Transform, false);
        var a1 = new SceneObject("a1");
        a1.Transform.SetParent(a.Transform, false);
        var manager = root.AddComponent<NavExt.NEManager>();
        manager.target = new SceneObject("source");
        Host.Step(0.02f);
        Assert.True(root.IsAlive);
        // Only the source is destroyed here. The manager notices that in the next frame and takes
        // down its own object with the children and grandchildren.
        SceneObject.DestroyNow(manager.target);
        Host.Step(0.02f);
        Assert.False(root.IsAlive || a.IsAlive || a1.IsAlive);
    }

    [Theory]
    [InlineData(3f, 3f)]
    [InlineData(-2f, -2f)]
    [InlineData(0f, 0f)]
    public void TheFreeCameraMovesAlongItsViewByTheScroll(float scroll, float moved)
    {
        var cam = new SceneObject("free").AddComponent<TrnCameraController>();
        // Gives the camera a frame to start up before the scroll arrives.
        Host.Step(0.02f);
        _input.PendingScroll = new Vector2(0, scroll);
        Host.Step(0.02f);
        // A new object looks along +Z, so moving along the view shows up in Z alone, one unit per
        // scroll unit and backwards for a negative scroll.
        Assert.Equal(moved, cam.Transform.Position.Z, 4);
    }

    [Theory]
    [InlineData(50f, false)]   // a jump (the cursor came back into the window): ignored
    [InlineData(30f, true)]
    public void TheFreeCameraPansWithTheLeftButtonUnlessTheMouseJumped(float dx, bool pans)
    {
        // Created first, so it runs first and becomes Single; the second camera then has to ignore
        // the same drag.
        var cam = new SceneObject("free").AddComponent<TrnCameraController>();
        var other = new SceneObject("second").AddComponent<TrnCameraController>();
        Host.Step(0.02f);
        _input.SetMouseButton(0, true);
        _input.MousePosition = new Vector2(dx, 0);
        Host.Step(0.02f);
        // The camera moves against the mouse at a tenth of its distance: 30 gives -3. A move of 50
        // within one frame is taken as a jump and gives 0.
        Assert.Equal(pans ? -dx / 10f : 0f, cam.Transform.Position.X, 4);
        Assert.Equal(Vector3.Zero, other.Transform.Position);   // only the first one that ran responds
        Assert.Same(cam, TrnCameraController.Single);
    }

    /// <summary>
    /// Pins the numeric values, so that inserting or reordering members fails here. The number 2 is
    /// a gap in NETerrainType and has to stay undefined.
    /// </summary>
    [Fact]
    public void TheNavigationEnumsKeepTheirNumbers()
    {
        Assert.Equal(3, (int)NavExt.NETerrainType.Peace);
        Assert.False(Enum.IsDefined(typeof(NavExt.NETerrainType), 2));
        Assert.Equal(2, (int)NavExt.NETerrainTypeForTrn.Jump);
        Assert.Equal(9, (int)CustomDynamicType.JumpPointList);
        Assert.Equal(-1, NavExt.NEObject.NETerrain_Layer);
    }
}
