using System.Text;
using Lua.Native;
using static Lua.Native.LuaNative;

namespace Lua;

/// <summary>Loading and running chunks and modules, protected calls, globals.</summary>
public sealed unsafe partial class LuaState
{
    void LoadChunk(string code, string chunkName)
    {
        var bytes = Encoding.UTF8.GetBytes(code);
        LoadBuffer(bytes, chunkName);
    }

    void LoadBuffer(ReadOnlySpan<byte> code, string chunkName)
    {
        int status;
        var nameBytes = Utf8Z(chunkName);
        fixed (byte* c = code)
        fixed (byte* n = nameBytes)
            status = luaL_loadbuffer(_L, c, (nuint)code.Length, n);
        if (status != 0) throw new LuaException(PopString());
    }

    static byte[] Utf8Z(string s)
    {
        var b = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, b);
        return b;
    }

    /// <summary>Runs a chunk; returns its first result as an object (null for nil or none).</summary>
    public object? DoString(string code, string chunkName = "chunk")
    {
        ThrowIfDisposed();
        int top = lua_gettop(_L);
        try
        {
            LoadChunk(code, chunkName.StartsWith('@') || chunkName.StartsWith('=') ? chunkName : "@" + chunkName);
            PCallTraced(0, 1, top, "chunk " + chunkName);
            return ToObject(_L, -1);
        }
        finally { lua_settop(_L, top); }
    }

    /// <summary>Compiles a chunk into a function without running it; a syntax error throws.</summary>
    public LuaFunction LoadFunction(string code, string chunkName)
    {
        ThrowIfDisposed();
        int top = lua_gettop(_L);
        try
        {
            LoadChunk(code, chunkName);
            return GetRef<LuaFunction>(_L, -1);
        }
        finally { lua_settop(_L, top); }
    }

    /// <summary>Runs a chunk and leaves its first result on the stack.</summary>
    internal void DoStringKeep(string code, string chunkName)
    {
        int top = lua_gettop(_L);
        LoadChunk(code, chunkName);
        PCallTraced(0, 1, top);
    }

    /// <summary>Runs a script read through <see cref="Reader"/>, named "@file" in tracebacks.</summary>
    public object? DoFile(string fileName)
    {
        ThrowIfDisposed();
        var bytes = Reader?.Invoke(fileName) ?? throw new LuaException($"cannot open {fileName}");
        int top = lua_gettop(_L);
        try
        {
            LoadBuffer(bytes, "@" + fileName);
            PCallTraced(0, 1, top, "file " + fileName);
            return ToObject(_L, -1);
        }
        finally { lua_settop(_L, top); }
    }

    /// <summary>Lua's require; returns what the module returned.</summary>
    public object? Require(string module)
    {
        ThrowIfDisposed();
        int top = lua_gettop(_L);
        try
        {
            GetGlobalPath("require");
            PushString(_L, module);
            PCallTraced(1, 1, top, "require \"" + module + "\"");
            return ToObject(_L, -1);
        }
        finally { lua_settop(_L, top); }
    }

    /// <summary>Calls the function below <paramref name="nargs"/> arguments at the top with the traceback handler; throws on error with the stack back at <paramref name="top"/>.</summary>
    internal void PCallTraced(int nargs, int nresults, int top, string? label = null)
    {
        Binding.FastCalls.CheckNotActive();
        int fnIndex = lua_gettop(_L) - nargs;
        lua_rawgeti(_L, LUA_REGISTRYINDEX, _handlerRef);
        lua_insert(_L, fnIndex);
        ScriptWatchdog.Enter(this, label ?? "a script chunk");
        int status = lua_pcall(_L, nargs, nresults, fnIndex);
        ScriptWatchdog.Leave();
        lua_remove(_L, fnIndex);
        if (status != 0)
        {
            string msg = ToString(_L, -1) ?? "(error object is not a string)";
            lua_settop(_L, top);
            throw new LuaException(msg, CauseOf(msg));
        }
    }

    /// <summary>"file:line" where the function at <paramref name="idx"/> is defined; the stack is left as it was.</summary>
    internal static string Definition(nint L, int idx)
    {
        byte* ar = stackalloc byte[LuaDebugSize];
        lua_pushvalue(L, idx);
        fixed (byte* what = ">S\0"u8)
        {
            if (lua_getinfo(L, what, (nint)ar) == 0) return "?";
        }
        var src = ar + LuaDebugShortSrc;
        int n = 0;
        while (n < 60 && src[n] != 0) n++;
        int line = *(int*)(ar + LuaDebugLineDefined);
        return Encoding.UTF8.GetString(src, n) + ":" + line.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    void PCallRaw(int nargs, int nresults)
    {
        if (lua_pcall(_L, nargs, nresults, 0) != 0) throw new LuaException(PopString());
    }

    internal int HandlerRef => _handlerRef;

    string PopString() => PopString(_L);

    static string PopString(nint L)
    {
        string s = ToString(L, -1) ?? "(error object is not a string)";
        lua_pop(L, 1);
        return s;
    }

    /// <summary>Pushes the value at a dotted global path ("a.b.c"), nil when missing. Protected.</summary>
    internal void GetGlobalPath(string path)
    {
        int top = lua_gettop(_L);
        lua_rawgeti(_L, LUA_REGISTRYINDEX, _getpathRef);
        PushString(_L, path);
        if (lua_pcall(_L, 1, 1, 0) != 0) { lua_settop(_L, top); lua_pushnil(_L); }
    }

    public LuaFunction? GetFunction(string name)
    {
        if (IsDisposed) { Log($"Lua state disposed, cannot look up function {name}"); return null; }
        int top = lua_gettop(_L);
        GetGlobalPath(name);
        try
        {
            if (lua_type(_L, -1) != (int)LuaType.Function) { Log($"Lua function {name} not exists"); return null; }
            return GetRef<LuaFunction>(_L, -1);
        }
        finally { lua_settop(_L, top); }
    }

    public LuaTable? GetTable(string name)
    {
        if (IsDisposed) { Log($"Lua state disposed, cannot look up table {name}"); return null; }
        int top = lua_gettop(_L);
        GetGlobalPath(name);
        try
        {
            if (lua_type(_L, -1) != (int)LuaType.Table) { Log($"Lua table {name} not exists"); return null; }
            return GetRef<LuaTable>(_L, -1);
        }
        finally { lua_settop(_L, top); }
    }

    /// <summary>Sets a global (top-level name) to a C# value.</summary>
    public void SetGlobal<T>(string name, T value)
    {
        ThrowIfDisposed();
        Push(_L, value);
        SetFieldRaw(_L, LUA_GLOBALSINDEX, name);
    }

    public void RegisterFunction(string name, LuaCSFunction fn, int nargs = -1, int nresults = -1)
    {
        ThrowIfDisposed();
        PushFunction(fn, nargs, nresults);
        SetFieldRaw(_L, LUA_GLOBALSINDEX, name);
    }

    /// <summary>Bytes in use by this state.</summary>
    public long MemoryBytes => IsDisposed ? 0 : (long)lua_gc(_L, LUA_GCCOUNT, 0) * 1024 + lua_gc(_L, LUA_GCCOUNTB, 0);

    public void FullGC() { if (!IsDisposed) lua_gc(_L, LUA_GCCOLLECT, 0); }

    public int Top => lua_gettop(_L);

    void ThrowIfDisposed()
    {
        if (IsDisposed) throw new ObjectDisposedException(nameof(LuaState), "the Lua state has been disposed");
    }
}
