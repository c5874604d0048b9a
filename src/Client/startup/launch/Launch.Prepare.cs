using System.Collections;
using DAZoze.Update;
using Engine;

public partial class Launch
{
    public void TabChange()
    {
        var up = m_update!;
        up.ServerPath = GameSetting.Develop switch
        {
            2 => GameURL.cdn,
            1 => GameURL.outNet_wd,
            _ => GameURL.inNet,
        };
        PlatformSdkManager.Instance?.stat_init();
        up.UpdateServerPath();
        // the version files do not depend on the language list: they travel beside it
        up.PrefetchServerVersions();
        // no content server: no list to fetch (a relative path would read a local file)
        string root = up.GetBasePath(UpdateManager.AssetSource.Online);
        string address = root.Length == 0 ? "" : root + recordLanguageDefualtFileName;
        if (root.Length == 0) Log.Error("content server address is empty");
        StartTask(RePrepareResource(0, address));
    }

    public IEnumerator RePrepareResource(float timeOffset, string filePath)
    {
        LogTools.Instance?.ReportEventLog(2, "请求多语言资源列表");
        if (!string.IsNullOrEmpty(filePath))
        {
            UpdateManager.Fetched got = default;
            yield return UpdateManager.FetchList(ContentUrls.LaunchLanguageList("", filePath, DateTime.Now), f => got = f);
            var list = got.Ok ? ResourceListJson.Parse(got.Text) : null;
            if (list is { Ok: true })
            {
                Log.Info("多语言列表资源数量：" + list.Ordered.Count);
                LanguageVersionManager.UpdateLanguageVersionDirector(list.Ordered);
                LogTools.Instance?.ReportEventLog(3, "请求多语言资源列表成功");
            }
            else
            {
                string error = got.Ok ? list!.Error ?? "" : got.Error;
                LogTools.Instance?.ReportEventLog(14, "请求多语言资源列表失败：" + error);
                Log.Error(error);
            }
        }
        if (timeOffset > 0) yield return new WaitRealSeconds(timeOffset);
        m_update!.GetLocalVersionComplete = GetLocalVersionComplete;
        m_update.PrepareResource();
    }

    public void GetLocalVersionComplete()
    {
        LogTools.Instance?.ReportEventLog(5, "获取版本号成功，开始检查更新资源");
        m_update!.UpdateComplete = UpdateComplete;
        m_update.CheckUpdater();
    }

    public void UpdateComplete()
    {
        LogTools.Instance?.ReportEventLog(13, "资源更新完成，开始加载游戏");
        LanguageVersionManager.SetSystemLanguageIsFirst(1);
        m_update?.RestoreCustomCallBack();
        LoadClientMain();
    }

    public void LoadClientMain()
    {
        Log.Info("Plugin LoadClientMain...");
        ClientStarting?.Invoke(this);
        if (ClientPlatform.Current.StartClientHost(this)) return;
        ComponentTypes.RegisterAssembly(typeof(Launch).Assembly);
        if (ComponentTypes.Find(IClientHost.ComponentName) is not { } hostType || !typeof(IClientHost).IsAssignableFrom(hostType))
        {
            Log.Error("no client host component \"" + IClientHost.ComponentName + "\"");
            return;
        }
        // added while the object is inactive, so it wakes with the launch's values
        SceneObject.SetActive(false);
        ((IClientHost)SceneObject.AddComponent(hostType)).Configure(LoadByResource, m_useTargetFrameRate, m_targetFPS, commandlineArgs);
        SceneObject.SetActive(true);
    }

    public string GetCommandlineArgs() => commandlineArgs;
    public void SetCommandlineArgs(string text) => commandlineArgs = text ?? "";
    /// <summary>Kept for callers; the desktop has no command line or settings to change here.</summary>
    public void ParseCommandLine() { }
    /// <summary>Kept for callers; nothing to change on the desktop.</summary>
    public void ChangeSettingInfo() { }
    public bool CheckIsSupportAstcTexureFormat() => true;
}
