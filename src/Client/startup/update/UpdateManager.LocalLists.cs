/*
 * Stores the lists of installed files and clears what a broken update left on disk. SplitAssetInfo
 * divides the local dictionary into the current language's list and a common list, which
 * ParserAssetInfo joins again at the next start. StoreLocalLists tries that first and falls back
 * to a single undivided list. RemoveLeftovers stands apart: StartUpdate calls it before it creates
 * new transfers.
 */
using Engine;

namespace DAZoze.Update;

public partial class UpdateManager
{
    public bool SplitAssetInfo(Dictionary<string, AssetUpdateInfo>? local, bool isWrite, bool isOnlyWriteLanguageAssetInfo, bool isCheckDefaultRes)
    {
        var langList = _curLanguageServerAssetInfoDic;
        // Without the current language's server list there is no telling which entries belong to
        // the language, so nothing is split or written.
        if (local == null || langList == null) return false;
        (_commonAssetInfoDic ??= new Dictionary<string, AssetUpdateInfo>(StringComparer.Ordinal)).Clear();
        var langOut = new List<AssetUpdateInfo>();
        foreach (var e in local.Values)
        {
            // The language list is asked first: a path it names goes there even if it would also
            // pass as a packaged default file.
            if (langList.ContainsKey(e.Path)) langOut.Add(e);
            else if (isCheckDefaultRes && LanguageVersionManager.CheckIsPackageDefaultLanguageAssetInfo(e.Path)) { } // the packaged default language's files belong to neither list
            else _commonAssetInfoDic[e.Path] = e;
        }
        if (!isWrite) return true;
        string langPath = LanguageTransferLocalPath(AssetInfoFileName);
        var lists = new List<(string, byte[])> { (langPath, System.Text.Encoding.UTF8.GetBytes(ResourceListJson.Write(langOut))) };
        string commonPath = GetAssetLocalPath(CommonAssetInfoFileName);
        // When only the language list is wanted, the common dictionary has still been rebuilt in
        // memory above; just its file is left alone.
        if (!isOnlyWriteLanguageAssetInfo) lists.Add((commonPath, System.Text.Encoding.UTF8.GetBytes(ResourceListJson.Write(_commonAssetInfoDic.Values))));
        // both lists synced in one batch; a list that did not change is not written again
        if (FileUtils.WriteFiles(lists)) return true;
        Log.Error("write localAssetInfoFile Failed " + langPath + (isOnlyWriteLanguageAssetInfo ? "" : ", " + commonPath) + ",  ");
        return false;
    }

    public void WriteLocalAssetInfo() => StoreLocalLists();

    /// <summary>Stores the local lists; true when they were written.</summary>
    private bool StoreLocalLists()
    {
        if (_isDispose || _localAssetInfoDic == null) return false;
        // A missing language list and a failed write both fall through to the next line, which
        // puts all the entries into the one file ParserAssetInfo reads first.
        if (SplitAssetInfo(_localAssetInfoDic, true, false, false)) return true;
        return FileUtils.WriteFile(LanguageTransferLocalPath(AssetInfoFileName), ResourceListJson.Write(_localAssetInfoDic.Values));
    }

    /// <summary>Removes what an interrupted or failed update leaves: downloads in progress and half-written lists.
    /// A symbolic link is never followed nor deleted through.</summary>
    internal void RemoveLeftovers()
    {
        if (string.IsNullOrEmpty(_localResRootPath) || !Directory.Exists(_localResRootPath)) return;
        var folders = new Stack<string>();
        folders.Push(_localResRootPath);
        // A folder that cannot be read is logged and the sweep goes on with the folders still on
        // the stack. Its files may stay behind, but the update is not stopped by it.
        while (folders.Count > 0)
        {
            string folder = folders.Pop();
            try
            {
                foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos())
                {
                    if (entry.LinkTarget != null) continue;
                    if (entry is DirectoryInfo) folders.Push(entry.FullName);
                    else if (entry.Name.EndsWith("_Temp", StringComparison.Ordinal) || entry.Name.EndsWith("_Temp.temp", StringComparison.Ordinal) ||
                             entry.Name.EndsWith(".writing", StringComparison.Ordinal))
                        TryDelete(entry.FullName);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("leftover sweep failed in " + folder + ": " + e.Message);
            }
        }
    }
}
