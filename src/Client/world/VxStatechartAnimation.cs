/*
 * Restarts, pauses and rescales an Animator on behalf of AnimatedEffect. Enabling stores the hash
 * of the state then current on layer 0, and ResetAnimation plays that state again from its
 * beginning.
 */
using Engine;
using Engine.Animation;

/// <summary>Drives an animator from the state it was in when enabled, for the animated-effect base.</summary>
public class VxStatechartAnimation : AnimatedEffect
{
    public Animator? m_animator;
    public int m_defaultState;

    public override void OnWake()
    {
        if (m_animator == null) m_animator = GetComponent<Animator>();
    }

    public override void OnEnable()
    {
        if (m_animator is { IsAlive: true }) m_defaultState = m_animator.GetCurrentAnimatorStateInfo(0).ShortNameHash;
    }

    public override void ResetAnimation()
    {
        IsEnded = false;
        IsStarted = true;
        Timer.Reset();
        // The flags and timer are already reset here, so the effect's own timing restarts even
        // without a live animator.
        if (m_animator is not { IsAlive: true } a) return;
        // A pause leaves the speed at 0, and the state would stand still without this.
        a.Speed = 1f;
        a.Play(m_defaultState, 0, 0f);
    }

    public override void PauseAnimation()
    {
        Timer.Pause();
        // Speed 0 holds the animator within its state, so ResumeAnimation only needs to restore
        // the speed.
        if (m_animator is { IsAlive: true } a) a.Speed = 0f;
    }

    public override void ResumeAnimation()
    {
        Timer.Resume();
        if (m_animator is { IsAlive: true } a) a.Speed = 1f;
    }

    public void SetAnimatorSpeed(float speed)
    {
        if (m_animator is { IsAlive: true } a) a.Speed = speed;
    }

    public override void OnSetReplayState() => Replay = true;
}
