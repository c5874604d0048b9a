namespace Engine;

/// <summary>The frame loop without a window, on a manual clock that tests step.</summary>
public sealed class HeadlessHost : EngineHost
{
    private readonly ManualClock _clock;

    public HeadlessHost() : this(new ManualClock()) { }

    private HeadlessHost(ManualClock clock) : base(clock) { _clock = clock; }

    public ManualClock Clock => _clock;

    /// <summary>Advances the clock by <paramref name="dt"/> and runs one frame.</summary>
    public void Step(float dt)
    {
        if (dt < 0f) throw new ArgumentOutOfRangeException(nameof(dt), dt, "A frame cannot run backwards.");
        _clock.Advance(dt);
        RunFrame(dt);
    }

    public void RunFrames(int n, float dt)
    {
        for (int i = 0; i < n; i++) Step(dt);
    }
}
