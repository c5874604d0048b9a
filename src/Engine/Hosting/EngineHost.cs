namespace Engine;

/// <summary>
/// Runs the frame loop over the world. Per frame: posted main-thread work, input, starts,
/// fixed steps, frame calls, tweens, task resumes, late frame calls, end-of-frame tasks, destroy queue.
/// </summary>
public abstract class EngineHost
{
    private bool _paused;
    private bool _quitSent;

    private readonly object[] _services;

    protected EngineHost(IClock clock, object[]? services = null)
    {
        _services = services ?? [];
        MainThread.Claim();
        MainThread.Clear();
        Time.Reset(clock);
        Input.Reset();
        World = World.Reset();
        SceneManager.Reset();
        Current = this;
        Created?.Invoke();
    }

    /// <summary>Raised by every new host once the engine's own state is fresh: layers above reset theirs here.</summary>
    public static event Action? Created;

    /// <summary>The host that runs now.</summary>
    public static EngineHost? Current { get; private set; }

    /// <summary>The first service of type <typeparamref name="T"/> this host was built with, or null: the layers above
    /// take their platform from here, so a test changes one only through the host it builds.</summary>
    public T? Service<T>() where T : class
    {
        foreach (object s in _services)
            if (s is T t) return t;
        return null;
    }

    public World World { get; }

    /// <summary>Set once quitting was asked for; the driver of the loop stops then.</summary>
    public bool QuitRequested { get; private set; }

    public bool Paused => _paused;

    /// <summary>Raised before each frame's behaviour calls (after time and input are updated).</summary>
    public event Action? FrameStarting;

    /// <summary>Raised after the destroy queue, at the very end of each frame.</summary>
    public event Action? FrameEnded;

    public event Action<bool>? PauseChanged;
    public event Action? Quitting;

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds.</summary>
    public void RunFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta)) unscaledDelta = 0f;
        Time.BeginFrame(unscaledDelta);
        MainThread.Drain();
        Input.BeginFrame();
        FrameStarting?.Invoke();
        World w = World;
        w.InFrame = true;
        try { RunPhases(w); }
        finally { w.InFrame = false; }
        SceneManager.ApplyPending();
        FrameEnded?.Invoke();
    }

    private static void RunPhases(World w)
    {
        w.RunStarts();
        w.RunFixedSteps();
        w.RunFrame();
        w.Tweens.Step();
        w.Tasks.ResumeAfterFrame();
        w.RunLateFrame();
        Time.InEndOfFrame = true;
        try { w.Tasks.ResumeEndOfFrame(); }
        finally { Time.InEndOfFrame = false; }
        w.RunDestroyQueue();
    }

    /// <summary>Tells every behaviour the application paused or resumed.</summary>
    public void SetPaused(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        World.Broadcast(b => b.OnPause(paused));
        AppServices.RaisePaused(paused);
        PauseChanged?.Invoke(paused);
    }

    /// <summary>Asks the loop to stop; behaviours get OnQuit once.</summary>
    public void RequestQuit()
    {
        QuitRequested = true;
        if (_quitSent) return;
        _quitSent = true;
        World.Broadcast(static b => b.OnQuit());
        AppServices.RaiseQuitting();
        Quitting?.Invoke();
        Prefs.Save();
    }
}
