/*
 * Settles the client's language and answers what depends on it, such as resource paths.
 * GetCurLanguageVersion takes the cached id, then the stored preference, then the default, while
 * GetSystemLanguage puts a pick held in curSelectLanguage above that. ExchangeLanguage records
 * such a pick and restarts the client through the component RestartTool finds or adds. The
 * resource layer asks its questions through ResourceAnswers, handed over on first use. The state
 * sits in static fields, so the default and the offered list are to be set before the first
 * question that caches them.
 */
using DAZoze.Update;
using Engine;

public enum LanguageType
{
    Chinese = 1,
    English = 2,
    Indonesian = 3,
}

/// <summary>The current and selected language, the offered languages, the language resource directories and the language path rule.</summary>
public static class LanguageVersionManager
{
    /// <summary>
    /// Static field initializers run before this body, so ResourceAnswers is already set here
    /// although it is declared further down.
    /// </summary>
    static LanguageVersionManager() => ConnectResources();

    /// <summary>Hands the resource layer this manager's answers (done on first use; the launch calls it at wake).</summary>
    public static void ConnectResources() => DAZoze.Manager.ResourceLanguage.Connect(ResourceAnswers);

    /// <summary>This manager's answers to the resource layer.</summary>
    internal static readonly DAZoze.Manager.IResourceLanguage ResourceAnswers = new Answers();

    private sealed class Answers : DAZoze.Manager.IResourceLanguage
    {
        public string CurrentLanguage() => GetCurLanguageVersion();
        public bool IsLanguageAssetInfo(string path) => CheckIsLanguageAssetInfo(path);
        public bool IsPackageDefaultLanguageAssetInfo(string path) => CheckIsPackageDefaultLanguageAssetInfo(path);
        public string LanguageFilePath(string language, string name) => GetLanguageFilePath(language, name);
    }

    public static string LanguageVersionPrefTag = "LanguageVersion";
    public static string curSelectLanguage = "";
    public static string LanguageVersionFirstLaunch = "LanguageVersionFirstLaunch";
    public static Dictionary<string, AssetUpdateInfo>? _curLanguageServerAssetInfoDic;
    public static List<string>? languageResDirectorList;
    public static string m_defaultLangauge = "";
    public static string _curLanguage = "";
    public static string m_backupConfig = "";
    public static Dictionary<string, string>? m_backupConfigDic;

    /// <summary>The language ids the client knows; only these become path segments.</summary>
    public static readonly IReadOnlyList<string> KnownLanguages = new[] { "Chinese", "English", "Indonesian" };
    public const string CompiledDefault = "English";

    public static bool IsKnownLanguage(string? id) => id != null && KnownLanguages.Contains(id, StringComparer.Ordinal);

    /// <summary>The default language; a set value that is not a known language id is ignored.</summary>
    public static string DefaultLanguage
    {
        // The check sits in the getter: setting "French" stores it, yet reading gives "English".
        get => IsKnownLanguage(m_defaultLangauge) ? m_defaultLangauge : CompiledDefault;
        set => m_defaultLangauge = value ?? "";
    }

    public static string CurLanguageVersion { get => ""; set { } }

    public static string GetCurLanguageVersion()
    {
        if (string.IsNullOrEmpty(_curLanguage))
        {
            string stored = Prefs.GetString(LanguageVersionPrefTag, "");
            // a stored text that is no known language (edited prefs, old build) is not taken
            _curLanguage = IsKnownLanguage(stored) ? stored : "";
        }
        // The default is cached as if chosen: with nothing stored and the default still English,
        // the first call fixes "English", and a later DefaultLanguage = "Chinese" no longer
        // changes the answer.
        if (string.IsNullOrEmpty(_curLanguage)) _curLanguage = DefaultLanguage;
        return _curLanguage;
    }

    /// <summary>Only known language ids are taken; false for any other text.</summary>
    public static bool SetCurLanguageVersion(string languageVersion, bool isUpdateRecord)
    {
        // Refused before anything is written, so a bad id leaves both the preference and the
        // current language as they were.
        if (!IsKnownLanguage(languageVersion))
        {
            Log.Error("unknown language id: " + languageVersion);
            return false;
        }
        // Without the record the change lasts for this process; the next start reads the old
        // preference again.
        if (isUpdateRecord)
        {
            Prefs.SetString(LanguageVersionPrefTag, languageVersion);
            Prefs.Save();
        }
        _curLanguage = languageVersion;
        return true;
    }

    /// <summary>
    /// A pick shows here at once, but the resource layer's CurrentLanguage keeps to
    /// GetCurLanguageVersion until SetCurLanguageVersion is called.
    /// </summary>
    public static string GetSystemLanguage() => !string.IsNullOrEmpty(curSelectLanguage) ? curSelectLanguage : GetCurLanguageVersion();

    public static void SetSystemLanguageIsFirst(int value)
    {
        curSelectLanguage = "";
        Prefs.SetInt(LanguageVersionFirstLaunch, value);
    }

    /// <summary>False exactly when the text is another offered language.</summary>
    public static bool CompaireLanguageVersion(string? languageVersion)
    {
        if (string.IsNullOrEmpty(languageVersion) || languageVersion == GetCurLanguageVersion()) return true;
        // With English current and "Chinese_A,Indonesian_B" offered, "Indonesian" gives false and
        // "French" true; with nothing offered the answer is true for any text.
        return !GetIsInLanguageConfig(languageVersion);
    }

    public static bool GetIsInLanguageConfig(string? languageVersion)
    {
        if (string.IsNullOrEmpty(m_backupConfig)) return false;
        if (m_backupConfigDic == null)
        {
            m_backupConfigDic = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var item in m_backupConfig.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                // "id_display name"; an item without "_" offers the id with its id as the name
                int us = item.IndexOf('_');
                string id = us < 0 ? item : item[..us];
                string name = us < 0 ? item : item[(us + 1)..];
                // The first underscore splits: "Chinese_A_B" gives id "Chinese" and name "A_B". An
                // item such as "_A" has no id and is dropped, and of two items with one id the
                // first stays.
                if (id.Length > 0 && !m_backupConfigDic.ContainsKey(id)) m_backupConfigDic[id] = name;
            }
        }
        return languageVersion != null && m_backupConfigDic.ContainsKey(languageVersion);
    }

    /// <summary>
    /// Reads the table GetIsInLanguageConfig builds, so ask that first; until then the name is "".
    /// </summary>
    public static string GetLanguageName(string languageVersion) =>
        m_backupConfigDic != null && m_backupConfigDic.TryGetValue(languageVersion, out var n) ? n : "";

    /// <summary>
    /// "Chinese" keeps the name; another known language puts its lower-cased id and "/" in front.
    /// Any other id is refused (it would become a path segment).
    /// </summary>
    public static string GetLanguageFilePath(string languageVersion, string assetName)
    {
        if (languageVersion == "Chinese") return assetName;
        if (!IsKnownLanguage(languageVersion)) throw new ArgumentException("unknown language id \"" + languageVersion + "\"", nameof(languageVersion));
        return languageVersion.ToLowerInvariant() + "/" + assetName;
    }

    public static void SetBackupConfig(string info) => m_backupConfig = info ?? "";

    public static void SetLanguageVersionDirector(string? info)
    {
        if (string.IsNullOrEmpty(info)) return;
        (languageResDirectorList ??= new List<string>()).Clear();
        languageResDirectorList.AddRange(info.Split(',', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// Appends, where SetLanguageVersionDirector clears first, so it belongs after that call;
    /// repeated paths are kept.
    /// </summary>
    public static void UpdateLanguageVersionDirector(IList<AssetUpdateInfo>? infoList)
    {
        if (infoList == null || infoList.Count == 0) return;
        languageResDirectorList ??= new List<string>();
        foreach (var i in infoList) if (!string.IsNullOrEmpty(i.Path)) languageResDirectorList.Add(i.Path);
    }

    public static void SetLanguageAssetInfo(Dictionary<string, AssetUpdateInfo>? infoDic) => _curLanguageServerAssetInfoDic = infoDic;

    public static bool CheckIsLanguageAssetInfo(string assetpath) =>
        _curLanguageServerAssetInfoDic != null && _curLanguageServerAssetInfoDic.ContainsKey(assetpath);

    /// <summary>
    /// A plain substring test, not a prefix: the entry "english/" matches "res/english/a" too. The
    /// scan stops at the first hit.
    /// </summary>
    public static bool CheckIsPackageDefaultLanguageAssetInfo(string? assetpath)
    {
        if (string.IsNullOrEmpty(assetpath) || languageResDirectorList == null) return false;
        foreach (var d in languageResDirectorList)
            if (d.Length > 0 && assetpath.Contains(d, StringComparison.Ordinal)) return true;
        return false;
    }

    public static string GetCurSelectLanguage() => curSelectLanguage;

    public static void ExchangeLanguage(string selectLanguage)
    {
        if (!IsKnownLanguage(selectLanguage))
        {
            Log.Error("unknown language id: " + selectLanguage);
            return;
        }
        // Set before the restart, since the static field outlives a restart inside the process and
        // the new run can read the pick from it. The preference is not written here.
        curSelectLanguage = selectLanguage;
        RestartTool(addWhenMissing: true)?.ReStart();
    }

    /// <summary>Removes what a previous run left, when a restart brought us here.</summary>
    public static void ReleaseCacheInfo() => RestartTool(addWhenMissing: false)?.DisposePreDontDestroyGO();

    private static IClientRestart? RestartTool(bool addWhenMissing)
    {
        var node = SceneObject.Find(IClientRestart.NodeName);
        if (node?.GetComponent<IClientRestart>() is { } tool) return tool;
        if (!addWhenMissing) return null;
        ComponentTypes.RegisterAssembly(typeof(LanguageVersionManager).Assembly);
        // Both checks come before a node is made, so a failure leaves no empty node behind, and
        // the type check is what makes the cast at the end hold.
        if (ComponentTypes.Find(IClientRestart.ComponentName) is not { } type || !typeof(IClientRestart).IsAssignableFrom(type))
        {
            Log.Error("no restart tool component \"" + IClientRestart.ComponentName + "\"");
            return null;
        }
        // A node that exists without the tool is reused, so no second one of the same name
        // appears.
        if (node is null)
        {
            node = new SceneObject(IClientRestart.NodeName);
            SceneObject.KeepAcrossLoads(node);
        }
        return (IClientRestart)node.AddComponent(type);
    }

    /// <summary>Back to the first-start state (tests).</summary>
    public static void ResetForTests()
    {
        // Prefs are left alone: a language stored there is read again by the next
        // GetCurLanguageVersion.
        curSelectLanguage = "";
        _curLanguageServerAssetInfoDic = null;
        languageResDirectorList = null;
        m_defaultLangauge = "";
        _curLanguage = "";
        m_backupConfig = "";
        m_backupConfigDic = null;
    }
}
