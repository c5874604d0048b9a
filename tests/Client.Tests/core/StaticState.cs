using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.Loader;

namespace Client.Tests.core;

/// <summary>
/// Puts a type's public static fields back to their compiled values, read from a fresh load of
/// the type's assembly, so whatever earlier tests left in them does not count.
/// </summary>
internal static class StaticState
{
    private static readonly ConcurrentDictionary<Type, (FieldInfo Field, object? Value)[]> Defaults = new();

    public static void Reset<T>()
    {
        foreach (var (field, value) in Defaults.GetOrAdd(typeof(T), Read))
            field.SetValue(null, Copy(value));
    }

    private static (FieldInfo, object?)[] Read(Type type)
    {
        var context = new AssemblyLoadContext("compiled-defaults", isCollectible: true);
        try
        {
            Type fresh = context.LoadFromAssemblyPath(type.Assembly.Location).GetType(type.FullName!, throwOnError: true)!;
            return type.GetFields(BindingFlags.Public | BindingFlags.Static)
                .Where(f => !f.IsInitOnly && !f.IsLiteral)
                .Select(f => (f, Copy(fresh.GetField(f.Name)!.GetValue(null))))
                .ToArray();
        }
        finally
        {
            context.Unload();
        }
    }

    private static object? Copy(object? value) => value is List<string> list ? new List<string>(list) : value;
}
