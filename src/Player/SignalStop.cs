using System.Runtime.InteropServices;
using Engine;

namespace Player;

/// <summary>
/// Ctrl-C (SIGINT) and SIGTERM end the player cleanly: the main thread is asked to quit through the app's quit calls;
/// if it is held in a script, the script is stopped; if it still does not come back, the process ends with 128 + the
/// signal's number and says where the main thread was. A second signal ends it at once.
/// </summary>
internal sealed class SignalStop : IDisposable
{
    static readonly TimeSpan Grace = TimeSpan.FromSeconds(2);

    readonly PosixSignalRegistration[] registrations;
    readonly ManualResetEventSlim ended = new();
    int signals;

    public SignalStop()
    {
        registrations = [PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal), PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal)];
    }

    /// <summary>Set once a signal asked the player to stop.</summary>
    public bool Requested => Volatile.Read(ref signals) > 0;

    void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        int code = 128 + (context.Signal == PosixSignal.SIGINT ? 2 : 15);
        if (Interlocked.Increment(ref signals) > 1) Environment.Exit(code);
        MainThread.Post(() => EngineHost.Current?.RequestQuit());
        new Thread(() => Escalate(code)) { IsBackground = true, Name = "signal stop" }.Start();
    }

    void Escalate(int code)
    {
        if (ended.Wait(Grace)) return;
        Lua.ScriptWatchdog.InterruptNow("was stopped: the client is closing");
        if (ended.Wait(Grace)) return;
        string where = Lua.ScriptWatchdog.Current() is string s ? " from script " + s : "";
        Console.Error.WriteLine($"Player: the main thread did not come back{where}; ending now.");
        Environment.Exit(code);
    }

    /// <summary>The main loop is over: no escalation from here on.</summary>
    public void Dispose()
    {
        ended.Set();
        foreach (var r in registrations) r.Dispose();
    }
}
