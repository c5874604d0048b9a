/*
 * Slides an object from its first local position each time it is enabled. OnEnable restores that
 * position and arms the delay; OnFrame counts down, steps, and stops for good once the distance is
 * covered, until the next enable.
 */
using Engine;

/// <summary>Moves its object at a constant speed after a delay, optionally for a limited distance.</summary>
public class EffectMoveThis : EffectBaseComponent
{
    public float translationSpeedX;
    public float translationSpeedY = 1f;
    public float translationSpeedZ;
    public bool local = true;
    public float delay;
    public float moveDis;
    internal Vector3 reverPos;
    internal bool isFirstRun = true;
    internal Vector3 Origion;
    internal bool isActive;
    internal float resetTime;
    internal float sqrtMoveDis;

    Vector3 Speed => new(translationSpeedX, translationSpeedY, translationSpeedZ);

    public override void OnEnable()
    {
        // Only the first enable records the position; later ones return to it, so reuse does not
        // drift.
        if (isFirstRun) { reverPos = Transform.LocalPosition; isFirstRun = false; }
        else Transform.LocalPosition = reverPos;
        isActive = true;
        resetTime = delay;
        // Squared to spare a root per frame; 0 means no limit.
        sqrtMoveDis = moveDis * moveDis;
        if (delay <= 0f) Origion = Transform.Position;
    }

    public override void OnFrame()
    {
        if (!isActive) return;
        float dt = Time.DeltaTime;
        if (resetTime > 0f)
        {
            resetTime -= dt;
            // After a delay, the limit is measured from the end of this first step.
            if (resetTime <= 0f) { Step(dt); Origion = Transform.Position; }
            return;
        }
        Step(dt);
        if (sqrtMoveDis > 0f && (Transform.Position - Origion).SqrMagnitude >= sqrtMoveDis) isActive = false;
    }

    void Step(float dt) => Transform.Translate(Speed * dt, !local);

    /// <summary>Poses the object as it stands <paramref name="elapsed"/> seconds after enabling (authoring preview).</summary>
    public void UpdateAnimation(float elapsed)
    {
        if (elapsed <= resetTime) return;
        Transform.LocalPosition = reverPos;
        var d = Speed * (elapsed - resetTime);
        // Cuts the path to exactly moveDis, where OnFrame may overshoot by part of a step.
        if (sqrtMoveDis > 0f && d.SqrMagnitude >= sqrtMoveDis) d = d.Normalized * moveDis;
        Transform.Translate(d, !local);
    }
}
