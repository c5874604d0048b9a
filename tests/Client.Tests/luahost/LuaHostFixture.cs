using Engine;
using Lua;

namespace Client.Tests.luahost;

/// <summary>A headless host with a Lua state bound as the client binds it, and a Lua table "log" that script callbacks append to.</summary>
public abstract class LuaHostFixture : IDisposable
{
    protected readonly HeadlessHost Host = new();
    protected readonly LuaState Lua = LuaState.Create();
    protected readonly List<string> Logged = new();
    readonly LogHandler _handler;

    protected LuaHostFixture()
    {
        LuaBindSteps.Default(Lua);
        Lua.DoString("log = {} function note(s) log[#log + 1] = s end");
        Log.EchoToConsole = false;
        _handler = (m, _, k) => { if (k != LogKind.Info) Logged.Add(m); };
        Log.Received += _handler;
    }

    /// <summary>What the callbacks noted so far, comma-separated; cleared after reading.</summary>
    protected string Notes()
    {
        var s = (string)Lua.DoString("local s = table.concat(log, ',') log = {} return s")!;
        return s;
    }

    protected void Steps(int n, float dt = 0.001f) => Host.RunFrames(n, dt);

    public virtual void Dispose()
    {
        Log.Received -= _handler;
        Log.EchoToConsole = true;
        Input.Source = NoInput.Instance;
        Lua.Dispose();
    }
}
