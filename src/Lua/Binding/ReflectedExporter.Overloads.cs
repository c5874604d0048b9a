/*
 * Builds the wrapper for a group of same-named methods or constructors. CompileGroup hands a lone
 * form without optional parameters straight to CompileCall; otherwise it compiles one variant per
 * form and accepted argument count, filed in a table indexed by that count. At call time the
 * wrapper counts the arguments, takes that row and runs the first variant whose parameters match.
 */
using System.Reflection;
using static Lua.Native.LuaNative;

namespace Lua.Binding;

/// <summary>Overload dispatch: one wrapper per member group, choosing the overload by argument count, then by the Lua types
/// of the arguments, in declaration order.</summary>
public static partial class ReflectedExporter
{
    sealed class Variant(LuaCSFunction call, ReflectedArgs.Param[] ps, int first)
    {
        public readonly LuaCSFunction Call = call;

        public bool Match(nint L)
        {
            for (int i = 0; i < ps.Length; i++)
                if (!ps[i].Match(L, first + i)) return false;
            return true;
        }
    }

    /// <summary>
    /// Out-only parameters are not counted, as LuaParams drops them.
    /// </summary>
    static int Required(MethodBase m) => LuaParams(m).Count(p => !p.IsOptional);

    /// <summary>The group's wrapper, with its fixed argument and result counts when it has a single form (else -1).</summary>
    static (LuaCSFunction, int, int, FastCalls.Form?) CompileGroup(Type type, string name, List<MethodBase> methods, bool isStatic)
    {
        int first = isStatic ? 1 : 2;
        if (methods.Count == 1 && Required(methods[0]) == LuaParams(methods[0]).Length)
        {
            var m = methods[0];
            int count = LuaParams(m).Length;
            bool returns = m is ConstructorInfo || ((MethodInfo)m).ReturnType != typeof(void);
            // Each ref or out parameter adds a result: a bool method with one out parameter gives
            // 2. The argument count returned below includes self, so an instance method with two
            // parameters reports 3.
            int results = (returns ? 1 : 0) + m.GetParameters().Count(p => p.ParameterType.IsByRef);
            return (CompileCall(type, m, count, isStatic), count + first - 1, results, ScriptFreeAttribute.On(type, m) ? FastCalls.ForMethod(type, m, name) : null);
        }

        int max = methods.Max(m => LuaParams(m).Length);
        var byCount = new Variant[max + 1][];
        for (int n = 0; n <= max; n++)
        {
            var list = new List<Variant>();
            foreach (var m in methods)
            {
                var ps = LuaParams(m);
                // For f(int a, int b = 5), row 0 stays empty while rows 1 and 2 each get a
                // variant; the one in row 1 has the default 5 built in.
                if (n < Required(m) || n > ps.Length) continue;
                var kinds = ps.Take(n).Select(p => p.ParameterType.IsByRef ? p.ParameterType.GetElementType()! : p.ParameterType)
                    .Select(t => new ReflectedArgs.Param(ReflectedArgs.KindOf(t), t)).ToArray();
                list.Add(new Variant(CompileCall(type, m, n, isStatic), kinds, first));
            }
            // declaration order decides between overloads that both match
            byCount[n] = list.ToArray();
        }
        return (L =>
        {
            int given = lua_gettop(L) - (first - 1);
            // An instance call without even self has gettop 0, which gives -1 and would index
            // outside the table.
            if (given < 0) given = 0;
            if (given > max) return ReflectedArgs.Missing(name, given);
            var candidates = byCount[given];
            // With one candidate the match is skipped, so a wrong argument is reported by the
            // typed read itself rather than by Missing.
            if (candidates.Length == 1) return candidates[0].Call(L);
            foreach (var v in candidates)
                if (v.Match(L)) return v.Call(L);
            return ReflectedArgs.Missing(name, given);
        }, -1, -1, null);
    }
}
