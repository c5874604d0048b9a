using System.Collections.Concurrent;

namespace Engine;

/// <summary>Work posted from any thread, run on the main thread at the start of the next frame.</summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> Queue = new();
    private static int _mainThreadId = Environment.CurrentManagedThreadId;

    public static bool IsCurrent => Environment.CurrentManagedThreadId == _mainThreadId;

    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Queue.Enqueue(action);
    }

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
        while (Queue.TryDequeue(out _)) { }
    }
}
