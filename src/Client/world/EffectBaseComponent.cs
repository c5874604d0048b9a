using Engine;

/// <summary>Marks the time-based components of effect templates; no behaviour of its own.</summary>
public abstract class EffectBaseComponent : Behaviour
{
}
