namespace Engine.Animation;

/// <summary>One clip inside a <see cref="ClipPlayer"/>: its running time, speed, wrap mode and weight.</summary>
public sealed class ClipState
{
    internal ClipState(string name, AnimationClip clip) { Name = name; Clip = clip; }

    public string Name { get; }
    public AnimationClip Clip { get; }
    public float Length => Clip.Length;

    /// <summary>Running seconds since the start (past the end for looping and held clips).</summary>
    public float Time { get; set; }
    public float NormalizedTime
    {
        get => Length > 0f ? Time / Length : 0f;
        set => Time = value * Length;
    }
    public float Speed { get; set; } = 1f;
    /// <summary><see cref="WrapMode.Default"/>: the player's mode, else the clip's, else once.</summary>
    public WrapMode WrapMode { get; set; } = WrapMode.Default;
    public float Weight { get; set; } = 1f;
    /// <summary>True while the clip plays.</summary>
    public bool Enabled { get; set; }

    internal float FadeTarget = 1f, FadeSpeed;
    internal bool StopWhenFaded;
    internal bool FreshStart;
}
