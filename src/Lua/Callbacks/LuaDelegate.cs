namespace Lua.Callbacks;

/// <summary>Adapter behind a Lua-backed callback: one per (function, self) while it lives, so callbacks made from the
/// same function share it and compare equal. Holds its own share of both references.</summary>
public abstract class LuaDelegate
{
    public readonly LuaFunction? func;
    public readonly LuaTable? self;
    public readonly bool withSelf;

    /// <summary>The adapter method the first callback was bound to (Call or CallWithSelf).</summary>
    public System.Reflection.MethodInfo? method;

    protected LuaDelegate(LuaFunction? func, LuaTable? self, bool withSelf)
    {
        this.func = func;
        this.self = self;
        this.withSelf = withSelf;
        func?.AddHolderShare();
        self?.AddHolderShare();
    }

    internal static bool Released(LuaRef? r) => r is null || r.RefId < 1 || !r.IsAlive;

    /// <summary>Both references absent or released.</summary>
    public bool IsNoAdapter => Released(func) && Released(self);

    public override bool Equals(object? obj)
        => obj is LuaDelegate other && RefEquals(func, other.func) && RefEquals(self, other.self) && !Released(func);

    public override int GetHashCode() => HashCode.Combine(func?.GetHashCode() ?? 0, self?.GetHashCode() ?? 0);

    static bool RefEquals(LuaRef? a, LuaRef? b)
    {
        if (a is null || Released(a)) return b is null || Released(b);
        return a.Equals(b);
    }
}
