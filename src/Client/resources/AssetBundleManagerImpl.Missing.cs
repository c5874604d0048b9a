using Engine;
using Engine.Bundles;

namespace DAZoze.Manager;

/// <summary>What the manager says when a bundle or an asset the scripts asked for is not there.</summary>
public partial class AssetBundleManagerImpl
{
    /// <summary>How many of a bundle's names a "no asset" line shows.</summary>
    internal const int NamesShown = 5;

    private readonly HashSet<(string Bundle, string Asset)> _missingAssetsReported = new();

    /// <summary>
    /// True (and logged, without a stack: a missing file is an expected failure) when the file a bundle resolves to
    /// does not exist. Packaged bundles behind a byte offset are read through the platform reader and not checked here.
    /// </summary>
    internal bool ReportIfMissing(string name, string path, bool isDownload, string? askedBy)
    {
        if (isDownload || path.Length == 0 || GameSetting.EncryptOffset != 0 || File.Exists(path)) return path.Length == 0;
        Log.Write(MissingBundleText(name, askedBy), "", LogKind.Error);
        return true;
    }

    internal string MissingBundleText(string name, string? askedBy)
    {
        string download = SafePath.TryJoin(m_DownloadAssetPath, name, out var d) ? d : m_DownloadAssetPath + name;
        return "bundle " + name + " is missing (asked for by " + (askedBy ?? "a load") + "): neither downloaded (" + download
            + ") nor packaged (" + (SafePath.TryJoin(m_StreamingAssetPath, name, out var p) ? p : name) + "). Its source would be "
            + SourceFolderOf(name) + " in the content tree; build it with tools/BundleBuilder and put it on the content server.";
    }

    /// <summary>Where a bundle's sources sit in the content tree (docs/bundle-format.md).</summary>
    internal static string SourceFolderOf(string name) =>
        name == Update.ResourceNames.LuaBundleName ? "content/lua/"
        : name == Update.ResourceNames.ManifestFileName ? "content/bundles/ (the manifest is made from every bundle's deps.txt)"
        : "content/bundles/" + name + "/";

    /// <summary>Logs once per bundle and name that a bundle does not hold an asset, or holds it as another kind.</summary>
    internal void ReportMissingAsset(Bundle bundle, string assetName, Type type)
    {
        if (!_missingAssetsReported.Add((bundle.Name, assetName))) return;
        if (bundle.KindOf(assetName) is { } kind)
        {
            Log.Write("asset " + assetName + " in bundle " + bundle.Name + " is a " + kind + ", which does not load as " + type.Name, "", LogKind.Error);
            return;
        }
        var names = bundle.GetAllAssetNames();
        string held = names.Length == 0 ? "it holds no assets"
            : "it holds " + names.Length + ": " + string.Join(", ", names.Take(NamesShown)) + (names.Length > NamesShown ? ", ..." : "");
        Log.Write("no asset " + assetName + " in bundle " + bundle.Name + " (" + held + ")" + SceneProblems.DidYouMean(assetName, names), "", LogKind.Error);
    }

    /// <summary>The decoded asset, or null with the reason logged once.</summary>
    internal object? LoadFrom(Bundle bundle, string assetName, Type type)
    {
        var asset = bundle.LoadAsset(assetName, type);
        if (asset == null && bundle.IsAlive && !string.IsNullOrEmpty(assetName)) ReportMissingAsset(bundle, assetName, type);
        return asset;
    }
}
