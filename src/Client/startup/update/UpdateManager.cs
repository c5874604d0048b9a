using Engine;

namespace DAZoze.Update;

/// <summary>Brings the app's resources up to date before the client starts: versions, lists, plan, downloads.</summary>
public partial class UpdateManager : Behaviour
{
    public delegate void UpdateEvent();

    public enum AssetSource { None = 0, Online = 1, StreamingAssets = 2, Cache = 3 }

    public const string AssetInfoFileName = ResourceNames.AssetInfoFileName;
    public const string VersionInfoFileName = ResourceNames.VersionInfoFileName;
    public const string LanguageAssetInfoFileName = ResourceNames.LanguageAssetInfoFileName;
    public const string CommonAssetInfoFileName = ResourceNames.CommonAssetInfoFileName;
    public const string ServerAssetInfoFileName = ResourceNames.ServerAssetInfoFileName;
    public const string ManifestFileName = ResourceNames.ManifestFileName;
    public const string DllFileName = ResourceNames.DllFileName;
    public const string _IsNewPackagePlayerPrefs = "IsNewPackage";
    public const string AssetDownloadLevelPrefs = "assetDownloadLevel";
    public const string recompressSuccessTagFile = "RecompressTag.txt";
    /// <summary>Present while an update replaces files; removed once its lists are stored.</summary>
    public const string UnfinishedUpdateFileName = "version/UpdateUnfinished.txt";
    /// <summary>The time limits of the running host's platform.</summary>
    private static UpdateLimits Limits => ClientPlatform.Current.UpdateLimits;

    public static int MaxLoad = 3;
    public static Dictionary<string, string> AssetMd5Info => AssetLoadManagerPlugins.AssetMd5Info;
    public static UpdateManager? Instance;

    public long _updateCountSize;
    public string _localResRootPath = "", _streamResRootPath = "", _serverResRootPath = "";
    public Dictionary<string, AssetUpdateInfo>? _localAssetInfoDic, _serverAssetInfoDic, _commonAssetInfoDic, _curLanguageServerAssetInfoDic;
    public List<string> _localResList = new();
    public VersionInfo? _localVersionInfo, _serverVersionInfo;
    public int _downloadFinishResNumber;
    public long _downloadFinishSize;
    public List<AssetUpdateInfo> _updateResList = new();
    public int _updateResCount;
    public UpdatePanel? _loadView;
    public AlertPanel? _alertView, _quitAlertView;
    public float _updateTime;
    public bool _isUpdate, _isError, m_UpdateResByGame, _isDispose;
    /// <summary>An earlier update did not finish: the files on disk, not the local list, decide the plan.</summary>
    internal bool _verifyFiles;
    public Dictionary<string, int> dic = new();
    public ErrorReportQueue errorQueue = new();
    public bool isAnimtaionTip;
    public int zipDecompressProcess;
    public int reconnectCount;
    public string curSelectLanguage = "";
    public UpdateEvent? UpdateComplete, UpdateProgress, GetLocalVersionComplete;
    public string ServerPath = "";
    public PatchSOUpdateManager? patchUpdateManager;
    public bool isCanUpdateView = true;
    public float hideTipsSize = 20971520f;
    public AssetBundleRecompress? recompressHandler;
    public string preLanguage = "";

    /// <summary>Asked by the hand-over: skip the native patch.</summary>
    public Func<bool>? IsJitBuild;
    /// <summary>Runs the launch's resource preparation again (a refused language switch).</summary>
    public Action<float, string>? RePrepareResource;
    /// <summary>Drops the launch's own alert before the manager shows its panel.</summary>
    public Action? ResetLaunchAlert;

    public override void OnWake()
    {
        Instance = this;
        errorQueue = new ErrorReportQueue();
        patchUpdateManager = GetComponent<PatchSOUpdateManager>() ?? SceneObject.AddComponent<PatchSOUpdateManager>();
    }
}
