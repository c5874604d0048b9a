namespace Player;

/// <summary>
/// Holds a frame loop to a real-time rate: each frame waits for its slot on the clock. A loop that falls
/// more than a frame behind starts again from now instead of running a burst of frames to catch up.
/// </summary>
public sealed class FramePacer
{
    readonly double interval;
    readonly Func<double> now;
    readonly Action<int> sleepMs;
    double next;

    public FramePacer(double intervalSeconds, Func<double> nowSeconds, Action<int> sleepMilliseconds)
    {
        interval = intervalSeconds;
        now = nowSeconds;
        sleepMs = sleepMilliseconds;
        next = now();
    }

    /// <summary>Call once after each frame.</summary>
    public void WaitForNextFrame()
    {
        next += interval;
        double wait = next - now();
        if (wait > 0) sleepMs((int)Math.Ceiling(wait * 1000));
        else if (wait < -interval) next = now();
    }
}
