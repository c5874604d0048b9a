using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.Loader;

namespace Client.Tests.core;

/// <summary>
/// The tests' one way of undoing what the code under test left in public static fields: back to the compiled values
/// (read from a fresh load of the type's assembly), or back to the values saved before a test.
/// </summary>
internal static class StaticState
{
    private static readonly ConcurrentDictionary<Type, (FieldInfo Field, object? Value)[]> Defaults = new();

    public static void Reset<T>()
    {
        foreach (var (field, value) in Defaults.GetOrAdd(typeof(T), Read))
            field.SetValue(null, Copy(value));
    }

    /// <summary>Saves the settings tables; disposing puts them back.</summary>
    public static IDisposable SaveSettings() => Save(typeof(GameSetting), typeof(GameURL));

    public static IDisposable Save(params Type[] types) => new Saved(types.SelectMany(Fields).Select(f => (f, Copy(f.GetValue(null)))).ToArray());

    private sealed class Saved((FieldInfo Field, object? Value)[] values) : IDisposable
    {
        public void Dispose()
        {
            foreach (var (field, value) in values) field.SetValue(null, Copy(value));
        }
    }

    private static IEnumerable<FieldInfo> Fields(Type type)
        => type.GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => !f.IsInitOnly && !f.IsLiteral);

    private static (FieldInfo, object?)[] Read(Type type)
    {
        var context = new AssemblyLoadContext("compiled-defaults", isCollectible: true);
        try
        {
            Type fresh = context.LoadFromAssemblyPath(type.Assembly.Location).GetType(type.FullName!, throwOnError: true)!;
            return Fields(type).Select(f => (f, Copy(fresh.GetField(f.Name)!.GetValue(null)))).ToArray();
        }
        finally
        {
            context.Unload();
        }
    }

    private static object? Copy(object? value) => value is List<string> list ? new List<string>(list) : value;
}
