using System.Text.RegularExpressions;

namespace DAZoze.Update;

/// <summary>The native-patch version file: "version|path,md5,size|path,md5,size..."</summary>
public static partial class PatchVersionFile
{
    [GeneratedRegex("^[0-9A-Za-z._-]+$")]
    private static partial Regex SafeVersion();

    /// <summary>The patch version becomes a folder name: only [0-9A-Za-z._-], and not "." or "..".</summary>
    public static bool IsSafeVersion(string? v) => v != null && v != "." && v != ".." && SafeVersion().IsMatch(v);

    public static string[] Split(string text) => text.Split('|');

    /// <summary>An archive field, or null (with fewer than three parts or a bad size).</summary>
    public static AssetUpdateInfo? ParseEntry(string field)
    {
        var p = field.Split(',');
        if (p.Length < 3 || p[0].Length == 0 || !ResourceListJson.IsSizeText(p[2])) return null;
        return new AssetUpdateInfo { Path = p[0], Size = p[2], Md5 = p[1] };
    }

    /// <summary>Field 1 always; of the later fields the first whose path contains the architecture needle.</summary>
    public static Dictionary<string, AssetUpdateInfo> Archives(string[] fields, string arch, out string? archPath, Action<string>? error = null)
    {
        archPath = null;
        var d = new Dictionary<string, AssetUpdateInfo>(StringComparer.Ordinal);
        if (fields.Length <= 1) return d;
        string needle = arch.Contains("x86", StringComparison.Ordinal) ? "x86" : arch;
        for (int i = 1; i < fields.Length; i++)
        {
            var e = ParseEntry(fields[i]);
            if (e == null) { error?.Invoke("localPatchSoVersion Info error"); continue; }
            if (i == 1) { d[e.Path] = e; continue; }
            if (archPath == null && needle.Length > 0 && e.Path.Contains(needle, StringComparison.Ordinal))
            {
                archPath = e.Path;
                d[e.Path] = e;
            }
        }
        return d;
    }

    /// <summary>The stored name of an archive: a ".so" is kept as its last segment + ".newtemp".</summary>
    public static string StoredName(string path) =>
        path.EndsWith(".so", StringComparison.Ordinal) ? path[(path.LastIndexOf('/') + 1)..] + ".newtemp" : path;
}
