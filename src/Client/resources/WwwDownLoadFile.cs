using DAZoze.Manager;
using DAZoze.Update;
using Engine;

namespace Assets.Code._Net;

public enum AssetSource
{
    None = 0,
    StreamingAssets = 1,
    Cache = 2,
    Online = 3,
}

/// <summary>
/// Keeps the local resource lists current while the scripts download, saving them on a writer
/// thread of its own; pumps worker callbacks onto the main thread; reads text files for the scripts.
/// </summary>
public partial class WwwDownLoadFile : Behaviour
{
    public const string AssetInfoFileName = ResourceNames.AssetInfoFileName;
    public const string ServerAssetInfoFileName = ResourceNames.ServerAssetInfoFileName;
    public const string CommonAssetInfoFileName = ResourceNames.CommonAssetInfoFileName;

    private static readonly object _lockObject = new();
    private static readonly object _lockSceneObjectFind = new();
    private static WwwDownLoadFile? _instance;

    /// <summary>Serialises a list for the writer; tests make it fail.</summary>
    internal static Func<List<AssetUpdateInfo>, string> SerializeList = entries => AssetUpdateInfoClass.ToJson(entries);

    private readonly List<HttpUtil.ThreadCallBack> _threadCallBacks = new();
    internal Dictionary<string, AssetUpdateInfo>? _localAssetInfoDic;
    internal readonly OrderedSet _localAssetInfoList = new();
    internal Dictionary<string, AssetUpdateInfo>? _localCommonAssetInfoDic;
    internal readonly OrderedSet _localCommonAssetInfoList = new();
    internal readonly Dictionary<string, AssetUpdateInfo> _localAssetInfoTempDic = new(StringComparer.Ordinal);
    internal Dictionary<string, AssetUpdateInfo> _serverAssetInfoList = new(StringComparer.Ordinal);
    internal bool isLoadingAssetInfo;
    internal bool isEnd;
    private Thread? writeAssetInfoThread;
    private volatile bool isUpdateAssetInfo;
    private volatile bool _stopWriter;
    private readonly AutoResetEvent _writerWake = new(false);
    internal string localAssetInfoFilePath = "";
    internal int _writeAssetInfoCount = 20;
    internal float _curCacheWriteSize;
    internal float _limitCacheWriteSize = 20480;
    private string _steamingAssetRootPath = "";
    private string _persistenAssetRootPath = "";
    internal string _commonAssetInfoFilePath = "";

    public static WwwDownLoadFile? Instance
    {
        get
        {
            if (_instance != null && _instance.IsAlive) return _instance;
            lock (_lockSceneObjectFind)
            {
                if (_instance != null && _instance.IsAlive) return _instance;
                var go = SceneObject.Find("MainScritp");
                if (go == null) return null;
                _instance = go.GetComponent<WwwDownLoadFile>() ?? go.AddComponent<WwwDownLoadFile>();
                return _instance;
            }
        }
    }

    /// <summary>The instance without the scene look-up: what worker threads use.</summary>
    internal static WwwDownLoadFile? Current => _instance;

    public override void OnWake()
    {
        _instance ??= this;
        localAssetInfoFilePath = GetBasePath(AssetSource.Cache, ResourceLanguage.CurrentLanguagePath(AssetInfoFileName));
        _commonAssetInfoFilePath = GetBasePath(AssetSource.Cache, CommonAssetInfoFileName);
    }
}
