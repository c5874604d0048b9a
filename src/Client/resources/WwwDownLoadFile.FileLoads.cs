/*
 * Loads texts for the scripts through a web request, reads the server's resource list from the
 * cache, and keeps an ordered list of resource entries. LoadFile starts _LoadFile as a task, which
 * resolves the path, waits for the request, unscrambles the bytes if asked and hands over the
 * text, or null through Fail.
 */
using System.Collections;
using DAZoze.Manager;
using DAZoze.Update;
using Engine;
using Engine.Web;

namespace Assets.Code._Net;

public partial class WwwDownLoadFile
{
    /// <summary>Reads a text for the scripts; a refused or failed read calls the callback once with null.</summary>
    public void LoadFile(string path, Action<string>? callback, bool isDecode) => StartTask(_LoadFile(path, callback, isDecode));

    private static void Fail(Action<string>? callback, string message)
    {
        Log.Error(message);
        callback?.Invoke(null!);
    }

    /// <summary>Lower-cases the logical name only: the part below a known root, else the file name.</summary>
    internal static string LowerLogicalName(string path)
    {
        // Folders outside the known roots keep their case: "/Data/Foo/Bar.TXT" becomes
        // "/Data/Foo/bar.txt". A path without a slash is lower-cased whole.
        foreach (var root in new[] { AssetLoadManagerPlugins.DownloadAssetPath, StorageRoots.Packaged })
            if (path.StartsWith(root, StringComparison.Ordinal)) return root + path[root.Length..].ToLowerInvariant();
        int slash = path.LastIndexOf('/');
        return path[..(slash + 1)] + path[(slash + 1)..].ToLowerInvariant();
    }

    /// <summary>
    /// Without isDecode, path is already a location; with it, path is a logical name looked up in
    /// the packaged root.
    /// </summary>
    private IEnumerator _LoadFile(string path, Action<string>? callback, bool isDecode)
    {
        string url;
        if (!isDecode) url = LowerLogicalName(path);
        else
        {
            var name = path;
            if (!string.IsNullOrEmpty(GameSetting.assetNameKey))
            {
                // The packaged name is encrypted when a key is set; if encryption gives null, the
                // plain name is used.
                var scrambled = StringEncrypt.Encrypt(AssetLoadManagerPlugins.ChangeAssetPath(path) ?? "", GameSetting.assetNameKey);
                if (scrambled != null) name = scrambled;
            }
            url = GetBasePath(AssetSource.StreamingAssets, name);
        }
        if (!ClientFolders.TrySource(url, out var source, out var refused))
        {
            Fail(callback, path + " : " + refused);
            yield break;
        }
        var request = WebRequest.Get(source);
        yield return request.SendWebRequest();
        try
        {
            if (request.Result != WebRequestResult.Success)
            {
                Fail(callback, path + " : " + request.Error);
                yield break;
            }
            string text;
            try
            {
                var bytes = request.DownloadHandler!.Data ?? [];
                // JSON files are taken as stored. Others are unscrambled in place, so both the
                // cached copy and the text below come from the clear bytes.
                if (isDecode && !path.EndsWith(".json", StringComparison.Ordinal))
                {
                    LoadFileAndroidJavaBridge.DecryptBytes(bytes, GameSetting.EncryptOffset);
                    LoadFileAndroidJavaBridge.WriteFile(path, bytes);
                }
                text = System.Text.Encoding.UTF8.GetString(bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                Fail(callback, path + " : " + e.Message);
                yield break;
            }
            // Outside the inner try, so an exception from the callback does not lead to a second
            // call with null.
            callback?.Invoke(text);
        }
        finally
        {
            request.Dispose();
        }
    }

    public void ReadServerAssetInfo()
    {
        try
        {
            var p = GetBasePath(AssetSource.Cache, ResourceLanguage.CurrentLanguagePath(ServerAssetInfoFileName));
            // Assigned only after reading and parsing succeed, so an unreadable file leaves the
            // previous list in use.
            _serverAssetInfoList = ParserResVersionList(File.ReadAllText(p), false, false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("读取服务器资源列表异常： " + e.Message);
        }
    }

    public string GetLocalAssetInfoPath() => GetBasePath(AssetSource.StreamingAssets, AssetInfoFileName);

    /// <summary>Kept for the scripts; the server list is replaced, never cleared.</summary>
    public void ClearServerAssetInfo() { }

    /// <summary>A list in write order with an index by path; a new entry for a path replaces and moves to the end.</summary>
    internal sealed class OrderedSet
    {
        private readonly List<AssetUpdateInfo> _items = new();
        private readonly Dictionary<string, AssetUpdateInfo> _index = new(StringComparer.Ordinal);

        public int Count => _items.Count;
        /// <summary>
        /// The live list, not a copy: changing it directly would leave the index out of step.
        /// </summary>
        public List<AssetUpdateInfo> Items => _items;

        /// <summary>
        /// Putting a, b and then a again leaves b, a. Replacing searches the list linearly; a new
        /// path is simply appended.
        /// </summary>
        public void Put(AssetUpdateInfo e)
        {
            if (_index.Remove(e.Path, out var old)) _items.Remove(old);
            _items.Add(e);
            _index[e.Path] = e;
        }

        public void Clear()
        {
            _items.Clear();
            _index.Clear();
        }
    }
}
