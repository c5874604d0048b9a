using System.Reflection;

namespace Engine;

/// <summary>Component types by name for scene and template files; other assemblies add theirs.</summary>
public static class ComponentTypes
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Type> ByName = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> Assemblies = new();
    private static readonly HashSet<string> UnknownLookups = new(StringComparer.Ordinal);

    static ComponentTypes() => RegisterAssembly(typeof(Component).Assembly);

    public static void Register<T>() where T : Component => Register(typeof(T));

    /// <summary>Registers under the short and the full name; a later type with the same short name wins the short name.</summary>
    public static void Register(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException("\"" + type.FullName + "\" is not a concrete component type.", nameof(type));
        lock (Gate)
        {
            ByName[type.Name] = type;
            if (type.FullName != null) ByName[type.FullName] = type;
        }
    }

    /// <summary>Registers every public concrete component type of an assembly.</summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2026", Justification = KeptTypes.Reason)]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2075", Justification = KeptTypes.Reason)]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2065", Justification = KeptTypes.Reason)]
    public static void RegisterAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        // all under the lock: a caller on another thread returns only once the assembly's types are in
        lock (Gate)
        {
            if (!Assemblies.Add(assembly)) return;
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (Type t in types)
            {
                if (t.IsPublic && !t.IsAbstract && !t.ContainsGenericParameters && typeof(Component).IsAssignableFrom(t) && t != typeof(Transform)
                    && t.GetConstructor(Type.EmptyTypes) != null)
                    Register(t);
            }
        }
    }

    public static Type? Find(string name)
    {
        lock (Gate) return ByName.TryGetValue(name, out Type? t) ? t : null;
    }

    /// <summary>
    /// A look-up by a name that is no component type at all (a typo, say) is logged, once per name:
    /// otherwise it only shows as a nil far from the mistake.
    /// </summary>
    internal static void ReportUnknownLookup(string name)
    {
        lock (Gate)
        {
            if (ByName.ContainsKey(name) || !UnknownLookups.Add(name)) return;
        }
        Log.Warning("GetComponent(\"" + name + "\"): no component type has that name." + SceneProblems.DidYouMean(name, ShortNames()));
    }

    /// <summary>Every registered short name, for "did you mean".</summary>
    public static string[] ShortNames()
    {
        lock (Gate) return ByName.Where(kv => kv.Key == kv.Value.Name).Select(kv => kv.Key).ToArray();
    }

    /// <summary>The name written to files: the short name when it maps back to the type, else the full name.</summary>
    public static string NameOf(Type type)
    {
        lock (Gate) return ByName.TryGetValue(type.Name, out Type? t) && t == type ? type.Name : type.FullName ?? type.Name;
    }
}
