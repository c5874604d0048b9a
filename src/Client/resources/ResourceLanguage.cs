namespace DAZoze.Manager;

/// <summary>
/// What the resource layer asks of the language managers: the current language and whether a
/// path belongs to its server list or to a packaged default-language folder. Tests replace them.
/// </summary>
public static class ResourceLanguage
{
    public static Func<string> CurrentLanguage { get; set; } = LanguageVersionManager.GetCurLanguageVersion;

    /// <summary>The path is in the current language's server resource list.</summary>
    public static Func<string, bool> IsLanguageAssetInfo { get; set; } = LanguageVersionManager.CheckIsLanguageAssetInfo;

    /// <summary>The path lies in one of the package's language-resource folders.</summary>
    public static Func<string, bool> IsPackageDefaultLanguageAssetInfo { get; set; } = p => LanguageVersionManager.CheckIsPackageDefaultLanguageAssetInfo(p);

    public static string GetLanguageFilePath(string language, string name) => LanguageVersionManager.GetLanguageFilePath(language, name);

    public static string CurrentLanguagePath(string name) => GetLanguageFilePath(CurrentLanguage(), name);
}
