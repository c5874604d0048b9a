/*
 * Works out by reflection which of the three per-frame hooks a behaviour type overrides. The
 * Behaviour constructor passes its runtime type to Of and keeps the flags. Reflection runs when a
 * type is not yet cached; later instances of that type reuse the stored result.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which per-frame calls a behaviour type overrides (cached per type).</summary>
[Flags]
internal enum FrameCalls
{
    None = 0,
    Frame = 1,
    LateFrame = 2,
    FixedStep = 4,
}

internal static class BehaviourKinds
{
    private static readonly ConcurrentDictionary<Type, FrameCalls> Cache = new();

    public static FrameCalls Of(Type t) => Cache.GetOrAdd(t, Compute);

    private static FrameCalls Compute(Type t)
    {
        FrameCalls calls = FrameCalls.None;
        if (Overrides(t, nameof(Behaviour.OnFrame))) calls |= FrameCalls.Frame;
        if (Overrides(t, nameof(Behaviour.OnLateFrame))) calls |= FrameCalls.LateFrame;
        if (Overrides(t, nameof(Behaviour.OnFixedStep))) calls |= FrameCalls.FixedStep;
        return calls;
    }

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptTypes.Reason)]
    private static bool Overrides(Type t, string name)
    {
        MethodInfo? m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override inherited from an intermediate class counts too, but a method that hides the
        // hook with "new" does not, since its base definition is not Behaviour's.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
