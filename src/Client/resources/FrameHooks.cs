using Engine;

namespace DAZoze.Manager;

/// <summary>Runs the bundle manager's frame tasks and per-frame pass; its object survives scene loads.</summary>
public class FrameHooks : Behaviour
{
    public event Action<float>? OnUpdateDelegate;
    public event Action? OnEnableDelegate;
    public event Action? OnDisableDelegate;

    public override void OnWake() => SceneObject.KeepAcrossLoads(SceneObject);

    public override void OnFrame() => OnUpdateDelegate?.Invoke(Time.UnscaledDeltaTime);

    public override void OnEnable() => OnEnableDelegate?.Invoke();

    public override void OnDisable() => OnDisableDelegate?.Invoke();
}
