using System.Collections.Concurrent;
using System.Reflection;

namespace Client.Tests.core;

/// <summary>Puts a type's public static fields back to the values they had when the tests first touched the type.</summary>
internal static class StaticState
{
    private static readonly ConcurrentDictionary<Type, (FieldInfo Field, object? Value)[]> Snapshots = new();

    public static void Reset<T>()
    {
        var fields = Snapshots.GetOrAdd(typeof(T), t => t
            .GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => !f.IsInitOnly && !f.IsLiteral)
            .Select(f => (f, Copy(f.GetValue(null))))
            .ToArray());
        foreach (var (field, value) in fields)
            field.SetValue(null, Copy(value));
    }

    private static object? Copy(object? value) => value is List<string> list ? new List<string>(list) : value;
}
