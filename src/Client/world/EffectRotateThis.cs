using Engine;

/// <summary>Spins its object at a constant speed after a delay.</summary>
public class EffectRotateThis : EffectBaseComponent
{
    public float rotationSpeedX = 90f;
    public float rotationSpeedY;
    public float rotationSpeedZ;
    public float delayTime;
    internal float resetTime;
    internal bool isFirstRun = true;
    internal Quaternion reverQuate = Quaternion.Identity;

    Vector3 Speed => new(rotationSpeedX, rotationSpeedY, rotationSpeedZ);

    public override void OnEnable()
    {
        if (isFirstRun) { reverQuate = Transform.LocalRotation; isFirstRun = false; }
        else Transform.LocalRotation = reverQuate;
        resetTime = delayTime;
    }

    public override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (resetTime > 0f)
        {
            resetTime -= dt;
            if (resetTime > 0f) return;
        }
        Transform.Rotate(Speed * dt);
    }

    /// <summary>Poses the object as it stands <paramref name="elapsed"/> seconds after enabling (authoring preview).</summary>
    public void UpdateAnimation(float elapsed)
    {
        if (elapsed <= resetTime) return;
        Transform.LocalRotation = reverQuate;
        Transform.Rotate(Speed * (elapsed - resetTime));
    }
}
