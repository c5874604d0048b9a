/*
 * Turns a C# type's public members into Lua wrappers built as expression trees. Export asks
 * s_compiled for the type's ExportedType; on a miss, Compile walks the type and its unexported
 * bases, filters the members and builds a wrapper for each through CompileGroup, CompileField or
 * CompileProperty. Those join Read, the call and PushResult into one tree, which Lambda wraps so
 * that it compiles at its first call. ExportedType.Register then hands the stored wrappers to a
 * state's binder, using a fast form where one exists. A base type has to be exported before a
 * derived one for the two classes to be linked.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Lua.Callbacks;
using static Lua.Native.LuaNative;

namespace Lua.Binding;

/// <summary>Exports a C# type to Lua: its public members are looked at once per process and each member (or overload group)
/// is compiled to one typed wrapper; every Lua state then only registers the compiled wrappers.
/// Overloads are chosen by argument count, then by the Lua types of the arguments.</summary>
public static partial class ReflectedExporter
{
    static readonly ConcurrentDictionary<Type, ExportedType> s_compiled = new();

    /// <summary>Types compiled so far in this process (for diagnostics and tests).</summary>
    public static int CompiledTypeCount => s_compiled.Count;

    /// <summary>Registers <paramref name="type"/> in the binder's state, under its namespace as module (or <paramref name="module"/>;
    /// "" for the global table). <paramref name="include"/> picks members; it is read on the first export of the type in the process.</summary>
    public static void Export(LuaState state, LuaBinder b, Type type, string? module = null, Func<MemberInfo, bool>? include = null)
    {
        // The state matters here as well as the filter: OwnChain looks at which bases it already
        // has, and that outcome is kept for later states too.
        var compiled = s_compiled.GetOrAdd(type, t => Compile(t, state, include));
        module ??= type.Namespace ?? "";
        if (module.Length > 0) b.BeginModule(module);
        // The finally closes the module even when registration throws, which keeps the binder's
        // begin and end calls paired.
        try { compiled.Register(b, state); }
        finally { if (module.Length > 0) b.EndModule(module); }
    }

    static Dictionary<string, Type>? s_engineTypes;
    static readonly ConcurrentDictionary<string, Type?> s_typeNames = new();

    /// <summary>A type by name or full name: the exported ones first, then the engine's public types (remembered per name).</summary>
    public static Type? FindType(string name)
    {
        // A name that was resolved once keeps its type, even if a later export brings another type
        // with the same short name.
        if (s_typeNames.TryGetValue(name, out var known)) return known;
        Type? found = s_compiled.Keys.FirstOrDefault(t => t.FullName == name) ?? s_compiled.Keys.FirstOrDefault(t => t.Name == name);
        if (found == null) (s_engineTypes ??= BuildEngineTypes()).TryGetValue(name, out found);
        // Failed lookups are not stored, so a name unknown now can still be found after its type
        // has been exported.
        if (found != null) s_typeNames[name] = found;
        return found;
    }

    static Dictionary<string, Type> BuildEngineTypes()
    {
        var map = new Dictionary<string, Type>();
        foreach (var t in typeof(Engine.Component).Assembly.GetExportedTypes())
        {
            // TryAdd keeps the first entry: when two engine types share a short name, the first
            // one listed answers to it and the other is reached by its full name.
            map.TryAdd(t.FullName!, t);
            map.TryAdd(t.Name, t);
        }
        return map;
    }

    // ---- what is exported ----

    static readonly HashSet<string> s_objectMembers = ["Equals", "GetHashCode", "GetType", "Finalize", "MemberwiseClone", "Deconstruct"];

    /// <summary>Members never offered to scripts: anything that reaches the process-wide certificate validation.</summary>
    internal static bool Refused(MemberInfo m)
    {
        if (m.DeclaringType?.FullName == "System.Net.ServicePointManager") return true;
        if (m.Name.Contains("CertificateValidation", StringComparison.Ordinal)) return true;
        // Looking at the signature catches members whose own name gives no hint, such as a method
        // that takes the validation callback as a parameter.
        foreach (var t in TypesOf(m))
        {
            if (t == typeof(System.Net.Security.RemoteCertificateValidationCallback)) return true;
            if (t.FullName == "System.Net.ServicePointManager") return true;
        }
        return false;
    }

    /// <summary>
    /// By-ref parameters are unwrapped to their element type, since an exact type comparison in
    /// Refused would otherwise miss a ref or out parameter.
    /// </summary>
    static IEnumerable<Type> TypesOf(MemberInfo m) => m switch
    {
        FieldInfo f => [f.FieldType],
        PropertyInfo p => [p.PropertyType],
        MethodBase mb => mb.GetParameters().Select(p => p.ParameterType.IsByRef ? p.ParameterType.GetElementType()! : p.ParameterType).Concat(mb is MethodInfo mi ? [mi.ReturnType] : []),
        _ => [],
    };

    /// <summary>
    /// Values pass through generic helpers or are boxed as object, which pointers, by-ref-like
    /// types such as Span&lt;T&gt; and open generic types do not allow.
    /// </summary>
    static bool Usable(Type t)
        => !t.IsByRef && !t.IsPointer && !t.IsByRefLike && !t.ContainsGenericParameters && t != typeof(TypedReference);

    /// <summary>ref and out parameters are taken too: their values come back as further results.</summary>
    static bool Usable(MethodBase m)
        => !m.IsGenericMethodDefinition
           && m.GetParameters().All(p => Usable(p.ParameterType.IsByRef ? p.ParameterType.GetElementType()! : p.ParameterType))
           && (m is not MethodInfo mi || mi.ReturnType == typeof(void) || Usable(mi.ReturnType));

    /// <summary>
    /// Both tests are needed: a ref parameter is by-ref but not out and still takes an argument,
    /// and an [Out] attribute on an ordinary array parameter does not make it by-ref.
    /// </summary>
    static bool IsOutOnly(ParameterInfo p) => p.ParameterType.IsByRef && p.IsOut;

    /// <summary>The parameters that take a Lua argument (out-only ones do not).</summary>
    static ParameterInfo[] LuaParams(MethodBase m) => m.GetParameters().Where(p => !IsOutOnly(p)).ToArray();

    /// <summary>Overrides of engine lifecycle hooks (OnFrame, OnWake...) stay engine-side.</summary>
    static bool IsEngineOverride(MethodInfo m)
    {
        // GetBaseDefinition returns the method itself when it overrides nothing, so new methods
        // stay. An override of Object.ToString stays as well when its root lies outside the
        // engine's assembly.
        var root = m.GetBaseDefinition().DeclaringType;
        return root != m.DeclaringType && root?.Assembly == typeof(Engine.Component).Assembly;
    }

    /// <summary>The type and its bases up to the first one that already has its own class in the state.</summary>
    static List<Type> OwnChain(Type type, LuaState state)
    {
        // Ordered from the type itself to its farthest base, which Compile relies on to let
        // derived members hide base ones. With C : B : A and A already exported, the result is C,
        // B; A's members come through its own class.
        var chain = new List<Type> { type };
        for (var t = type.BaseType; t != null && t != typeof(object) && t != typeof(ValueType) && t != typeof(Enum); t = t.BaseType)
        {
            if (state.TryGetExportedMetatable(t, out _)) break;
            chain.Add(t);
        }
        return chain;
    }

    /// <summary>
    /// The nearest base with a class in this state, or null; Register passes it to BeginClass as
    /// the parent, which is how members left out of OwnChain stay reachable.
    /// </summary>
    static Type? ExportedBase(Type type, LuaState state)
    {
        for (var t = type.BaseType; t != null && t != typeof(object); t = t.BaseType)
            if (state.TryGetExportedMetatable(t, out _)) return t;
        return null;
    }

    static ExportedType Compile(Type type, LuaState state, Func<MemberInfo, bool>? include)
    {
        include ??= static _ => true;
        string name = type.IsNested ? type.DeclaringType!.Name + "_" + type.Name : type.Name;
        // Reflection names a generic type with a tick and its parameter count, as in List`1; the
        // Lua name keeps the part before the tick.
        int tick = name.IndexOf('`');
        if (tick >= 0) name = name[..tick];
        var e = new ExportedType(type, name);
        if (type.IsEnum)
        {
            // RegEnum needs the enum as a type argument, known only at run time, so RegisterEnum
            // is closed over it once and kept as a delegate. An enum gets no member wrappers.
            e.RegisterEnum = typeof(ReflectedExporter).GetMethod(nameof(RegisterEnum), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(type).CreateDelegate<Action<LuaBinder, string>>();
            return e;
        }
        // DeclaredOnly makes each level of the chain list its own members, so the order of the
        // chain decides what hides what.
        const BindingFlags Flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var chain = OwnChain(type, state);
        // A static class is both abstract and sealed in metadata. It and value types export static
        // members alone, without instance members or New.
        bool instances = !type.IsValueType && !(type.IsAbstract && type.IsSealed);
        var seen = new HashSet<string>();

        // methods, grouped by name (the type's own first, so a base's same-named group is hidden)
        foreach (var t in chain)
        {
            // IsSpecialName drops property and event accessors and operators; properties are
            // handled further down. Static and instance methods of one name form separate groups,
            // because their arguments start at different stack slots.
            var groups = t.GetMethods(Flags)
                .Where(m => !m.IsSpecialName && !s_objectMembers.Contains(m.Name) && Usable(m) && !IsEngineOverride(m) && !Refused(m) && include(m)
                    && (m.IsStatic || instances))
                .GroupBy(m => (m.IsStatic, m.Name));
            foreach (var g in groups)
            {
                // A name is taken before compiling, so a derived group hides the base's whole
                // group, including overloads with other parameters, even when the derived one is
                // then left out. The prefixes keep static methods, instance methods and variables
                // from hiding each other.
                if (!seen.Add((g.Key.IsStatic ? "s:" : "i:") + g.Key.Name)) continue;
                // The wrapper gets the exported type, not the base t that declares the method, so
                // self is checked against the class being registered.
                if (!TryCompile(name, g.Key.Name, () => CompileGroup(type, name + "." + g.Key.Name, g.Cast<MethodBase>().ToList(), g.Key.IsStatic), out var r)) continue;
                (g.Key.IsStatic ? e.Functions : e.Methods).Add((g.Key.Name, r.Item1, r.Item2, r.Item3, r.Item4));
            }
        }

        // constructors as "New"; components are added to scene objects, never constructed by scripts
        if (instances && !type.IsAbstract && !typeof(Engine.Component).IsAssignableFrom(type))
        {
            // Constructors are taken from the type itself, not from the chain. They are compiled
            // as static because New receives no self.
            var ctors = type.GetConstructors().Where(c => Usable(c) && !Refused(c) && include(c)).Cast<MethodBase>().ToList();
            if (ctors.Count > 0 && TryCompile(name, "New", () => CompileGroup(type, name + ".New", ctors, true), out var r))
                e.Functions.Add(("New", r.Item1, r.Item2, r.Item3, r.Item4));
        }

        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(Flags))
            {
                if (f.IsSpecialName || !Usable(f.FieldType) || Refused(f) || !include(f) || (!f.IsStatic && !instances)) continue;
                if (!seen.Add("v:" + f.Name)) continue;
                if (!TryCompile(name, f.Name, () => CompileField(type, f), out var r)) continue;
                (f.IsStatic ? e.StaticVars : e.Vars).Add((f.Name, r.get, r.set, r.fastGet, r.fastSet));
            }
            foreach (var p in t.GetProperties(Flags))
            {
                if (p.GetIndexParameters().Length > 0 || !Usable(p.PropertyType) || Refused(p) || !include(p)) continue;
                // Without an argument these return public accessors only, so a property with a
                // private setter becomes read-only and one with neither is skipped below.
                var getter = p.GetGetMethod();
                var setter = p.GetSetMethod();
                bool isStatic = (getter ?? setter)?.IsStatic ?? false;
                if (getter == null && setter == null || (!isStatic && !instances)) continue;
                if (!seen.Add("v:" + p.Name)) continue;
                if (!TryCompile(name, p.Name, () => CompileProperty(type, p, getter, setter, isStatic), out var r)) continue;
                (isStatic ? e.StaticVars : e.Vars).Add((p.Name, r.get, r.set, r.fastGet, r.fastSet));
            }
        }
        // Has to come after the lists are filled, because it edits the entries already in them.
        if (FastCalls.HoldsCallbacks(type)) e.RemoveFastForms();
        return e;
    }

    static readonly ConcurrentQueue<string> s_skipped = new();

    /// <summary>Members that could not be compiled and were left out (each also logged once).</summary>
    public static IReadOnlyCollection<string> Skipped => s_skipped;

    /// <summary>
    /// Turns a failure to build one wrapper into a log line and a skipped member, so the rest of
    /// the type still exports. The listed exceptions are those that reflection and expression
    /// building raise for an unsuitable member; others go on to the caller.
    /// </summary>
    static bool TryCompile<T>(string type, string member, Func<T> compile, out T result)
    {
        try
        {
            result = compile();
            return true;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or MissingMethodException)
        {
            s_skipped.Enqueue(type + "." + member);
            LuaLog.Error($"binding {type}.{member} left out: {e.Message}");
            result = default!;
            return false;
        }
    }

    static void RegisterEnum<T>(LuaBinder b, string name) where T : struct, Enum => b.RegEnum<T>(name);

    // ---- compiling ----

    static readonly ParameterExpression L = Expression.Parameter(typeof(nint), "L");

    /// <summary>
    /// Matches the exact parameter types, which picks one overload of a helper. A missing one
    /// raises an exception that TryCompile handles.
    /// </summary>
    static MethodInfo M(Type t, string name, params Type[] args)
        => t.GetMethod(name, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static, args)
           ?? throw new MissingMethodException(t.Name, name);

    /// <summary>
    /// Takes the first generic method of that name without comparing parameters, so a second
    /// generic overload of a helper could change which one is bound.
    /// </summary>
    static MethodInfo G(Type t, string name, Type arg)
        => t.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static).First(m => m.Name == name && m.IsGenericMethodDefinition).MakeGenericMethod(arg);

    static readonly Type[] LI = [typeof(nint), typeof(int)];

    /// <summary>Reads the argument at idx as <paramref name="p"/>.</summary>
    static Expression Read(Type p, Expression idx)
    {
        // Specific types come before general ones: string, byte[], delegates and LuaRef types are
        // reference types too and would otherwise end in ToObjectOf, just as the engine's value
        // types would end in To.
        var S = typeof(LuaState);
        if (p == typeof(int)) return Expression.Call(M(S, nameof(LuaState.CheckInt), LI), L, idx);
        if (p == typeof(float)) return Expression.Call(M(S, nameof(LuaState.CheckFloat), LI), L, idx);
        if (p == typeof(double)) return Expression.Call(M(S, nameof(LuaState.CheckNumber), LI), L, idx);
        if (p == typeof(long)) return Expression.Call(M(S, nameof(LuaState.CheckInt64), LI), L, idx);
        // The conversion is unchecked, so the 64 bits are kept: -1 arrives as
        // 18446744073709551615.
        if (p == typeof(ulong)) return Expression.Convert(Expression.Call(M(S, nameof(LuaState.CheckInt64), LI), L, idx), p);
        if (p == typeof(bool)) return Expression.Call(M(S, nameof(LuaState.CheckBool), LI), L, idx);
        if (p == typeof(string)) return Expression.Call(M(S, nameof(LuaState.CheckNullableString), LI), L, idx);
        if (p == typeof(byte[])) return Expression.Call(M(S, nameof(LuaState.ToBytes), LI), L, idx);
        if (p == typeof(char) || p == typeof(short) || p == typeof(ushort) || p == typeof(byte) || p == typeof(sbyte))
            return Expression.Convert(Expression.Call(M(S, nameof(LuaState.CheckInt), LI), L, idx), p);
        // A double holds the whole uint range, up to 4294967295, while CheckInt stops at the int
        // range.
        if (p == typeof(uint)) return Expression.Convert(Expression.Call(M(S, nameof(LuaState.CheckNumber), LI), L, idx), p);
        if (p.IsEnum)
        {
            // The wider read is used where the underlying type can exceed int. The value is then
            // converted to the underlying type and from there to the enum.
            var u = Enum.GetUnderlyingType(p);
            Expression raw = u == typeof(long) || u == typeof(ulong) || u == typeof(uint)
                ? Expression.Call(M(S, nameof(LuaState.CheckInt64), LI), L, idx)
                : Expression.Call(M(S, nameof(LuaState.CheckInt), LI), L, idx);
            return Expression.Convert(Expression.Convert(raw, u), p);
        }
        // Finds the reader by name, for instance CheckVector3 for Vector3; return type and
        // parameter count rule out other overloads. A new type in IsEngineValue needs such a
        // method.
        if (ReflectedArgs.IsEngineValue(p)) return Expression.Call(S.GetMethods().First(m => m.Name == "Check" + p.Name && m.ReturnType == p && m.GetParameters().Length == 2), L, idx);
        // Delegate and MulticastDelegate have no signature to wrap a Lua function in, so they fall
        // through to ToObjectOf.
        if (typeof(Delegate).IsAssignableFrom(p) && p != typeof(Delegate) && p != typeof(MulticastDelegate))
            return Expression.Call(G(typeof(LuaDelegates), nameof(LuaDelegates.CheckDelegate), p), L, idx);
        if (typeof(LuaRef).IsAssignableFrom(p)) return Expression.Call(G(typeof(ReflectedArgs), nameof(ReflectedArgs.Ref), p), L, idx);
        if (p == typeof(object)) return Expression.Call(M(S, nameof(LuaState.ToObject), LI), L, idx);
        if (p == typeof(Type)) return Expression.Call(M(typeof(ReflectedArgs), nameof(ReflectedArgs.TypeArg), LI), L, idx);
        if (p.IsArray && p.GetArrayRank() == 1) return Expression.Call(G(typeof(ReflectedArgs), nameof(ReflectedArgs.Array), p.GetElementType()!), L, idx);
        if (!p.IsValueType) return Expression.Call(G(S, nameof(LuaState.ToObjectOf), p), L, idx);
        return Expression.Call(G(S, nameof(LuaState.To), p), L, idx);
    }

    /// <summary>Pushes <paramref name="value"/> and returns 1.</summary>
    static Expression PushResult(Expression value)
    {
        // The expression's static type picks the push. Enums come before other value types so that
        // they reach Lua as numbers, which is what Read and KindOf expect back.
        var S = typeof(LuaState);
        var t = value.Type;
        Expression push;
        if (t == typeof(string)) push = Expression.Call(M(S, nameof(LuaState.PushString), typeof(nint), typeof(string)), L, value);
        else if (t == typeof(byte[])) push = Expression.Call(M(S, nameof(LuaState.PushBytes), typeof(nint), typeof(byte[])), L, value);
        else if (t.IsEnum) push = Expression.Call(M(typeof(ReflectedArgs), nameof(ReflectedArgs.PushEnum), typeof(nint), typeof(long)), L,
            Expression.Convert(Expression.Convert(value, Enum.GetUnderlyingType(t)), typeof(long)));
        else if (t.IsArray && t.GetArrayRank() == 1) push = Expression.Call(G(typeof(ReflectedArgs), nameof(ReflectedArgs.PushArray), t.GetElementType()!), L, value);
        else if (t.IsValueType) push = Expression.Call(G(S, nameof(LuaState.Push), t), L, value);
        else if (t == typeof(object) || typeof(LuaRef).IsAssignableFrom(t)) push = Expression.Call(M(S, nameof(LuaState.PushVariant), typeof(nint), typeof(object)), L, Expression.Convert(value, typeof(object)));
        else push = Expression.Call(M(S, nameof(LuaState.PushObject), typeof(nint), typeof(object)), L, Expression.Convert(value, typeof(object)));
        // A block's value is its last expression, so this can be a whole wrapper body with one
        // result; CompileCall ignores the 1 when it pushes several.
        return Expression.Block(push, Expression.Constant(1));
    }

    /// <summary>
    /// Self is at slot 1, which is why instance arguments start at slot 2 throughout.
    /// </summary>
    static Expression Self(Type type) => Expression.Call(G(typeof(LuaState), nameof(LuaState.CheckSelf), type), L, Expression.Constant(1));

    /// <summary>The wrapper of <paramref name="body"/>; compiled at its first call, so binding a state costs no compilation.</summary>
    static LuaCSFunction Lambda(Expression body)
    {
        var lazy = new LazyWrapper(Expression.Lambda<LuaCSFunction>(body, L));
        s_lazy.Enqueue(lazy);
        return lazy.Call;
    }

    static readonly ConcurrentQueue<LazyWrapper> s_lazy = new();

    /// <summary>Compiles every wrapper not compiled yet (warm-up, tests).</summary>
    public static void CompileAll()
    {
        foreach (var w in s_lazy) w.Force();
        FastCalls.CompileAll();
    }

    /// <summary>
    /// Stands in for a wrapper until its first call. Call is a fixed delegate that can be
    /// registered at once and in many states, and they share the one compilation.
    /// </summary>
    sealed class LazyWrapper
    {
        Expression<LuaCSFunction>? _tree;
        LuaCSFunction? _compiled;
        public readonly LuaCSFunction Call;

        public LazyWrapper(Expression<LuaCSFunction> tree)
        {
            _tree = tree;
            Call = Invoke;
        }

        int Invoke(nint L) => (_compiled ?? Force())(L);

        public LuaCSFunction Force()
        {
            if (_compiled != null) return _compiled;
            lock (this)
            {
                // Checked again under the lock: a thread that waited may find the work done and
                // _tree already null.
                if (_compiled == null)
                {
                    _compiled = _tree!.Compile();
                    // The tree is no longer needed and can be collected, although the wrapper
                    // itself stays in s_lazy.
                    _tree = null;
                }
            }
            return _compiled;
        }
    }

    /// <summary>One call of <paramref name="m"/> with its first <paramref name="given"/> parameters read from Lua, the rest at their defaults.</summary>
    static LuaCSFunction CompileCall(Type type, MethodBase m, int given, bool isStatic)
    {
        // Example: static bool F(int a, ref int b, out int c, int d = 5) with given = 2 reads a
        // from slot 1 and b from slot 2, leaves c to the method and passes 5 for d. It returns 3
        // results: the bool, b and c.
        var ps = m.GetParameters();
        int first = isStatic ? 1 : 2;
        var args = new Expression[ps.Length];
        var byRef = new List<ParameterExpression>();
        var setup = new List<Expression>();
        // Counts Lua arguments apart from the parameter index i, since an out-only parameter has a
        // position in the call but no stack slot.
        int luaArg = 0;
        for (int i = 0; i < ps.Length; i++)
        {
            var pt = ps[i].ParameterType;
            if (pt.IsByRef)
            {
                var v = Expression.Variable(pt.GetElementType()!, ps[i].Name);
                byRef.Add(v);
                if (!IsOutOnly(ps[i]))
                {
                    setup.Add(Expression.Assign(v, luaArg < given ? Read(v.Type, Expression.Constant(first + luaArg)) : Expression.Default(v.Type)));
                    luaArg++;
                }
                // Passing the variable itself lets the call write into it, so the pushes
                // afterwards see the new value.
                args[i] = v;
                continue;
            }
            args[i] = luaArg < given ? Read(pt, Expression.Constant(first + luaArg)) : DefaultOf(ps[i]);
            luaArg++;
        }
        Expression call;
        if (m is ConstructorInfo c) call = Expression.New(c, args);
        else
        {
            var mi = (MethodInfo)m;
            call = mi.IsStatic ? Expression.Call(mi, args) : Expression.Call(Self(type), mi, args);
        }
        if (byRef.Count == 0)
            return Lambda(call.Type == typeof(void) ? Expression.Block(call, Expression.Constant(0)) : PushResult(call));
        // the result first, then every ref and out value in order
        var body = new List<Expression>(setup);
        int results = byRef.Count;
        if (call.Type == typeof(void)) body.Add(call);
        else { body.Add(PushResult(call)); results++; }
        foreach (var v in byRef) body.Add(PushResult(v));
        body.Add(Expression.Constant(results));
        return Lambda(Expression.Block(byRef, body));
    }

    static Expression DefaultOf(ParameterInfo p)
    {
        // An optional parameter without a stored default, or with a null one (as for a struct's
        // default), gets its type's default value.
        object? v = p.HasDefaultValue ? p.DefaultValue : null;
        var t = p.ParameterType;
        if (v == null) return Expression.Default(t);
        if (t.IsEnum) v = Enum.ToObject(t, v);
        var u = Nullable.GetUnderlyingType(t);
        // A constant for int? is made as an int and then converted, because a boxed default
        // carries the underlying type rather than the nullable one.
        return u != null ? Expression.Convert(Expression.Constant(Convert.ChangeType(v, u, System.Globalization.CultureInfo.InvariantCulture)), t) : Expression.Constant(v, t);
    }

    static (LuaCSFunction get, LuaCSFunction? set, FastCalls.Form? fastGet, FastCalls.Form? fastSet) CompileField(Type type, FieldInfo f)
    {
        Expression target = f.IsStatic ? null! : Self(type);
        var access = Expression.Field(f.IsStatic ? null : target, f);
        var get = Lambda(PushResult(access));
        string name = type.Name + "." + f.Name;
        // constants and read-only fields of value types are read through the C API (nothing to gain, and a literal has no field to read)
        var fastGet = f.IsLiteral || !ScriptFreeAttribute.On(type, f) ? null : FastCalls.ForGetter(type, f.FieldType, f.IsStatic, name, self => Expression.Field(self, f));
        // Readonly and const fields get no setter, so their set entries stay null.
        if (f.IsInitOnly || f.IsLiteral) return (get, null, fastGet, null);
        // The value follows self at slot 2, or is at slot 1 for a static field; the constant 0
        // tells Lua that nothing is returned.
        var set = Lambda(Expression.Block(Expression.Assign(Expression.Field(f.IsStatic ? null : Self(type), f), Read(f.FieldType, Expression.Constant(f.IsStatic ? 1 : 2))), Expression.Constant(0)));
        var fastSet = !ScriptFreeAttribute.On(type, f) ? null : FastCalls.ForSetter(type, f.FieldType, f.IsStatic, name, (self, v) => Expression.Assign(Expression.Field(self, f), v));
        return (get, set, fastGet, fastSet);
    }

    /// <summary>
    /// Either accessor may be absent, which leaves its wrapper and fast form null. Fast forms are
    /// made in addition to the ordinary wrappers, and just for members that ScriptFreeAttribute.On
    /// accepts.
    /// </summary>
    static (LuaCSFunction? get, LuaCSFunction? set, FastCalls.Form? fastGet, FastCalls.Form? fastSet) CompileProperty(Type type, PropertyInfo p, MethodInfo? getter, MethodInfo? setter, bool isStatic)
    {
        LuaCSFunction? get = null, set = null;
        FastCalls.Form? fastGet = null, fastSet = null;
        string name = type.Name + "." + p.Name;
        bool scriptFree = ScriptFreeAttribute.On(type, p);
        if (getter != null)
        {
            get = Lambda(PushResult(isStatic ? Expression.Call(getter) : Expression.Call(Self(type), getter)));
            if (scriptFree) fastGet = FastCalls.ForGetter(type, p.PropertyType, isStatic, name, self => isStatic ? Expression.Call(getter) : Expression.Call(self!, getter));
        }
        if (setter != null)
        {
            var value = Read(p.PropertyType, Expression.Constant(isStatic ? 1 : 2));
            set = Lambda(Expression.Block(isStatic ? Expression.Call(setter, value) : Expression.Call(Self(type), setter, value), Expression.Constant(0)));
            if (scriptFree) fastSet = FastCalls.ForSetter(type, p.PropertyType, isStatic, name, (self, v) => isStatic ? Expression.Call(setter, v) : Expression.Call(self!, setter, v));
        }
        return (get, set, fastGet, fastSet);
    }

    /// <summary>A type's compiled wrappers, registered into each new state.</summary>
    sealed class ExportedType(Type type, string name)
    {
        /// <summary>
        /// Each entry holds the Lua name, wrapper, argument count including self, result count and
        /// optional fast form. Both counts are -1 when the group dispatches between forms.
        /// </summary>
        public readonly List<(string, LuaCSFunction, int, int, FastCalls.Form?)> Functions = new(), Methods = new();
        /// <summary>
        /// Each entry holds the Lua name, getter, setter, fast getter and fast setter.
        /// </summary>
        public readonly List<(string, LuaCSFunction?, LuaCSFunction?, FastCalls.Form?, FastCalls.Form?)> Vars = new(), StaticVars = new();
        public Action<LuaBinder, string>? RegisterEnum;
        /// <summary>A type that holds script callbacks keeps the C API path: its members may call Lua.</summary>
        public void RemoveFastForms()
        {
            // The entries are value tuples, so each is replaced by an altered copy. The ordinary
            // wrappers remain, and Register falls back to them.
            for (int i = 0; i < Functions.Count; i++) Functions[i] = Functions[i] with { Item5 = null };
            for (int i = 0; i < Methods.Count; i++) Methods[i] = Methods[i] with { Item5 = null };
            for (int i = 0; i < Vars.Count; i++) Vars[i] = Vars[i] with { Item4 = null, Item5 = null };
            for (int i = 0; i < StaticVars.Count; i++) StaticVars[i] = StaticVars[i] with { Item4 = null, Item5 = null };
        }

        public void Register(LuaBinder b, LuaState state)
        {
            // An enum has its own registration and no class, so nothing below applies to it.
            if (RegisterEnum != null) { RegisterEnum(b, name); return; }
            // The parent is looked up anew for each state, because metatables belong to a state
            // while the wrappers are shared.
            b.BeginClass(type, ExportedBase(type, state), name);
            foreach (var (n, fn, args, results, fast) in Functions)
                if (fast != null) b.RegFastMember(LuaBinder.Place.Function, n, fast, false, fn, args, results);
                else b.RegFunction(n, fn, args, results);
            foreach (var (n, fn, args, results, fast) in Methods)
                if (fast != null) b.RegFastMember(LuaBinder.Place.Method, n, fast, true, fn, args, results);
                else b.RegMethod(n, fn, args, results);
            foreach (var (n, g, s, fg, fs) in Vars)
            {
                // Getter and setter are registered separately, since one may have a fast form and
                // the other not. The counts are self in and one value out here, then self and
                // value in and nothing out for the setter.
                if (g != null && fg != null) b.RegFastMember(LuaBinder.Place.Getter, n, fg, true, g, 1, 1);
                else b.RegVar(n, g, null);
                if (s != null && fs != null) b.RegFastMember(LuaBinder.Place.Setter, n, fs, true, s, 2, 0);
                else b.RegVar(n, null, s);
            }
            foreach (var (n, g, s, fg, fs) in StaticVars)
            {
                // Static access has no self, so the getter takes 0 arguments and the setter 1.
                if (g != null && fg != null) b.RegFastMember(LuaBinder.Place.StaticGetter, n, fg, false, g, 0, 1);
                else b.RegStaticVar(n, g, null);
                if (s != null && fs != null) b.RegFastMember(LuaBinder.Place.StaticSetter, n, fs, false, s, 1, 0);
                else b.RegStaticVar(n, null, s);
            }
            b.EndClass();
        }
    }
}
