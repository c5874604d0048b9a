namespace Lua.Binding;

/// <summary>The generated wrappers of one exported type, registered into each new state: static functions, methods,
/// the constructor ("New"), instance and static variables, each with its FFI form where it has one. Members are listed
/// level by level (the type, then its bases); at registration the levels from the first base that already has its own
/// class in the state are left to that class, and a name seen at a lower level hides the same name above it.</summary>
public sealed class ExportedType(Type type, string name, Type[] chain)
{
    enum Kind { Function, Method, Constructor, Var, StaticVar }

    readonly record struct Member(Kind Kind, int Level, string Name, LuaCSFunction? Fn, LuaCSFunction? Set, int Args, int Results, FastCalls.Form? Fast, FastCalls.Form? FastSet);

    readonly List<Member> _members = [];

    /// <summary>Set for an enum: registers it as a read-only table of its values.</summary>
    public Action<LuaBinder, string>? Enum { get; set; }

    public void Function(int level, string name, LuaCSFunction fn, int args, int results, FastCalls.Form? fast)
        => _members.Add(new(Kind.Function, level, name, fn, null, args, results, fast, null));

    public void Method(int level, string name, LuaCSFunction fn, int args, int results, FastCalls.Form? fast)
        => _members.Add(new(Kind.Method, level, name, fn, null, args, results, fast, null));

    public void Constructor(LuaCSFunction fn, int args, int results)
        => _members.Add(new(Kind.Constructor, 0, "New", fn, null, args, results, null, null));

    public void Var(int level, string name, LuaCSFunction? get, LuaCSFunction? set, FastCalls.Form? fastGet, FastCalls.Form? fastSet)
        => _members.Add(new(Kind.Var, level, name, get, set, 1, 1, fastGet, fastSet));

    public void StaticVar(int level, string name, LuaCSFunction? get, LuaCSFunction? set, FastCalls.Form? fastGet, FastCalls.Form? fastSet)
        => _members.Add(new(Kind.StaticVar, level, name, get, set, 0, 1, fastGet, fastSet));

    internal void Register(LuaBinder b, LuaState state)
    {
        if (Enum != null) { Enum(b, name); return; }
        int levels = chain.Length;
        for (int i = 1; i < chain.Length; i++)
            if (state.TryGetExportedMetatable(chain[i], out _)) { levels = i; break; }
        Type? exportedBase = null;
        for (var t = type.BaseType; t != null && t != typeof(object); t = t.BaseType)
            if (state.TryGetExportedMetatable(t, out _)) { exportedBase = t; break; }
        b.BeginClass(type, exportedBase, name);
        var seen = new HashSet<string>();
        foreach (var m in _members)
        {
            if (m.Level >= levels) continue;
            switch (m.Kind)
            {
                case Kind.Function:
                    if (!seen.Add("s:" + m.Name)) continue;
                    if (m.Fast != null) b.RegFastMember(LuaBinder.Place.Function, m.Name, m.Fast, false, m.Fn!, m.Args, m.Results);
                    else b.RegFunction(m.Name, m.Fn!, m.Args, m.Results);
                    break;
                case Kind.Method:
                    if (!seen.Add("i:" + m.Name)) continue;
                    if (m.Fast != null) b.RegFastMember(LuaBinder.Place.Method, m.Name, m.Fast, true, m.Fn!, m.Args, m.Results);
                    else b.RegMethod(m.Name, m.Fn!, m.Args, m.Results);
                    break;
                case Kind.Constructor:
                    b.RegFunction(m.Name, m.Fn!, m.Args, m.Results);
                    break;
                case Kind.Var:
                    if (!seen.Add("v:" + m.Name)) continue;
                    if (m.Fn != null && m.Fast != null) b.RegFastMember(LuaBinder.Place.Getter, m.Name, m.Fast, true, m.Fn, 1, 1);
                    else b.RegVar(m.Name, m.Fn, null);
                    if (m.Set != null && m.FastSet != null) b.RegFastMember(LuaBinder.Place.Setter, m.Name, m.FastSet, true, m.Set, 2, 0);
                    else b.RegVar(m.Name, null, m.Set);
                    break;
                case Kind.StaticVar:
                    if (!seen.Add("v:" + m.Name)) continue;
                    if (m.Fn != null && m.Fast != null) b.RegFastMember(LuaBinder.Place.StaticGetter, m.Name, m.Fast, false, m.Fn, 0, 1);
                    else b.RegStaticVar(m.Name, m.Fn, null);
                    if (m.Set != null && m.FastSet != null) b.RegFastMember(LuaBinder.Place.StaticSetter, m.Name, m.FastSet, false, m.Set, 1, 0);
                    else b.RegStaticVar(m.Name, null, m.Set);
                    break;
            }
        }
        b.EndClass();
    }
}
