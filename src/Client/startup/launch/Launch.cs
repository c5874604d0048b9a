using System.Collections;
using DAZoze.Update;
using Engine;

/// <summary>Boots the client from the launch scene: packaged settings, SDK parts, update manager, init request, update, client start.</summary>
public partial class Launch : Behaviour
{
    public bool LoadByResource;
    public bool m_useTargetFrameRate = true;
    public int m_targetFPS = 30;
    public bool UseSdk;
    public bool UseZip;
    public string zipName = "AssetZip.zip";
    public bool IsPlayMovie;
    public string configName = "config.txt";
    public bool isFullPacketAsset;
    public bool isPublishEXE;
    public int winGameSDKType;
    public bool openDownload;
    public KestoSdkCallback? kesToSdkCallback;
    public bool IsLoadDll = true;
    public bool IsJitBuild;
    public bool isNewVoiceKit;
    public string DefaultLanguage = "";

    public static bool IsLoadByResource;
    public static UpdateManager? m_update;
    public const string _playerPrefsIsVerify = "IOSVerifyState";
    public const string _isDelayVerify = "IOSDelayVerify";
    public static int decompressCount;

    public AlertPanel? alertView;
    public bool isGetUrls = true;
    public int frameCount;
    public int getUrlNumber;
    public bool isSdkInitSuccess;
    public float sdkTimer = 30;
    public string firstAssetInfoFileName = "version/firstAssetInfo.json";
    public string initDataEncryptKey = "";
    public string commandlineArgs = "";
    public string androidLaunchConfigName = "launchConfig.txt";
    public string recordLanguageDefualtFileName = DAZoze.Update.ResourceNames.LanguageAssetInfoFileName;

    private SceneObject? _mainCamera;

    /// <summary>Initialises the platform SDK agent.</summary>
    public static void SdkInit() => ClientPlatform.Current.InitSdk();
    /// <summary>Raised when the road reaches the client start, before the client host is added.</summary>
    public static event Action<Launch>? ClientStarting;

    public override void OnWake()
    {
        LanguageVersionManager.ConnectResources();
        LayerManager.CheckLayers();
        _mainCamera = SceneObject.FindWithTag("MainCamera");
        _mainCamera?.SetActive(false);
        StartTask(ReadLaunchConfig(LaunchContinuation));
    }

    public override void OnStart()
    {
        if (UseSdk)
        {
            SdkInit();
            GameSetting.type = "kestosdk";
        }
    }

    public static string StreamingRoot => AppPaths.StreamingAssetsPath.TrimEnd('/') + "/";

    public static string GetPersistentRootFilePath() => DAZoze.Update.StorageRoots.Persistent;
    public static string GetStreamingRootFilePath(bool isZipPath) => isZipPath ? AppPaths.DataPath + "/StreamingAssets/" : StreamingRoot;

    public bool GetIsJitBuild() => IsJitBuild;

    public void SetLaunchParams(Action callback) => StartTask(ReadLaunchConfig(callback));

    private IEnumerator ReadLaunchConfig(Action continuation)
    {
        // the service keys and ids, settings beside the launch settings
        UpdateManager.Fetched secrets = default;
        // the first read waits a frame (the launch's own start runs before its settings apply); the packaged files after it are read at once
        yield return UpdateManager.Fetch(StreamingRoot + StartupSecrets.FileName, f => secrets = f);
        if (!secrets.Ok || !StartupSecrets.Load(secrets.Text)) Log.Error("launch service settings missing: " + StartupSecrets.FileName);

        // the key that signs the server's lists, when the package carries one
        UpdateManager.Fetched listKey = default;
        yield return UpdateManager.FetchAtOnce(StreamingRoot + ListSignature.KeyFileName, f => listKey = f);
        ListSignature.Load(listKey.Ok ? listKey.Text : null);

        UpdateManager.Fetched got = default;
        yield return UpdateManager.FetchAtOnce(StreamingRoot + androidLaunchConfigName, f => got = f);
        var d = got.Ok ? LaunchConfigFile.Read(got.Text, out _) : null;
        if (d == null) Log.Error("加载安卓启动配置失败");
        else
        {
            LoadByResource = LaunchConfigFile.Flag(d, "LoadByResource", LoadByResource);
            UseSdk = LaunchConfigFile.Flag(d, "UseSdk", UseSdk);
            IsLoadDll = LaunchConfigFile.Flag(d, "IsLoadDll", IsLoadDll);
            isFullPacketAsset = LaunchConfigFile.Flag(d, "isFullPacketAsset", isFullPacketAsset);
            IsJitBuild = LaunchConfigFile.Flag(d, "isJitBuild", IsJitBuild);
            if (LaunchConfigFile.Text(d, "isNewVoiceKit") != null)
            {
                isNewVoiceKit = LaunchConfigFile.Flag(d, "isNewVoiceKit", isNewVoiceKit);
                GameSetting.isNewVoiceKit = isNewVoiceKit;
            }
            GameSetting.isUseRopeGame = LaunchConfigFile.Flag(d, "isUseRopeGame", GameSetting.isUseRopeGame);
            if (LaunchConfigFile.Text(d, "DefaultLanguage") is { } lang) LanguageVersionManager.DefaultLanguage = lang;
        }
        IsLoadByResource = LoadByResource;
        GameSetting.isFullPack = isFullPacketAsset;
        continuation();
        if (UseSdk)
        {
            SdkInit();
            GameSetting.type = "kestosdk";
        }
    }

    private void LaunchContinuation()
    {
        LanguageVersionManager.ReleaseCacheInfo();
        SceneObject.KeepAcrossLoads(SceneObject);
        AppServices.NeverSleep = true;
        GameSetting.isPublishEXE = isPublishEXE;
        InitSdkComponent();
        if (GetComponent<LogTools>() == null) SceneObject.AddComponent<LogTools>();
        m_update = GetComponent<UpdateManager>() ?? SceneObject.AddComponent<UpdateManager>();
        m_update.IsJitBuild = GetIsJitBuild;
        m_update.RePrepareResource = (t, p) => StartTask(RePrepareResource(t, p));
        m_update.ResetLaunchAlert = ResetAlertView;
        m_update.InitLocalAssetInfo(OnPackagedListRead);
    }

    private void InitSdkComponent()
    {
        kesToSdkCallback = SceneObject.Find("KestoSdkCallback")?.GetComponent<KestoSdkCallback>();
        var sdk = GetComponent<AndroidSdkManager>() ?? SceneObject.AddComponent<AndroidSdkManager>();
        sdk.kesToSdkCallback = kesToSdkCallback;
        sdk.SetCallBack();
    }

    private void OnPackagedListRead()
    {
        _mainCamera?.SetActive(true);
        m_update!.InitView(false, false, 0);
        phpSdkManager.platformSdkManager = PlatformSdkManager.Instance;
        PlatformSdkManager.Instance?.GameLogRecord("8", LanguageContentManager.TransferContent(10004));
        StartTask(ReadConfig());
    }

    private IEnumerator ReadConfig()
    {
        UpdateManager.Fetched got = default;
        yield return UpdateManager.FetchAtOnce(StreamingRoot + configName, f => got = f);
        string error = got.Error;
        var cfg = got.Ok ? PackagedConfig.Parse(got.Text, out error) : null;
        if (cfg == null)
        {
            // read and checked whole first: nothing is applied and no request goes out behind the alert
            Log.Error("config.txt: " + error);
            ShowAlertView(LanguageContentManager.TransferContent(10005), LanguageContentManager.TransferContent(10003), "", () => StartupPlatform.Quit(), null);
            yield break;
        }
        cfg.Apply();
        Log.Info("isDone:" + cfg.Text);
        InitCrashKit();
        PlatformSdkManager.Instance?.GameLogRecord("7", LanguageContentManager.TransferContent(10006));
        requestUrls(false);
    }

    private static void InitCrashKit() => CrashReportService.Start(StartupSecrets.CrashReportAppId, false);

    public void ShowAlertView(string tips, string btnTip, string cancelBtnTip, Action? callback, Action? cancelCallback)
    {
        alertView ??= new AlertPanel();
        var a = alertView;
        alertView.Show(tips, btnTip, cancelBtnTip, () => { if (alertView == a) alertView = null; callback?.Invoke(); },
            () => { if (alertView == a) alertView = null; cancelCallback?.Invoke(); });
    }

    public void ResetAlertView()
    {
        alertView?.Destory();
        alertView = null;
    }
}
