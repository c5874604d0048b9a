using static Lua.Native.LuaNative;

namespace Lua;

/// <summary>C# objects as userdata: one userdata per object while Lua holds it; ids are freed in <see cref="Collect"/> after Lua's __gc.</summary>
public sealed unsafe partial class LuaState
{
    /// <summary>False for objects that count as missing (destroyed engine objects). Set once by the engine binding.</summary>
    public static Func<object, bool> AliveCheck { get; set; } = Engine.Alive.Is;

    static LuaState? s_last;

    readonly List<object?> _objects = new() { null };
    readonly Stack<int> _freeIds = new();
    readonly Dictionary<object, int> _objectIds = new(ReferenceEqualityComparer.Instance);
    readonly List<int> _collectedIds = new();
    readonly Dictionary<Type, int> _exportedMetas = new();
    readonly Dictionary<Type, int> _metaCache = new();
    int _objectMetaRef;

    /// <summary>Objects currently known to Lua (for tests and diagnostics).</summary>
    public int ObjectCount => _objectIds.Count;

    void InitObjects()
    {
        _objectMetaRef = NewObjectMetatable("object");
        lua_settop(_L, -2);
        RegisterFunction("IsNull", static L =>
        {
            lua_pushboolean(L, IsMissing(L, 1) ? 1 : 0);
            return 1;
        });
    }

    /// <summary>Creates a metatable for object userdata (kind marker, __gc, __tostring), leaves it on the stack and returns a registry ref to it.</summary>
    internal int NewObjectMetatable(string typeName)
    {
        lua_createtable(_L, 1, 4);
        lua_pushlightuserdata(_L, (void*)(nint)KindObject);
        lua_rawseti(_L, -2, 1);
        PushFunction(_L, static L =>
        {
            var s = Of(L);
            s._collectedIds.Add(*(int*)lua_touserdata(L, 1));
            return 0;
        });
        SetFieldRaw(_L, -2, "__gc");
        PushFunction(_L, static L =>
        {
            object? o = ToObject(L, 1);
            PushString(L, o == null ? "null" : (AliveCheck(o) ? o.ToString() : "null") ?? o.GetType().Name);
            return 1;
        });
        SetFieldRaw(_L, -2, "__tostring");
        PushString(_L, typeName);
        SetFieldRaw(_L, -2, "__name");
        lua_pushvalue(_L, -1);
        return luaL_ref(_L, LUA_REGISTRYINDEX);
    }

    internal void SetExportedMetatable(Type type, int metaRef)
    {
        _exportedMetas[type] = metaRef;
        _metaCache.Clear();
    }

    /// <summary>The registry reference of the metatable of an exported type's instances (for FFI fast paths that check it).</summary>
    public bool TryGetExportedMetatable(Type type, out int metaRef) => _exportedMetas.TryGetValue(type, out metaRef);

    int MetaFor(Type type)
    {
        if (_metaCache.TryGetValue(type, out int r)) return r;
        r = _objectMetaRef;
        for (var t = type; t != null; t = t.BaseType)
            if (_exportedMetas.TryGetValue(t, out int m)) { r = m; break; }
        _metaCache[type] = r;
        return r;
    }

    public static void PushObject(nint L, object? o)
    {
        if (o == null) { lua_pushnil(L); return; }
        Of0(L).PushObjectCore(L, o);
    }

    void PushObjectCore(nint L, object o)
    {
        if (_objectIds.TryGetValue(o, out int id))
        {
            lua_rawgeti(L, LUA_REGISTRYINDEX, _objcacheRef);
            lua_rawgeti(L, -1, id);
            if (lua_type(L, -1) == (int)Native.LuaType.Userdata) { lua_remove(L, -2); return; }
            lua_settop(L, -3);
        }
        // new, or its old userdata waits for __gc: a fresh id keeps the two apart
        if (_freeIds.Count > 0) { id = _freeIds.Pop(); _objects[id] = o; }
        else { id = _objects.Count; _objects.Add(o); }
        _objectIds[o] = id;
        int* p = (int*)lua_newuserdata(L, 4);
        *p = id;
        lua_rawgeti(L, LUA_REGISTRYINDEX, MetaFor(o.GetType()));
        lua_setmetatable(L, -2);
        lua_rawgeti(L, LUA_REGISTRYINDEX, _objcacheRef);
        lua_pushvalue(L, -2);
        lua_rawseti(L, -2, id);
        lua_settop(L, -2);
    }

    /// <summary>This state's slot number (what FFI fast paths pass back to find the state).</summary>
    public int Slot => _slot;

    /// <summary>The live object of that id in the state of that slot; for FFI fast paths (main thread, never throws).</summary>
    public static bool TryGetObject<T>(int slot, int id, out T obj) where T : class
    {
        obj = null!;
        if ((uint)slot >= (uint)s_slots.Count) return false;
        var s = s_slots[slot];
        if (s == null || s.IsDisposed || s.ObjectAt(id) is not T t || !AliveCheck(t)) return false;
        obj = t;
        return true;
    }

    /// <summary>The live object of that id in the state of that slot, or null (any type: the caller checks it).</summary>
    public static object? LiveObject(int slot, int id)
    {
        if ((uint)slot >= (uint)s_slots.Count) return null;
        var s = s_slots[slot];
        if (s == null || s.IsDisposed || s.ObjectAt(id) is not { } o || !AliveCheck(o)) return null;
        return o;
    }

    internal object? ObjectAt(int id) => (uint)id < (uint)_objects.Count && _objects[id] is { } o and not Destroyed ? o : null;

    /// <summary>Stands, in place of a destroyed engine object, for its userdata: Lua's hold on the userdata no longer keeps it.</summary>
    sealed record Destroyed(Type Type);

    int _sweepAt = 1;
    /// <summary>Entries looked at per <see cref="Collect"/>.</summary>
    const int SweepSlice = 512;

    // A destroyed object that Lua still holds lets go of its C# object, so a script closure it holds (a callback that
    // captured the object) does not keep both alive through each other.
    void SweepDestroyed()
    {
        int n = _objects.Count;
        for (int k = 0; k < SweepSlice && n > 1; k++)
        {
            if (_sweepAt >= n) _sweepAt = 1;
            int id = _sweepAt++;
            if (_objects[id] is not { } o || o is Destroyed || AliveCheck(o)) continue;
            if (_objectIds.TryGetValue(o, out int current) && current == id) _objectIds.Remove(o);
            _objects[id] = new Destroyed(o.GetType());
        }
    }

    void CollectObjects()
    {
        SweepDestroyed();
        if (_collectedIds.Count == 0) return;
        foreach (int id in _collectedIds)
        {
            object? o = (uint)id < (uint)_objects.Count ? _objects[id] : null;
            if (o == null) continue;
            if (o is not Destroyed && _objectIds.TryGetValue(o, out int current) && current == id) _objectIds.Remove(o);
            _objects[id] = null;
            _freeIds.Push(id);
        }
        _collectedIds.Clear();
    }

    void DisposeObjects()
    {
        _objects.Clear();
        _objectIds.Clear();
        _freeIds.Clear();
        _collectedIds.Clear();
    }

    /// <summary>True for nil, none, and objects that count as destroyed.</summary>
    public static bool IsMissing(nint L, int idx)
    {
        int t = lua_type(L, idx);
        if (t <= 0) return true;
        if (t != (int)Native.LuaType.Userdata || UserdataKind(L, idx) != KindObject) return false;
        object? o = Of0(L).ObjectAt(*(int*)lua_touserdata(L, idx));
        return o == null || !AliveCheck(o);
    }

    /// <summary>The object argument at idx: null for nil or a destroyed object; an argument error for anything else not a T.</summary>
    public static T? ToObjectOf<T>(nint L, int idx) where T : class
    {
        int t = lua_type(L, idx);
        if (t <= 0) return null;
        if (t == (int)Native.LuaType.Userdata && UserdataKind(L, idx) == KindObject)
        {
            object? o = Of0(L).ObjectAt(*(int*)lua_touserdata(L, idx));
            if (o == null || !AliveCheck(o)) return null;
            if (o is T typed) return typed;
        }
        throw ArgError(L, idx, typeof(T).Name);
    }

    /// <summary>The object a method is called on; a clear error for nil, a wrong value or a destroyed object.</summary>
    public static T CheckSelf<T>(nint L, int idx = 1) where T : class
    {
        if (lua_type(L, idx) == (int)Native.LuaType.Userdata && UserdataKind(L, idx) == KindObject)
        {
            var state = Of0(L);
            int id = *(int*)lua_touserdata(L, idx);
            object? o = state.ObjectAt(id);
            if (o is T typed)
            {
                if (!AliveCheck(typed)) throw new LuaException($"attempt to use a destroyed {typeof(T).Name}");
                return typed;
            }
            if ((uint)id < (uint)state._objects.Count && state._objects[id] is Destroyed d && typeof(T).IsAssignableFrom(d.Type))
                throw new LuaException($"attempt to use a destroyed {typeof(T).Name}");
        }
        string got = lua_type(L, idx) == (int)Native.LuaType.Userdata && UserdataKind(L, idx) == KindObject
            ? Of0(L).ObjectAt(*(int*)lua_touserdata(L, idx))?.GetType().Name ?? "userdata"
            : TypeName(L, idx);
        throw new LuaArgumentException($"bad argument #{idx} ({typeof(T).Name} expected, got {got}; call members with ':')");
    }
}
