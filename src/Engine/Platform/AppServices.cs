namespace Engine;

/// <summary>Application-level services: quit, open URL, frame rate, platform and version, pause and quit events.</summary>
public static class AppServices
{
    private static IAppLifetime _lifetime = HostLifetime.Instance;
    private static IUrlOpener _urlOpener = LoggingUrlOpener.Instance;
    private static int _targetFrameRate = -1;

    /// <summary>What <see cref="Quit"/> does; tests put a recorder here so the process never ends.</summary>
    public static IAppLifetime Lifetime
    {
        get => _lifetime;
        set => _lifetime = value ?? HostLifetime.Instance;
    }

    public static IUrlOpener UrlOpener
    {
        get => _urlOpener;
        set => _urlOpener = value ?? LoggingUrlOpener.Instance;
    }

    public static void Quit() => _lifetime.Quit();

    /// <summary>Opens absolute http and https addresses only; anything else is refused and logged.</summary>
    public static bool OpenUrl(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Error("OpenUrl refused: only absolute http or https addresses are opened.");
            return false;
        }
        _urlOpener.Open(uri);
        return true;
    }

    /// <summary>Frames per second the window host aims at; -1 or 0: as fast as the display allows.</summary>
    public static int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            _targetFrameRate = value;
            TargetFrameRateChanged?.Invoke(value);
        }
    }

    /// <summary>Raised when <see cref="TargetFrameRate"/> is set (the window host follows it).</summary>
    public static event Action<int>? TargetFrameRateChanged;

    /// <summary>Keep the screen awake; nothing to do on the desktop.</summary>
    public static bool NeverSleep { get; set; }

    public static AppPlatform Platform { get; set; } = AppPlatform.WindowsPlayer;

    public static bool IsEditor => Platform is AppPlatform.WindowsEditor or AppPlatform.OSXEditor;

    /// <summary>The app's version text.</summary>
    public static string Version { get; set; } = "1.0.0";

    /// <summary>Raised when the application pauses (true) or resumes (false), after the behaviours heard it.</summary>
    public static event Action<bool>? Paused;

    /// <summary>Raised once when the application quits, after the behaviours heard it.</summary>
    public static event Action? Quitting;

    internal static void RaisePaused(bool paused)
    {
        try { Paused?.Invoke(paused); }
        catch (Exception e) { Log.Exception(e); }
    }

    internal static void RaiseQuitting()
    {
        try { Quitting?.Invoke(); }
        catch (Exception e) { Log.Exception(e); }
    }

    internal static void Reset()
    {
        _lifetime = HostLifetime.Instance;
        _urlOpener = LoggingUrlOpener.Instance;
        _targetFrameRate = -1;
        NeverSleep = false;
        Paused = null;
        Quitting = null;
        TargetFrameRateChanged = null;
    }
}
