using static Lua.Native.LuaNative;

namespace Lua.Binding;

/// <summary>An overload group's wrapper: the forms taking the given argument count, then the first (in declaration order)
/// whose parameters accept the arguments' Lua types.</summary>
public sealed class OverloadSet(string name, int first, OverloadSet.Variant[][] byCount)
{
    public sealed class Variant(LuaCSFunction call, ReflectedArgs.Param[] ps)
    {
        public readonly LuaCSFunction Call = call;

        public bool Match(nint L, int first)
        {
            for (int i = 0; i < ps.Length; i++)
                if (!ps[i].Match(L, first + i)) return false;
            return true;
        }
    }

    public int Call(nint L)
    {
        int given = lua_gettop(L) - (first - 1);
        if (given < 0) given = 0;
        if (given >= byCount.Length) return ReflectedArgs.Missing(name, given);
        var candidates = byCount[given];
        if (candidates.Length == 1) return candidates[0].Call(L);
        foreach (var v in candidates)
            if (v.Match(L, first)) return v.Call(L);
        return ReflectedArgs.Missing(name, given);
    }
}
