/*
 * Gives delegates the operators +, - and call in Lua. InitCallbacks builds one metatable for
 * typeof(Delegate), whose + and - handlers sort their arguments through Operands and push the
 * resulting chain. Delegates are immutable, so Lua code must store that result for a change to
 * last.
 */
using Lua.Callbacks;
using static Lua.Native.LuaNative;

namespace Lua;

/// <summary>Callback values in Lua: "+" adds a Lua function (or another callback) to a chain, "-" takes it out again.</summary>
public sealed unsafe partial class LuaState
{
    LuaAdapterCache? _adapterCache;

    /// <summary>This state's adapter cache (weak, keyed by reference ids of this generation).</summary>
    public LuaAdapterCache AdapterCache => _adapterCache ??= new LuaAdapterCache(Generation);

    void InitCallbacks()
    {
        int meta = NewObjectMetatable("Delegate");
        SetMeta("__add", static L =>
        {
            var (chain, other) = Operands(L);
            // A Lua function is first wrapped in the chain's own delegate type, because
            // Delegate.Combine throws when the two types differ.
            var added = other as Delegate ?? LuaDelegates.CreateDelegate(chain.GetType(), (LuaFunction)other);
            PushObject(L, Delegate.Combine(chain, added));
            return 1;
        });
        SetMeta("__sub", static L =>
        {
            var (chain, other) = Operands(L);
            var rest = other is Delegate d ? LuaDelegates.RemoveDelegate(chain, d) : LuaDelegates.RemoveFunction(chain, (LuaFunction)other);
            PushObject(L, rest);
            return 1;
        });
        SetMeta("__call", static L =>
        {
            if (ToObject(L, 1) is not Delegate d) throw new LuaException("attempt to call a missing callback");
            // A parameterless Action runs here; another type, such as Action<int>, ends in the
            // error below.
            if (d is Action a) { a(); return 0; }
            throw new LuaException($"callback {LuaDelegates.PrintableName(d.GetType())} cannot be called from Lua");
        });
        lua_settop(_L, -2);
        SetExportedMetatable(typeof(Delegate), meta);
    }

    static (Delegate chain, object other) Operands(nint L)
    {
        // Lua also calls the handler for f + chain, with the function first, so the pair is
        // swapped to return the chain first.
        object? a = ToObject(L, 1), b = ToObject(L, 2);
        if (a is Delegate da && (b is Delegate || b is LuaFunction)) return (da, b);
        if (b is Delegate db && a is LuaFunction) return (db, a);
        throw new LuaArgumentException("callback operands must be a callback and a function or callback");
    }
}
