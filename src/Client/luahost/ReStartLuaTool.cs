using System.Collections;
using DAZoze.Manager;
using DAZoze.Update;
using Engine;
using Engine.Bundles;

/// <summary>
/// Restarts the whole client inside the running process: tears the Lua client down, unloads every
/// bundle and loads the scene "Launch" again. Lives on "ReStartGameNode", which survives scene loads.
/// </summary>
public class ReStartLuaTool : Behaviour, IClientRestart
{
    public const string NodeName = IClientRestart.NodeName;

    public UpdatePanel? loadView;
    public SceneObject? dontDestroyGO;

    private FrameTask? _running;

    public bool IsRestarting => _running is { IsRunning: true };

    /// <summary>Starts the restart; a restart asked while one runs is ignored.</summary>
    public void ReStart()
    {
        if (IsRestarting)
        {
            Log.Info("a restart is already running");
            return;
        }
        _running = StartTask(Restart());
    }

    private IEnumerator Restart()
    {
        loadView = new UpdatePanel();
        loadView.InitView(false, " ", "", 0);
        // Real-time waits: a time scale of 0 must not hang the restart.
        yield return new WaitRealSeconds(0.5f);
        ClientOf()?.UnInitialize();
        LuaManager.DisposeLua();
        Bundle.UnloadAllAssetBundles(true);
        Bundle.UnloadUnusedAssets();
        GC.Collect();
        yield return new WaitRealSeconds(1f);
        dontDestroyGO = SceneObject.Find("Don'tDestroy");
        SceneManager.LoadScene("Launch");
        yield return null;
        Bundle.UnloadUnusedAssets();
        GC.Collect();
    }

    private static Client? ClientOf() => Client.Instance;

    /// <summary>Removes the loading panel and the previous run's persistent object.</summary>
    public void DisposePreDontDestroyGO()
    {
        if (loadView is not null)
        {
            loadView.Destory();
            loadView = null;
        }
        if (dontDestroyGO is not null)
        {
            if (dontDestroyGO.IsAlive) SceneObject.DestroyNow(dontDestroyGO);
            dontDestroyGO = null;
        }
        Bundle.UnloadUnusedAssets();
        GC.Collect();
    }
}
