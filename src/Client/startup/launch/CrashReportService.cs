using System.Globalization;
using System.Text;
using Engine;

/// <summary>Stand-in of the crash-report service: writes unhandled exceptions, with their stacks, to a crash log in the persistent folder.</summary>
public static class CrashReportService
{
    public const string FileName = "crash.log";
    private static bool _started;
    private static readonly object _lock = new();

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

    public static void Write(string kind, string text)
    {
        try
        {
            lock (_lock)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(LogPath)!);
                File.AppendAllText(LogPath, DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " [" + kind + "] " + text + "\n", Encoding.UTF8);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
