using Engine;

namespace DAZoze.Manager;

/// <summary>
/// What the resource layer asks of the language managers: the current language and whether a path belongs to its
/// server list or to a packaged default-language folder.
/// </summary>
public interface IResourceLanguage
{
    string CurrentLanguage();

    /// <summary>The path is in the current language's server resource list.</summary>
    bool IsLanguageAssetInfo(string path);

    /// <summary>The path lies in one of the package's language-resource folders.</summary>
    bool IsPackageDefaultLanguageAssetInfo(string path);

    /// <summary>A language's path of a name; raises ArgumentException for a language nobody knows.</summary>
    string LanguageFilePath(string language, string name);
}

/// <summary>
/// The answers of the running host when it was built with them (the client platform gives them), else of the
/// language managers, which connect themselves here when they are first used; before that there is no language and
/// names stand as they are.
/// </summary>
public static class ResourceLanguage
{
    private static IResourceLanguage _connected = new NoLanguage();

    internal static void Connect(IResourceLanguage languages) => _connected = languages;

    private static IResourceLanguage Current => EngineHost.Current?.Service<IResourceLanguage>() ?? _connected;

    public static string CurrentLanguage() => Current.CurrentLanguage();

    public static bool IsLanguageAssetInfo(string path) => Current.IsLanguageAssetInfo(path);

    public static bool IsPackageDefaultLanguageAssetInfo(string path) => Current.IsPackageDefaultLanguageAssetInfo(path);

    public static string GetLanguageFilePath(string language, string name) => Current.LanguageFilePath(language, name);

    public static string CurrentLanguagePath(string name) => GetLanguageFilePath(CurrentLanguage(), name);

    private sealed class NoLanguage : IResourceLanguage
    {
        public string CurrentLanguage() => "";
        public bool IsLanguageAssetInfo(string path) => false;
        public bool IsPackageDefaultLanguageAssetInfo(string path) => false;
        public string LanguageFilePath(string language, string name) => DAZoze.Update.ResourceNames.LanguagePath(language, name);
    }
}
