/*
 * Wraps a FrameTaskState made by FrameTaskCreator, passing control calls down to it and relaying
 * its Finished event up to this handle's own subscribers.
 */
using System.Collections;

/// <summary>Handle over one controllable frame task.</summary>
public class MyFrameTask
{
    public delegate void FinishedHandler(bool manual);

    public event FinishedHandler? Finished;

    private readonly FrameTaskCreator.FrameTaskState task;

    public MyFrameTask(IEnumerator routine, bool autoStart = true)
    {
        task = FrameTaskCreator.CreateTask(routine);
        // Subscribed before the optional start, so the relay is in place however soon the routine
        // ends.
        task.Finished += TaskFinished;
        if (autoStart)
            Start();
    }

    public bool Running => task.Running;

    public bool Paused => task.Paused;

    public void Start() => task.Start();

    public void Stop() => task.Stop();

    public void Pause() => task.Pause();

    public void Unpause() => task.Unpause();

    private void TaskFinished(bool manual) => Finished?.Invoke(manual);
}
