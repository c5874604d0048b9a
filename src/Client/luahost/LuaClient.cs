using DAZoze.Manager;
using Engine;
using Lua;
using Lua.Beats;
using Lua.Modules;

/// <summary>Owns the Lua state: libraries, bindings, "Main.lua", the entry functions and teardown.</summary>
public class LuaClient : Singleton<LuaClient>
{
    /// <summary>A Lua source by name: from the platform's reader when it has one (tests, tools), else from the Lua bundle.</summary>
    public static byte[]? SourceReader(string name) => (ClientPlatform.Current.LuaSourceReader ?? ReadFromLuaBundle)(name);

    public LuaState? luaState;
    public LuaLooper? loop;
    public LuaFunction? levelLoaded;
    public LuaFunction? applicationPause;
    public LuaFunction? applicationQuit;
    public LuaFunction? mdispatchEvent;
    public LuaFunction? maddEventListener;
    public LuaFunction? DispatchSocket;
    public bool openLuaSocket;
    public bool beZbStart;
    public bool isInit;
    public LuaTable? profiler;

    private Func<string, byte[]?>? _loader;

    public virtual void Init()
    {
        InitLoader();
        // What the scripts print is a log line like the client's own: it reaches the log viewer and the log file.
        LuaState.PrintLine = ScriptLine;
        luaState = LuaState.Create(_loader);
        LuaJitCheck.RunAndReport(luaState);
        OpenLibs();
        Lua.Native.LuaNative.lua_settop(luaState.L, 0);
        Bind();
        LoadLuaFiles();
        SceneManager.SceneLoaded += OnSceneLoaded;
        isInit = true;
    }

    /// <summary>A script's line goes to the console as it was printed, then to the log's listeners (the log viewer).</summary>
    private static void ScriptLine(string line)
    {
        Console.Out.WriteLine(line);
        Log.Relay(line, LogKind.Info);
    }

    protected virtual void InitLoader() => _loader ??= SourceReader;

    protected virtual void OpenLibs()
    {
        LuaModules.OpenClientModules(luaState!);
        openLuaSocket = LuaConst.openLuaSocket;
    }

    /// <summary>The binding step: generated bindings, the callback registry, custom bindings.</summary>
    protected virtual void Bind() => LuaBindSteps.Default(luaState!);

    protected virtual void LoadLuaFiles() => OnLoadFinished();

    protected virtual void OnLoadFinished()
    {
        LuaBeats.Install(luaState!);
        StartMain();
        StartLooper();
    }

    protected virtual void StartMain()
    {
        var state = luaState!;
        state.DoFile("Main.lua");
        levelLoaded = state.GetFunction("OnLevelWasLoaded");
        maddEventListener = state.GetFunction("AddEventListener");
        mdispatchEvent = state.GetFunction("DispatchEvent");
        applicationPause = state.GetFunction("OnApplicationPause");
        applicationQuit = state.GetFunction("OnApplicationQuit");
        CallMain();
    }

    protected virtual void CallMain()
    {
        var main = luaState!.GetFunction("Main") ?? throw new LuaException("Lua function Main not exists");
        try { main.Call(); }
        finally { main.Dispose(); }
    }

    protected void StartLooper()
    {
        loop = LuaLooper.Instance;
        loop.luaState = luaState;
        loop.Begin();
    }

    private void OnSceneLoaded(Scene scene, bool additive)
    {
        if (luaState is not { IsDisposed: false }) return;
        levelLoaded?.Call(scene.BuildIndex);
    }

    public void FrameStep() => loop?.FrameStep();

    public void LateFrameStep()
    {
        loop?.LateFrameStep();
        LuaManager.Update();
    }

    public void FixedStep() => loop?.FixedStep();

    public void PauseChanged(bool pause) => applicationPause?.Call(pause);

    public void DispatchEvent(int id, string text) => mdispatchEvent?.Call(id, text);

    /// <summary>Calls "OnApplicationQuit", then tears everything down; safe to call again.</summary>
    public void Shutdown()
    {
        try
        {
            if (luaState is { IsDisposed: false }) applicationQuit?.Call();
        }
        finally
        {
            loop?.Destroy();
            loop = null;
            Destroy();
        }
    }

    public void Destroy()
    {
        SceneManager.SceneLoaded -= OnSceneLoaded;
        var state = luaState;
        luaState = null;
        if (state is null) return;
        if (profiler is not null)
        {
            try { CallProfiler("stop"); }
            finally { profiler.Dispose(); profiler = null; }
        }
        foreach (var f in new[] { levelLoaded, applicationPause, applicationQuit, mdispatchEvent, maddEventListener, DispatchSocket })
            f?.Dispose();
        levelLoaded = applicationPause = applicationQuit = mdispatchEvent = maddEventListener = DispatchSocket = null;
        isInit = false;
        state.Dispose();
    }

    public string CallTraceError() => "";

    public string GetTraceback(string msg)
    {
        using var traceback = luaState?.GetFunction("traceback");
        traceback?.Call(msg);
        return "";
    }

    public void AttachProfiler()
    {
        if (profiler is not null || luaState is null) return;
        profiler = luaState.Require("GameHost.Profiler") as LuaTable;
        CallProfiler("start");
    }

    private void CallProfiler(string name)
    {
        using var fn = profiler?.GetLuaFunction(name);
        fn?.Call(profiler);
    }

    public static LuaState? GetMainState() => Instance.luaState;

    private static byte[]? ReadFromLuaBundle(string name)
    {
        try
        {
            return LuaManager.ReadFile(name);
        }
        catch (FileNotFoundException e)
        {
            // require asks the script reader before the C loaders: a script the bundle lacks is no error
            if (!e.Message.StartsWith(LuaManager.MissingScriptText, StringComparison.Ordinal)) Log.Error(e.Message);
            return null;
        }
    }
}
