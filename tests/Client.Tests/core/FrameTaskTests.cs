using System.Collections;
using Engine;

namespace Client.Tests.core;

public class FrameTaskTests : EngineWorld
{
    private readonly List<string> _log = new();

    private IEnumerator Steps(int n, Func<int, object?>? wait = null)
    {
        for (int i = 1; i <= n; i++)
        {
            _log.Add("step" + i + "@" + Time.FrameCount);
            yield return wait?.Invoke(i);
        }
        _log.Add("end@" + Time.FrameCount);
    }

    private void Record(FrameTaskCreator.FrameTaskState s) => s.Finished += manual => _log.Add($"finished({manual})@{Time.FrameCount}");

    [Fact]
    public void AThreeStepBodyFinishesAtTheFourthAdvance()
    {
        var state = FrameTaskCreator.CreateTask(Steps(3));
        Record(state);
        Assert.False(state.Running);
        state.Start();
        Assert.True(state.Running);
        Host.RunFrames(2, 0.1f);
        Assert.True(state.Running);
        Host.Step(0.1f);
        Assert.False(state.Running);
        Assert.Equal(new[] { "step1@0", "step2@1", "step3@2", "end@3", "finished(False)@3" }, _log);
        Host.RunFrames(3, 0.1f);
        Assert.Equal(5, _log.Count);
    }

    [Fact]
    public void PauseHoldsTheBodyWhereItWas()
    {
        var state = new FrameTaskCreator.FrameTaskState(Steps(3));
        state.Start();
        Host.Step(0.1f);           // step2@1
        state.Pause();
        Assert.True(state.Paused);
        Host.RunFrames(5, 0.1f);   // frames 2..6: nothing
        state.Unpause();
        Host.Step(0.1f);           // step3@7
        Assert.Equal(new[] { "step1@0", "step2@1", "step3@7" }, _log);
        Assert.True(state.Running);
    }

    [Fact]
    public void StopDuringAWaitLetsTheWaitEndThenFinishesManually()
    {
        var state = FrameTaskCreator.CreateTask(Steps(2, _ => new WaitSeconds(0.5f)));
        Record(state);
        state.Start();
        Host.RunFrames(2, 0.1f);
        state.Stop();
        Assert.False(state.Running);
        Host.RunFrames(2, 0.1f);   // still waiting
        Assert.Equal(new[] { "step1@0" }, _log);
        Host.RunFrames(6, 0.1f);
        Assert.Equal(new[] { "step1@0", "finished(True)@5" }, _log);
    }

    [Fact]
    public void StopBeforeStartStillReportsManual()
    {
        var state = FrameTaskCreator.CreateTask(Steps(1));
        Record(state);
        state.Stop();
        Host.RunFrames(3, 0.1f);
        Assert.Empty(_log); // never started, never finished
        state.Start();
        Host.RunFrames(2, 0.1f);
        Assert.Equal(new[] { "step1@3", "end@4", "finished(True)@4" }, _log);
    }

    [Fact]
    public void ABodyThatRaisesEndsWithoutFinished()
    {
        IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("body failed");
        }
        var state = FrameTaskCreator.CreateTask(Failing());
        Record(state);
        state.Start();
        Host.RunFrames(3, 0.1f);
        Assert.Empty(_log);
    }

    [Fact]
    public void DestroyingTheHostEndsTasksWithoutFinished()
    {
        var state = FrameTaskCreator.CreateTask(Steps(5));
        Record(state);
        state.Start();
        SceneObject.DestroyNow(FrameTaskCreator.Instance.SceneObject);
        Host.RunFrames(3, 0.1f);
        Assert.Equal(new[] { "step1@0" }, _log);
    }

    [Fact]
    public void StaticStartAndStopRunOnTheSingleton()
    {
        FrameTask task = FrameTaskCreator.Start(Steps(10));
        Assert.Same(FrameTaskCreator.Instance, task.Owner);
        Assert.Equal("GameManager", task.Owner.SceneObject.Name);
        Host.Step(0.1f);
        FrameTaskCreator.Stop(task);
        Host.RunFrames(3, 0.1f);
        Assert.Equal(new[] { "step1@0", "step2@1" }, _log);
        Assert.False(task.IsRunning);
    }

    [Fact]
    public void MyFrameTaskWaitsForStartAndForwardsFinished()
    {
        var handle = new MyFrameTask(Steps(1), autoStart: false);
        handle.Finished += manual => _log.Add($"handle({manual})@{Time.FrameCount}");
        Host.RunFrames(2, 0.1f);
        Assert.Empty(_log);
        Assert.False(handle.Running);
        handle.Start();
        Assert.True(handle.Running);
        handle.Pause();
        Assert.True(handle.Paused);
        handle.Unpause();
        Host.Step(0.1f);
        Assert.Equal(new[] { "step1@2", "end@3", "handle(False)@3" }, _log);
    }

    [Fact]
    public void MyFrameTaskStopReportsManual()
    {
        var handle = new MyFrameTask(Steps(5));
        handle.Finished += manual => _log.Add($"handle({manual})");
        handle.Stop();
        Host.Step(0.1f);
        Assert.Equal(new[] { "step1@0", "handle(True)" }, _log);
    }

    [Fact]
    public void WaitForSecondsCallsBackOnceAfterGameTime()
    {
        int calls = 0;
        var handle = FrameTaskManager.WaitForSeconds(() => { calls++; _log.Add("cb@" + Time.FrameCount); }, 0.5f, true);
        handle.Finished += manual => _log.Add($"finished({manual})@{Time.FrameCount}");
        Host.RunFrames(4, 0.1f);
        Assert.Equal(0, calls);
        Host.RunFrames(6, 0.1f);
        Assert.Equal(1, calls);
        Assert.Equal(new[] { "cb@5", "finished(False)@5" }, _log);
    }

    [Fact]
    public void WaitForNextFrameCallsBackInTheNextFrame()
    {
        int calls = 0;
        var handle = FrameTaskManager.WaitForNextFrame(() => calls++, false);
        Host.Step(0.1f);
        Assert.Equal(0, calls);
        handle.Start();
        Assert.Equal(0, calls);
        Host.RunFrames(3, 0.1f);
        Assert.Equal(1, calls);
    }
}
