/*
 * Compiles the beat source as the body of a vararg function, so that a logging callback can be
 * passed in as its "...", then runs it.
 */
namespace Lua.Beats;

/// <summary>Installs BeatEvent and the three beat tables ("UpdateBeat", "LateUpdateBeat", "FixedUpdateBeat") in a state.</summary>
public static class LuaBeats
{
    public static void Install(LuaState state)
    {
        var chunk = (LuaFunction)state.DoString("return function(...) " + LuaBeatChunk.Chunk + "\nend", "=beats")!;
        state.PushFunction(static L =>
        {
            var s = LuaState.Of(L);
            s.Log($"{LuaState.CheckString(L, 1)} listener failed: {LuaState.CheckString(L, 2)}");
            return 0;
        });
        var report = (LuaFunction)LuaState.ToObject(state.L, -1)!;
        // Pops the function just pushed; report holds its own reference to it until disposed.
        Native.LuaNative.lua_settop(state.L, -2);
        chunk.Call(report);
        chunk.Dispose();
        report.Dispose();
    }
}
