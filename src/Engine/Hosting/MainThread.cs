using System.Collections.Concurrent;

namespace Engine;

/// <summary>Work posted from any thread, run on the main thread at the start of the next frame.</summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> Queue = new();
    private static int _mainThreadId = Environment.CurrentManagedThreadId;
    private static readonly AutoResetEvent Woken = new(false);

    public static bool IsCurrent => Environment.CurrentManagedThreadId == _mainThreadId;

    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Queue.Enqueue(action);
    }

    /// <summary>Asks for a frame now: a frame loop waiting for its next slot runs one at once (see <see cref="WaitForWake"/>).
    /// For work whose continuation should not wait out the rest of a frame; ordinary posts do not wake.</summary>
    public static void Wake() => Woken.Set();

    /// <summary>Posts <paramref name="action"/> and asks for a frame to run it now.</summary>
    public static void PostAndWake(Action action)
    {
        Post(action);
        Wake();
    }

    /// <summary>Waits up to <paramref name="milliseconds"/> for <see cref="Wake"/>; true when woken (a wake that came
    /// before the call counts).</summary>
    public static bool WaitForWake(int milliseconds) => Woken.WaitOne(Math.Max(0, milliseconds));

    /// <summary>Makes the calling thread the main thread (done by the host).</summary>
    internal static void Claim() => _mainThreadId = Environment.CurrentManagedThreadId;

    internal static int Pending => Queue.Count;

    /// <summary>Runs what was queued before the call; work posted meanwhile waits for the next drain.</summary>
    internal static void Drain()
    {
        int n = Queue.Count;
        while (n-- > 0 && Queue.TryDequeue(out Action? a))
        {
            try { a(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    internal static void Clear()
    {
        Woken.Reset();
        while (Queue.TryDequeue(out _)) { }
    }
}
