/*
 * Checks the order and timing of the calls a behaviour receives: wake, enable, start, the frame
 * calls, disable, destroy, pause and quit. Recorder components write each call to a shared
 * journal, which tests clear when only later calls matter. Some tests hook into a callback to
 * change the scene in the middle of an activation or a frame, where ordering mistakes would show.
 */
using Engine;

namespace Engine.Tests;

public class LifecycleTests : WorldTest
{
    [Fact]
    public void OrderOverTwoFramesAndDestroy()
    {
        // Equal to the step length used below, so each frame holds exactly one fixed step.
        Time.FixedDeltaTime = 0.02f;
        var o = new SceneObject("a");
        o.AddComponent<Recorder>();
        Assert.Equal("a.wake a.enable", Journal());
        Recorder.Journal.Clear();

        Host.Step(0.02f);
        Assert.Equal("a.start a.fixed a.frame a.late", Journal());
        Recorder.Journal.Clear();

        SceneObject.Destroy(o);
        // Destroy only marks the object; it stays alive until the coming frame ends.
        Assert.True(o.IsAlive);
        Host.Step(0.02f);
        // Destroyed at the end of the frame; no calls once marked.
        Assert.Equal("a.disable a.destroy", Journal());
        Assert.False(o.IsAlive);
        Assert.False(Alive.Is(o));
    }

    public static IEnumerable<object[]> ActivationCases() => new[]
    {
        // what happens, journal expected
        new object[] { "add to inactive, then activate", "a.wake a.enable" },
        new object[] { "add disabled to inactive, then activate", "a.wake" },
        new object[] { "add to inactive child of inactive parent, activate child only", "" },
    };

    [Theory]
    [MemberData(nameof(ActivationCases))]
    public void WakeWaitsForActivation(string what, string expected)
    {
        var parent = new SceneObject("p");
        var o = new SceneObject("a");
        o.Transform.SetParent(parent.Transform, false);
        // In the inactive-parent case only the parent is switched off. The child is inactive
        // through it, so SetActive(true) on the child alone brings no calls.
        if (what.Contains("inactive parent")) parent.SetActive(false); else o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        if (what.Contains("disabled")) r.Enabled = false;
        // Adding a component to an inactive object runs none of its callbacks yet.
        Assert.Empty(Recorder.Journal);
        o.SetActive(true);
        Assert.Equal(expected, Journal());
    }

    /// <summary>Notes, when it enables, which of its object's descendants are active and what it did to them.</summary>
    private sealed class Looker : Recorder
    {
        public Action<Looker>? OnEnabled;

        /// <summary>
        /// The note is taken before OnEnabled runs, so it shows the tree as it was before the
        /// callback changed anything.
        /// </summary>
        public override void OnEnable()
        {
            base.OnEnable();
            var active = new List<string>();
            foreach (var r in GetComponentsInChildren<Recorder>())
                if (r != this) active.Add(r.Id);
            Journal.Add("sees[" + string.Join(",", active) + "]");
            OnEnabled?.Invoke(this);
        }
    }

    /// <summary>
    /// In the first row p already sees c and g as active although neither has woken. Switching off
    /// c or p from inside that enable must keep both from waking at all, though the activation is
    /// already under way.
    /// </summary>
    [Theory]
    [InlineData("", "p.wake p.enable sees[c,g] c.wake c.enable g.wake g.enable")]
    [InlineData("child off in parent's enable", "p.wake p.enable sees[c,g]")]
    [InlineData("parent off in its own enable", "p.wake p.enable sees[c,g] p.disable")]
    public void ATreeComingUpIsActiveThroughoutBeforeItsFirstEnable(string callback, string expected)
    {
        // parent p, child c, grandchild g; the tree comes up in one activation, parents first
        var p = new SceneObject("p");
        p.SetActive(false);
        var c = new SceneObject("c");
        c.Transform.SetParent(p.Transform, false);
        var g = new SceneObject("g");
        g.Transform.SetParent(c.Transform, false);
        var looker = p.AddComponent<Looker>();
        looker.Id = "p";
        c.AddComponent<Recorder>().Id = "c";
        g.AddComponent<Recorder>().Id = "g";
        if (callback.StartsWith("child")) looker.OnEnabled = _ => c.SetActive(false);
        if (callback.StartsWith("parent")) looker.OnEnabled = _ => p.SetActive(false);
        p.SetActive(true);
        Assert.Equal(expected, Journal());
        // Either callback leaves g inactive through an ancestor; g itself is never switched off.
        Assert.Equal(callback.Length == 0, g.ActiveInHierarchy);
    }

    [Fact]
    public void DeactivateAndReactivateDoesNotWakeOrStartTwice()
    {
        var o = new SceneObject("a");
        o.AddComponent<Recorder>();
        Host.Step(0.1f);
        o.SetActive(false);
        o.SetActive(true);
        Host.Step(0.1f);
        // Coming back brings enable but no second wake or start. Fixed calls are stripped, as a
        // 0.1 s frame may hold several.
        Assert.Equal("a.wake a.enable a.start a.frame a.late a.disable a.enable a.frame a.late", Journal().Replace(" a.fixed", ""));
    }

    [Fact]
    public void ComponentAddedDuringFrameStartsNextFrame()
    {
        var o = new SceneObject("a");
        var r = o.AddComponent<Recorder>();
        r.OnFrameAction = self =>
        {
            // Cleared first, so that the second frame does not add another component.
            self.OnFrameAction = null;
            var b = self.SceneObject.AddComponent<Recorder>();
            b.Id = "b";
        };
        Host.Step(0.001f);
        // Drops the new component's wake and enable, which ran inside AddComponent before its id
        // was set to b.
        Recorder.Journal.Clear();
        Host.Step(0.001f);
        // Pending starts run before any frame call, so b.start precedes a.frame although a was
        // added first. All frame calls then come before the late ones.
        Assert.Equal("b.start a.frame b.frame a.late b.late", Journal());
    }

    [Fact]
    public void ExceptionIsLoggedAndLoopGoesOn()
    {
        // Added before the good one, so its exception comes first in the frame and would cut off
        // good.frame if it escaped the loop.
        var bad = new SceneObject("bad").AddComponent<Recorder>();
        bad.OnFrameAction = _ => throw new InvalidOperationException("boom");
        new SceneObject("good").AddComponent<Recorder>();
        Host.Step(0.001f);
        Host.Step(0.001f);
        Assert.Equal(2, Recorder.Journal.Count(j => j == "good.frame"));
        // One log entry per frame: a behaviour that throws is kept and called again in the next
        // frame.
        Assert.Equal(2, Logged.Count(l => l.Kind == LogKind.Exception && l.Message.Contains("boom")));
    }

    [Fact]
    public void DestroyNowRunsCallsAtOnceAndChildrenGoToo()
    {
        var p = new SceneObject("p");
        var c = new SceneObject("c");
        c.Transform.SetParent(p.Transform);
        var rc = c.AddComponent<Recorder>();
        Recorder.Journal.Clear();
        SceneObject.DestroyNow(p);
        // Only the parent was passed in, yet the child's recorder gets both calls before
        // DestroyNow returns, without a frame being stepped.
        Assert.Equal("c.disable c.destroy", Journal());
        Assert.False(c.IsAlive);
        Assert.False(rc.IsAlive);
        Assert.Null(SceneObject.Find("c"));
        Assert.False(Alive.Is(rc));
    }

    [Fact]
    public void PauseAndQuitReachEveryBehaviour()
    {
        new SceneObject("a").AddComponent<Recorder>();
        var b = new SceneObject("b").AddComponent<Recorder>();
        // Pause and quit must reach a disabled behaviour as well.
        b.Enabled = false;
        Recorder.Journal.Clear();
        Host.SetPaused(true);
        Host.RequestQuit();
        // The second request is there to show that quit is delivered only once.
        Host.RequestQuit();
        Assert.Equal("a.pause:True b.pause:True a.quit b.quit", Journal());
        Assert.True(Host.QuitRequested);
    }
}
