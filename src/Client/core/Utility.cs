using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace DAZoze;

/// <summary>Text hash behind every request sign, and small hierarchy, process and device helpers.</summary>
public static class Utility
{
    /// <summary>32 lower-case hex digits of the MD5 of the text's UTF-8 bytes.</summary>
    public static string UserMd5(string text)
    {
        byte[] digest = MD5.HashData(Encoding.UTF8.GetBytes(text));
        return Convert.ToHexStringLower(digest);
    }

    /// <summary>The operating system's version as "major.minor".</summary>
    public static string GetOSVersion()
    {
        Version v = Environment.OSVersion.Version;
        return v.Major.ToString(CultureInfo.InvariantCulture) + "." + v.Minor.ToString(CultureInfo.InvariantCulture);
    }

    public static void GCCollect()
    {
        GC.Collect();
    }
}
