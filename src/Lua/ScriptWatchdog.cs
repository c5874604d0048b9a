using System.Diagnostics;
using System.Globalization;

namespace Lua;

/// <summary>
/// Notices a main thread that has not come back from a script call for <see cref="Timeout"/>: logs an error naming the
/// call it entered, tells <see cref="NotResponding"/>, and asks the state to stop the script with an error (which works
/// wherever the script reaches the interpreter; a compiled loop that never leaves its trace cannot be stopped).
/// </summary>
public static class ScriptWatchdog
{
    /// <summary>How long one script call may run; zero or less turns the watchdog off.</summary>
    public static TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>Raised on the watchdog's thread with the error text when a call overstays, and with null once the main thread is back.</summary>
    public static event Action<string?>? NotResponding;

    // Written by the main thread: the outermost call, its number and when it began (0: not in a script).
    static int s_depth;
    static long s_serial, s_enteredAt;
    static object? s_entered;
    static LuaState? s_state;

    // The watchdog's side: the call it reported and the one it asked to stop.
    static long s_reported, s_interruptSerial;
    static Thread? s_thread;
    static readonly object s_gate = new();

    internal static void Enter(LuaState state, object label)
    {
        if (s_depth++ != 0) return;
        s_entered = label;
        s_state = state;
        s_serial++;
        Volatile.Write(ref s_enteredAt, Stopwatch.GetTimestamp());
        if (s_thread == null) Start();
    }

    internal static void Leave()
    {
        if (--s_depth == 0) Volatile.Write(ref s_enteredAt, 0);
    }

    /// <summary>Where the main thread is now: the script call it entered and for how long, or null when not in a script.</summary>
    public static string? Current()
    {
        long at = Volatile.Read(ref s_enteredAt);
        if (at == 0) return null;
        return string.Create(CultureInfo.InvariantCulture, $"{Describe(s_entered)} (running for {Stopwatch.GetElapsedTime(at).TotalSeconds:F1} s)");
    }

    /// <summary>Asks the script the main thread is in to stop now (a closing client). Any thread.</summary>
    public static void InterruptNow(string reason)
    {
        if (Volatile.Read(ref s_enteredAt) == 0) return;
        s_reason = reason;
        Volatile.Write(ref s_interruptSerial, Volatile.Read(ref s_serial));
        s_state?.RequestInterrupt();
    }

    static string? s_reason;

    /// <summary>The hook's side, on the main thread: the stop message when the current call is the one asked to stop, else null.</summary>
    internal static string? TakeInterrupt(LuaState state, Func<string> place)
    {
        long asked = Interlocked.Exchange(ref s_interruptSerial, 0);
        if (asked == 0 || asked != s_serial || s_depth == 0 || !ReferenceEquals(state, s_state)) return null;
        return $"script stopped: {Describe(s_entered)} {s_reason}; it was at {place()}";
    }

    static string Describe(object? label) => label switch
    {
        LuaFunction f => "function " + f.Where,
        string s => s,
        _ => "a script call",
    };

    static void Start()
    {
        lock (s_gate)
        {
            if (s_thread != null) return;
            s_thread = new Thread(Watch) { IsBackground = true, Name = "Lua watchdog" };
            s_thread.Start();
        }
    }

    static void Watch()
    {
        while (true)
        {
            Thread.Sleep(100);
            try { Look(); }
            catch (Exception e) { Console.Error.WriteLine("Lua watchdog: " + e.Message); } // it keeps watching
        }
    }

    static void Look()
    {
        long at = Volatile.Read(ref s_enteredAt);
        long serial = Volatile.Read(ref s_serial);
        var timeout = Timeout;
        if (at == 0 || serial != s_reported)
        {
            if (s_reported != 0 && (at == 0 || serial != s_reported))
            {
                s_reported = 0;
                NotResponding?.Invoke(null);
            }
        }
        if (at == 0 || timeout <= TimeSpan.Zero || s_reported == serial || Stopwatch.GetElapsedTime(at) < timeout) return;
        s_reported = serial;
        string seconds = timeout.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture);
        string text = $"the game is not responding: the main thread has not come back from script {Describe(s_entered)} for {seconds} s";
        Engine.Log.Error(text);
        NotResponding?.Invoke(text);
        s_reason = $"did not return within {seconds} s";
        Volatile.Write(ref s_interruptSerial, serial);
        s_state?.RequestInterrupt();
    }
}
