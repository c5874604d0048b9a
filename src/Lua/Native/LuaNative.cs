/*
 * Binds C# to the native LuaJIT library. The first method call here runs the static constructor,
 * which has LuaLibrary load the library and register a resolver, so the imports bind to the handle
 * already loaded. Data passes over Lua's virtual stack: a caller pushes values, calls a function
 * that consumes them and reads the results by index, so pushes and pops must balance. The small
 * helpers at both ends replace C macros, which a library cannot export.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Lua.Native;

/// <summary>The Lua 5.1 C API as LuaJIT exports it. Imports marked SuppressGCTransition never allocate (the state's allocator is C#), run Lua code or the collector.</summary>
public static unsafe class LuaNative
{
    public const string Lib = "libluajit-5.1.so.2";

    public const int LUA_REGISTRYINDEX = -10000;
    public const int LUA_ENVIRONINDEX = -10001;
    public const int LUA_GLOBALSINDEX = -10002;
    /// <summary>
    /// As nresults this keeps every result, so the caller learns the count by comparing lua_gettop
    /// before and after.
    /// </summary>
    public const int LUA_MULTRET = -1;
    /// <summary>
    /// luaL_ref returns this for a nil value instead of taking a slot; luaL_unref ignores it and
    /// LUA_NOREF, as both are negative.
    /// </summary>
    public const int LUA_REFNIL = -1;
    public const int LUA_NOREF = -2;

    public const int LUA_OK = 0, LUA_YIELD = 1, LUA_ERRRUN = 2, LUA_ERRSYNTAX = 3, LUA_ERRMEM = 4, LUA_ERRERR = 5;

    /// <summary>
    /// LUA_GCCOUNT gives whole kilobytes and LUA_GCCOUNTB the remaining bytes, so the total is
    /// count * 1024 + countb.
    /// </summary>
    public const int LUA_GCSTOP = 0, LUA_GCRESTART = 1, LUA_GCCOLLECT = 2, LUA_GCCOUNT = 3, LUA_GCCOUNTB = 4, LUA_GCSTEP = 5;

    /// <summary>
    /// Upvalues count from 1 and lie below the globals index: upvalue 1 is -10002 - 1 = -10003.
    /// </summary>
    public static int lua_upvalueindex(int i) => LUA_GLOBALSINDEX - i;

    /// <summary>
    /// Reading a constant does not trigger this, since the compiler inlines it; LuaLibrary can
    /// therefore use Lib while it is still loading.
    /// </summary>
    static LuaNative() => LuaLibrary.EnsureLoaded();

    // state
    [DllImport(Lib)] public static extern nint luaL_newstate();
    [DllImport(Lib)] public static extern void lua_close(nint L);
    [DllImport(Lib)] public static extern void luaL_openlibs(nint L);
    /// <summary>
    /// The new thread is also pushed on L and is garbage collected like other values, so keep a
    /// reference to it while its pointer is in use.
    /// </summary>
    [DllImport(Lib)] public static extern nint lua_newthread(nint L);

    // stack
    [DllImport(Lib), SuppressGCTransition] public static extern int lua_gettop(nint L);
    [DllImport(Lib)] public static extern void lua_settop(nint L, int idx);
    [DllImport(Lib), SuppressGCTransition] public static extern void lua_pushvalue(nint L, int idx);
    [DllImport(Lib), SuppressGCTransition] public static extern void lua_remove(nint L, int idx);
    [DllImport(Lib), SuppressGCTransition] public static extern void lua_insert(nint L, int idx);
    [DllImport(Lib), SuppressGCTransition] public static extern void lua_replace(nint L, int idx);
    /// <summary>
    /// Returns 0 when the stack cannot grow; the push functions do not check for room themselves.
    /// </summary>
    [DllImport(Lib)] public static extern int lua_checkstack(nint L, int sz);

    // access
    [DllImport(Lib), SuppressGCTransition] public static extern int lua_type(nint L, int idx);
    /// <summary>
    /// Also true for a string that converts to a number, just as lua_isstring is true for numbers;
    /// lua_type tells them apart.
    /// </summary>
    [DllImport(Lib), SuppressGCTransition] public static extern int lua_isnumber(nint L, int idx);
    [DllImport(Lib), SuppressGCTransition] public static extern int lua_isstring(nint L, int idx);
    [DllImport(Lib), SuppressGCTransition] public static extern int lua_rawequal(nint L, int idx1, int idx2);
    [DllImport(Lib), SuppressGCTransition] public static extern double lua_tonumber(nint L, int idx);
    [DllImport(Lib), SuppressGCTransition] public static extern nint lua_tointeger(nint L, int idx);
    [DllImport(Lib), SuppressGCTransition] public static extern int lua_toboolean(nint L, int idx);
    /// <summary>
    /// Converts a number in its stack slot to a string, so it can allocate, and doing that to a key
    /// during lua_next breaks the traversal. The pointer holds only while the string stays
    /// referenced in Lua.
    /// </summary>
    [DllImport(Lib)] public static extern byte* lua_tolstring(nint L, int idx, out nuint len);
    [DllImport(Lib)] public static extern nuint lua_objlen(nint L, int idx);
    [DllImport(Lib), SuppressGCTransition] public static extern void* lua_touserdata(nint L, int idx);
    [DllImport(Lib), SuppressGCTransition] public static extern nint lua_tothread(nint L, int idx);
    [DllImport(Lib), SuppressGCTransition] public static extern void* lua_topointer(nint L, int idx);
    [DllImport(Lib), SuppressGCTransition] public static extern nint lua_tocfunction(nint L, int idx);
    [DllImport(Lib)] public static extern byte* lua_typename(nint L, int tp);

    // push
    [DllImport(Lib), SuppressGCTransition] public static extern void lua_pushnil(nint L);
    [DllImport(Lib), SuppressGCTransition] public static extern void lua_pushnumber(nint L, double n);
    [DllImport(Lib), SuppressGCTransition] public static extern void lua_pushinteger(nint L, nint n);
    [DllImport(Lib), SuppressGCTransition] public static extern void lua_pushboolean(nint L, int b);
    [DllImport(Lib)] public static extern void lua_pushlightuserdata(nint L, void* p);
    [DllImport(Lib)] public static extern void lua_pushlstring(nint L, byte* s, nuint len);
    /// <summary>
    /// Pops n values as the closure's upvalues, which fn reads through lua_upvalueindex.
    /// </summary>
    [DllImport(Lib)] public static extern void lua_pushcclosure(nint L, delegate* unmanaged[Cdecl]<nint, int> fn, int n);
    [DllImport(Lib)] public static extern int lua_pushthread(nint L);

    // get
    [DllImport(Lib)] public static extern void lua_gettable(nint L, int idx);
    [DllImport(Lib)] public static extern void lua_getfield(nint L, int idx, byte* k);
    [DllImport(Lib)] public static extern void lua_rawget(nint L, int idx);
    [DllImport(Lib), SuppressGCTransition] public static extern void lua_rawgeti(nint L, int idx, int n);
    [DllImport(Lib)] public static extern void lua_createtable(nint L, int narr, int nrec);
    [DllImport(Lib)] public static extern void* lua_newuserdata(nint L, nuint sz);
    /// <summary>
    /// Returns 0 and pushes nothing when there is no metatable, so pop only after a nonzero result.
    /// </summary>
    [DllImport(Lib), SuppressGCTransition] public static extern int lua_getmetatable(nint L, int idx);
    [DllImport(Lib)] public static extern void lua_getfenv(nint L, int idx);

    // set
    [DllImport(Lib)] public static extern void lua_settable(nint L, int idx);
    [DllImport(Lib)] public static extern void lua_setfield(nint L, int idx, byte* k);
    /// <summary>
    /// Expects the key below the value on top and pops both; unlike lua_settable it runs no
    /// metamethod.
    /// </summary>
    [DllImport(Lib)] public static extern void lua_rawset(nint L, int idx);
    [DllImport(Lib)] public static extern void lua_rawseti(nint L, int idx, int n);
    [DllImport(Lib)] public static extern int lua_setmetatable(nint L, int idx);
    [DllImport(Lib)] public static extern int lua_setfenv(nint L, int idx);

    // calls
    [DllImport(Lib)] public static extern void lua_call(nint L, int nargs, int nresults);
    /// <summary>
    /// Pops the function and its arguments, then leaves the results, or a single error value when
    /// the status is not LUA_OK. An errfunc of 0 means no handler; otherwise it is the handler's
    /// stack index.
    /// </summary>
    [DllImport(Lib)] public static extern int lua_pcall(nint L, int nargs, int nresults, int errfunc);
    [DllImport(Lib)] public static extern int lua_gc(nint L, int what, int data);

    // debug hooks and the allocator
    public const int LUA_MASKCALL = 1, LUA_MASKRET = 2, LUA_MASKLINE = 4, LUA_MASKCOUNT = 8;
    /// <summary>Bytes a lua_Debug record takes (with room to spare).</summary>
    public const int LuaDebugSize = 256;
    /// <summary>Offsets in lua_Debug on 64-bit: currentline, linedefined, and short_src (60 bytes).</summary>
    public const int LuaDebugCurrentLine = 40, LuaDebugLineDefined = 48, LuaDebugShortSrc = 56;
    /// <summary>
    /// The count matters only with LUA_MASKCOUNT; a mask of 0 removes the hook.
    /// </summary>
    [DllImport(Lib)] public static extern int lua_sethook(nint L, delegate* unmanaged<nint, nint, void> hook, int mask, int count);
    [DllImport(Lib)] public static extern int lua_getstack(nint L, int level, nint ar);
    [DllImport(Lib)] public static extern int lua_getinfo(nint L, byte* what, nint ar);
    [DllImport(Lib)] public static extern nint lua_getallocf(nint L, void** ud);
    /// <summary>
    /// Blocks handed out by the previous allocator are later resized and freed through f, so f must
    /// be able to handle them.
    /// </summary>
    [DllImport(Lib)] public static extern void lua_setallocf(nint L, nint f, void* ud);
    /// <summary>
    /// Pops a key and pushes the next key and value; at the end it returns 0 and pushes nothing.
    /// Start with nil as the key.
    /// </summary>
    [DllImport(Lib)] public static extern int lua_next(nint L, int idx);
    [DllImport(Lib)] public static extern int lua_resume(nint L, int narg);
    [DllImport(Lib)] public static extern int lua_status(nint L);

    // auxiliary library
    [DllImport(Lib)] public static extern int luaL_loadbuffer(nint L, byte* buff, nuint sz, byte* name);
    [DllImport(Lib)] public static extern int luaL_ref(nint L, int t);
    [DllImport(Lib)] public static extern void luaL_unref(nint L, int t, int r);
    [DllImport(Lib)] public static extern void luaL_traceback(nint L, nint L1, byte* msg, int level);

    /// <summary>
    /// A negative index to lua_settop names the new top: popping 1 passes -2, and popping 0 passes
    /// -1, which changes nothing.
    /// </summary>
    public static void lua_pop(nint L, int n) => lua_settop(L, -n - 1);
    public static void lua_newtable(nint L) => lua_createtable(L, 0, 0);
    /// <summary>
    /// False for an index past the top, where lua_type gives None (-1) rather than Nil (0).
    /// </summary>
    public static bool lua_isnil(nint L, int idx) => lua_type(L, idx) == (int)LuaType.Nil;
}

/// <summary>
/// The values must equal the codes lua_type returns, since lua_isnil compares them by cast.
/// </summary>
public enum LuaType
{
    None = -1,
    Nil = 0,
    Boolean = 1,
    LightUserdata = 2,
    Number = 3,
    String = 4,
    Table = 5,
    Function = 6,
    Userdata = 7,
    Thread = 8,
}
