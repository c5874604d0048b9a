using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Lua.Binding;

/// <summary>The FFI path of exported members whose signature takes only numbers, booleans and objects (by handle) and gives
/// back nothing, a number or a boolean. Lua calls one of a few C entry points with (member, slot, self id, out, args as
/// doubles); the entry point calls the member's compiled target. The target returns 0 when done, 1 when the call must go
/// to the C API wrapper (wrong self or argument, destroyed object: that wrapper raises the proper error), 2 after an
/// exception, which the Lua side raises. Lua must not be re-entered from an FFI call: types that hold script callbacks
/// (delegate or Lua reference members) keep the C API path, and a member that still calls a script is stopped before the
/// call, run again through the C API wrapper and kept there from then on.</summary>
public static unsafe class FastCalls
{
    public const int MaxArgs = 6;

    public delegate int Target0(int slot, object? self, nint output);
    public delegate int Target1(int slot, object? self, nint output, double a);
    public delegate int Target2(int slot, object? self, nint output, double a, double b);
    public delegate int Target3(int slot, object? self, nint output, double a, double b, double c);
    public delegate int Target4(int slot, object? self, nint output, double a, double b, double c, double d);
    public delegate int Target5(int slot, object? self, nint output, double a, double b, double c, double d, double e);
    public delegate int Target6(int slot, object? self, nint output, double a, double b, double c, double d, double e, double f);

    static readonly Type[] s_targetTypes = [typeof(Target0), typeof(Target1), typeof(Target2), typeof(Target3), typeof(Target4), typeof(Target5), typeof(Target6)];

    static Delegate?[] s_targets = new Delegate?[64];
    static LambdaExpression?[] s_trees = new LambdaExpression?[64];
    static string[] s_names = new string[64];
    static bool[] s_refused = new bool[64];
    static int s_count;
    static readonly object s_lock = new();

    static int s_depth;
    static bool s_reentered;
    static Exception? s_error;

    /// <summary>True while a fast call runs (the C# side must not call Lua then).</summary>
    public static bool Active => s_depth > 0;

    /// <summary>Called before any call into Lua: inside a fast call it throws instead (the member is then moved to the C API path).</summary>
    public static void CheckNotActive()
    {
        if (s_depth == 0) return;
        s_reentered = true;
        throw new InvalidOperationException("a script called from a member on the FFI path (the member is run again through the C API)");
    }

    /// <summary>The C signature of the entry point for <paramref name="nargs"/> arguments.</summary>
    public static string Signature(int nargs)
        => "int(*)(int, int, int, double*" + string.Concat(Enumerable.Repeat(", double", nargs)) + ")";

    public static nint EntryPoint(int nargs) => nargs switch
    {
        0 => (nint)(delegate* unmanaged[Cdecl]<int, int, int, double*, int>)&Call0,
        1 => (nint)(delegate* unmanaged[Cdecl]<int, int, int, double*, double, int>)&Call1,
        2 => (nint)(delegate* unmanaged[Cdecl]<int, int, int, double*, double, double, int>)&Call2,
        3 => (nint)(delegate* unmanaged[Cdecl]<int, int, int, double*, double, double, double, int>)&Call3,
        4 => (nint)(delegate* unmanaged[Cdecl]<int, int, int, double*, double, double, double, double, int>)&Call4,
        5 => (nint)(delegate* unmanaged[Cdecl]<int, int, int, double*, double, double, double, double, double, int>)&Call5,
        6 => (nint)(delegate* unmanaged[Cdecl]<int, int, int, double*, double, double, double, double, double, double, int>)&Call6,
        _ => throw new ArgumentOutOfRangeException(nameof(nargs)),
    };

    /// <summary>The error of the last fast call that returned 2 (thrown by the Lua-side raise function).</summary>
    internal static Exception TakeError()
    {
        var e = s_error ?? new InvalidOperationException("fast call failed");
        s_error = null;
        return e;
    }

    /// <summary>Targets compile at their first call, so binding a state compiles nothing.</summary>
    static int Add(LambdaExpression target, string name)
    {
        lock (s_lock)
        {
            if (s_count == s_targets.Length)
            {
                Array.Resize(ref s_targets, s_count * 2);
                Array.Resize(ref s_trees, s_count * 2);
                Array.Resize(ref s_names, s_count * 2);
                Array.Resize(ref s_refused, s_count * 2);
            }
            s_trees[s_count] = target;
            s_names[s_count] = name;
            return s_count++;
        }
    }

    static Delegate Force(int member)
    {
        lock (s_lock)
        {
            var t = s_targets[member] ??= s_trees[member]!.Compile();
            s_trees[member] = null;
            return t;
        }
    }

    /// <summary>Compiles every target not compiled yet (warm-up, tests).</summary>
    internal static void CompileAll()
    {
        for (int i = 0; i < s_count; i++) Force(i);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool Enter(int member)
    {
        if (s_refused[member]) return false;
        s_depth++;
        return true;
    }

    static int Leave(int member, int result)
    {
        s_depth--;
        if (s_reentered && s_depth == 0)
        {
            // the script was not called: the C API wrapper runs the member again, and does from now on
            s_reentered = false;
            s_refused[member] = true;
            s_error = null;
            Engine.Log.Info($"{s_names[member]} calls scripts: it goes through the C API from now on");
            return 1;
        }
        return result;
    }

    static int Fail(int member, Exception e)
    {
        s_error = e;
        return Leave(member, 2);
    }

    /// <summary>True for types whose members may call scripts: any field, property or parameter holding a delegate or a Lua reference.</summary>
    internal static bool HoldsCallbacks(Type type)
    {
        static bool Callback(Type t)
        {
            if (t.IsByRef || t.IsArray) t = t.GetElementType()!;
            if (t.IsGenericType && t.GetGenericArguments().Any(Callback)) return true;
            return typeof(Delegate).IsAssignableFrom(t) || typeof(LuaRef).IsAssignableFrom(t);
        }
        const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            if (t.GetFields(All).Any(f => Callback(f.FieldType))) return true;
            if (t.GetProperties(All).Any(p => Callback(p.PropertyType))) return true;
            if (t.GetEvents(All).Length > 0) return true;
            if (t.GetMethods(All).Any(m => m.GetParameters().Any(p => Callback(p.ParameterType)))) return true;
        }
        return false;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Call0(int member, int slot, int self, double* o)
    {
        if (!Enter(member)) return 1;
        try { return Leave(member, Unsafe.As<Target0>(s_targets[member] ?? Force(member))(slot, self == 0 ? null : LuaState.LiveObject(slot, self), (nint)o)); }
        catch (Exception e) { return Fail(member, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Call1(int member, int slot, int self, double* o, double a)
    {
        if (!Enter(member)) return 1;
        try { return Leave(member, Unsafe.As<Target1>(s_targets[member] ?? Force(member))(slot, self == 0 ? null : LuaState.LiveObject(slot, self), (nint)o, a)); }
        catch (Exception e) { return Fail(member, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Call2(int member, int slot, int self, double* o, double a, double b)
    {
        if (!Enter(member)) return 1;
        try { return Leave(member, Unsafe.As<Target2>(s_targets[member] ?? Force(member))(slot, self == 0 ? null : LuaState.LiveObject(slot, self), (nint)o, a, b)); }
        catch (Exception e) { return Fail(member, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Call3(int member, int slot, int self, double* o, double a, double b, double c)
    {
        if (!Enter(member)) return 1;
        try { return Leave(member, Unsafe.As<Target3>(s_targets[member] ?? Force(member))(slot, self == 0 ? null : LuaState.LiveObject(slot, self), (nint)o, a, b, c)); }
        catch (Exception e) { return Fail(member, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Call4(int member, int slot, int self, double* o, double a, double b, double c, double d)
    {
        if (!Enter(member)) return 1;
        try { return Leave(member, Unsafe.As<Target4>(s_targets[member] ?? Force(member))(slot, self == 0 ? null : LuaState.LiveObject(slot, self), (nint)o, a, b, c, d)); }
        catch (Exception e) { return Fail(member, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Call5(int member, int slot, int self, double* o, double a, double b, double c, double d, double e)
    {
        if (!Enter(member)) return 1;
        try { return Leave(member, Unsafe.As<Target5>(s_targets[member] ?? Force(member))(slot, self == 0 ? null : LuaState.LiveObject(slot, self), (nint)o, a, b, c, d, e)); }
        catch (Exception x) { return Fail(member, x); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Call6(int member, int slot, int self, double* o, double a, double b, double c, double d, double e, double f)
    {
        if (!Enter(member)) return 1;
        try { return Leave(member, Unsafe.As<Target6>(s_targets[member] ?? Force(member))(slot, self == 0 ? null : LuaState.LiveObject(slot, self), (nint)o, a, b, c, d, e, f)); }
        catch (Exception x) { return Fail(member, x); }
    }

    // ---- which signatures qualify ----

    /// <summary>'n' number, 'b' boolean, 'o' object by handle, 's' string (arguments only: its bytes' address and length);
    /// '\0' when the type has no fast form.</summary>
    internal static char KindOf(Type t)
    {
        if (t == typeof(double) || t == typeof(float) || t == typeof(int) || t == typeof(uint) || t == typeof(short) || t == typeof(ushort)
            || t == typeof(byte) || t == typeof(sbyte) || t == typeof(char)) return 'n';
        if (t.IsEnum)
        {
            var u = Enum.GetUnderlyingType(t);
            return u == typeof(long) || u == typeof(ulong) || u == typeof(uint) ? '\0' : 'n';
        }
        if (t == typeof(bool)) return 'b';
        if (t == typeof(string)) return 's';
        if (t.IsClass && t != typeof(string) && t != typeof(object) && !typeof(Delegate).IsAssignableFrom(t) && !t.IsArray
            && !typeof(LuaRef).IsAssignableFrom(t) && t != typeof(Type)) return 'o';
        return '\0';
    }

    static char ResultKindOf(Type t)
    {
        if (t == typeof(void)) return ' ';
        char k = KindOf(t);
        return k is 'n' or 'b' ? k : '\0';
    }

    /// <summary>A compiled fast form of a member: its id, the argument kinds and the result kind (' ' none).</summary>
    internal sealed record Form(int Member, string Args, char Result)
    {
        /// <summary>The doubles the entry point takes: one per argument, two for a string.</summary>
        public int Count => Args.Length + Args.Count(k => k == 's');
    }

    // ---- compiling targets ----

    static readonly ParameterExpression s_slot = Expression.Parameter(typeof(int), "slot");
    static readonly ParameterExpression s_self = Expression.Parameter(typeof(object), "self");
    static readonly ParameterExpression s_out = Expression.Parameter(typeof(nint), "output");

    /// <summary>The fast form of a call of <paramref name="m"/> (all its parameters given), or null when its signature has none.</summary>
    internal static Form? ForMethod(Type type, MethodBase m, string name)
    {
        if (m is not MethodInfo mi) return null;
        var ps = m.GetParameters();
        if (ps.Any(p => p.ParameterType.IsByRef || p.IsOptional)) return null;
        var kinds = ps.Select(p => KindOf(p.ParameterType)).ToArray();
        char result = ResultKindOf(mi.ReturnType);
        if (kinds.Contains('\0') || result == '\0') return null;
        return Build(type, name, mi.IsStatic, ps.Select(p => p.ParameterType).ToArray(), result,
            (self, args) => mi.IsStatic ? Expression.Call(mi, args) : Expression.Call(self!, mi, args));
    }

    internal static Form? ForGetter(Type type, Type valueType, bool isStatic, string name, Func<Expression?, Expression> read)
    {
        char result = ResultKindOf(valueType);
        if (result is '\0' or ' ') return null;
        return Build(type, name, isStatic, [], result, (self, _) => read(self));
    }

    internal static Form? ForSetter(Type type, Type valueType, bool isStatic, string name, Func<Expression?, Expression, Expression> write)
    {
        if (KindOf(valueType) == '\0') return null;
        return Build(type, name, isStatic, [valueType], ' ', (self, args) => write(self, args[0]));
    }

    static Form? Build(Type type, string name, bool isStatic, Type[] argTypes, char result, Func<Expression?, Expression[], Expression> call)
    {
        int slots = argTypes.Sum(t => KindOf(t) == 's' ? 2 : 1);
        if (slots > MaxArgs) return null;
        var doubles = Enumerable.Range(0, slots).Select(i => Expression.Parameter(typeof(double), "a" + i)).ToArray();
        int slot = 0;
        var vars = new List<ParameterExpression>();
        var body = new List<Expression>();
        var done = Expression.Label(typeof(int), "done");
        Expression? self = null;
        if (!isStatic)
        {
            var s = Expression.Variable(type, "obj");
            vars.Add(s);
            body.Add(Expression.Assign(s, Expression.TypeAs(s_self, type)));
            body.Add(Expression.IfThen(Expression.Equal(s, Expression.Constant(null, type)), Expression.Return(done, Expression.Constant(1))));
            self = s;
        }
        var args = new Expression[argTypes.Length];
        var kinds = new char[argTypes.Length];
        for (int i = 0; i < argTypes.Length; i++)
        {
            var t = argTypes[i];
            kinds[i] = KindOf(t);
            var d = doubles[slot++];
            if (kinds[i] == 's')
            {
                args[i] = Expression.Call(typeof(FastCalls).GetMethod(nameof(Utf8), BindingFlags.NonPublic | BindingFlags.Static)!, d, doubles[slot++]);
                continue;
            }
            if (kinds[i] == 'o')
            {
                // 0 is nil; any other id must name a live object of the parameter's type
                var v = Expression.Variable(t, "o" + i);
                vars.Add(v);
                var given = Expression.NotEqual(d, Expression.Constant(0.0));
                body.Add(Expression.Assign(v, Expression.Condition(given,
                    Expression.TypeAs(Expression.Call(typeof(LuaState).GetMethod(nameof(LuaState.LiveObject), BindingFlags.NonPublic | BindingFlags.Static)!,
                        s_slot, Expression.Convert(d, typeof(int))), t),
                    Expression.Constant(null, t))));
                body.Add(Expression.IfThen(Expression.AndAlso(given, Expression.Equal(v, Expression.Constant(null, t))), Expression.Return(done, Expression.Constant(1))));
                args[i] = v;
            }
            else args[i] = FromDouble(d, t);
        }
        var invoke = call(self, args);
        if (result == ' ') body.Add(invoke);
        else body.Add(Expression.Call(typeof(FastCalls).GetMethod(nameof(Write), BindingFlags.NonPublic | BindingFlags.Static)!, s_out, ToDouble(invoke)));
        body.Add(Expression.Label(done, Expression.Constant(0)));
        var ps = new List<ParameterExpression> { s_slot, s_self, s_out };
        ps.AddRange(doubles);
        var lambda = Expression.Lambda(s_targetTypes[slots], Expression.Block(typeof(int), vars, body), ps);
        int id = Add(lambda, name);
        return new Form(id, new string(kinds), result);
    }

    static Expression FromDouble(Expression d, Type t)
    {
        if (t == typeof(double)) return d;
        if (t == typeof(float)) return Expression.Convert(d, typeof(float));
        if (t == typeof(bool)) return Expression.NotEqual(d, Expression.Constant(0.0));
        if (t == typeof(uint)) return Expression.Convert(d, typeof(uint));
        var toInt = Expression.Call(typeof(LuaState).GetMethod(nameof(LuaState.ToInt32), BindingFlags.NonPublic | BindingFlags.Static)!, d);
        if (t == typeof(int)) return toInt;
        if (t.IsEnum) return Expression.Convert(Expression.Convert(toInt, Enum.GetUnderlyingType(t)), t);
        return Expression.Convert(toInt, t);
    }

    static Expression ToDouble(Expression v)
    {
        if (v.Type == typeof(bool)) return Expression.Condition(v, Expression.Constant(1.0), Expression.Constant(0.0));
        if (v.Type.IsEnum) return Expression.Convert(Expression.Convert(v, Enum.GetUnderlyingType(v.Type)), typeof(double));
        return Expression.Convert(v, typeof(double));
    }

    static void Write(nint output, double value) => *(double*)output = value;

    /// <summary>A Lua string passed as the address of its bytes and its length (the string lives for the call).</summary>
    static string Utf8(double address, double length) => System.Text.Encoding.UTF8.GetString((byte*)(nint)(long)address, (int)length);
}
