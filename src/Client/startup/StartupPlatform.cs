using System.Net.NetworkInformation;

/// <summary>What the start-up asks of the device and the app: the members of <see cref="ClientPlatform.Current"/>.</summary>
public static class StartupPlatform
{
    /// <summary>Ends the app (the host decides how; tests never end the process).</summary>
    public static void Quit() => ClientPlatform.Current.Quit();
    /// <summary>Opens an absolute http/https address in the system's browser.</summary>
    public static void OpenUrl(string url) => ClientPlatform.Current.OpenUrl(url);
    /// <summary>Restarts the app (after a native patch).</summary>
    public static void RestartApp() => ClientPlatform.Current.RestartApp();
    /// <summary>The device has some network at all: an interface other than loopback is up. Asked of the platform at most
    /// once a frame (the question reads every interface; an update asks it for each of its files).</summary>
    public static bool HasNetwork()
    {
        var platform = ClientPlatform.Current;
        var host = Engine.EngineHost.Current;
        int frame = Engine.Time.FrameCount;
        var seen = _network;
        if (seen.Platform == platform && seen.Host == host && seen.Frame == frame) return seen.Up;
        bool up = platform.HasNetwork();
        _network = (platform, host, frame, up);
        return up;
    }

    // the last answer, with the host and frame it holds for (read and written on the main thread)
    private static (IClientPlatform? Platform, Engine.EngineHost? Host, int Frame, bool Up) _network;
    /// <summary>The device reaches the network over a local-area connection.</summary>
    public static bool IsLocalAreaNetwork() => ClientPlatform.Current.IsLocalAreaNetwork();
    public static string DeviceModel() => ClientPlatform.Current.DeviceModel();
    /// <summary>Free space of the persistent folder in MiB.</summary>
    public static long FreeDiskSpaceMB() => ClientPlatform.Current.FreeDiskSpaceMB();
    /// <summary>The engine's version text (native-patch folder on the content server).</summary>
    public static string EngineVersion => ClientPlatform.Current.EngineVersion;
    /// <summary>Longest a launch-step post waits for its answer: an unanswered post must not hold its connection for good.</summary>
    public static int ReportTimeoutSeconds => ClientPlatform.Current.ReportTimeoutSeconds;

    internal static void DefaultRestartApp()
    {
        if (PlatformSdkManager.Instance != null) PlatformSdkManager.Instance.RestartAPK();
        else Engine.Log.Info("restart requested");
    }

    public static bool DefaultHasNetwork()
    {
        try { return AnyUpBeyondLoopback(NetworkInterface.GetAllNetworkInterfaces().Select(n => (n.OperationalStatus, n.NetworkInterfaceType))); }
        catch (NetworkInformationException) { return false; }
    }

    /// <summary>True when some interface is up and is not a loopback.</summary>
    public static bool AnyUpBeyondLoopback(IEnumerable<(OperationalStatus Status, NetworkInterfaceType Type)> interfaces) =>
        interfaces.Any(n => n.Status == OperationalStatus.Up && n.Type != NetworkInterfaceType.Loopback);

    internal static long DefaultFreeDiskSpaceMB() => PlatformSdkManager.Instance?.GetFreeDiskSpace() ?? DefaultFreeSpace();

    internal static bool DefaultIsLan()
    {
        try
        {
            return NetworkInterface.GetAllNetworkInterfaces().Any(n => n.OperationalStatus == OperationalStatus.Up &&
                n.NetworkInterfaceType is NetworkInterfaceType.Ethernet or NetworkInterfaceType.Wireless80211 or NetworkInterfaceType.GigabitEthernet);
        }
        catch (NetworkInformationException) { return false; }
    }

    private static long DefaultFreeSpace()
    {
        try
        {
            string root = Path.GetPathRoot(Path.GetFullPath(Engine.AppPaths.PersistentDataPath)) ?? "/";
            return new DriveInfo(root).AvailableFreeSpace / 1048576;
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException) { return long.MaxValue / 1048576; }
    }
}
