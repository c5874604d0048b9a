using System.Diagnostics;

namespace Engine;

/// <summary>
/// Engine log. <see cref="Received"/> is raised on the main thread only; entries made on
/// other threads are queued and delivered in the next frame.
/// </summary>
public static class Log
{
    /// <summary>Raised for every entry, on the main thread.</summary>
    public static event LogHandler? Received;

    /// <summary>When false, entries are neither echoed nor delivered.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Echo entries to the console (stderr for errors).</summary>
    public static bool EchoToConsole { get; set; } = true;

    /// <summary>Lowest kind echoed to the console.</summary>
    public static LogKind ConsoleLevel { get; set; } = LogKind.Info;

    public static void Info(string message) => Write(message, "", LogKind.Info);

    /// <summary>An entry its producer already wrote to the console itself (a script's print line): it reaches the
    /// listeners like any other, without a second, differently marked copy on the console.</summary>
    public static void Relay(string message, LogKind kind)
    {
        if (!Enabled) return;
        message ??= "";
        if (MainThread.IsCurrent) Deliver(message, "", kind);
        else MainThread.Post(() => Deliver(message, "", kind));
    }
    public static void Warning(string message) => Write(message, "", LogKind.Warning);
    public static void Error(string message) => Write(message, Stack(), LogKind.Error);
    public static void Assert(bool condition, string message)
    {
        if (!condition) Write(message, Stack(), LogKind.Assert);
    }

    public static void Exception(Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        Write(e.GetType().Name + ": " + e.Message, e.StackTrace ?? "", LogKind.Exception);
    }

    public static void Write(string message, string stackTrace, LogKind kind)
    {
        if (!Enabled) return;
        message ??= "";
        stackTrace ??= "";
        Echo(message, stackTrace, kind);
        if (MainThread.IsCurrent)
            Deliver(message, stackTrace, kind);
        else
            MainThread.Post(() => Deliver(message, stackTrace, kind));
    }

    private static void Deliver(string message, string stackTrace, LogKind kind)
    {
        LogHandler? handlers = Received;
        if (handlers == null) return;
        foreach (Delegate d in handlers.GetInvocationList())
        {
            try { ((LogHandler)d)(message, stackTrace, kind); }
            catch (Exception e)
            {
                // A failing listener must not silence the others nor loop back into the log.
                if (EchoToConsole) Console.Error.WriteLine("[log listener failed] " + e);
            }
        }
    }

    private static void Echo(string message, string stackTrace, LogKind kind)
    {
        if (!EchoToConsole || kind < ConsoleLevel) return;
        TextWriter w = kind >= LogKind.Error ? Console.Error : Console.Out;
        lock (w)
        {
            w.WriteLine("[" + kind + "] " + message);
            if (kind >= LogKind.Error && stackTrace.Length > 0) w.WriteLine(stackTrace);
        }
    }

    private static string Stack() => new StackTrace(2, true).ToString();
}
