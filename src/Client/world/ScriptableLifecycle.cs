using Engine;

/// <summary>A component whose enable and disable steps the scripts can also run themselves: the engine's calls are
/// routed to the derived class's own public steps.</summary>
public abstract class ScriptableLifecycle : Behaviour
{
    public sealed override void OnEnable() => EnableStep();

    public sealed override void OnDisable() => DisableStep();

    protected abstract void EnableStep();

    protected abstract void DisableStep();
}
