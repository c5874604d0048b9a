using Engine;

/// <summary>Hides its target <see cref="delay"/> seconds after being enabled.</summary>
public class DelayDeleteSceneobject : EffectBaseComponent
{
    public float delay;
    internal float resetTime;
    public SceneObject? target;

    bool HasTarget => target != null && target.IsAlive;

    public override void OnEnable()
    {
        if (!HasTarget) return;
        resetTime = delay;
        target!.SetActive(delay != 0f);
    }

    public override void OnFrame()
    {
        if (resetTime <= 0f) return;
        resetTime -= Time.DeltaTime;
        if (resetTime <= 0f && HasTarget) target!.SetActive(false);
    }

    /// <summary>The target as it stands <paramref name="elapsed"/> seconds after enabling (authoring preview).</summary>
    public void UpdateAnimation(float elapsed)
    {
        if (HasTarget) target!.SetActive(elapsed < resetTime);
    }
}
