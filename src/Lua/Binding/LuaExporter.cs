using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;

namespace Lua.Binding;

/// <summary>Exports C# types to Lua through the wrappers the bindings generator wrote at build time ([LuaExport]): each
/// type's wrappers are listed once per process, at its first export; every Lua state then only registers them.</summary>
public static class LuaExporter
{
    static readonly ConcurrentDictionary<Type, (string? Module, Func<ExportedType> Make)> s_declared = new();
    static readonly ConcurrentDictionary<Type, ExportedType> s_made = new();

    /// <summary>Called by the generated module initializers: the type's wrappers, made at its first export.</summary>
    public static void Declare(Type type, string? module, Func<ExportedType> make) => s_declared[type] = (module, make);

    /// <summary>Types whose wrapper lists were made so far in this process (for diagnostics and tests).</summary>
    public static int CompiledTypeCount => s_made.Count;

    /// <summary>Members the generator could not bind and left out (none today: the generator reports them at build time).</summary>
    public static IReadOnlyCollection<string> Skipped => [];

    /// <summary>Registers <paramref name="type"/> in the binder's state, under <paramref name="module"/> (by default the module its
    /// declaration names, else its namespace; "" for the global table).</summary>
    public static void Export(LuaState state, LuaBinder b, Type type, string? module = null)
    {
        if (!s_declared.TryGetValue(type, out var declared))
            throw new InvalidOperationException($"{type.FullName} has no generated bindings: declare it with [LuaExport(typeof({type.Name}))] on a partial class");
        var exported = s_made.GetOrAdd(type, static (_, make) => make(), declared.Make);
        module ??= declared.Module ?? type.Namespace ?? "";
        if (module.Length > 0) b.BeginModule(module);
        try { exported.Register(b, state); }
        finally { if (module.Length > 0) b.EndModule(module); }
    }

    static Dictionary<string, Type>? s_engineTypes;
    static readonly ConcurrentDictionary<string, Type?> s_typeNames = new();

    /// <summary>A type by name or full name: the exported ones first, then the engine's public types (remembered per name).</summary>
    public static Type? FindType(string name)
    {
        if (s_typeNames.TryGetValue(name, out var known)) return known;
        Type? found = s_declared.Keys.FirstOrDefault(t => t.FullName == name) ?? s_declared.Keys.FirstOrDefault(t => t.Name == name);
        if (found == null) (s_engineTypes ??= BuildEngineTypes()).TryGetValue(name, out found);
        if (found != null) s_typeNames[name] = found;
        return found;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "the engine assembly is kept whole (TrimmerRootAssembly), so its exported types are all there")]
    static Dictionary<string, Type> BuildEngineTypes()
    {
        var map = new Dictionary<string, Type>();
        foreach (var t in typeof(Engine.Component).Assembly.GetExportedTypes())
        {
            map.TryAdd(t.FullName!, t);
            map.TryAdd(t.Name, t);
        }
        return map;
    }
}
