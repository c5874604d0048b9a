namespace Player;

/// <summary>
/// Holds a frame loop to a real-time rate: each frame waits for its slot on the clock. A loop that falls
/// more than a frame behind starts again from now instead of running a burst of frames to catch up.
/// A wait that is woken (work asked for a frame now) ends at once: the frame it lets run is an extra one,
/// and the slot it waited for still comes.
/// </summary>
public sealed class FramePacer
{
    readonly double interval;
    readonly Func<double> now;
    readonly Func<int, bool> wait;
    double next;
    bool woken;

    public FramePacer(double intervalSeconds, Func<double> nowSeconds, Action<int> sleepMilliseconds)
        : this(intervalSeconds, nowSeconds, ms => { sleepMilliseconds(ms); return false; }) { }

    /// <param name="waitMilliseconds">Waits up to the given time; true when woken before it passed.</param>
    public FramePacer(double intervalSeconds, Func<double> nowSeconds, Func<int, bool> waitMilliseconds)
    {
        interval = intervalSeconds;
        now = nowSeconds;
        wait = waitMilliseconds;
        next = now();
    }

    /// <summary>Call once after each frame.</summary>
    public void WaitForNextFrame()
    {
        // a woken frame did not take the slot
        if (!woken) next += interval;
        woken = false;
        double left = next - now();
        if (left > 0) woken = wait((int)Math.Ceiling(left * 1000));
        else if (left < -interval) next = now();
    }
}
