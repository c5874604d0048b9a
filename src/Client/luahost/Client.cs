using System.Collections;
using DAZoze.Manager;
using Engine;

/// <summary>
/// Starts the Lua client once start-up has finished and pumps the socket and the Lua client every frame.
/// </summary>
public partial class Client : Singleton<Client>
{
    public Client_Main? m_clientMain;
    public LuaEngineSocket? socket;
    public bool inited;

    public static SceneObject? bgEffect;

    private bool _logHooked;
    private bool _inLogHook;

    public Client_Main? ClientMain => m_clientMain;

    /// <summary>The start, as a frame task of the client host component.</summary>
    public IEnumerator Initialize(Client_Main clientMain)
    {
        m_clientMain = clientMain;
        inited = false;
        EventManager.Instance.Initialize();
        socket = LuaEngineSocket.GetInstance();
        if (!_logHooked)
        {
            Log.Received += getLuaErrorLog;
            _logHooked = true;
        }
        try
        {
            LuaClient.Instance.Init();
        }
        catch (Exception e)
        {
            Log.Exception(e);
            yield break;
        }
        EventManager.Instance.AddEventListener(EventName.LoadLoginViewComplete, (CallBack)DestroyView);
        try
        {
            EventManager.Instance.DispatchEvent(EventName.LoginStart);
        }
        catch (Exception e)
        {
            // A failing script listener must not stop the client from running.
            Log.Exception(e);
        }
        yield return null;
        inited = true;
    }

    /// <summary>Removes the update panel once the scripts' login view is up.</summary>
    public static void DestroyView()
    {
        LoginViewShown?.Invoke();
        if (SceneObject.Find("UpdatePanel") is { } panel) SceneObject.Destroy(panel);
        if (bgEffect is not null)
        {
            SceneObject.DestroyNow(bgEffect);
            bgEffect = null;
        }
    }

    /// <summary>Raised when the login view replaces the update panel.</summary>
    public static event Action? LoginViewShown;

    public void MainLoop()
    {
        socket?.updateMSG();
        LuaClient.Instance.FrameStep();
    }

    public void LateLoop() => LuaClient.Instance.LateFrameStep();

    public void PauseChanged(bool pauseStatus) => LuaClient.Instance.PauseChanged(pauseStatus);

    /// <summary>Tears the client down; a second call finds nothing left to do.</summary>
    public override void UnInitialize()
    {
        inited = false;
        EventManager.Instance.RemoveAllEvent();
        AssetBundleManager.UnInitialize();
        try
        {
            LuaClient.Instance.Shutdown();
        }
        finally
        {
            socket?.Closed();
            ClearScriptCallbacks();
            if (_logHooked)
            {
                Log.Received -= getLuaErrorLog;
                _logHooked = false;
            }
            Log.Enabled = false;
        }
    }

    /// <summary>Callbacks that outlive a Lua state are dropped with it.</summary>
    private void ClearScriptCallbacks()
    {
        socket?.SetCallBackFunc(null, null);
        if (PlatformSdkManager.Instance is { } sdk)
        {
            sdk.loginCallbackEvent = sdk.payCallback = sdk.getPhotoCallback = sdk.customCallBack = null;
            sdk.publicCallBack = sdk.callBackWithJson = sdk.logOutCallbackEvent = sdk.initSuccessCallEvent = null;
            sdk.pressBackKeyCallEvent = sdk.appQuitCallback = sdk.purlCallbackEvent = null;
        }
    }

    /// <summary>Forwards error and exception entries of the engine's log to the scripts as event -2.</summary>
    public void getLuaErrorLog(string logString, string stackTrace, LogKind type)
    {
        if (type is not (LogKind.Error or LogKind.Exception) || _inLogHook) return;
        _inLogHook = true;
        try
        {
            string text = type + "\n" + logString + "\n" + stackTrace + "\n" + LuaClient.Instance.CallTraceError();
            LuaClient.Instance.DispatchEvent(-2, text);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("DispatchEvent failed while forwarding a log entry: " + e.Message);
        }
        finally
        {
            _inLogHook = false;
        }
    }
}
