namespace Engine;

/// <summary>The frame loop without a window, on a manual clock that tests step.</summary>
public sealed class HeadlessHost : EngineHost
{
    private readonly ManualClock _clock;

    /// <summary>A host with the services the layers above ask it for (<see cref="EngineHost.Service{T}"/>).</summary>
    public HeadlessHost(params object[] services) : this(new ManualClock(), services) { }

    private HeadlessHost(ManualClock clock, object[] services) : base(clock, services) { _clock = clock; }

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
