using System.Globalization;
using System.Collections;
using System.Reflection;
using System.Text.Json.Nodes;
using DAZoze.Update;
using Engine;
using Engine.UI;
using Engine.Web;

/// <summary>Launch operations that no flow of the client reaches; they complete the component's surface.</summary>
public partial class Launch
{
    public static JsonNode? resourceConfigJsonNode;
    public static bool isGameLuaSDK;

    private static readonly string[] DecoyWords =
    {
        "TechnologicPRO", "UserIdAndNameStr", "ModelPython", "pythonFormWho", "getSomethingInParams", "useInMyNameToClassName",
        "canAddIsName", "technologicUseProject", "whatIsMajor", "canJoinUs", "realTimeSystemL", "isroutername", "cangrayedout",
        "backupoperation", "primarySoftsDB", "maintenancepro", "AnimationsClipChinaName", "AccessTimeIntOrFloat",
        "IsFromBrowserAccess", "ComputerGPUACountS",
    };

    /// <summary>Adds 3 to 5 decoy fields: a word of the list (never the last) valued by the word five places on.</summary>
    public static void RandomWWWFormParams(WebForm form, Random? random = null)
    {
        random ??= Random.Shared;
        int n = random.Next(3, 6);
        for (int i = 0; i < n; i++)
        {
            int k = random.Next(0, DecoyWords.Length - 1);
            form.AddField(DecoyWords[k], DecoyWords[(k + 5) % DecoyWords.Length]);
        }
    }

    public static void SplitVerifyInitUrl(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        var p = text.Split('&');
        GameURL.getVerifyInit = p[0];
        if (p.Length > 1) GameSetting.verifyDate = p[1];
        if (p.Length > 2 && int.TryParse(p[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int h)) GameSetting.verifyTotalHour = h;
    }

    public static bool CheckIsVerify()
    {
        if (Prefs.GetString(_playerPrefsIsVerify, "") == "1") return false;
        if (Prefs.GetString(_isDelayVerify, "") == "1") return true;
        if (!DateTime.TryParse(GameSetting.verifyDate, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var since)) return false;
        return (int)(DateTime.Now - since).TotalHours <= GameSetting.verifyTotalHour;
    }

    public static bool GetIsVerifyXcode() => (string?)resourceConfigJsonNode?["isVerifyXcode"] == "1";

    public static string GetMovieName() => (string?)resourceConfigJsonNode?["movieName"] ?? GameSetting.assetNameKey + "movie.mp4";

    public void SdkInitTimer(float deltaTime)
    {
        if (isSdkInitSuccess) return;
        sdkTimer -= deltaTime;
        if (sdkTimer > 0) return;
        Log.Info("reInit sdk in timermanager ");
        InitSdk();
        sdkTimer = 30;
    }

    public void InitSdk()
    {
        if (isSdkInitSuccess) return;
        if (isGameLuaSDK) isSdkInitSuccess = true;
        else if (UseSdk) SdkInit?.Invoke();
        GameSetting.type = "kestosdk";
    }

    public void initSucc(string _) { isSdkInitSuccess = true; Log.Info("initSucc"); }
    public void loginSuccess(string _) { isSdkInitSuccess = true; Log.Info("login success in Launch"); }
    public void initFailure(string code, string msg) { Log.Info("initFailure, errorCode = " + code + ", errorMsg = " + msg); InitSdk(); }

    public static void SetObjectValue(object obj, string name, object? value) =>
        obj.GetType().GetField(name, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance)?.SetValue(obj, value);

    public void ChangeUIRootSacleMode()
    {
        if (SceneObject.Find("UI_Root")?.GetComponent<CanvasScaler>() is { } s) s.UiScaleMode = ScaleMode.ScaleWithScreenSize;
    }

    /// <summary>The desktop's platform facade is the base class: nothing to set up.</summary>
    public void InitWindowsPlatformSDKManager() { }

    // ---- packaged resource settings ----

    /// <summary>The packaged resource settings file (JSON).</summary>
    public const string ResourcesConfigName = "CopyConfig.txt";

    public void InitResourcesConfig()
    {
        string? text = UpdateManager.SafeReadText(StreamingRoot + ResourcesConfigName);
        if (text == null)
        {
            Log.Error("packaged resource settings missing: " + ResourcesConfigName);
            return;
        }
        JsonObject? node;
        try { node = JsonNode.Parse(text) as JsonObject; }
        catch (System.Text.Json.JsonException e) { node = null; Log.Error(ResourcesConfigName + ": " + e.Message); }
        if (node == null) return;
        resourceConfigJsonNode = node;
        string? Value(string key) => node[key] is JsonValue v && v.TryGetValue(out string? s) ? s : null;
        GameSetting.isChangeAssetRoot = Value("isChangeAssetRoot") == "1";
        GameSetting.isUseRandomWord = Value("isUseRandomWord") == "1";
        GameSetting.isNewVoiceKit = Value("isNewVoiceKit") == "1";
        if (Value("assetNameKey") is { } key) GameSetting.assetNameKey = key;
        if (Value("DefaultLanguage") is { } lang) LanguageVersionManager.DefaultLanguage = lang;
        if (Value("zipName") is { } zip) zipName = zip;
        if (Value("isGameLuaSDK") is { Length: > 0 } lua) isGameLuaSDK = lua == "1";
        if (isGameLuaSDK) KestoSdkAgent.GetInstance().GetEngine_Auth();
    }

    // ---- packaged language list ----

    public void ReadStreamingLanguageAssetInfo()
    {
        string path = StreamingRoot + "AssetBundles/IOS/" + UpdateManager.LanguageAssetInfoFileName;
        string? text = UpdateManager.SafeReadText(path);
        if (text != null && m_update != null)
            LanguageVersionManager.SetLanguageAssetInfo(UpdateManager.ParserResVersionList(text, false));
        else if (text == null) Log.Error(path + " : unreadable");
        UpdateComplete();
    }

    // ---- first-run unzip ----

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
