using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Lua.Native;
using static Lua.Native.LuaNative;

namespace Lua;

/// <summary>A C# function callable from Lua. It works on the stack of <paramref name="L"/> and returns its result count; exceptions become Lua errors.</summary>
public delegate int LuaCSFunction(nint L);

/// <summary>One Lua state: libraries, module loader, protected calls, references, objects. Each state is used on one thread.</summary>
public sealed unsafe partial class LuaState : IDisposable
{
    static int s_generation;
    static readonly List<LuaState?> s_slots = new();
    static readonly List<LuaCSFunction> s_functions = new();
    // By instance: a delegate's own hash is the same for every lambda of one class, which would make this a list to search.
    static readonly Dictionary<LuaCSFunction, int> s_functionIds = new(ReferenceEqualityComparer.Instance);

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
        _slot = TakeSlot(this);
        _L = luaL_newstate();
        if (_L == 0) { FreeSlot(_slot); throw new LuaException("could not create a Lua state"); }
        try
        {
            InstallGuard();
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
        PushFunction(_L, Rearm);
        PCallRaw(1, 1);
        _limitRef = luaL_ref(_L, LUA_REGISTRYINDEX);
        lua_pop(_L, 1);
    }

    int RefField(string name)
    {
        GetField(_L, -1, name);
        return luaL_ref(_L, LUA_REGISTRYINDEX);
    }

    void InstallLoader() => Install(ref _installRef, ReadModule);

    // Calls the installer the bootstrap chunk left under the reference with the C# function, once, and drops the reference.
    void Install(ref int installerRef, LuaCSFunction fn)
    {
        int top = lua_gettop(_L);
        lua_rawgeti(_L, LUA_REGISTRYINDEX, installerRef);
        PushFunction(_L, fn);
        PCallRaw(1, 0);
        luaL_unref(_L, LUA_REGISTRYINDEX, installerRef);
        installerRef = 0;
        lua_settop(_L, top);
    }

    /// <summary>The memory limit new states start with (bytes; 0 for none): generous, it only stops a runaway script.</summary>
    public static long DefaultMemoryLimit { get; set; } = 2L << 30;

    long _memoryLimit;

    /// <summary>Bytes the scripts may hold; past it they get a "not enough memory" error (counted by the state's allocator, so it holds
    /// whatever the scripts do to the collector). 0 for none.</summary>
    public long MemoryLimit
    {
        get => _memoryLimit;
        set
        {
            ThrowIfDisposed();
            _memoryLimit = Math.Max(0, value);
            _guard->Limit = _memoryLimit;
            lua_rawgeti(_L, LUA_REGISTRYINDEX, _limitRef);
            lua_pushnumber(_L, _memoryLimit / 1024.0);
            SetFieldRaw(_L, -2, "kb");
            lua_pop(_L, 1);
        }
    }

    /// <summary>Where Lua's print writes its lines; the console (flushed per line) unless set.</summary>
    public static Action<string> PrintLine { get; set; } = line => Console.Out.WriteLine(line);

    void InstallPrint() => Install(ref _printRef, WriteLine);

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

    // Slots are taken and freed under the lock (tools make states on worker threads too); a state reads its own
    // slot without it, since growing the list copies the slots already taken.
    static int TakeSlot(LuaState state)
    {
        lock (s_slots)
        {
            int slot = s_slots.IndexOf(null);
            if (slot < 0) { slot = s_slots.Count; s_slots.Add(state); } else s_slots[slot] = state;
            return slot;
        }
    }

    static void FreeSlot(int slot)
    {
        lock (s_slots) s_slots[slot] = null;
    }

    /// <summary>The state behind a C# function's Lua call (read from the function's first upvalue).</summary>
    public static LuaState Of(nint L)
    {
        int slot = (int)(nint)lua_touserdata(L, lua_upvalueindex(1));
        return s_slots[slot] ?? throw new LuaException("Lua state is gone");
    }
}
