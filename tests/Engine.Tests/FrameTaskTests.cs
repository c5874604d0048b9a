/*
 * Tests coroutine-style tasks that a behaviour starts and Host advances frame by frame. Each
 * routine notes its progress in _steps, mostly with the frame number, so the expected lists pin
 * down the exact frame in which a wait ends. Besides the wait kinds, the tests cover the ways a
 * task ends: finishing, being stopped, throwing, or losing its host.
 */
using System.Collections;
using Engine;

namespace Engine.Tests;

public class FrameTaskTests : WorldTest
{
    /// <summary>
    /// An empty behaviour to own tasks. Named plain Host, it would hide the Host that the tests
    /// step.
    /// </summary>
    private sealed class Host_ : Behaviour { }

    private readonly List<string> _steps = new();

    private IEnumerator Routine(object? wait)
    {
        _steps.Add("begin@" + Time.FrameCount);
        yield return wait;
        _steps.Add("end@" + Time.FrameCount);
    }

    /// <summary>
    /// Scaled waits count dt times scale: 0.5 s at scale 0.5 gains 0.05 a frame and takes 10
    /// frames, and at scale 0 it never ends. The real-time wait ignores the scale and resumes at
    /// frame 5.
    /// </summary>
    public static IEnumerable<object[]> Waits() => new[]
    {
        // yield, time scale, frame dt, frame at which it resumes (0: never within 10 frames)
        new object[] { "null", 1f, 0.1f, 1 },
        new object[] { "seconds 0.5", 1f, 0.1f, 5 },
        new object[] { "seconds 0.5", 0.5f, 0.1f, 10 },
        new object[] { "seconds 0.5", 0f, 0.1f, 0 },
        new object[] { "real 0.5", 0f, 0.1f, 5 },
        new object[] { "end of frame", 1f, 0.1f, 1 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void ResumesAfterItsWait(string wait, float scale, float dt, int frame)
    {
        Time.TimeScale = scale;
        object? y = wait switch
        {
            "null" => null,
            "seconds 0.5" => new WaitSeconds(0.5f),
            "real 0.5" => new WaitRealSeconds(0.5f),
            _ => WaitEndOfFrame.Instance,
        };
        var b = new SceneObject("h").AddComponent<Host_>();
        b.StartTask(Routine(y));
        // StartTask runs the routine up to its first yield before returning, so begin is noted at
        // frame 0.
        Assert.Equal(new[] { "begin@0" }, _steps);
        Host.RunFrames(10, dt);
        if (frame == 0) Assert.Equal(new[] { "begin@0" }, _steps);
        else Assert.Equal(new[] { "begin@0", "end@" + frame }, _steps);
    }

    [Fact]
    public void WaitUntilNestedTaskAndOperation()
    {
        var b = new SceneObject("h").AddComponent<Host_>();
        bool flag = false;
        var op = new TestOperation();
        IEnumerator Inner()
        {
            _steps.Add("inner@" + Time.FrameCount);
            yield return null;
            _steps.Add("inner-end@" + Time.FrameCount);
        }
        IEnumerator Outer()
        {
            yield return Inner();
            _steps.Add("after-inner@" + Time.FrameCount);
            yield return new WaitUntil(() => flag);
            _steps.Add("after-until@" + Time.FrameCount);
            yield return op;
            _steps.Add("after-op@" + Time.FrameCount);
        }
        FrameTask outer = b.StartTask(Outer());
        // Yielding a FrameTask waits for that task to finish, just as yielding an enumerator waits
        // for the nested routine.
        IEnumerator Watcher() { yield return outer; _steps.Add("watcher@" + Time.FrameCount); }
        b.StartTask(Watcher());
        Host.RunFrames(2, 0.1f);
        // Set after frame 2, so the condition is first seen true in frame 3; likewise the
        // operation finished after frame 4 resumes its waiter in frame 5.
        flag = true;
        Host.RunFrames(2, 0.1f);
        op.Finish();
        Host.RunFrames(2, 0.1f);
        // A waiter resumes in the same frame in which what it waits for ends: inner-end and
        // after-inner share frame 1, after-op and watcher share frame 5.
        Assert.Equal(new[] { "inner@0", "inner-end@1", "after-inner@1", "after-until@3", "after-op@5", "watcher@5" }, _steps);
        Assert.False(outer.IsRunning);
    }

    [Fact]
    public void TasksDieWithTheirHostAndOnDeactivation()
    {
        var b = new SceneObject("h").AddComponent<Host_>();
        IEnumerator Forever() { while (true) { _steps.Add("tick"); yield return null; } }
        FrameTask t1 = b.StartTask(Forever());
        Host.Step(0.1f);
        // Deactivation ends t1 for good; activating the host again does not resume it.
        b.SceneObject.SetActive(false);
        Host.Step(0.1f);
        Assert.False(t1.IsRunning);
        b.SceneObject.SetActive(true);
        FrameTask t2 = b.StartTask(Forever());
        SceneObject.Destroy(b.SceneObject);
        Host.Step(0.1f);
        Assert.False(t2.IsRunning);
        // The three ticks are t1's start, t1's one frame and t2's start. The destroy mark stops t2
        // before it gets a frame.
        Assert.Equal(3, _steps.Count);
    }

    [Fact]
    public void StopAndThrowEndTheTask()
    {
        var b = new SceneObject("h").AddComponent<Host_>();
        IEnumerator Throws() { yield return null; throw new InvalidOperationException("task failed"); }
        IEnumerator Forever() { while (true) { _steps.Add("tick"); yield return null; } }
        FrameTask bad = b.StartTask(Throws());
        FrameTask stopped = b.StartTask(Forever());
        Host.Step(0.1f);
        b.StopTask(stopped);
        Host.RunFrames(3, 0.1f);
        Assert.False(bad.IsRunning);
        Assert.False(stopped.IsRunning);
        // One tick comes from the start and one from the first frame. The second shows that the
        // exception thrown in that frame did not hold up the other task.
        Assert.Equal(2, _steps.Count);
        Assert.Contains(Logged, l => l.Kind == LogKind.Exception && l.Message.Contains("task failed"));
    }

    private sealed class TestOperation : AsyncOperation
    {
        /// <summary>
        /// Lets the test decide between frames when the operation completes.
        /// </summary>
        public void Finish() => Complete();
    }
}
