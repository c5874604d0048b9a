using Assets.Code._Net;
using DAZoze;
using Engine;
using Engine.UI;

/// <summary>The client host component on the launch object: frame settings, process services, frame forwarding.</summary>
public class Client_Main : Behaviour, IClientHost
{
    public Client? m_client;
    public bool m_useTargetFrameRate = true;
    public int m_targetFPS = 30;
    public bool LoadByResource = true;
    public string CommandLineArgs = "";
    public static bool IsLoadByResource = true;

    public void Configure(bool loadByResource, bool useTargetFrameRate, int targetFps, string commandLineArgs)
    {
        LoadByResource = loadByResource;
        m_useTargetFrameRate = useTargetFrameRate;
        m_targetFPS = targetFps;
        CommandLineArgs = commandLineArgs;
    }

    public override void OnWake()
    {
        Singleton<SystemGlobalSetting>.Instance.Initialize();
        IsLoadByResource = LoadByResource;
        if (m_useTargetFrameRate) AppServices.TargetFrameRate = m_targetFPS;
        AppServices.NeverSleep = true;
        Log.Enabled = GameSetting.showLog;
        if (SceneObject.Find("Don'tDestroy") is { } keep) SceneObject.KeepAcrossLoads(keep);
        else Log.Error("the scene has no object \"Don'tDestroy\" to keep across loads");
        if (!Alive.Is(PlatformSdkManager.Instance)) // a destroyed one counts as missing
        {
            phpSdkManager.platformSdkManager = SceneObject.AddComponent<PlatformSdkManager>();
        }
        _ = WwwDownLoadFile.Instance;
        m_client = Client.Instance;
        StartTask(m_client.Initialize(this));
        SwitchTools();
        if (!LuaClient.Instance.isInit) ShowStartFailure();
    }

    /// <summary>The Lua client did not start (its error is logged): the log viewer, when on, opens on the error
    /// instead of leaving the loading view's text as the only thing on screen.</summary>
    private void ShowStartFailure()
    {
        Log.Error("the Lua client did not start; the error is logged above");
        if (Transform.Parent?.Find(LogViewer.ObjectName) is { } node && node.SceneObject.ActiveInHierarchy
            && node.SceneObject.GetComponent<LogViewer>() is { } viewer)
        {
            viewer.SetFilter(false, false, true);
            viewer.Open();
        }
    }

    /// <summary>"Frame Counter" is only ever switched on; "LogViewer" follows its setting.</summary>
    private void SwitchTools()
    {
        var parent = Transform.Parent;
        if (parent is null)
        {
            Log.Error("the client host's object has no parent to hold \"Frame Counter\" and \"LogViewer\"");
            return;
        }
        if (GameSetting.showFPS && parent.Find("Frame Counter") is { } counter) counter.SceneObject.SetActive(true);
        if (parent.Find("LogViewer") is { } viewer) viewer.SceneObject.SetActive(GameSetting.showLogViewer);
    }

    private bool Drives => m_client is { inited: true } c && c.ClientMain == this;

    public override void OnFrame()
    {
        if (Drives) m_client!.MainLoop();
    }

    public override void OnLateFrame()
    {
        if (Drives) m_client!.LateLoop();
    }

    public override void OnPause(bool paused)
    {
        if (Drives) m_client!.PauseChanged(paused);
    }

    public override void OnQuit()
    {
        if (Drives) m_client!.UnInitialize();
    }
}
