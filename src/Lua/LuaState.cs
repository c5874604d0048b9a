using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Lua.Native;
using static Lua.Native.LuaNative;

namespace Lua;

/// <summary>A C# function callable from Lua. It works on the stack of <paramref name="L"/> and returns its result count; exceptions become Lua errors.</summary>
public delegate int LuaCSFunction(nint L);

/// <summary>One Lua state: libraries, module loader, protected calls, references, objects. Main thread only.</summary>
public sealed unsafe partial class LuaState : IDisposable
{
    static int s_generation;
    static readonly List<LuaState?> s_slots = new();
    static readonly List<LuaCSFunction> s_functions = new();
    static readonly Dictionary<LuaCSFunction, int> s_functionIds = new();

    /// <summary>The lightuserdata a C# function returns first to say "raise the message that follows".</summary>
    internal static readonly void* ErrorMarker = (void*)0x4C55_4145; // arbitrary, never a real address

    /// <summary>Run in every new state after its libraries and helpers are in place (binders, delegate slots).</summary>
    public static event Action<LuaState>? Starting;

    readonly int _slot;
    nint _L;
    int _wrapRef, _handlerRef, _getpathRef, _objcacheRef, _internRef, _installRef, _printRef, _limitRef;
    readonly ConcurrentQueue<int> _releasedRefs = new();

    public nint L => _L;
    public int Generation { get; }
    public bool IsDisposed { get; private set; }
    public Exception? LastError { get; internal set; }

    /// <summary>Reads a script's bytes by relative file name ("a/b.lua"); null when there is no such script.</summary>
    public Func<string, byte[]?>? Reader { get; set; }

    public Action<string> Log { get; set; } = LuaLog.Error;

    public static LuaState Create(Func<string, byte[]?>? reader = null) => new(reader);

    LuaState(Func<string, byte[]?>? reader)
    {
        LuaLibrary.EnsureLoaded();
        Reader = reader;
        Generation = Interlocked.Increment(ref s_generation);
        _slot = s_slots.IndexOf(null);
        if (_slot < 0) { _slot = s_slots.Count; s_slots.Add(this); } else s_slots[_slot] = this;
        _L = luaL_newstate();
        if (_L == 0) { s_slots[_slot] = null; throw new LuaException("could not create a Lua state"); }
        try
        {
            luaL_openlibs(_L);
            RunBootstrap();
            SetPackagePaths(LuaModulePaths.LuaPath, LuaModulePaths.CPath);
            InstallLoader();
            InstallPrint();
            MemoryLimit = DefaultMemoryLimit;
            InitValues();
            Starting?.Invoke(this);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    void RunBootstrap()
    {
        LoadChunk(LuaBootstrap.Chunk, "=bootstrap");
        lua_pushlightuserdata(_L, ErrorMarker);
        if (lua_pcall(_L, 1, 1, 0) != 0) throw new LuaException("bootstrap failed: " + PopString());
        _wrapRef = RefField("wrap");
        _handlerRef = RefField("handler");
        _getpathRef = RefField("getpath");
        _objcacheRef = RefField("objcache");
        _internRef = RefField("intern");
        _installRef = RefField("installloader");
        _printRef = RefField("installprint");
        GetField(_L, -1, "installlimit");
        PCallRaw(0, 1);
        _limitRef = luaL_ref(_L, LUA_REGISTRYINDEX);
        lua_pop(_L, 1);
    }

    int RefField(string name)
    {
        GetField(_L, -1, name);
        return luaL_ref(_L, LUA_REGISTRYINDEX);
    }

    void InstallLoader()
    {
        int top = lua_gettop(_L);
        lua_rawgeti(_L, LUA_REGISTRYINDEX, _installRef);
        PushFunction(_L, ReadModule);
        PCallRaw(1, 0);
        luaL_unref(_L, LUA_REGISTRYINDEX, _installRef);
        _installRef = 0;
        lua_settop(_L, top);
    }

    /// <summary>The memory limit new states start with (bytes; 0 for none): generous, it only stops a runaway script.</summary>
    public static long DefaultMemoryLimit { get; set; } = 2L << 30;

    long _memoryLimit;

    /// <summary>Bytes the scripts may hold; past it they get a "not enough memory" error (checked once per collection cycle). 0 for none.</summary>
    public long MemoryLimit
    {
        get => _memoryLimit;
        set
        {
            ThrowIfDisposed();
            _memoryLimit = Math.Max(0, value);
            lua_rawgeti(_L, LUA_REGISTRYINDEX, _limitRef);
            lua_pushnumber(_L, _memoryLimit / 1024.0);
            SetFieldRaw(_L, -2, "kb");
            lua_pop(_L, 1);
        }
    }

    /// <summary>Where Lua's print writes its lines; the console (flushed per line) unless set.</summary>
    public static Action<string> PrintLine { get; set; } = line => Console.Out.WriteLine(line);

    void InstallPrint()
    {
        int top = lua_gettop(_L);
        lua_rawgeti(_L, LUA_REGISTRYINDEX, _printRef);
        PushFunction(_L, WriteLine);
        PCallRaw(1, 0);
        luaL_unref(_L, LUA_REGISTRYINDEX, _printRef);
        _printRef = 0;
        lua_settop(_L, top);
    }

    static int WriteLine(nint L)
    {
        PrintLine(ToString(L, 1) ?? "");
        Console.Out.Flush();
        return 0;
    }

    static int ReadModule(nint L)
    {
        var state = Of(L);
        string file = CheckString(L, 1);
        var reader = state.Reader;
        byte[]? bytes = reader?.Invoke(file);
        if (bytes == null) { lua_pushnil(L); return 1; }
        PushBytes(L, bytes);
        return 1;
    }

    public void SetPackagePaths(string path, string cpath)
    {
        ThrowIfDisposed();
        GetGlobalPath("package");
        PushString(_L, path);
        SetFieldRaw(_L, -2, "path");
        PushString(_L, cpath);
        SetFieldRaw(_L, -2, "cpath");
        lua_pop(_L, 1);
    }

    /// <summary>The state behind a C# function's Lua call (read from the function's first upvalue).</summary>
    public static LuaState Of(nint L)
    {
        int slot = (int)(nint)lua_touserdata(L, lua_upvalueindex(1));
        return s_slots[slot] ?? throw new LuaException("Lua state is gone");
    }

    // ---- C# functions ----

    static int FunctionId(LuaCSFunction fn)
    {
        lock (s_functionIds)
        {
            if (!s_functionIds.TryGetValue(fn, out int id))
            {
                id = s_functions.Count;
                s_functions.Add(fn);
                s_functionIds.Add(fn, id);
            }
            return id;
        }
    }

    /// <summary>Pushes a C# function as a Lua function. Its exceptions become Lua errors raised in Lua, never across managed frames.</summary>
    public static void PushFunction(nint L, LuaCSFunction fn)
    {
        var state = Of0(L);
        state.PushWrapped(L, FunctionId(fn));
    }

    /// <summary>Pushes a C# function of this state (for use outside a C# call).</summary>
    public void PushFunction(LuaCSFunction fn) => PushWrapped(_L, FunctionId(fn));

    /// <summary>Pushes a C# function that always takes <paramref name="nargs"/> arguments (extra ones dropped, missing ones nil)
    /// and returns at most <paramref name="nresults"/> results: its Lua wrapper needs no varargs, which LuaJIT runs much faster.</summary>
    public void PushFunction(LuaCSFunction fn, int nargs, int nresults)
    {
        if (nargs < 0 || nresults < 0 || nargs > 8 || nresults > 8) { PushFunction(fn); return; }
        PushWrapped(_L, FunctionId(fn), FixedWrapper(nargs, nresults));
    }

    readonly Dictionary<int, int> _fixedWrappers = new();

    int FixedWrapper(int nargs, int nresults)
    {
        int key = nargs * 16 + nresults;
        if (_fixedWrappers.TryGetValue(key, out int r)) return r;
        string args = string.Join(", ", Enumerable.Range(1, nargs).Select(i => "a" + i));
        int n = Math.Max(nresults, 3);
        string res = string.Join(", ", Enumerable.Range(1, n).Select(i => "r" + i));
        string ret = string.Join(", ", Enumerable.Range(1, nresults).Select(i => "r" + i));
        string code = $"local E, error = ... return function(f) return function({args}) local {res} = f({args}) if r1 == E then error(r2, r3 or 2) end return {ret} end end";
        int top = lua_gettop(_L);
        LoadChunk(code, "=wrapper");
        lua_pushlightuserdata(_L, ErrorMarker);
        GetGlobalPath("error");
        PCallRaw(2, 1);
        r = luaL_ref(_L, LUA_REGISTRYINDEX);
        lua_settop(_L, top);
        _fixedWrappers[key] = r;
        return r;
    }

    void PushWrapped(nint L, int id) => PushWrapped(L, id, _wrapRef);

    void PushWrapped(nint L, int id, int wrapRef)
    {
        lua_checkstack(L, 4);
        lua_rawgeti(L, LUA_REGISTRYINDEX, wrapRef);
        lua_pushlightuserdata(L, (void*)(nint)_slot);
        lua_pushlightuserdata(L, (void*)(nint)id);
        lua_pushcclosure(L, &Dispatch, 2);
        if (lua_pcall(L, 1, 1, 0) != 0) throw new LuaException(PopString(L));
    }

    /// <summary>Pushes a raw C function with this state's slot as its first upvalue. It must never throw.</summary>
    public void PushCFunction(nint L, delegate* unmanaged[Cdecl]<nint, int> fn)
    {
        lua_pushlightuserdata(L, (void*)(nint)_slot);
        lua_pushcclosure(L, fn, 1);
    }

    static LuaState Of0(nint L)
    {
        var last = s_last;
        if (last != null && last._L == L) return last;
        // outside a C# call the upvalue is not there; fall back to the only matching live state
        foreach (var s in s_slots)
            if (s != null && s._L == L) { s_last = s; return s; }
        return Of(L);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Dispatch(nint L)
    {
        try
        {
            int id = (int)(nint)lua_touserdata(L, lua_upvalueindex(2));
            return s_functions[id](L);
        }
        catch (Exception e)
        {
            return ReturnError(L, e);
        }
    }

    /// <summary>Records the exception as the state's last error and returns the marker and message for the Lua side to raise.</summary>
    public static int ReturnError(nint L, Exception e)
    {
        try
        {
            var state = Of(L);
            state.LastError = e;
        }
        catch (Exception) { }
        lua_checkstack(L, 3);
        lua_pushlightuserdata(L, ErrorMarker);
        try { PushString(L, e.Message); }
        catch (Exception) { lua_pushnil(L); }
        // a Lua error coming back out of a nested call keeps its own position: raised without another one
        if (e is LuaException && e.Message.Contains("\nstack traceback:", StringComparison.Ordinal)) lua_pushnumber(L, 0);
        else lua_pushnil(L);
        return 3;
    }

    // ---- loading and running ----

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
            PCallTraced(0, 1, top);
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
            PCallTraced(0, 1, top);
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
            PCallTraced(1, 1, top);
            return ToObject(_L, -1);
        }
        finally { lua_settop(_L, top); }
    }

    /// <summary>Calls the function below <paramref name="nargs"/> arguments at the top with the traceback handler; throws on error with the stack back at <paramref name="top"/>.</summary>
    internal void PCallTraced(int nargs, int nresults, int top)
    {
        Binding.FastCalls.CheckNotActive();
        int fnIndex = lua_gettop(_L) - nargs;
        lua_rawgeti(_L, LUA_REGISTRYINDEX, _handlerRef);
        lua_insert(_L, fnIndex);
        int status = lua_pcall(_L, nargs, nresults, fnIndex);
        lua_remove(_L, fnIndex);
        if (status != 0)
        {
            string msg = ToString(_L, -1) ?? "(error object is not a string)";
            lua_settop(_L, top);
            throw new LuaException(msg, CauseOf(msg));
        }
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

    // ---- table helpers (raw access with UTF-8 keys) ----

    /// <summary>t[key] = top value, raw (never runs metamethods, so never raises); pops the value.</summary>
    internal static void SetFieldRaw(nint L, int idx, string key)
    {
        if (idx < 0 && idx > LUA_REGISTRYINDEX) idx = lua_gettop(L) + idx + 1;
        PushString(L, key);
        lua_insert(L, -2);
        lua_rawset(L, idx);
    }

    /// <summary>Pushes t[key]; only for tables without metamethods that could raise.</summary>
    internal static void GetField(nint L, int idx, string key)
    {
        Span<byte> buf = stackalloc byte[Encoding.UTF8.GetMaxByteCount(key.Length) + 1];
        int n = Encoding.UTF8.GetBytes(key, buf);
        buf[n] = 0;
        fixed (byte* k = buf) lua_getfield(L, idx, k);
    }

    // ---- collection ----

    internal void EnqueueRelease(int refId)
    {
        if (!IsDisposed && refId > 0) _releasedRefs.Enqueue(refId);
    }

    /// <summary>Releases the references that finalizers and disposals queued, and the objects Lua collected. Main thread.</summary>
    public void Collect()
    {
        if (IsDisposed) return;
        while (_releasedRefs.TryDequeue(out int id)) ReleaseRef(id);
        CollectObjects();
    }

    /// <summary>One collection step of the object references (same as <see cref="Collect"/> here: the queues are short).</summary>
    public void StepCollect() => Collect();

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        foreach (var weak in _refs.Values)
            if (weak.TryGetTarget(out var r)) r.Detach();
        _refs.Clear();
        if (_L != 0)
        {
            lua_close(_L);
            _L = 0;
        }
        DisposeObjects();
        _adapterCache?.Clear();
        while (_releasedRefs.TryDequeue(out _)) { }
        s_slots[_slot] = null;
        if (s_last == this) s_last = null;
    }

    public override string ToString() => $"LuaState#{Generation}{(IsDisposed ? " (disposed)" : "")}";
}
