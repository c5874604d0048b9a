/*
 * Resolves a message name and argument to a method in two stages. Reflection first collects the
 * methods of that name with at most one parameter, cached per type and name. Each call then tests
 * its own argument against those candidates, because the fit depends on the value passed.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Finds the method a message goes to: the name with one fitting parameter, or none.</summary>
internal static class MessageTarget
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2075", Justification = KeptTypes.Reason)]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2080", Justification = KeptTypes.Reason)]
    public static MethodInfo? Find(Type type, string name, object? arg)
    {
        MethodInfo[] candidates = Cache.GetOrAdd((type, name), static key =>
        {
            var found = new List<MethodInfo>();
            // Walking up with DeclaredOnly also reaches private methods of base classes, and puts
            // the most derived declarations first.
            for (Type? t = key.Item1; t != null && t != typeof(object); t = t.BaseType)
                foreach (MethodInfo m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (m.Name == key.Item2 && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition) found.Add(m);
            return found.ToArray();
        });
        MethodInfo? none = null;
        foreach (MethodInfo m in candidates)
        {
            ParameterInfo[] ps = m.GetParameters();
            // A parameterless method is only the fallback: a later candidate that accepts the
            // argument still wins.
            if (ps.Length == 0) { none ??= m; continue; }
            Type p = ps[0].ParameterType;
            if (arg == null ? !p.IsValueType || Nullable.GetUnderlyingType(p) != null : p.IsInstanceOfType(arg)) return m;
        }
        return none;
    }
}
