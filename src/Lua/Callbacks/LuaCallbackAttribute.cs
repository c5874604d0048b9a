namespace Lua.Callbacks;

/// <summary>Registers a callback type for scripts: on a partial class, the bindings generator writes its table row with
/// the adapter of the type's signature, keyed by the type's flattened full name (computed from the type).</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class LuaCallbackAttribute(Type type) : Attribute
{
    public Type Type { get; } = type;
}
