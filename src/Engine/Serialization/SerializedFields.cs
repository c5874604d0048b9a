/*
 * Decides by reflection which fields of a type are saved and caches the result per type. Compute
 * does the selection on first request, and Of and Find both read the cached list. Of hands out the
 * cached array itself, so callers must not change it.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// The saved fields of a type: public instance fields that are not read-only or [NonSerialized],
/// and non-public ones marked [Serialized]; base classes first, engine base classes excluded.
/// </summary>
internal static class SerializedFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    public static FieldInfo[] Of(Type type) => Cache.GetOrAdd(type, Compute);

    public static FieldInfo? Find(Type type, string name)
    {
        foreach (FieldInfo f in Of(type)) if (f.Name == name) return f;
        return null;
    }

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2075", Justification = KeptTypes.Reason)]
    private static FieldInfo[] Compute(Type type)
    {
        var chain = new List<Type>();
        // The engine bases end the walk, but Transform does not, so its qualifying fields are
        // included. Each level is then read with DeclaredOnly, because GetFields on a derived type
        // omits the private fields of its bases.
        for (Type? t = type; t != null && t != typeof(object) && t != typeof(Component) && t != typeof(Behaviour); t = t.BaseType)
            chain.Add(t);
        chain.Reverse();
        var fields = new List<FieldInfo>();
        foreach (Type t in chain)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
#pragma warning disable SYSLIB0050 // [NonSerialized] is how a public field opts out
                // The last test drops the backing fields of auto-properties, even when they are
                // marked [Serialized].
                if (f.IsInitOnly || f.IsNotSerialized || f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
#pragma warning restore SYSLIB0050
                if (f.IsPublic || f.IsDefined(typeof(SerializedAttribute))) fields.Add(f);
            }
        }
        return fields.ToArray();
    }
}
