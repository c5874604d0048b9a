namespace Lua.Binding;

/// <summary>Exports a type to scripts: on a partial class, each of these has the bindings generator write the type's
/// wrappers at build time. Its public members are exported (<see cref="Only"/> or <see cref="Except"/> pick by name), under
/// its namespace as module unless <see cref="Module"/> names another ("" for the global table). A base type comes before
/// the types derived from it.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class LuaExportAttribute(Type type) : Attribute
{
    public Type Type { get; } = type;
    public string[]? Only { get; set; }
    public string[]? Except { get; set; }
    public string? Module { get; set; }
}
