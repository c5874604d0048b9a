using Engine;

/// <summary>Shows its target <see cref="delay"/> seconds after being enabled.</summary>
public class DelayActiveSceneobject : EffectBaseComponent
{
    public float delay;
    internal float resetTime;
    public SceneObject? target;

    bool HasTarget => target != null && target.IsAlive;

    public override void OnEnable()
    {
        resetTime = delay;
        if (HasTarget) target!.SetActive(false);
    }

    public override void OnFrame()
    {
        if (resetTime < 0f || !HasTarget || target!.ActiveSelf) return;
        resetTime -= Time.DeltaTime;
        if (resetTime <= 0f) target.SetActive(true);
    }

    /// <summary>The target as it stands <paramref name="elapsed"/> seconds after enabling (authoring preview).</summary>
    public void UpdateAnimation(float elapsed)
    {
        if (HasTarget) target!.SetActive(elapsed > resetTime);
    }
}
