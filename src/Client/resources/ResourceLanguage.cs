namespace DAZoze.Manager;

/// <summary>
/// What the resource layer asks of the language managers: the current language and whether a
/// path belongs to its server list or to a packaged default-language folder. The launch sets
/// these; the defaults answer for a client without language lists.
/// </summary>
public static class ResourceLanguage
{
    public static Func<string> CurrentLanguage { get; set; } = () => "English";

    /// <summary>The path is in the current language's server resource list.</summary>
    public static Func<string, bool> IsLanguageAssetInfo { get; set; } = _ => false;

    /// <summary>The path lies in one of the package's language-resource folders.</summary>
    public static Func<string, bool> IsPackageDefaultLanguageAssetInfo { get; set; } = _ => false;

    public static string GetLanguageFilePath(string language, string name) => Update.ResourceNames.LanguagePath(language, name);

    public static string CurrentLanguagePath(string name) => GetLanguageFilePath(CurrentLanguage(), name);
}
