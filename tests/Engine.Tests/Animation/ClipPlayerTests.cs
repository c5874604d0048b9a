/*
 * Checks the clip player in fixed time steps: wrap modes, event timing, speed, cross-fades,
 * automatic play and bone tracks. Make puts a player and an EventSink on one object, and the sink
 * notes each event with its frame number, so a test can assert the exact frame on which it fired.
 * Clips start only when a test plays them, except in the test of the default clip.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

/// <summary>Notes the animation events it receives, with the player's frame count.</summary>
public class EventSink : Behaviour
{
    /// <summary>
    /// Entries read like "Hit@6" or "Say:hello@5". The methods below are called by the names given
    /// in the clips' events, so those names must match.
    /// </summary>
    public readonly List<string> Calls = new();
    public void Hit() => Calls.Add("Hit@" + Time.FrameCount);
    public void Say(string text) => Calls.Add("Say:" + text + "@" + Time.FrameCount);
    public void End() => Calls.Add("End@" + Time.FrameCount);
}

public class ClipPlayerTests : WorldTest
{
    /// <summary>
    /// Each event tuple is a time in seconds from the clip's start and the name of the sink method
    /// to call.
    /// </summary>
    static AnimationClip Clip(string name, float length, WrapMode mode = WrapMode.Default, params (float Time, string Method)[] events)
    {
        var c = new AnimationClip(name, length) { WrapMode = mode };
        foreach (var (t, m) in events) c.AddEvent(new AnimationEvent(t, m));
        return c;
    }

    (ClipPlayer Player, EventSink Sink) Make(params AnimationClip[] clips)
    {
        var o = new SceneObject("model");
        // The sink sits on the player's own object, where the events are delivered.
        var sink = o.AddComponent<EventSink>();
        var player = o.AddComponent<ClipPlayer>();
        // Turned off so that the test decides on which frame a clip starts.
        player.PlayAutomatically = false;
        foreach (var c in clips) player.AddClip(c, c.Name);
        return (player, sink);
    }

    /// <summary>
    /// All rows use a clip of 1 s. Ping-pong at 1.25 is on its way back, 2 - 1.25 = 0.75, and at
    /// 2.25 it runs forward again at 0.25. A loop at -0.25 wraps to 0.75 rather than staying
    /// negative.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Once, 1.25f, 1f)]
    [InlineData(WrapMode.ClampForever, 3f, 1f)]
    [InlineData(WrapMode.Loop, 1.25f, 0.25f)]
    [InlineData(WrapMode.Loop, 2.5f, 0.5f)]
    [InlineData(WrapMode.PingPong, 1.25f, 0.75f)]
    [InlineData(WrapMode.PingPong, 2.25f, 0.25f)]
    [InlineData(WrapMode.Loop, -0.25f, 0.75f)]
    public void WrapModesMapRunningTimeIntoTheClip(WrapMode mode, float running, float expected) =>
        Assert.Equal(expected, WrapTime.Apply(mode, running, 1f), 4);

    [Fact]
    public void EventsFireOnTheFrameTheirTimeIsReached_OnceClipsStopAtTheirEnd()
    {
        var (player, sink) = Make(Clip("attack", 1f, WrapMode.Once, (0f, "Hit"), (0.45f, "Hit"), (1f, "End")));
        // An idle frame first, so the clip's first step is frame 2 and frame f stands at (f - 1) x
        // 0.1 s. The event at time 0 must still fire, although that step already ends at 0.1.
        Host.Step(0.1f);                       // frame 1, nothing playing
        Assert.True(player.Play("attack"));
        Assert.True(player.IsPlaying);
        Host.RunFrames(12, 0.1f);              // frames 2..13
        // 0 fires on the first step, 0.45 when 0.5 is reached (frame 6), the end at 1.0 (frame 11).
        Assert.Equal(["Hit@2", "Hit@6", "End@11"], sink.Calls);
        Assert.False(player.IsPlaying);
        // A clip that plays once is rewound when it ends; it does not stay at its last moment.
        Assert.Equal(0f, player["attack"]!.Time);
    }

    [Fact]
    public void LoopingClipsFireTheirEventsEveryLoop_ClampForeverKeepsPlaying()
    {
        var (player, sink) = Make(Clip("walk", 0.5f, WrapMode.Loop, (0.25f, "Hit")), Clip("hold", 0.5f, WrapMode.ClampForever, (0.5f, "End")));
        player.Play("walk");
        // The event falls at 0.25, 0.75, 1.25 and 1.75 s, once in each loop.
        Host.RunFrames(20, 0.1f);              // 2 s = 4 loops
        Assert.Equal(4, sink.Calls.Count(c => c.StartsWith("Hit", StringComparison.Ordinal)));
        // Play replaces the running clip at once, with no blend.
        player.Play("hold");
        Assert.False(player.IsPlayingClip("walk"));
        // The clip is held at its end for most of these 2 s, yet the end event may fire only once.
        Host.RunFrames(20, 0.1f);
        Assert.Single(sink.Calls, c => c.StartsWith("End", StringComparison.Ordinal));
        Assert.True(player.IsPlayingClip("hold"));
    }

    [Fact]
    public void SpeedScalesTimeAndTheEventArgumentReachesTheMethod()
    {
        var clip = new AnimationClip("talk", 2f);
        clip.AddEvent(new AnimationEvent(1f, "Say") { ParameterKind = EventParameter.String, StringParameter = "hello" });
        var (player, sink) = Make(clip);
        player.Play("talk");
        // Speed belongs to the clip's state in this player, so it can be set after Play and before
        // the first step.
        player["talk"]!.Speed = 2f;
        // 0.4 s at double speed is 0.8 s, still short of the event at 1 s.
        Host.RunFrames(4, 0.1f);
        Assert.Empty(sink.Calls);
        Host.Step(0.1f);                       // 0.5 s at double speed
        Assert.Equal(["Say:hello@5"], sink.Calls);
        Assert.Equal(0.5f, player["talk"]!.NormalizedTime, 3);
    }

    [Fact]
    public void CrossFadeBlendsWeightsThenStopsTheOldClip()
    {
        var (player, _) = Make(Clip("idle", 1f, WrapMode.Loop), Clip("run", 1f, WrapMode.Loop));
        player.Play("idle");
        Host.Step(0.1f);
        // The fade lasts 0.4 s, so two steps of 0.1 s bring both weights to one half, and four end
        // it and stop the old clip.
        Assert.True(player.CrossFade("run", 0.4f));
        Host.RunFrames(2, 0.1f);
        Assert.Equal(0.5f, player["run"]!.Weight, 3);
        Assert.Equal(0.5f, player["idle"]!.Weight, 3);
        Assert.True(player.IsPlayingClip("idle"));
        Host.RunFrames(2, 0.1f);
        Assert.False(player.IsPlayingClip("idle"));
        Assert.True(player.IsPlayingClip("run"));
        // An unknown name is reported by the return value, without an exception.
        Assert.False(player.CrossFade("missing"));
    }

    [Fact]
    public void DefaultClipPlaysOnEnableAndStopRewinds()
    {
        var o = new SceneObject("door");
        // Kept inactive while the clip is assigned, so that the player is first enabled with its
        // default clip in place.
        o.SetActive(false);
        var player = o.AddComponent<ClipPlayer>();
        player.Clip = Clip("open", 1f, WrapMode.Loop);
        o.SetActive(true);
        Assert.True(player.IsPlaying);
        Host.RunFrames(3, 0.1f);
        Assert.Equal(0.3f, player["open"]!.Time, 3);
        // Stopping also rewinds: the time falls from 0.3 to 0.
        player.Stop();
        Assert.False(player.IsPlaying);
        Assert.Equal(0f, player["open"]!.Time);
        Assert.False(player.Play("nothing"));
    }

    [Fact]
    public void TracksPoseTheNamedChildren()
    {
        // Built directly because the helper sets no frame rate. At 2 frames a second, 0.75 s is
        // frame 1.5, halfway between the keys at height 2 and 4, which gives 3.
        var clip = new AnimationClip("wave", 1f) { FrameRate = 2f, WrapMode = WrapMode.Loop };
        // The path is resolved from the player's object downwards, so it leaves out the name
        // "model".
        clip.Tracks.Add(new BoneTrack { Path = "arm/hand", Positions = [Vector3.Zero, new Vector3(0, 2, 0), new Vector3(0, 4, 0)] });
        var (player, _) = Make(clip);
        var arm = new SceneObject("arm");
        arm.Transform.SetParent(player.Transform, false);
        var hand = new SceneObject("hand");
        hand.Transform.SetParent(arm.Transform, false);
        player.Play("wave");
        Host.RunFrames(3, 0.25f);              // 0.75 s = frame 1.5
        Assert.Equal(new Vector3(0, 3, 0), hand.Transform.LocalPosition);
    }
}
