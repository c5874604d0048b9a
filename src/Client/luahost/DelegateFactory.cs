using Lua;
using Lua.Callbacks;

/// <summary>Turns Lua functions (with an optional self table) into typed callbacks of the registered types, and takes them
/// out of callback chains again. Filled at every Lua start by <see cref="Init"/>.</summary>
public static partial class DelegateFactory
{
    public delegate System.Delegate DelegateCreate(LuaFunction? func, LuaTable? self, bool withSelf);

    /// <summary>Callback type to its creator; exactly the registered types after <see cref="Register"/>.</summary>
    public static readonly Dictionary<System.Type, DelegateCreate> dict = new();

    public static void Init() => Register();

    public static void Register()
    {
        dict.Clear();
        LuaDelegates.Clear();
        FillMap();
        FillCreators();
        FillChecks();
        FillPushes();
    }

    public static System.Delegate CreateDelegate(System.Type t, LuaFunction? func) => LuaDelegates.CreateDelegate(t, func);

    public static System.Delegate CreateDelegate(System.Type t, LuaFunction? func, LuaTable? self) => LuaDelegates.CreateDelegate(t, func, self);

    /// <summary>The chain without its first entry whose adapter runs func. The function is not released here: other
    /// callbacks made from it share the adapter, and the reference goes once nothing holds it.</summary>
    public static System.Delegate? RemoveDelegate(System.Delegate? obj, LuaFunction? func) => LuaDelegates.RemoveDelegate(obj, func);

    /// <summary>The chain without its first entry equal to the callback's adapter (plain removal for other callbacks).</summary>
    public static System.Delegate? RemoveDelegate(System.Delegate? obj, System.Delegate dg) => LuaDelegates.RemoveDelegate(obj, dg);
}
