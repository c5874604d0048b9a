using System.Collections.Generic;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using static Lua.Generators.Symbols;

namespace Lua.Generators;

/// <summary>Writes the wrappers of one exported type: one C API function per member or overload group, one FFI entry per
/// member whose signature allows it, and the factory that lists them for the runtime registry.</summary>
sealed class ExportEmitter
{
    readonly INamedTypeSymbol _type;
    readonly string _t;           // the type as written in source
    readonly string _name;        // the Lua class name
    readonly string _prefix;      // wrapper method prefix
    readonly HashSet<string>? _only, _except;
    readonly Compilation _compilation;
    readonly StringBuilder _methods = new();
    readonly StringBuilder _body = new();
    readonly List<string> _skipped;
    int _next;

    const string S = "global::Lua.LuaState";
    const string A = "global::Lua.Binding.ReflectedArgs";
    const string F = "global::Lua.Binding.FastCalls";

    static readonly HashSet<string> s_objectMembers = new() { "Equals", "GetHashCode", "GetType", "Finalize", "MemberwiseClone", "Deconstruct" };

    public ExportEmitter(Compilation compilation, INamedTypeSymbol type, string prefix, string[]? only, string[]? except, List<string> skipped)
    {
        _compilation = compilation;
        _type = type;
        _t = Full(type);
        _prefix = prefix;
        _only = only == null ? null : new HashSet<string>(only);
        _except = except == null ? null : new HashSet<string>(except);
        _skipped = skipped;
        string name = type.ContainingType != null ? type.ContainingType.MetadataName + "_" + type.MetadataName : type.MetadataName;
        int tick = name.IndexOf('`');
        _name = tick >= 0 ? name.Substring(0, tick) : name;
    }

    bool Include(ISymbol m) => (_only == null || _only.Contains(m.Name)) && (_except == null || !_except.Contains(m.Name));

    string Next(string kind) => _prefix + kind + (_next++);

    /// <summary>The factory method (named <paramref name="factory"/>) and the wrappers it names.</summary>
    public string Emit(string factory)
    {
        var chain = Chain(_type);
        _body.Append("        var e = new global::Lua.Binding.ExportedType(typeof(").Append(_t).Append("), ").Append(Escape(_name)).Append(", new global::System.Type[] { ")
            .Append(string.Join(", ", chain.Select(c => "typeof(" + Full(c) + ")"))).Append(" });\n");
        if (_type.TypeKind == TypeKind.Enum)
        {
            _body.Append("        e.Enum = static (b, n) => b.RegEnum<").Append(_t).Append(">(n);\n");
        }
        else EmitMembers(chain);
        var sb = new StringBuilder();
        sb.Append("    internal static global::Lua.Binding.ExportedType ").Append(factory).Append("()\n    {\n").Append(_body).Append("        return e;\n    }\n\n");
        sb.Append(_methods);
        return sb.ToString();
    }

    bool Instances => !_type.IsValueType && !_type.IsStatic;

    bool ScriptFree(ISymbol member)
        => !_holdsCallbacks && (HasScriptFree(member) || HasScriptFree(_type) || (member.ContainingType != null && HasScriptFree(member.ContainingType)));

    static bool HasScriptFree(ISymbol s) => s.GetAttributes().Any(a => a.AttributeClass != null && Plain(a.AttributeClass) == "Lua.Binding.ScriptFreeAttribute");

    bool _holdsCallbacks;

    void EmitMembers(List<INamedTypeSymbol> chain)
    {
        _holdsCallbacks = HoldsCallbacks(_type);
        // methods, grouped by name per level (the type's own first; a base's same-named group is hidden at run time)
        for (int level = 0; level < chain.Count; level++)
        {
            var groups = new List<(bool isStatic, string name, List<IMethodSymbol> methods)>();
            foreach (var m in chain[level].GetMembers().OfType<IMethodSymbol>())
            {
                if (m.MethodKind != MethodKind.Ordinary || m.DeclaredAccessibility != Accessibility.Public || !m.CanBeReferencedByName) continue;
                if (s_objectMembers.Contains(m.Name) || !UsableMethod(m) || IsEngineOverride(m) || Refused(m) || !Include(m)) continue;
                if (!m.IsStatic && !Instances) continue;
                var g = groups.FirstOrDefault(x => x.isStatic == m.IsStatic && x.name == m.Name);
                if (g.methods == null) groups.Add((m.IsStatic, m.Name, new List<IMethodSymbol> { m }));
                else g.methods.Add(m);
            }
            foreach (var (isStatic, name, methods) in groups)
            {
                var (fn, args, results, fast) = Group(name, methods.Cast<IMethodSymbol>().ToList(), isStatic);
                _body.Append("        e.").Append(isStatic ? "Function" : "Method").Append('(').Append(level).Append(", ").Append(Escape(name)).Append(", ")
                    .Append(fn).Append(", ").Append(args).Append(", ").Append(results).Append(", ").Append(fast ?? "null").Append(");\n");
            }
        }

        // constructors as "New"; components are added to scene objects, never constructed by scripts
        if (Instances && !_type.IsAbstract && !DerivesFrom(_type, "Engine.Component"))
        {
            var ctors = _type.InstanceConstructors.Where(c => c.DeclaredAccessibility == Accessibility.Public)
                .Where(c => UsableMethod(c) && !Refused(c) && Include(c)).ToList();
            if (ctors.Count > 0)
            {
                var (fn, args, results, _) = Group("New", ctors, true);
                _body.Append("        e.Constructor(").Append(fn).Append(", ").Append(args).Append(", ").Append(results).Append(");\n");
            }
        }

        for (int level = 0; level < chain.Count; level++)
        {
            foreach (var f in chain[level].GetMembers().OfType<IFieldSymbol>())
            {
                if (f.DeclaredAccessibility != Accessibility.Public || !f.CanBeReferencedByName || f.IsImplicitlyDeclared) continue;
                if (!Usable(f.Type) || f.IsFixedSizeBuffer || Refused(f) || !Include(f) || (!f.IsStatic && !Instances)) continue;
                Field(level, f);
            }
            foreach (var p in chain[level].GetMembers().OfType<IPropertySymbol>())
            {
                if (p.IsIndexer || !p.CanBeReferencedByName || p.ReturnsByRef || p.ReturnsByRefReadonly || !Usable(p.Type) || Refused(p) || !Include(p)) continue;
                var getter = p.GetMethod is { DeclaredAccessibility: Accessibility.Public } g ? g : null;
                var setter = p.SetMethod is { DeclaredAccessibility: Accessibility.Public } s ? s : null;
                if (getter == null && setter == null) continue;
                if (!p.IsStatic && !Instances) continue;
                Property(level, p, getter, setter);
            }
        }
    }

    // ---- what is exported ----

    static bool UsableMethod(IMethodSymbol m)
        => !m.IsGenericMethod && !m.ReturnsByRef && !m.ReturnsByRefReadonly && !m.IsVararg
           && m.Parameters.All(p => Usable(p.Type))
           && (m.ReturnsVoid || Usable(m.ReturnType));

    /// <summary>Overrides of engine lifecycle hooks (OnFrame, OnWake...) stay engine-side.</summary>
    static bool IsEngineOverride(IMethodSymbol m)
    {
        var root = m;
        while (root.OverriddenMethod != null) root = root.OverriddenMethod;
        return !SymbolEqualityComparer.Default.Equals(root.ContainingType, m.ContainingType) && root.ContainingAssembly?.Name == "Engine";
    }

    /// <summary>Members never offered to scripts: anything that reaches the process-wide certificate validation.</summary>
    static bool Refused(ISymbol m)
    {
        if (m.ContainingType != null && Plain(m.ContainingType) == "System.Net.ServicePointManager") return true;
        if (m.Name.Contains("CertificateValidation")) return true;
        IEnumerable<ITypeSymbol> types = m switch
        {
            IFieldSymbol f => new[] { f.Type },
            IPropertySymbol p => new[] { p.Type },
            IMethodSymbol mb => mb.Parameters.Select(p => p.Type).Concat(mb.ReturnsVoid ? new ITypeSymbol[0] : new[] { mb.ReturnType }),
            _ => new ITypeSymbol[0],
        };
        foreach (var t in types)
            if (Plain(t) is "System.Net.Security.RemoteCertificateValidationCallback" or "System.Net.ServicePointManager") return true;
        return false;
    }

    /// <summary>True for types whose members may call scripts: any field, property or parameter holding a delegate or a Lua
    /// reference, or any event (private members of types from other assemblies are not seen).</summary>
    static bool HoldsCallbacks(INamedTypeSymbol type)
    {
        static bool Callback(ITypeSymbol t)
        {
            if (t is IArrayTypeSymbol a) t = a.ElementType;
            if (t is INamedTypeSymbol { IsGenericType: true } n && n.TypeArguments.Any(Callback)) return true;
            return IsDelegateLike(t) || IsLuaRef(t);
        }
        for (var t = type; t != null && t.SpecialType != SpecialType.System_Object; t = t.BaseType)
        {
            foreach (var m in t.GetMembers())
            {
                switch (m)
                {
                    case IFieldSymbol f when Callback(f.Type): return true;
                    case IPropertySymbol p when Callback(p.Type): return true;
                    case IEventSymbol: return true;
                    case IMethodSymbol mb when mb.Parameters.Any(p => Callback(p.Type)): return true;
                }
            }
        }
        return false;
    }

    static bool IsOutOnly(IParameterSymbol p) => p.RefKind == RefKind.Out;

    static bool IsByRef(IParameterSymbol p) => p.RefKind != RefKind.None;

    /// <summary>The parameters that take a Lua argument (out-only ones do not).</summary>
    static List<IParameterSymbol> LuaParams(IMethodSymbol m) => m.Parameters.Where(p => !IsOutOnly(p)).ToList();

    static int Required(IMethodSymbol m) => LuaParams(m).Count(p => !p.IsOptional);

    // ---- reading and pushing ----

    static string Read(ITypeSymbol p, string idx)
    {
        string a = "(L, " + idx + ")";
        switch (p.SpecialType)
        {
            case SpecialType.System_Int32: return S + ".CheckInt" + a;
            case SpecialType.System_Single: return S + ".CheckFloat" + a;
            case SpecialType.System_Double: return S + ".CheckNumber" + a;
            case SpecialType.System_Int64: return S + ".CheckInt64" + a;
            case SpecialType.System_UInt64: return "unchecked((ulong)" + S + ".CheckInt64" + a + ")";
            case SpecialType.System_Boolean: return S + ".CheckBool" + a;
            case SpecialType.System_String: return S + ".CheckNullableString" + a;
            case SpecialType.System_Char:
            case SpecialType.System_Int16:
            case SpecialType.System_UInt16:
            case SpecialType.System_Byte:
            case SpecialType.System_SByte:
                return "unchecked((" + Full(p) + ")" + S + ".CheckInt" + a + ")";
            case SpecialType.System_UInt32: return "unchecked((uint)" + S + ".CheckNumber" + a + ")";
        }
        if (IsByteArray(p)) return S + ".ToBytes" + a;
        if (IsEnum(p))
        {
            var u = Underlying(p);
            string raw = u.SpecialType is SpecialType.System_Int64 or SpecialType.System_UInt64 or SpecialType.System_UInt32 ? S + ".CheckInt64" + a : S + ".CheckInt" + a;
            return "unchecked((" + Full(p) + ")(" + Full(u) + ")" + raw + ")";
        }
        if (IsEngineValue(p)) return S + ".Check" + p.Name + a;
        if (p.TypeKind == TypeKind.Delegate) return "global::Lua.Callbacks.LuaDelegates.CheckDelegate<" + Full(p) + ">" + a;
        if (IsLuaRef(p)) return A + ".Ref<" + Full(p) + ">" + a;
        if (p.SpecialType == SpecialType.System_Object) return S + ".ToObject" + a;
        if (Is(p, "System.Type")) return A + ".TypeArg" + a;
        if (Vector(p) is { } v) return A + ".Array<" + Full(v.ElementType) + ">" + a;
        if (!p.IsValueType) return S + ".ToObjectOf<" + Full(p) + ">" + a;
        return S + ".To<" + Full(p) + ">" + a;
    }

    /// <summary>A statement pushing <paramref name="value"/> (one Lua result).</summary>
    static string Push(ITypeSymbol t, string value)
    {
        if (t.SpecialType == SpecialType.System_String) return S + ".PushString(L, " + value + ");";
        if (IsByteArray(t)) return S + ".PushBytes(L, (byte[])" + value + ");";
        if (IsEnum(t)) return A + ".PushEnum(L, (long)(" + Full(Underlying(t)) + ")" + value + ");";
        if (Vector(t) is { } v) return A + ".PushArray<" + Full(v.ElementType) + ">(L, " + value + ");";
        if (t.IsValueType) return S + ".Push<" + Full(t) + ">(L, " + value + ");";
        if (t.SpecialType == SpecialType.System_Object || IsLuaRef(t)) return S + ".PushVariant(L, " + value + ");";
        return S + ".PushObject(L, " + value + ");";
    }

    string Self => S + ".CheckSelf<" + _t + ">(L, 1)";

    static string Kind(ITypeSymbol p)
    {
        if (p.SpecialType == SpecialType.System_Object) return "Any";
        if (Is(p, "System.Type")) return "TypeName";
        if (p.SpecialType is SpecialType.System_Int64 or SpecialType.System_UInt64) return "Int64";
        if (IsCSharpPrimitiveNumber(p) || IsEnum(p)) return "Number";
        if (p.SpecialType == SpecialType.System_Boolean) return "Boolean";
        if (p.SpecialType == SpecialType.System_String || IsByteArray(p)) return "String";
        if (Is(p, "Lua.LuaTable") || IsEngineValue(p)) return "Table";
        if (Is(p, "Lua.LuaFunction")) return "Function";
        if (IsDelegateLike(p)) return "Callback";
        if (p is IArrayTypeSymbol) return "Array";
        return "Object";
    }

    // ---- wrappers ----

    /// <summary>One call of <paramref name="m"/> with its first <paramref name="given"/> Lua parameters read, the rest at their defaults.</summary>
    string Call(IMethodSymbol m, int given, bool isStatic)
    {
        string fn = Next("W");
        int first = isStatic ? 1 : 2;
        var sb = new StringBuilder();
        sb.Append("    static int ").Append(fn).Append("(nint L)\n    {\n");
        var args = new List<string>();
        var byRef = new List<(string var, ITypeSymbol type)>();
        int luaArg = 0;
        bool named = false;
        for (int i = 0; i < m.Parameters.Length; i++)
        {
            var p = m.Parameters[i];
            string label = named ? Id(p.Name) + ": " : "";
            if (IsByRef(p))
            {
                string v = "r" + i;
                byRef.Add((v, p.Type));
                if (!IsOutOnly(p))
                {
                    sb.Append("        ").Append(Full(p.Type)).Append(' ').Append(v).Append(" = ").Append(luaArg < given ? Read(p.Type, (first + luaArg).ToString()) : "default").Append(";\n");
                    luaArg++;
                }
                else sb.Append("        ").Append(Full(p.Type)).Append(' ').Append(v).Append(" = default;\n");
                string mod = p.RefKind switch { RefKind.Out => "out ", RefKind.Ref => "ref ", _ => "in " };
                args.Add(label + mod + v);
                continue;
            }
            // an optional parameter not given is left out (the compiler puts in its default); the arguments after it are named
            if (luaArg < given) args.Add(label + Read(p.Type, (first + luaArg).ToString()));
            else if (p.IsOptional) named = true;
            else args.Add(label + "default");
            luaArg++;
        }
        string call;
        string list = string.Join(", ", args);
        if (m.MethodKind == MethodKind.Constructor) call = "new " + _t + "(" + list + ")";
        else if (m.IsStatic) call = Full(m.ContainingType) + "." + Id(m.Name) + "(" + list + ")";
        else call = Self + "." + Id(m.Name) + "(" + list + ")";
        bool returns = m.MethodKind == MethodKind.Constructor || !m.ReturnsVoid;
        ITypeSymbol? rt = m.MethodKind == MethodKind.Constructor ? _type : returns ? m.ReturnType : null;
        if (returns) sb.Append("        var result = ").Append(call).Append(";\n        ").Append(Push(rt!, "result")).Append('\n');
        else sb.Append("        ").Append(call).Append(";\n");
        foreach (var (v, t) in byRef) sb.Append("        ").Append(Push(t, v)).Append('\n');
        sb.Append("        return ").Append((returns ? 1 : 0) + byRef.Count).Append(";\n    }\n\n");
        _methods.Append(sb);
        return fn;
    }

    /// <summary>The group's wrapper, with its fixed argument and result counts when it has a single form (else -1), and its FFI form.</summary>
    (string fn, int args, int results, string? fast) Group(string name, List<IMethodSymbol> methods, bool isStatic)
    {
        int first = isStatic ? 1 : 2;
        string full = _name + "." + name;
        if (methods.Count == 1 && Required(methods[0]) == LuaParams(methods[0]).Count)
        {
            var m = methods[0];
            int count = LuaParams(m).Count;
            bool returns = m.MethodKind == MethodKind.Constructor || !m.ReturnsVoid;
            int results = (returns ? 1 : 0) + m.Parameters.Count(IsByRef);
            string fn = Call(m, count, isStatic);
            string? fast = m.MethodKind == MethodKind.Ordinary && ScriptFree(m) ? FastMethod(m, full) : null;
            return (fn, count + first - 1, results, fast);
        }
        int max = methods.Max(m => LuaParams(m).Count);
        var sb = new StringBuilder();
        sb.Append("new global::Lua.Binding.OverloadSet(").Append(Escape(full)).Append(", ").Append(first).Append(", new global::Lua.Binding.OverloadSet.Variant[][] {\n");
        for (int n = 0; n <= max; n++)
        {
            sb.Append("            new global::Lua.Binding.OverloadSet.Variant[] {");
            foreach (var m in methods)
            {
                var ps = LuaParams(m);
                if (n < Required(m) || n > ps.Count) continue;
                string fn = Call(m, n, isStatic);
                sb.Append(" new(").Append(fn).Append(", new global::Lua.Binding.ReflectedArgs.Param[] {");
                sb.Append(string.Join(",", ps.Take(n).Select(p => " new(global::Lua.Binding.ReflectedArgs.Kind." + Kind(p.Type) + ", typeof(" + TypeOfName(p.Type) + "))")));
                sb.Append(" }),");
            }
            sb.Append(" },\n");
        }
        sb.Append("        }).Call");
        return (sb.ToString(), -1, -1, null);
    }

    /// <summary>A type inside typeof(): nullable reference annotations are not allowed there.</summary>
    static string TypeOfName(ITypeSymbol t) => Full(t.WithNullableAnnotation(NullableAnnotation.NotAnnotated));

    void Field(int level, IFieldSymbol f)
    {
        string target = f.IsStatic ? Full(f.ContainingType) : Self;
        string get = Next("G");
        _methods.Append("    static int ").Append(get).Append("(nint L)\n    {\n        ").Append(Push(f.Type, target + "." + Id(f.Name))).Append("\n        return 1;\n    }\n\n");
        string name = _type.Name + "." + f.Name;
        bool scriptFree = ScriptFree(f);
        string? fastGet = f.IsConst || !scriptFree ? null : FastGetter(f.Type, f.IsStatic, name, self => (f.IsStatic ? Full(f.ContainingType) : self) + "." + Id(f.Name));
        string? set = null, fastSet = null;
        if (!f.IsReadOnly && !f.IsConst)
        {
            set = Next("S");
            _methods.Append("    static int ").Append(set).Append("(nint L)\n    {\n        ").Append(target).Append('.').Append(Id(f.Name)).Append(" = ")
                .Append(Read(f.Type, f.IsStatic ? "1" : "2")).Append(";\n        return 0;\n    }\n\n");
            if (scriptFree) fastSet = FastSetter(f.Type, f.IsStatic, name, (self, v) => (f.IsStatic ? Full(f.ContainingType) : self) + "." + Id(f.Name) + " = " + v + ";");
        }
        AddVar(level, f.IsStatic, f.Name, get, set, fastGet, fastSet);
    }

    void Property(int level, IPropertySymbol p, IMethodSymbol? getter, IMethodSymbol? setter)
    {
        bool isStatic = p.IsStatic;
        string target = isStatic ? Full(p.ContainingType) : Self;
        string name = _type.Name + "." + p.Name;
        bool scriptFree = ScriptFree(p);
        string? get = null, set = null, fastGet = null, fastSet = null;
        if (getter != null)
        {
            get = Next("G");
            _methods.Append("    static int ").Append(get).Append("(nint L)\n    {\n        ").Append(Push(p.Type, target + "." + Id(p.Name))).Append("\n        return 1;\n    }\n\n");
            if (scriptFree) fastGet = FastGetter(p.Type, isStatic, name, self => (isStatic ? Full(p.ContainingType) : self) + "." + Id(p.Name));
        }
        if (setter != null)
        {
            set = Next("S");
            string value = Read(p.Type, isStatic ? "1" : "2");
            if (setter.IsInitOnly)
            {
                // an init-only setter is an ordinary method to the runtime
                string accessor = Next("I");
                _methods.Append("    [global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.Method, Name = ")
                    .Append(Escape(setter.Name)).Append(")]\n    static extern void ").Append(accessor).Append('(').Append(Full(p.ContainingType)).Append(" self, ").Append(Full(p.Type)).Append(" value);\n\n");
                _methods.Append("    static int ").Append(set).Append("(nint L)\n    {\n        ").Append(accessor).Append('(').Append(target).Append(", ").Append(value).Append(");\n        return 0;\n    }\n\n");
            }
            else
            {
                _methods.Append("    static int ").Append(set).Append("(nint L)\n    {\n        ").Append(target).Append('.').Append(Id(p.Name)).Append(" = ").Append(value).Append(";\n        return 0;\n    }\n\n");
                if (scriptFree) fastSet = FastSetter(p.Type, isStatic, name, (self, v) => (isStatic ? Full(p.ContainingType) : self) + "." + Id(p.Name) + " = " + v + ";");
            }
        }
        AddVar(level, isStatic, p.Name, get, set, fastGet, fastSet);
    }

    void AddVar(int level, bool isStatic, string name, string? get, string? set, string? fastGet, string? fastSet)
        => _body.Append("        e.").Append(isStatic ? "StaticVar" : "Var").Append('(').Append(level).Append(", ").Append(Escape(name)).Append(", ")
            .Append(get ?? "null").Append(", ").Append(set ?? "null").Append(", ").Append(fastGet ?? "null").Append(", ").Append(fastSet ?? "null").Append(");\n");

    // ---- the FFI path ----

    /// <summary>'n' number, 'b' boolean, 'o' object by handle, 's' string (arguments only); '\0' when the type has no fast form.</summary>
    static char FastKind(ITypeSymbol t)
    {
        if (t.SpecialType is SpecialType.System_Double or SpecialType.System_Single or SpecialType.System_Int32 or SpecialType.System_UInt32
            or SpecialType.System_Int16 or SpecialType.System_UInt16 or SpecialType.System_Byte or SpecialType.System_SByte or SpecialType.System_Char) return 'n';
        if (IsEnum(t)) return Underlying(t).SpecialType is SpecialType.System_Int64 or SpecialType.System_UInt64 or SpecialType.System_UInt32 ? '\0' : 'n';
        if (t.SpecialType == SpecialType.System_Boolean) return 'b';
        if (t.SpecialType == SpecialType.System_String) return 's';
        if (t.TypeKind == TypeKind.Class && t.SpecialType != SpecialType.System_Object && !IsDelegateLike(t) && !IsLuaRef(t) && !Is(t, "System.Type")) return 'o';
        return '\0';
    }

    static char FastResult(ITypeSymbol? t)
    {
        if (t == null) return ' ';
        char k = FastKind(t);
        return k is 'n' or 'b' ? k : '\0';
    }

    string? FastMethod(IMethodSymbol m, string name)
    {
        if (m.Parameters.Any(p => IsByRef(p) || p.IsOptional)) return null;
        var kinds = m.Parameters.Select(p => FastKind(p.Type)).ToArray();
        char result = FastResult(m.ReturnsVoid ? null : m.ReturnType);
        if (kinds.Contains('\0') || result == '\0') return null;
        return Fast(name, m.IsStatic, m.Parameters.Select(p => p.Type).ToArray(), m.ReturnsVoid ? null : m.ReturnType, result,
            (self, args) => (m.IsStatic ? Full(m.ContainingType) : self) + "." + Id(m.Name) + "(" + string.Join(", ", args) + ")");
    }

    string? FastGetter(ITypeSymbol valueType, bool isStatic, string name, System.Func<string, string> read)
    {
        char result = FastResult(valueType);
        if (result is '\0' or ' ') return null;
        return Fast(name, isStatic, new ITypeSymbol[0], valueType, result, (self, _) => read(self));
    }

    string? FastSetter(ITypeSymbol valueType, bool isStatic, string name, System.Func<string, string, string> write)
    {
        if (FastKind(valueType) == '\0') return null;
        return Fast(name, isStatic, new[] { valueType }, null, ' ', (self, args) => write(self, args[0]), statement: true);
    }

    /// <summary>An [UnmanagedCallersOnly] entry f(member, slot, self id, out, doubles...): 0 done, 1 to the C API wrapper, 2 after an exception.</summary>
    string? Fast(string name, bool isStatic, ITypeSymbol[] argTypes, ITypeSymbol? resultType, char result, System.Func<string, string[], string> call, bool statement = false)
    {
        int slots = argTypes.Sum(t => FastKind(t) == 's' ? 2 : 1);
        if (slots > 6) return null;
        string fn = Next("F");
        var ps = string.Concat(Enumerable.Range(0, slots).Select(i => ", double a" + i));
        var types = string.Concat(Enumerable.Range(0, slots).Select(_ => "double, "));
        var sb = new StringBuilder();
        sb.Append("    [global::System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = new[] { typeof(global::System.Runtime.CompilerServices.CallConvCdecl) })]\n");
        sb.Append("    static int ").Append(fn).Append("(int member, int slot, int self, double* output").Append(ps).Append(")\n    {\n");
        sb.Append("        if (!").Append(F).Append(".Enter(member)) return 1;\n");
        sb.Append("        try { return ").Append(F).Append(".Leave(member, ").Append(fn).Append("Body(slot, self == 0 ? null : ").Append(S).Append(".LiveObject(slot, self), output")
            .Append(string.Concat(Enumerable.Range(0, slots).Select(i => ", a" + i))).Append(")); }\n");
        sb.Append("        catch (global::System.Exception e) { return ").Append(F).Append(".Fail(member, e); }\n    }\n\n");
        sb.Append("    static int ").Append(fn).Append("Body(int slot, object selfObject, double* output").Append(ps).Append(")\n    {\n");
        string self = "null";
        if (!isStatic)
        {
            sb.Append("        var obj = selfObject as ").Append(_t).Append(";\n        if (obj == null) return 1;\n");
            self = "obj";
        }
        var args = new string[argTypes.Length];
        var kinds = new char[argTypes.Length];
        int slot = 0;
        for (int i = 0; i < argTypes.Length; i++)
        {
            var t = argTypes[i];
            kinds[i] = FastKind(t);
            string d = "a" + slot++;
            if (kinds[i] == 's') { args[i] = F + ".Utf8(" + d + ", a" + slot++ + ")"; continue; }
            if (kinds[i] == 'o')
            {
                // 0 is nil; any other id must name a live object of the parameter's type
                sb.Append("        var o").Append(i).Append(" = ").Append(d).Append(" != 0.0 ? ").Append(S).Append(".LiveObject(slot, (int)").Append(d).Append(") as ").Append(TypeOfName(t)).Append(" : null;\n");
                sb.Append("        if (").Append(d).Append(" != 0.0 && o").Append(i).Append(" == null) return 1;\n");
                args[i] = "o" + i;
            }
            else args[i] = FromDouble(d, t);
        }
        string invoke = call(self, args);
        if (statement) sb.Append("        ").Append(invoke).Append('\n');
        else if (result == ' ') sb.Append("        ").Append(invoke).Append(";\n");
        else sb.Append("        *output = ").Append(ToDouble(invoke, resultType!)).Append(";\n");
        sb.Append("        return 0;\n    }\n\n");
        _methods.Append(sb);
        return F + ".NewForm(" + Escape(name) + ", " + Escape(new string(kinds)) + ", '" + result + "', (nint)(delegate* unmanaged[Cdecl]<int, int, int, double*, " + types + "int>)&" + fn + ")";
    }

    static string FromDouble(string d, ITypeSymbol t)
    {
        switch (t.SpecialType)
        {
            case SpecialType.System_Double: return d;
            case SpecialType.System_Single: return "(float)" + d;
            case SpecialType.System_Boolean: return d + " != 0.0";
            case SpecialType.System_UInt32: return "unchecked((uint)" + d + ")";
            case SpecialType.System_Int32: return S + ".ToInt32(" + d + ")";
        }
        if (IsEnum(t)) return "unchecked((" + Full(t) + ")(" + Full(Underlying(t)) + ")" + S + ".ToInt32(" + d + "))";
        return "unchecked((" + Full(t) + ")" + S + ".ToInt32(" + d + "))";
    }

    static string ToDouble(string v, ITypeSymbol t)
    {
        if (t.SpecialType == SpecialType.System_Boolean) return "(" + v + " ? 1.0 : 0.0)";
        if (IsEnum(t)) return "(double)(" + Full(Underlying(t)) + ")" + v;
        return "(double)" + v;
    }

    public string Name => _name;
}
