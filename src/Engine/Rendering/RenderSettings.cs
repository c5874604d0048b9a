namespace Engine.Rendering;

public enum FogMode { Linear, Exponential, ExponentialSquared }

/// <summary>Scene-wide lighting and fog values the lit shaders read.</summary>
public static class RenderSettings
{
    public static Color AmbientLight { get; set; } = new(0.25f, 0.25f, 0.28f, 1f);

    /// <summary>Fog on or off (off at start).</summary>
    public static bool Fog { get; set; }
    public static Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);
    public static FogMode FogMode { get; set; } = FogMode.ExponentialSquared;
    public static float FogDensity { get; set; } = 0.01f;
    public static float FogStartDistance { get; set; }
    public static float FogEndDistance { get; set; } = 300f;

    /// <summary>How much of a surface's own colour is left at this distance from the eye (1 with fog off).</summary>
    public static float FogFactor(float distance)
    {
        if (!Fog) return 1f;
        float f = FogMode switch
        {
            FogMode.Linear => FogEndDistance > FogStartDistance ? (FogEndDistance - distance) / (FogEndDistance - FogStartDistance) : 1f,
            FogMode.Exponential => MathF.Exp(-FogDensity * distance),
            _ => MathF.Exp(-(FogDensity * distance) * (FogDensity * distance)),
        };
        return MathUtil.Clamp01(f);
    }

    /// <summary>Back to the values at start.</summary>
    public static void Reset()
    {
        AmbientLight = new(0.25f, 0.25f, 0.28f, 1f);
        Fog = false;
        FogColor = new(0.5f, 0.5f, 0.5f, 1f);
        FogMode = FogMode.ExponentialSquared;
        FogDensity = 0.01f;
        FogStartDistance = 0f;
        FogEndDistance = 300f;
    }
}
