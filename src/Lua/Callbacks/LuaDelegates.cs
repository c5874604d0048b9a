using static Lua.Native.LuaNative;

namespace Lua.Callbacks;

/// <summary>Creator of a callback type: (func, self, withSelf) to a callback over a new adapter, or the type's do-nothing callback for an absent function.</summary>
public delegate Delegate LuaDelegateCreator(LuaFunction? func, LuaTable? self, bool withSelf);

/// <summary>Per-type slots a callback registry fills at every state start.</summary>
public static class LuaDelegateSlots<T> where T : Delegate
{
    public static LuaDelegateCreator? Creator;
    public static Func<nint, int, bool>? Check;
    public static Action<nint, T?>? Push;
}

/// <summary>Turns Lua functions into typed callbacks through shared adapters, and takes them out of callback chains again.</summary>
public static class LuaDelegates
{
    static readonly Dictionary<Type, LuaDelegateCreator> Creators = new();

    public static int Count => Creators.Count;

    /// <summary>Empties the registry (a registry refills it at every state start).</summary>
    public static void Clear() => Creators.Clear();

    /// <summary>Adds a type: its creator to the map and to its slot, with its check and push.</summary>
    public static void Register<T>(LuaDelegateCreator creator, Func<nint, int, bool>? check = null, Action<nint, T?>? push = null) where T : Delegate
    {
        Creators[typeof(T)] = creator;
        LuaDelegateSlots<T>.Creator = creator;
        LuaDelegateSlots<T>.Check = check ?? CheckType<T>;
        LuaDelegateSlots<T>.Push = push ?? PushCallback;
    }

    public static bool IsRegistered(Type type) => Creators.ContainsKey(type);

    /// <summary>Stack check for a callback of type T: nil, a destroyed wrapped object, or a wrapped object of exactly T.</summary>
    public static bool CheckType<T>(nint L, int idx) where T : Delegate
    {
        int t = lua_type(L, idx);
        if (t == (int)Native.LuaType.Nil) return true;
        if (t != (int)Native.LuaType.Userdata) return false;
        object? o = LuaState.ToObject(L, idx);
        return o == null || o.GetType() == typeof(T);
    }

    public static void PushCallback<T>(nint L, T? callback) where T : Delegate => LuaState.PushObject(L, callback);

    /// <summary>The printable full name of a type: namespace and enclosing types joined with dots, generic arguments spelled out.</summary>
    public static string PrintableName(Type type)
    {
        if (type.IsNested && !type.IsGenericParameter) return PrintableName(type.DeclaringType!) + "." + BareName(type);
        string ns = string.IsNullOrEmpty(type.Namespace) ? "" : type.Namespace + ".";
        return ns + BareName(type);
    }

    static string BareName(Type type)
    {
        if (!type.IsGenericType) return type.Name;
        string name = type.Name;
        int tick = name.IndexOf('`');
        if (tick >= 0) name = name[..tick];
        return name + "<" + string.Join(", ", type.GetGenericArguments().Select(PrintableName)) + ">";
    }

    public static T CreateDelegate<T>(LuaFunction? func) where T : Delegate => (T)CreateDelegate(typeof(T), func);

    public static T CreateDelegate<T>(LuaFunction? func, LuaTable? self) where T : Delegate => (T)CreateDelegate(typeof(T), func, self);

    public static Delegate CreateDelegate(Type type, LuaFunction? func) => Create(type, func, null, false);

    public static Delegate CreateDelegate(Type type, LuaFunction? func, LuaTable? self) => Create(type, func, self, true);

    static Delegate Create(Type type, LuaFunction? func, LuaTable? self, bool withSelf)
    {
        if (!Creators.TryGetValue(type, out var creator))
            throw new LuaException($"Delegate {PrintableName(type)} not register");
        if (LuaDelegate.Released(func)) return creator(null, null, withSelf);
        var state = func!.State;
        long key = withSelf ? Key(func, self) : func.RefId;
        var cache = state.AdapterCache;
        if (cache.TryGet(key, out var adapter) && !adapter.IsNoAdapter && adapter.method != null)
            return Delegate.CreateDelegate(type, adapter, adapter.method); // argument error when the signature differs
        var made = creator(func, self, withSelf);
        if (made.Target is LuaDelegate fresh)
        {
            fresh.method = made.Method;
            if (key >= 1) cache.Add(key, fresh);
        }
        return made;
    }

    static long Key(LuaFunction func, LuaTable? self)
    {
        long selfId = LuaDelegate.Released(self) ? 0 : self!.RefId;
        return ((long)func.RefId << 32) | selfId;
    }

    /// <summary>The chain without its first entry whose adapter runs <paramref name="func"/> (self not compared). Nothing is released
    /// here: the adapter may serve other callbacks, so its references go when the adapter itself is collected.</summary>
    public static Delegate? RemoveDelegate(Delegate? chain, LuaFunction? func)
    {
        if (chain == null) return null;
        var list = chain.GetInvocationList();
        for (int i = 0; i < list.Length; i++)
        {
            if (list[i].Target is LuaDelegate a && !a.IsNoAdapter && a.func != null && a.func.Equals(func))
                return RemoveAt(list, i);
        }
        return chain;
    }

    /// <summary>Lua's "-" with a function: the first entry whose adapter runs that function without a self.</summary>
    public static Delegate? RemoveFunction(Delegate? chain, LuaFunction? func)
    {
        if (chain == null) return null;
        var list = chain.GetInvocationList();
        for (int i = 0; i < list.Length; i++)
        {
            if (list[i].Target is LuaDelegate a && !a.IsNoAdapter && a.func != null && a.func.Equals(func) && LuaDelegate.Released(a.self))
                return RemoveAt(list, i);
        }
        return chain;
    }

    /// <summary>The chain without the first entry equal to the callback's adapter (or the plain removal for other callbacks).</summary>
    public static Delegate? RemoveDelegate(Delegate? chain, Delegate callback)
    {
        if (chain == null) return null;
        if (callback.Target is not LuaDelegate target || target.IsNoAdapter) return Delegate.Remove(chain, callback);
        var list = chain.GetInvocationList();
        for (int i = 0; i < list.Length; i++)
        {
            if (list[i].Target is LuaDelegate a && !a.IsNoAdapter && a.Equals(target))
                return RemoveAt(list, i);
        }
        return chain;
    }

    /// <summary>The chain without exactly the entry at index (Delegate.Remove would take the last equal one).</summary>
    static Delegate? RemoveAt(Delegate[] list, int index)
    {
        Delegate? result = null;
        for (int i = 0; i < list.Length; i++)
            if (i != index) result = Delegate.Combine(result, list[i]);
        return result;
    }

    /// <summary>A callback argument of type T: nil gives null, a Lua function a callback through the cache, a wrapped callback itself.</summary>
    public static T? CheckDelegate<T>(nint L, int idx) where T : Delegate
    {
        switch ((Native.LuaType)lua_type(L, idx))
        {
            case Native.LuaType.None:
            case Native.LuaType.Nil: return null;
            case Native.LuaType.Function: return (T)CreateDelegate(typeof(T), (LuaFunction)LuaState.ToObject(L, idx)!);
            case Native.LuaType.Userdata when LuaState.ToObject(L, idx) is T d: return d;
            default: throw LuaState.ArgError(L, idx, PrintableName(typeof(T)));
        }
    }
}
