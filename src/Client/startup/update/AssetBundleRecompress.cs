using System.Collections;
using Engine;

namespace DAZoze.Update;

/// <summary>Re-compresses bundles into a target folder, several workers at a time, with retries, progress and an error text.</summary>
public class AssetBundleRecompress
{
    public int maxRetry = 5;
    public int progress;
    public int maxCount;
    public int curCount;
    public bool isHaveError;
    public string errorMsg = "";
    public bool isDeleteInputFile;
    private bool _isDone;
    public List<FrameTask> curFrameTaskList = new();
    public List<string>? waitRecompressAssetList;
    public int maxQueue = 1;
    public int curStartingQueueCount;
    public int curFinishQueue;

    public bool isDone => curFinishQueue >= curStartingQueueCount && _isDone;

    public AssetBundleRecompress(int maxQueue = 1, int maxRetry = 5, bool isDeleteInputFile = false)
    {
        this.maxQueue = maxQueue;
        this.maxRetry = maxRetry;
        this.isDeleteInputFile = isDeleteInputFile;
        progress = 0;
        curCount = 0;
        curStartingQueueCount = 0;
        curFinishQueue = 0;
        _isDone = false;
        errorMsg = "";
    }

    public const string LuaBundleName = UpdatePlan.LuaBundle;

    public static bool IsUnRecompressFile(string path) => ResourceNames.IsUnRecompressFile(path, LuaBundleName);

    public static void CreateDirectory(string path)
    {
        if (!ClientFolders.TryWritable(path, out path, out string refused))
        {
            Log.Error("AssetBundleRecompress refused: " + refused);
            return;
        }
        string? dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir)) Directory.CreateDirectory(dir);
    }

    public void UpdateProgress()
    {
        curCount = Math.Clamp(curCount + 1, 0, maxCount);
        progress = maxCount == 0 ? 0 : (int)(curCount * 100L / maxCount);
    }

    public IEnumerator StartRecompressAssetBundles(List<string>? paths, string assetRootPath, string assetOutputPath, int encryptOffset)
    {
        if (paths == null || paths.Count == 0)
        {
            _isDone = true;
            yield break;
        }
        if (!Confined(assetRootPath, assetOutputPath, out assetRootPath, out assetOutputPath))
        {
            _isDone = true;
            yield break;
        }
        progress = 0;
        maxCount = paths.Count;
        curCount = 0;
        waitRecompressAssetList = paths;
        curStartingQueueCount = Math.Min(paths.Count, maxQueue);
        curFinishQueue = 0;
        StopFrameTask();
        for (int i = 0; i < curStartingQueueCount; i++) curFrameTaskList.Add(FrameTaskCreator.Start(Worker(assetRootPath, assetOutputPath, encryptOffset)));
        while (!isDone) yield return null;
    }

    public IEnumerator? StartRecompressAssetBundlesByDic(Dictionary<string, string>? dictionary, string assetRootPath, string assetOutputPath, int encryptOffset) =>
        dictionary == null ? null : StartRecompressAssetBundles(dictionary.Keys.ToList(), assetRootPath, assetOutputPath, encryptOffset);

    private IEnumerator Worker(string root, string output, int offset)
    {
        while (waitRecompressAssetList != null && waitRecompressAssetList.Count > 0)
        {
            string path = waitRecompressAssetList[0];
            waitRecompressAssetList.RemoveAt(0);
            if (!SafePath.TryJoin(output, path, out string outPath) || !SafePath.TryJoin(root, path, out string inPath))
            {
                isHaveError = true;
                errorMsg = "refused path " + path;
                UpdateProgress();
                continue;
            }
            if (IsUnRecompressFile(path) || File.Exists(outPath))
            {
                UpdateProgress();
                continue;
            }
            yield return Job(path, inPath, outPath, offset, 0);
            Utility.GCCollect();
        }
        yield return null;
        curFinishQueue++;
        if (curFinishQueue >= curStartingQueueCount) _isDone = true;
    }

    private IEnumerator Job(string name, string abPath, string abOutput, int encryptOffset, int attempt)
    {
        string input = abPath;
        if (encryptOffset != 0)
        {
            input = abOutput + "_decrypt";
            if (!File.Exists(input))
            {
                bool written = false;
                try
                {
                    CreateDirectory(input);
                    var bytes = File.ReadAllBytes(abPath);
                    for (int i = 0; i < bytes.Length; i++) bytes[i] = (byte)(bytes[i] - encryptOffset);
                    written = FileUtils.WriteFile(input, bytes);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error(e.Message); }
                if (!written)
                {
                    if (attempt < maxRetry) { yield return Job(name, abPath, abOutput, encryptOffset, attempt + 1); yield break; }
                    isHaveError = true;
                    _isDone = true;
                    errorMsg = "write encrypt file failed";
                    UpdateProgress();
                    TryDelete(input);
                    yield break;
                }
            }
        }
        CreateDirectory(abOutput);
        var op = BundleRecompressor.Start(input, abOutput);
        while (!op.IsDone) yield return null;
        if (op.success)
        {
            UpdateProgress();
            if (encryptOffset != 0 || isDeleteInputFile) TryDelete(input);
            _isDone = true;
            yield break;
        }
        if (attempt < maxRetry) { yield return Job(name, abPath, abOutput, encryptOffset, attempt + 1); yield break; }
        if (encryptOffset != 0 || isDeleteInputFile) TryDelete(input);
        isHaveError = true;
        errorMsg = op.resultName + op.inputPath;
        _isDone = true;
        UpdateProgress();
    }

    /// <summary>The input inside the client's folders and the output inside its writable ones; a refusal is the error.</summary>
    private bool Confined(string input, string output, out string fullInput, out string fullOutput)
    {
        fullOutput = "";
        if (ClientFolders.TryReadable(input, out fullInput, out string refused) && ClientFolders.TryWritable(output, out fullOutput, out refused)) return true;
        Log.Error("AssetBundleRecompress refused: " + refused);
        isHaveError = true;
        errorMsg = refused;
        return false;
    }

    public void SignleRecompressAssetBundle(string abPath, string abOutput)
    {
        isHaveError = false;
        if (!Confined(abPath, abOutput, out abPath, out abOutput))
        {
            _isDone = true;
            return;
        }
        StopFrameTask();
        _isDone = false;
        curFrameTaskList.Add(FrameTaskCreator.Start(Job(abPath, abPath, abOutput, 0, 0)));
    }

    public RecompressOperation CreateRecompressAssetbundle(string abPath, string abOutput)
    {
        if (!Confined(abPath, abOutput, out abPath, out abOutput))
        {
            var refused = new RecompressOperation { inputPath = abPath };
            refused.Done(false, "FailedRead");
            return refused;
        }
        CreateDirectory(abOutput);
        return BundleRecompressor.Start(abPath, abOutput);
    }

    public void StopFrameTask()
    {
        try
        {
            foreach (var t in curFrameTaskList) FrameTaskCreator.Stop(t);
            curFrameTaskList.Clear();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    public void Dispose()
    {
        StopFrameTask();
        _isDone = false;
        isHaveError = false;
    }

    private static void TryDelete(string p)
    {
        try { if (File.Exists(p)) File.Delete(p); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // best effort: a leftover file does no harm
    }
}
