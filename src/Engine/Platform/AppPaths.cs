namespace Engine;

/// <summary>The app's folders. Each can be overridden (tests point them at a temporary folder).</summary>
public static class AppPaths
{
    private static string? _dataPath, _persistent, _streaming, _temp;

    /// <summary>Folder name under the per-user data and cache folders.</summary>
    public static string ProductName { get; set; } = "DAZoze";

    /// <summary>The app's own data folder (next to the executable unless set).</summary>
    public static string DataPath
    {
        get => _dataPath ?? AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
        set => _dataPath = value;
    }

    /// <summary>Per-user writable folder: XDG data home / product.</summary>
    public static string PersistentDataPath
    {
        get => _persistent ?? Path.Combine(XdgDataHome(), ProductName);
        set => _persistent = value;
    }

    /// <summary>Packaged read-only files.</summary>
    public static string StreamingAssetsPath
    {
        get => _streaming ?? Path.Combine(DataPath, "StreamingAssets");
        set => _streaming = value;
    }

    public static string TemporaryCachePath
    {
        get => _temp ?? Path.Combine(Path.GetTempPath(), ProductName);
        set => _temp = value;
    }

    /// <summary>Back to the defaults.</summary>
    public static void Reset()
    {
        _dataPath = _persistent = _streaming = _temp = null;
    }

    private static string XdgDataHome()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return xdg;
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".local", "share");
    }
}
