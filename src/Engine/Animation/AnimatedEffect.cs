namespace Engine.Animation;

/// <summary>
/// Base of the components that animate one part of a visual effect: a timer (reset, pause, resume,
/// elapsed), start and end flags, the renderer it drives, an end notification and a replay flag.
/// The timer ticks by scaled frame time before <see cref="UpdateAnimation"/> runs each frame.
/// </summary>
public abstract class AnimatedEffect : Behaviour
{
    [Serialized] Component? renderer;
    [Serialized] bool replay;

    public EffectTimer Timer { get; } = new();

    /// <summary>A mesh, skinned or particle renderer (null: none).</summary>
    public Component? Renderer { get => renderer; set => renderer = value; }

    public bool IsStarted { get; set; }
    public bool IsEnded { get; set; }

    /// <summary>Set by <see cref="OnSetReplayState"/>; the owner of the effect reads it to play it again.</summary>
    public bool Replay { get => replay; set => replay = value; }

    /// <summary>Raised once each time the animation reports its end.</summary>
    public event Action<AnimatedEffect>? AnimationEnded;

    public virtual void ResetAnimation()
    {
        IsEnded = false;
        IsStarted = true;
        Timer.Reset();
    }

    public virtual void PauseAnimation() => Timer.Pause();
    public virtual void ResumeAnimation() => Timer.Resume();
    public virtual void OnSetReplayState() => replay = true;

    /// <summary>Sets the end flag and raises <see cref="AnimationEnded"/>.</summary>
    protected void NotifyAnimationEnd()
    {
        IsEnded = true;
        try { AnimationEnded?.Invoke(this); }
        catch (Exception e) { Log.Exception(e); }
    }

    public sealed override void OnFrame()
    {
        Timer.Tick(Time.DeltaTime);
        UpdateAnimation();
    }

    /// <summary>The per-frame work of the effect, after the timer has ticked.</summary>
    protected virtual void UpdateAnimation() { }
}
