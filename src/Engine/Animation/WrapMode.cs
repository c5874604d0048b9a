namespace Engine.Animation;

/// <summary>What a clip does when its time runs past its end.</summary>
public enum WrapMode
{
    /// <summary>The clip's own mode (on a clip: once).</summary>
    Default = 0,
    /// <summary>Plays to the end, then stops and goes back to the start.</summary>
    Once = 1,
    Loop = 2,
    PingPong = 4,
    /// <summary>Holds the last pose and keeps playing.</summary>
    ClampForever = 8,
}

public static class WrapTime
{
    /// <summary>The time inside the clip that a running time maps to.</summary>
    public static float Apply(WrapMode mode, float time, float length)
    {
        if (length <= 0f) return 0f;
        return mode switch
        {
            WrapMode.Loop => MathUtil.Repeat(time, length),
            WrapMode.PingPong => MathUtil.PingPong(time, length),
            _ => MathUtil.Clamp(time, 0f, length),
        };
    }
}
