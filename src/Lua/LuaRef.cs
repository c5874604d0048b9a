using static Lua.Native.LuaNative;

namespace Lua;

/// <summary>A registry reference to a Lua value, bound to one state and its generation. Holders share one interned object;
/// the Lua reference is released once no holder is left (or the object is collected), in the state's next <see cref="LuaState.Collect"/>.</summary>
public abstract class LuaRef : IDisposable, IEquatable<LuaRef>
{
    readonly int _id;
    bool _released;
    internal int Holders = 1;

    public LuaState State { get; }
    public int Generation { get; }

    /// <summary>The registry id; 0 once released.</summary>
    public int RefId => _released ? 0 : _id;

    private protected LuaRef(LuaState state, int id)
    {
        State = state;
        Generation = state.Generation;
        _id = id;
    }

    internal static T Create<T>(LuaState state, int id) where T : LuaRef
    {
        LuaRef r = typeof(T) == typeof(LuaFunction) ? new LuaFunction(state, id) : new LuaTable(state, id);
        return (T)r;
    }

    /// <summary>The reference can be used: not released and its state alive (same generation).</summary>
    public bool IsAlive => !_released && Holders > 0 && !State.IsDisposed && State.Generation == Generation;

    internal bool IsHeldRef(int id) => !_released && _id == id;

    internal void AddHolder() => Holders++;

    /// <summary>One more holder (an adapter, a cache entry): the reference stays until that holder disposes it or is collected.</summary>
    public void AddHolderShare()
    {
        if (!_released && Holders > 0) Holders++;
    }

    internal void Detach()
    {
        _released = true;
        GC.SuppressFinalize(this);
    }

    /// <summary>Gives up this holder's share; the last one queues the release.</summary>
    public void Dispose()
    {
        if (_released || Holders <= 0) return;
        if (--Holders == 0) State.EnqueueRelease(_id);
    }

    ~LuaRef()
    {
        if (!_released) State.EnqueueRelease(_id);
    }

    /// <summary>Pushes the value, nil when the reference cannot be used.</summary>
    public void Push(nint L)
    {
        if (IsAlive) lua_rawgeti(L, LUA_REGISTRYINDEX, _id);
        else lua_pushnil(L);
    }

    /// <summary>True when usable; otherwise logs why the use is refused.</summary>
    private protected bool Enter(string what)
    {
        if (IsAlive) return true;
        string why = State.IsDisposed ? "its Lua state is disposed" : "the reference was released";
        State.Log($"{what} refused: {why} ({GetType().Name} #{_id}, state generation {Generation})");
        return false;
    }

    public bool Equals(LuaRef? other)
        => other is not null && (ReferenceEquals(this, other)
            || (ReferenceEquals(State, other.State) && Generation == other.Generation && _id == other._id && !_released && !other._released));

    public override bool Equals(object? obj) => Equals(obj as LuaRef);

    public override int GetHashCode() => HashCode.Combine(Generation, _id);

    public static bool operator ==(LuaRef? a, LuaRef? b) => a is null ? b is null : a.Equals(b);
    public static bool operator !=(LuaRef? a, LuaRef? b) => !(a == b);
}
