/*
 * Keeps frame timing as static state shared by all readers. BeginFrame scales the raw delta and
 * adds to the scaled and unscaled totals, while real time is read from Clock at each access and so
 * can move within a frame. Reset installs a clock and restores the starting values.
 */
namespace Engine;

/// <summary>Frame timing, set by the host at the start of every frame.</summary>
public static class Time
{
    private static float _deltaTime;
    private static float _timeScale = 1f;
    private static float _fixedDeltaTime = 0.02f;
    private static float _maximumDeltaTime = 1f / 3f;

    /// <summary>Scaled seconds of this frame (the fixed step while fixed steps run).</summary>
    public static float DeltaTime => InFixedStep ? _fixedDeltaTime : _deltaTime;
    public static float UnscaledDeltaTime { get; internal set; }
    public static float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        // NaN fails the comparison too and gives the floor, so the step stays above zero.
        set => _fixedDeltaTime = value > 0.0001f ? value : 0.0001f;
    }
    /// <summary>Most scaled time that one frame feeds to fixed steps.</summary>
    public static float MaximumDeltaTime
    {
        get => _maximumDeltaTime;
        set => _maximumDeltaTime = value > 0f ? value : 0f;
    }
    /// <summary>
    /// The total is summed as a double and narrowed only on reading, so small deltas are not lost
    /// as it grows.
    /// </summary>
    public static float TimeSinceStart => (float)PreciseTimeSinceStart;
    public static float UnscaledTimeSinceStart => (float)_unscaledSinceStart;
    internal static double PreciseTimeSinceStart { get; private set; }
    /// <summary>
    /// Reads 0 while no clock is set.
    /// </summary>
    internal static double PreciseRealTime => Clock?.Now ?? 0.0;
    private static double _unscaledSinceStart;
    internal static bool InEndOfFrame { get; set; }
    public static float FixedTime { get; internal set; }
    public static int FrameCount { get; internal set; }
    public static bool InFixedStep { get; internal set; }

    /// <summary>Monotonic seconds since the host started (the manual clock when headless).</summary>
    public static float RealTimeSinceStartup => (float)(Clock?.Now ?? 0.0);

    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value >= 0f && !float.IsNaN(value) ? value : 0f;
    }

    internal static IClock? Clock { get; set; }

    internal static void BeginFrame(float unscaledDelta)
    {
        UnscaledDeltaTime = unscaledDelta;
        // At scale 0.5 a raw delta of 0.02 adds 0.01 to scaled time and 0.02 to unscaled time; at
        // scale 0, scaled waits make no progress.
        _deltaTime = unscaledDelta * _timeScale;
        PreciseTimeSinceStart += _deltaTime;
        _unscaledSinceStart += unscaledDelta;
        FrameCount++;
    }

    /// <summary>
    /// Changes only the reported delta; the total keeps what BeginFrame added.
    /// </summary>
    internal static void SetScaledDelta(float dt) => _deltaTime = dt;

    internal static void Reset(IClock clock)
    {
        Clock = clock;
        _deltaTime = 0f;
        UnscaledDeltaTime = 0f;
        PreciseTimeSinceStart = 0;
        _unscaledSinceStart = 0;
        InEndOfFrame = false;
        FixedTime = 0f;
        FrameCount = 0;
        InFixedStep = false;
        _timeScale = 1f;
        _fixedDeltaTime = 0.02f;
        _maximumDeltaTime = 1f / 3f;
    }
}
