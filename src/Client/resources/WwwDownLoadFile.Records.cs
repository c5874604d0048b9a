using DAZoze.Manager;
using DAZoze.Update;
using Engine;

namespace Assets.Code._Net;

public partial class WwwDownLoadFile
{
    public void UpdateAssetInfo(string assetPath, bool isEnd, string md5, string size)
    {
        if (string.IsNullOrEmpty(assetPath)) return;
        AssetUpdateInfo? entry = new() { Path = assetPath };
        if (string.IsNullOrEmpty(md5)) entry = GetFileMD5(GetBasePath(AssetSource.Cache, assetPath), entry);
        else
        {
            entry.Size = size;
            entry.Md5 = md5;
        }
        this.isEnd = isEnd;
        if (entry != null)
        {
            _curCacheWriteSize += int.Parse(entry.Size, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture) / 1024;
            _localAssetInfoTempDic[entry.Path] = entry;
        }
        if (!isLoadingAssetInfo) WriteAssetInfos(false);
    }

    public AssetUpdateInfo? GetFileMD5(string path, AssetUpdateInfo entry)
    {
        try
        {
            if (path.Length == 0 || !File.Exists(path)) return null;
            entry.Md5 = ResourceNames.FileMd5Hex(path);
            entry.Size = new FileInfo(path).Length.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return entry;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("从serverAssetInfo中获取不到md5,   " + path + ",      " + e.Message);
            return null;
        }
    }

    public void WriteAssetInfos(bool isImmediately)
    {
        if (!isImmediately && _curCacheWriteSize < _limitCacheWriteSize && !isEnd) return;
        // Before the lists are read the entries wait, so the read cannot overwrite them.
        if (_localAssetInfoDic == null) return;
        lock (_lockObject)
        {
            foreach (var e in _localAssetInfoTempDic.Values)
            {
                if (ResourceLanguage.IsLanguageAssetInfo(e.Path))
                {
                    _localAssetInfoList.Put(e);
                    _localAssetInfoDic[e.Path] = e;
                }
                else
                {
                    _localCommonAssetInfoDic ??= new Dictionary<string, AssetUpdateInfo>(StringComparer.Ordinal);
                    _localCommonAssetInfoList.Put(e);
                    _localCommonAssetInfoDic[e.Path] = e;
                }
            }
        }
        WriteLocalAssetInfo();
        _localAssetInfoTempDic.Clear();
        _curCacheWriteSize = 0;
    }

    private void WriteLocalAssetInfo()
    {
        Log.Info("--------------------writeAssetInfo ------------------ : " + _curCacheWriteSize.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (_localAssetInfoDic == null && _localCommonAssetInfoDic == null) return;
        try
        {
            CreateDirectoryOf(localAssetInfoFilePath);
            CreateDirectoryOf(_commonAssetInfoFilePath);
            lock (_lockObject) isUpdateAssetInfo = true;
            if (writeAssetInfoThread == null)
            {
                _stopWriter = false;
                writeAssetInfoThread = new Thread(ThreadWriteAssetinfo) { IsBackground = true, Name = "resource list writer" };
                writeAssetInfoThread.Start();
            }
            _writerWake.Set();
        }
        catch (Exception e)
        {
            throw new InvalidOperationException(e.Message);
        }
    }

    private static void CreateDirectoryOf(string file)
    {
        var dir = Path.GetDirectoryName(file);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
    }

    public void WriteAssetInfoImmediately(bool isForce)
    {
        if (_curCacheWriteSize > 0 || isForce) WriteAssetInfos(true);
    }

    public void SetWriteAssetInfoSizeLimit(float limitSize) => _limitCacheWriteSize = limitSize;
    public void SetWriteAssetInfoCount(int count) => _writeAssetInfoCount = count;

    private void ThreadWriteAssetinfo()
    {
        while (!_stopWriter)
        {
            try
            {
                WritePendingLists();
            }
            catch (Exception e)
            {
                // The writer keeps running: the next wake writes the whole lists again.
                Log.Error("resource list writer: " + e.Message);
            }
            _writerWake.WaitOne(100);
        }
    }

    /// <summary>Writes both lists when a merge asked for it. Writer thread, or the main thread at destroy.</summary>
    private void WritePendingLists()
    {
        if (!isUpdateAssetInfo) return;
        isUpdateAssetInfo = false;
        string lang, common;
        lock (_lockObject)
        {
            lang = _localAssetInfoList.Count > 0 ? SerializeList(_localAssetInfoList.Items) : "";
            common = _localCommonAssetInfoList.Count > 0 ? SerializeList(_localCommonAssetInfoList.Items) : "";
        }
        if (lang.Length > 0 && !FileUtils.WriteFile(localAssetInfoFilePath, lang)) Log.Error("write failed: " + localAssetInfoFilePath);
        if (common.Length > 0 && !FileUtils.WriteFile(_commonAssetInfoFilePath, common)) Log.Error("write failed: " + _commonAssetInfoFilePath);
    }

    internal bool WriterRunning => writeAssetInfoThread is { IsAlive: true };

    public override void OnDestroy()
    {
        // Nothing recorded is lost at quit: merge what is pending, stop the writer, write once.
        if (_localAssetInfoTempDic.Count > 0) WriteAssetInfos(true);
        _stopWriter = true;
        _writerWake.Set();
        writeAssetInfoThread?.Join(5000);
        writeAssetInfoThread = null;
        try { WritePendingLists(); }
        catch (Exception e) { Log.Error("resource list writer: " + e.Message); }
        lock (_lockObject)
        {
            _localAssetInfoDic = null;
            _localCommonAssetInfoDic = null;
            _localAssetInfoList.Clear();
            _localCommonAssetInfoList.Clear();
        }
        _localAssetInfoTempDic.Clear();
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
