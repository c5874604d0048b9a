namespace Lua.Binding;

/// <summary>
/// Marks exported members (or a whole type) that never call a script, neither directly nor through what they
/// call: no callbacks, events, engine hooks or error logs that scripts hear. Only these take the FFI path, since a
/// C function reached through the FFI must not re-enter its Lua state. Read by the bindings generator.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Method | AttributeTargets.Property | AttributeTargets.Field)]
public sealed class ScriptFreeAttribute : Attribute;
