using Engine;
using Engine.UI;

/// <summary>A toggle that shows its target object exactly while it is on.</summary>
public class ToggleExt : Toggle
{
    public SceneObject? targetGo;

    public override void OnStart()
    {
        base.OnStart();
        OnValueChanged.AddListener(ShowTarget);
        // Every listener already on the event hears the starting state once.
        OnValueChanged.Invoke(IsOn);
    }

    private void ShowTarget(bool on)
    {
        if (targetGo != null && targetGo.IsAlive) targetGo.SetActive(on);
    }
}
