namespace Lua.Callbacks;

/// <summary>Registers a callback type for scripts under <paramref name="key"/> (its flattened full name): on a partial class,
/// the bindings generator writes its table row with the adapter of the type's signature.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class LuaCallbackAttribute(Type type, string key) : Attribute
{
    public Type Type { get; } = type;
    public string Key { get; } = key;
}
