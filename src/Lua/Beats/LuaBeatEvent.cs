namespace Lua.Beats;

/// <summary>A beat table seen from C#: fired through its Fire with the frame times.</summary>
public sealed class LuaBeatEvent : IDisposable
{
    readonly LuaTable _table;
    readonly LuaFunction _fire;

    public string Name { get; }

    LuaBeatEvent(string name, LuaTable table, LuaFunction fire)
    {
        Name = name;
        _table = table;
        _fire = fire;
    }

    /// <summary>The global beat table of that name; throws "Lua table {0} not exists" when it is missing.</summary>
    public static LuaBeatEvent FromGlobal(LuaState state, string name)
    {
        var table = state.GetTable(name) ?? throw new LuaException($"Lua table {name} not exists");
        using var getFire = (LuaFunction)state.DoString("return function(t) local f = t.Fire if type(f) == 'function' then return f end end", "=beats")!;
        var fire = getFire.Invoke<LuaTable, LuaFunction?>(table) ?? throw new LuaException($"Lua table {name} has no Fire");
        return new LuaBeatEvent(name, table, fire);
    }

    public void Fire(float time) => _fire.Call(_table, time);

    public void Fire(float time, float unscaledTime) => _fire.Call(_table, time, unscaledTime);

    public void Dispose()
    {
        _table.Dispose();
        _fire.Dispose();
    }
}
