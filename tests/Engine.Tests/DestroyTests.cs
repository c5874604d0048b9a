/*
 * Covers both ways of destroying: DestroyNow takes effect within the call, while Destroy marks its
 * target and removes it at the end of a frame or after a delay. The tests drive frames through
 * Host.Step and read the calls that Recorder components leave in a shared journal. They also check
 * that lookups and the per-frame lists forget what is gone.
 */
using Engine;

namespace Engine.Tests;

public class DestroyTests : WorldTest
{
    [Fact]
    public void DestroyedThingsCountAsMissingEverywhere()
    {
        var root = new SceneObject("root") { Tag = "T" };
        var child = new SceneObject("child") { Tag = "T" };
        child.Transform.SetParent(root.Transform);
        var rec = child.AddComponent<Recorder>();
        var gone = root.AddComponent<Recorder>();

        // Destroying a component leaves its object alive, so the search from root now passes on to
        // the child's recorder.
        SceneObject.DestroyNow(gone);
        Assert.False(gone.IsAlive);
        Assert.Null(root.GetComponent<Recorder>());
        Assert.Same(rec, root.GetComponentInChildren<Recorder>());

        SceneObject.DestroyNow(child);
        Assert.False(Alive.Is(child));
        Assert.False(Alive.Is(rec));
        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.Equal(0, root.Transform.ChildCount);
        Assert.Null(SceneObject.Find("child"));
        // Both objects carry tag T, so finding just root shows that the child has left the tag
        // lookup too.
        Assert.Same(root, SceneObject.FindWithTag("T"));
        Assert.Single(SceneObject.FindAllWithTag("T"));
        Assert.Null(root.Transform.Find("child"));
        Assert.Throws<InvalidOperationException>(() => child.AddComponent<Recorder>());
        Assert.False(Alive.Is(null));
        // A plain non-null object that is no engine object counts as alive.
        Assert.True(Alive.Is("text"));
    }

    [Fact]
    public void MarkedObjectsStopAtOnceAndGoAtTheEndOfTheFrame()
    {
        var a = new SceneObject("a").AddComponent<Recorder>();
        var b = new SceneObject("b").AddComponent<Recorder>();
        a.OnFrameAction = _ => SceneObject.Destroy(b.SceneObject);
        Host.Step(0.1f);
        // b starts but gets no frame or late call, since a marks it earlier in the same frame.
        // Fixed calls are stripped because their number depends on the fixed step.
        Assert.Equal("a.wake a.enable b.wake b.enable a.start b.start a.frame a.late b.disable b.destroy", Journal().Replace(" a.fixed", "").Replace(" b.fixed", ""));
        Assert.False(b.IsAlive);
    }

    /// <summary>
    /// With steps of 0.1, a delay of 0.5 ends in frame 5. At scale 2 each frame adds 0.2, so 0.4
    /// after two frames is too little and frame 3 destroys it.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 5)]
    [InlineData(0.5f, 2f, 3)]
    [InlineData(0.05f, 1f, 1)]
    public void DelayedDestroyUsesScaledTime(float delay, float scale, int frame)
    {
        Time.TimeScale = scale;
        var o = new SceneObject("o");
        SceneObject.Destroy(o, delay);
        int destroyedAt = 0;
        for (int i = 1; i <= 10 && destroyedAt == 0; i++)
        {
            Host.Step(0.1f);
            if (!o.IsAlive) destroyedAt = i;
        }
        Assert.Equal(frame, destroyedAt);
    }

    [Fact]
    public void TransformCannotGoAlone()
    {
        var o = new SceneObject("o");
        // Both calls throw at once, and the object stays whole.
        Assert.Throws<InvalidOperationException>(() => SceneObject.Destroy(o.Transform));
        Assert.Throws<InvalidOperationException>(() => SceneObject.DestroyNow(o.Transform));
        Assert.True(o.IsAlive);
    }

    [Fact]
    public void ChurnKeepsTheFrameListsRight()
    {
        var keep = new List<Recorder>();
        for (int round = 0; round < 5; round++)
        {
            var made = new List<SceneObject>();
            for (int i = 0; i < 300; i++)
            {
                var o = new SceneObject("n" + i);
                var r = o.AddComponent<Recorder>();
                r.Id = "r";
                made.Add(o);
                // Keeps indices 0, 100 and 200 of each round, 15 recorders after five rounds,
                // scattered among 1485 that are destroyed.
                if (i % 100 == 0) keep.Add(r);
            }
            Host.Step(0.01f);
            foreach (SceneObject o in made) if (!keep.Contains(o.GetComponent<Recorder>()!)) SceneObject.DestroyNow(o);
        }
        Recorder.Journal.Clear();
        Host.Step(0.01f);
        Assert.Equal(keep.Count, World.Current.BehaviourCount);
        // Every recorder has the id r, so a survivor skipped or called twice would change this
        // count.
        Assert.Equal(keep.Count, Recorder.Journal.Count(j => j == "r.frame"));
    }
}
