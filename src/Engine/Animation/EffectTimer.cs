namespace Engine.Animation;

/// <summary>Seconds of scaled frame time since the last reset, stopped while paused.</summary>
public sealed class EffectTimer
{
    double elapsed;

    public float Elapsed => (float)elapsed;
    public bool IsPaused { get; private set; }

    /// <summary>Back to <paramref name="seconds"/> (0 by default), running.</summary>
    public void Reset(float seconds = 0f)
    {
        elapsed = seconds;
        IsPaused = false;
    }

    public void Pause() => IsPaused = true;
    public void Resume() => IsPaused = false;

    public void Tick(float dt)
    {
        if (!IsPaused) elapsed += dt;
    }
}
