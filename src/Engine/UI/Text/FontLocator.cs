namespace Engine.UI;

/// <summary>Finds the Latin and the CJK font files at run time; either path can be set beforehand to override the search.</summary>
public static class FontLocator
{
    public const string LatinFileName = "DejaVuSans.ttf";
    public const string CjkFileName = "DroidSansFallbackFull.ttf";

    /// <summary>Overrides; null means search.</summary>
    public static string? LatinFontPath { get; set; }
    public static string? CjkFontPath { get; set; }

    public static IEnumerable<string> SearchRoots()
    {
        yield return "/usr/share/fonts";
        yield return "/usr/local/share/fonts";
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (home.Length > 0)
        {
            yield return System.IO.Path.Combine(home, ".local", "share", "fonts");
            yield return System.IO.Path.Combine(home, ".fonts");
        }
        string win = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (win.Length > 0) yield return win;
    }

    /// <summary>The font files of the default chain, Latin first, that exist.</summary>
    public static IReadOnlyList<string> DefaultChain()
    {
        var list = new List<string>();
        string? latin = Resolve(LatinFontPath, LatinFileName);
        string? cjk = Resolve(CjkFontPath, CjkFileName);
        if (latin != null) list.Add(latin);
        if (cjk != null) list.Add(cjk);
        return list;
    }

    private static string? Resolve(string? overridePath, string fileName)
    {
        if (!string.IsNullOrEmpty(overridePath))
        {
            if (File.Exists(overridePath)) return overridePath;
            Log.Error("font not found: " + overridePath);
        }
        foreach (string root in SearchRoots())
        {
            if (!Directory.Exists(root)) continue;
            try
            {
                foreach (string f in Directory.EnumerateFiles(root, fileName, SearchOption.AllDirectories))
                    return f;
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { } // an unreadable folder is skipped
        }
        return null;
    }
}
