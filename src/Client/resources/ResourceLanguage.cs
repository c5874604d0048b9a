namespace DAZoze.Manager;

/// <summary>
/// What the resource layer asks of the language managers: the current language and whether a
/// path belongs to its server list or to a packaged default-language folder. The language managers above connect
/// themselves here when they are first used; until then there is no language and names stand as they are. Tests
/// replace them.
/// </summary>
public static class ResourceLanguage
{
    public static Func<string> CurrentLanguage { get; set; } = () => "";

    /// <summary>The path is in the current language's server resource list.</summary>
    public static Func<string, bool> IsLanguageAssetInfo { get; set; } = _ => false;

    /// <summary>The path lies in one of the package's language-resource folders.</summary>
    public static Func<string, bool> IsPackageDefaultLanguageAssetInfo { get; set; } = _ => false;

    /// <summary>A language's path of a name; raises ArgumentException for a language nobody knows.</summary>
    public static Func<string, string, string> LanguageFilePath { get; set; } = DAZoze.Update.ResourceNames.LanguagePath;

    public static string GetLanguageFilePath(string language, string name) => LanguageFilePath(language, name);

    public static string CurrentLanguagePath(string name) => GetLanguageFilePath(CurrentLanguage(), name);
}
