using System.Globalization;

namespace DAZoze.Update;

/// <summary>Dotted content versions of two to four non-negative decimal integers.</summary>
public static class VersionCode
{
    public static bool TryParse(string? text, out long[] parts)
    {
        parts = Array.Empty<long>();
        if (string.IsNullOrEmpty(text)) return false;
        var items = text.Split('.');
        if (items.Length < 2 || items.Length > 4) return false;
        var p = new long[items.Length];
        for (int i = 0; i < items.Length; i++)
            if (items[i].Length == 0 || !long.TryParse(items[i], NumberStyles.None, CultureInfo.InvariantCulture, out p[i])) return false;
        parts = p;
        return true;
    }

    public static bool IsWellFormed(string? text) => TryParse(text, out _);

    /// <summary>
    /// True when the two codes differ: an empty local code differs, an empty server code is equal,
    /// otherwise component by component (a different count differs; a malformed code is compared as text).
    /// </summary>
    public static bool Differs(string? local, string? server)
    {
        if (string.IsNullOrEmpty(local)) return true;
        if (string.IsNullOrEmpty(server)) return false;
        if (!TryParse(local, out var a) || !TryParse(server, out var b)) return !string.Equals(local, server, StringComparison.Ordinal);
        if (a.Length != b.Length) return true;
        for (int i = 0; i < a.Length; i++) if (a[i] != b[i]) return true;
        return false;
    }
}
