using System.Collections;
using DAZoze.Update;
using Engine;
using Engine.UI;

/// <summary>Dormant: the first-run unzip of packaged resources.</summary>
public partial class Launch
{
    public readonly List<ZipDecompressParam> zipDecompressList = new();
    public float zipProcessUpdateTimer;
    public int zipFileTotalCount;
    /// <summary>Entries unpacked so far by the running job (written by its thread).</summary>
    public int progress;
    /// <summary>The percent last shown.</summary>
    public int progress2;

    public void StartDecompressFile(Action callback)
    {
        string root = GetPersistentRootFilePath();
        if (!UseZip || File.Exists(root + firstAssetInfoFileName))
        {
            callback();
            return;
        }
        if (!SafePath.TryJoin(GetStreamingRootFilePath(true), zipName, out string archive, out string why))
        {
            Log.Error("refused archive name " + zipName + ": " + why);
            OnDecompressed(false, callback);
            return;
        }
        var param = new ZipDecompressParam(archive, root, false, false, ok => OnDecompressed(ok, callback));
        lock (zipDecompressList) zipDecompressList.Add(param);
        try { zipFileTotalCount = ZipHelper.EntryCount(archive); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ICSharpCode.SharpZipLib.SharpZipBaseException)
        {
            zipFileTotalCount = 0;
            Log.Error("unzip " + archive + ": " + e.Message);
        }
        progress = 0;
        new Thread(() => DeCompressZipFile(param)) { IsBackground = true, Name = "first-run unzip" }.Start();
        StartTask(WatchDecompress());
    }

    /// <summary>The unzip job (its own thread); the result and the finished flag under the job's lock.</summary>
    public void DeCompressZipFile(ZipDecompressParam param)
    {
        bool ok;
        try
        {
            ZipHelper.UnZip(param.filePath, param.outputPath, "", true, n => Volatile.Write(ref progress, n));
            ok = true;
        }
        catch (Exception e)
        {
            Log.Error("unzip " + param.filePath + ": " + e.Message);
            ok = false;
        }
        lock (param)
        {
            param.result = ok;
            param.state = true;
        }
    }

    private IEnumerator WatchDecompress()
    {
        while (true)
        {
            CheckIsZipDecompressCompleted();
            lock (zipDecompressList)
                if (zipDecompressList.Count == 0) yield break;
            yield return null;
        }
    }

    public void CheckIsZipDecompressCompleted()
    {
        if (!UseZip) return;
        zipProcessUpdateTimer -= Time.DeltaTime;
        var finished = new List<ZipDecompressParam>();
        lock (zipDecompressList)
        {
            if (zipProcessUpdateTimer > 0) return;
            zipProcessUpdateTimer = 1f;
            if (zipFileTotalCount > 0)
            {
                progress2 = (int)(Volatile.Read(ref progress) * 100L / zipFileTotalCount);
                m_update?.InitView(true, true, progress2);
            }
            for (int i = zipDecompressList.Count - 1; i >= 0; i--)
            {
                var p = zipDecompressList[i];
                lock (p)
                {
                    if (!p.state) continue;
                }
                zipDecompressList.RemoveAt(i);
                finished.Add(p);
            }
        }
        foreach (var p in finished) p.finishCallback?.Invoke(p.result);
    }

    private void OnDecompressed(bool ok, Action callback)
    {
        string root = GetPersistentRootFilePath();
        if (ok)
        {
            try
            {
                File.Copy(root + UpdateManager.AssetInfoFileName, root + firstAssetInfoFileName, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("unzip marker: " + e.Message);
                ok = false;
            }
        }
        if (ok)
        {
            decompressCount = 0;
            callback();
            return;
        }
        decompressCount++;
        Log.Info("decompress failed, ReDecompress");
        if (decompressCount < 5) StartDecompressFile(callback);
        else ShowAlertView(LanguageContentManager.TransferContent(10011), LanguageContentManager.TransferContent(10003), "", () => StartupPlatform.Quit(), null);
    }
}
