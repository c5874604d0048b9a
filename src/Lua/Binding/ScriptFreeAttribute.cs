namespace Lua.Binding;

/// <summary>
/// Marks exported members (or a whole type) that never call a script, neither directly nor through what they
/// call: no callbacks, events, engine hooks or error logs that scripts hear. Only these take the FFI path, since a
/// C function reached through the FFI must not re-enter its Lua state.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Method | AttributeTargets.Property | AttributeTargets.Field)]
public sealed class ScriptFreeAttribute : Attribute
{
    internal static bool On(Type type, System.Reflection.MemberInfo member) =>
        member.IsDefined(typeof(ScriptFreeAttribute), false) || type.IsDefined(typeof(ScriptFreeAttribute), false)
        || (member.DeclaringType?.IsDefined(typeof(ScriptFreeAttribute), false) ?? false);
}
