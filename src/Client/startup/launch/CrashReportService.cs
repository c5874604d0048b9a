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

    /// <summary>Size at which the log moves to "crash.log.1" (replacing the older one) and starts again.</summary>
    public static long MaxBytes { get; set; } = 4L << 20;

    private static string? _lastEntry;
    private static int _repeats;

    /// <summary>Appends an entry; an entry equal to the one before is only counted, and the count written once it changes.</summary>
    public static void Write(string kind, string text)
    {
        try
        {
            lock (_lock)
            {
                string entry = "[" + kind + "] " + text;
                if (entry == _lastEntry)
                {
                    _repeats++;
                    if (_repeats % 1000 == 0) WriteFold(1000);
                    return;
                }
                if (_repeats % 1000 != 0) WriteFold(_repeats % 1000);
                _repeats = 0;
                _lastEntry = entry;
                Append(entry);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // the crash log cannot be written: nothing more to do
    }

    private static void WriteFold(int count) => Append("[folded] the entry above repeated " + count.ToString(CultureInfo.InvariantCulture) + " more times");

    private static void Append(string entry)
    {
        string line = DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " " + entry + "\n";
        string path = LogPath;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var info = new FileInfo(path);
        if (info.Exists && info.Length + Encoding.UTF8.GetByteCount(line) > MaxBytes) File.Move(path, path + ".1", true);
        File.AppendAllText(path, line, Encoding.UTF8);
    }
}
