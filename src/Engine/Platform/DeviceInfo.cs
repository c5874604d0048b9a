using System.Runtime.InteropServices;

namespace Engine;

/// <summary>Facts about the machine; the device id is made once and kept in prefs.</summary>
public static class DeviceInfo
{
    public const string DeviceIdKey = "DeviceUniqueId";
    private static string? _model;

    /// <summary>Stable id of this installation for this user (32 lower-case hex digits).</summary>
    public static string DeviceId
    {
        get
        {
            string id = Prefs.GetString(DeviceIdKey);
            if (IsValidId(id)) return id;
            id = Guid.NewGuid().ToString("N");
            Prefs.SetString(DeviceIdKey, id);
            Prefs.Save();
            return id;
        }
    }

    private static bool IsValidId(string id)
    {
        if (id.Length != 32) return false;
        foreach (char c in id) if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c)) return false;
        return true;
    }

    /// <summary>The machine's product name, or "PC".</summary>
    public static string Model => _model ??= ReadModel();

    public static string DeviceName => Environment.MachineName;

    public static string OperatingSystem => RuntimeInformation.OSDescription + " " + RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant();

    public static int ProcessorCount => Environment.ProcessorCount;

    public static int SystemMemoryMB => (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    /// <summary>Size of the window (or the headless screen) in pixels.</summary>
    public static int ScreenWidth { get; private set; } = 1280;
    public static int ScreenHeight { get; private set; } = 720;

    /// <summary>Set by the host when its window changes size.</summary>
    public static void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A screen has a positive size.");
        ScreenWidth = width;
        ScreenHeight = height;
    }

    private static string ReadModel()
    {
        try
        {
            const string dmi = "/sys/devices/virtual/dmi/id/product_name";
            if (File.Exists(dmi))
            {
                string s = File.ReadAllText(dmi).Trim();
                if (s.Length > 0) return s;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // unreadable: the default below
        return "PC";
    }
}
