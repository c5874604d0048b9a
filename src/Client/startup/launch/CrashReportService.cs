using Engine;

/// <summary>Stand-in of the crash-report service: writes unhandled exceptions, with their stacks, to a crash log in the persistent folder.</summary>
public static class CrashReportService
{
    public const string FileName = "crash.log";
    private static bool _started;

    public static string LogPath => Path.Combine(AppPaths.PersistentDataPath, FileName);
    public static bool DebugMode { get; private set; }

    /// <summary>Starts once; the application id is a setting and is never written out.</summary>
    public static void Start(string appId, bool debugMode = false)
    {
        DebugMode = debugMode;
        if (_started) return;
        _started = true;
        AppDomain.CurrentDomain.UnhandledException += (_, e) => Write("unhandled", e.ExceptionObject?.ToString() ?? "?");
        TaskScheduler.UnobservedTaskException += (_, e) => Write("unobserved task", e.Exception.ToString());
        Log.Received += (message, stack, kind) =>
        {
            if (kind == LogKind.Exception) Write("exception", message + "\n" + stack);
        };
        Write("info", "crash report started (application id " + (string.IsNullOrEmpty(appId) ? "missing" : "set") + ")");
    }

    /// <summary>Size at which the log moves to "crash.log.1" (replacing the older one) and starts again.</summary>
    public const long MaxBytes = 4L << 20;

    private static readonly CrashLogFile _log = new(() => LogPath, MaxBytes);

    /// <summary>Appends an entry; an entry equal to the one before is only counted, and the count written once it changes.</summary>
    public static void Write(string kind, string text) => _log.Write(kind, text);
}
