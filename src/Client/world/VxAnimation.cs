/*
 * Plays, pauses and rescales one clip of a ClipPlayer on behalf of AnimatedEffect. Enabling
 * records the player's current clip name, and the other steps look the clip state up by that name
 * through Default, doing nothing to the clip when it yields null.
 */
using Engine;
using Engine.Animation;

/// <summary>Drives a clip player's default clip for the animated-effect base.</summary>
public class VxAnimation : AnimatedEffect
{
    public ClipPlayer? m_animation;
    public string m_default = "";

    public override void OnWake()
    {
        if (m_animation == null) m_animation = GetComponent<ClipPlayer>();
    }

    public override void OnEnable()
    {
        if (m_animation is { IsAlive: true, Clip: { } c }) m_default = c.Name;
    }

    ClipState? Default => m_animation is { IsAlive: true } && m_default.Length > 0 ? m_animation[m_default] : null;

    public override void ResetAnimation()
    {
        IsEnded = false;
        IsStarted = true;
        Timer.Reset();
        if (Default is { } s)
        {
            // A pause leaves the speed at 0, so a restart has to set it back before playing.
            s.Speed = 1f;
            s.NormalizedTime = 0f;
            m_animation!.Play(m_default);
        }
    }

    public override void PauseAnimation()
    {
        Timer.Pause();
        // Speed 0 freezes the clip at its present time, which lets ResumeAnimation go on from
        // there.
        if (Default is { } s) s.Speed = 0f;
    }

    public override void ResumeAnimation()
    {
        Timer.Resume();
        if (Default is { } s) s.Speed = 1f;
    }

    public void SetAnimationSpeed(float speed)
    {
        if (Default is { } s) s.Speed = speed;
    }

    public override void OnSetReplayState() => Replay = true;
}
