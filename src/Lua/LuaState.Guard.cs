using System.Runtime.InteropServices;
using System.Text;
using static Lua.Native.LuaNative;

namespace Lua;

/// <summary>
/// The state's guard: an allocator in front of LuaJIT's own that counts every byte the state holds, and one hook that
/// stops a script. Past the memory limit the allocator arms the hook; the watchdog arms it for a script call that does
/// not come back. The hook then sets a Lua hook that raises the error at the next instruction, in Lua, so the error
/// never unwinds through managed code. Compiled loops that neither allocate nor leave their trace never reach a hook.
/// </summary>
public sealed unsafe partial class LuaState
{
    struct GuardBlock
    {
        public nint Allocate;   // LuaJIT's own allocator and its data
        public void* AllocateData;
        public long Total, Limit, Peak;
        public int Armed;       // 1 once the limit was passed, until the hook's collection looked again
        public int Slot;
        public nint L;
    }

    GuardBlock* _guard;

    void InstallGuard()
    {
        _guard = (GuardBlock*)NativeMemory.AllocZeroed((nuint)sizeof(GuardBlock));
        void* data;
        _guard->Allocate = lua_getallocf(_L, &data);
        _guard->AllocateData = data;
        _guard->Slot = _slot;
        _guard->Total = (long)lua_gc(_L, LUA_GCCOUNT, 0) * 1024 + lua_gc(_L, LUA_GCCOUNTB, 0);
        _guard->Peak = _guard->Total;
        _guard->L = _L;
        lua_setallocf(_L, (nint)(delegate* unmanaged<void*, void*, nuint, nuint, void*>)&GuardedAllocate, _guard);
    }

    void ReleaseGuard()
    {
        if (_guard == null) return;
        NativeMemory.Free(_guard);
        _guard = null;
    }

    /// <summary>The most bytes the state held since the last <see cref="ResetPeak"/> (as counted by its allocator).</summary>
    public long PeakMemoryBytes => _guard == null ? 0 : _guard->Peak;

    public void ResetPeak()
    {
        if (_guard != null) _guard->Peak = _guard->Total;
    }

    [UnmanagedCallersOnly]
    static void* GuardedAllocate(void* ud, void* ptr, nuint osize, nuint nsize)
    {
        var g = (GuardBlock*)ud;
        void* result = ((delegate* unmanaged<void*, void*, nuint, nuint, void*>)g->Allocate)(g->AllocateData, ptr, osize, nsize);
        if (result == null && nsize != 0) return null;
        g->Total += (long)nsize - (ptr == null ? 0 : (long)osize);
        if (g->Total > g->Peak) g->Peak = g->Total;
        if (g->Limit > 0 && g->Total > g->Limit && g->Armed == 0 && g->L != 0)
        {
            g->Armed = 1;
            lua_sethook(g->L, &Interrupt, LUA_MASKCOUNT, 1);
        }
        return result;
    }

    /// <summary>Asks the running script to stop with <paramref name="message"/> at its next interpreted instruction. Any thread.</summary>
    internal void RequestInterrupt()
    {
        var g = _guard;
        if (g != null && g->L != 0) lua_sethook(g->L, &Interrupt, LUA_MASKCOUNT, 1);
    }

    [UnmanagedCallersOnly]
    static void Interrupt(nint L, nint ar)
    {
        lua_sethook(L, null, 0, 0);
        try { Stop(L, ar); }
        catch (Exception e) { Console.Error.WriteLine("Lua stop hook: " + e.Message); } // nothing may leave a hook
    }

    static void Stop(nint L, nint ar)
    {
        void* ud;
        lua_getallocf(L, &ud);
        var g = (GuardBlock*)ud;
        var state = g == null ? null : s_slots[g->Slot];
        if (state == null || state.IsDisposed) return;
        bool memory = g->Armed == 1;
        string? message = memory
            ? $"not enough memory: the scripts hold more than the Lua memory limit of {state._memoryLimit >> 20} MB"
            : ScriptWatchdog.TakeInterrupt(state, () => Place(L, ar));
        if (message == null) return;
        int top = lua_gettop(L);
        lua_rawgeti(L, LUA_REGISTRYINDEX, state._limitRef);
        GetField(L, -1, "interrupt");
        PushString(L, message);
        lua_pushboolean(L, memory ? 1 : 0);
        if (lua_pcall(L, 2, 0, 0) != 0) g->Armed = 0;
        lua_settop(L, top);
    }

    /// <summary>"file:line" of the running Lua function.</summary>
    static string Place(nint L, nint ar)
    {
        fixed (byte* what = "Sl\0"u8)
        {
            if (lua_getinfo(L, what, ar) == 0) return "?";
        }
        var src = (byte*)ar + LuaDebugShortSrc;
        int n = 0;
        while (n < 60 && src[n] != 0) n++;
        int line = *(int*)((byte*)ar + LuaDebugCurrentLine);
        return Encoding.UTF8.GetString(src, n) + ":" + line.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // Called by the Lua hook once its collection looked again: the allocator may arm the hook anew.
    static int Rearm(nint L)
    {
        var state = Of(L);
        if (state._guard != null) state._guard->Armed = 0;
        return 0;
    }
}
