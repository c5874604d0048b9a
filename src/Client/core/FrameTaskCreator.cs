using System.Collections;
using Engine;

/// <summary>Hosts frame tasks for plain classes on the persistent "GameManager" object.</summary>
public class FrameTaskCreator : SingletonManager<FrameTaskCreator>
{
    public static FrameTask Start(IEnumerator routine) => Instance.StartTask(routine);

    public static void Stop(FrameTask task) => Instance.StopTask(task);

    public static FrameTaskState CreateTask(IEnumerator routine) => new(routine);

    /// <summary>A frame task that can be paused and stopped and tells when it finished.</summary>
    public class FrameTaskState
    {
        public delegate void FinishedHandler(bool manual);

        /// <summary>Raised once when the task ends: true when it ended because <see cref="Stop"/> was called.</summary>
        public event FinishedHandler? Finished;

        private readonly IEnumerator? frameTask;
        private bool running;
        private bool paused;
        private bool stopped;

        public FrameTaskState(IEnumerator? routine) => frameTask = routine;

        public bool Running => running;

        public bool Paused => paused;

        public void Pause() => paused = true;

        public void Unpause() => paused = false;

        public void Start()
        {
            running = true;
            FrameTaskCreator.Start(CallWrapper());
        }

        public void Stop()
        {
            stopped = true;
            running = false;
        }

        private IEnumerator CallWrapper()
        {
            IEnumerator? body = frameTask;
            while (running)
            {
                if (paused)
                    yield return null;
                else if (body != null && body.MoveNext())
                    yield return body.Current;
                else
                    running = false;
            }
            Finished?.Invoke(stopped);
        }
    }
}
