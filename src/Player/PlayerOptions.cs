using System.Globalization;

namespace Player;

/// <summary>Command-line options of the player.</summary>
public sealed class PlayerOptions
{
    public bool Headless { get; private set; }
    /// <summary>Print the engine version (the native-patch folder name) and exit.</summary>
    public bool PrintEngineVersion { get; private set; }
    /// <summary>Check that LuaJIT compiles (a timed hot loop in a fresh Lua state), print the figures and exit.</summary>
    public bool JitCheck { get; private set; }
    /// <summary>Frames to run before exiting; null runs until the app quits.</summary>
    public int? Frames { get; private set; }
    /// <summary>PNG file (absolute) that receives the last frame.</summary>
    public string? ScreenshotPath { get; private set; }
    /// <summary>Content folder given on the command line (absolute), or null to search for it.</summary>
    public string? ContentDir { get; private set; }
    /// <summary>How long one script call may hold the main thread before the watchdog reports and stops it; null for the default, zero for none.</summary>
    public TimeSpan? ScriptTimeout { get; private set; }

    public const string Usage = "usage: Player [--headless] [--frames N] [--screenshot FILE.png] [--content DIR] [--jit-check] [--script-timeout SECONDS] | --print-engine-version";

    /// <summary>Reads the options; throws <see cref="ArgumentException"/> with a readable message on bad input.</summary>
    public static PlayerOptions Parse(IReadOnlyList<string> args, string workingDir)
    {
        var o = new PlayerOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--headless":
                    o.Headless = true;
                    break;
                case "--print-engine-version":
                    o.PrintEngineVersion = true;
                    break;
                case "--jit-check":
                    o.JitCheck = true;
                    break;
                case "--frames":
                    string n = Value(args, ref i, a);
                    if (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                        throw new ArgumentException($"--frames needs a whole number of at least 1, got \"{n}\"");
                    o.Frames = frames;
                    break;
                case "--screenshot":
                    string file = Value(args, ref i, a);
                    if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        throw new ArgumentException($"--screenshot writes a PNG file; \"{file}\" does not end in .png");
                    o.ScreenshotPath = Path.GetFullPath(file, workingDir);
                    break;
                case "--script-timeout":
                    string t = Value(args, ref i, a);
                    if (!double.TryParse(t, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double seconds) || seconds > 3600)
                        throw new ArgumentException($"--script-timeout needs seconds from 0 (off) to 3600, got \"{t}\"");
                    o.ScriptTimeout = TimeSpan.FromSeconds(seconds);
                    break;
                case "--content":
                    o.ContentDir = Path.GetFullPath(Value(args, ref i, a), workingDir);
                    break;
                default:
                    throw new ArgumentException($"unknown option \"{a}\"");
            }
        }
        if (o.Headless && o.ScreenshotPath != null)
            throw new ArgumentException("--screenshot needs a window; it cannot be combined with --headless");
        return o;
    }

    static string Value(IReadOnlyList<string> args, ref int i, string option)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new ArgumentException($"{option} needs a value");
        return args[++i];
    }

    /// <summary>
    /// The content folder: the one given, else the first "content" folder holding "scenes" found
    /// walking up from <paramref name="baseDir"/> (the executable's folder), then from the working dir.
    /// </summary>
    public string? ResolveContentDir(string baseDir, string workingDir)
    {
        if (ContentDir != null) return Directory.Exists(ContentDir) ? ContentDir : null;
        foreach (string start in new[] { baseDir, workingDir })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, "content");
                if (Directory.Exists(Path.Combine(candidate, "scenes"))) return candidate;
            }
        }
        return null;
    }
}
