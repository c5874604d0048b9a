using Engine.Animation;

namespace Engine.Particles;

public enum CurveMode { Constant = 0, Curve = 1, TwoCurves = 2, TwoConstants = 3 }

/// <summary>
/// A particle value: a constant, a curve over 0..1 (times <see cref="CurveMultiplier"/>), or random
/// between two constants or two curves (the particle's own random number picks the point between).
/// </summary>
[Serializable]
public struct MinMaxCurve
{
    public CurveMode Mode;
    public float Constant;
    public float ConstantMin;
    public float ConstantMax;
    public AnimationCurve? Curve;
    public AnimationCurve? CurveMin;
    public float CurveMultiplier;

    public MinMaxCurve() { Mode = CurveMode.Constant; CurveMultiplier = 1f; }

    public MinMaxCurve(float constant)
    {
        this = default;
        Mode = CurveMode.Constant;
        Constant = constant;
        CurveMultiplier = 1f;
    }

    public MinMaxCurve(float min, float max)
    {
        this = default;
        Mode = CurveMode.TwoConstants;
        ConstantMin = min;
        ConstantMax = max;
        CurveMultiplier = 1f;
    }

    public MinMaxCurve(float multiplier, AnimationCurve curve)
    {
        this = default;
        Mode = CurveMode.Curve;
        Curve = curve;
        CurveMultiplier = multiplier;
    }

    public MinMaxCurve(float multiplier, AnimationCurve min, AnimationCurve max)
    {
        this = default;
        Mode = CurveMode.TwoCurves;
        CurveMin = min;
        Curve = max;
        CurveMultiplier = multiplier;
    }

    public static implicit operator MinMaxCurve(float constant) => new(constant);

    /// <summary>True when the particle's random number changes the value.</summary>
    public readonly bool UsesRandom => Mode is CurveMode.TwoConstants or CurveMode.TwoCurves;

    /// <summary>The value at <paramref name="t"/> (0..1) for a particle whose random number is <paramref name="random"/> (0..1).</summary>
    public readonly float Evaluate(float t, float random = 0.5f) => Mode switch
    {
        CurveMode.Constant => Constant,
        CurveMode.TwoConstants => ConstantMin + (ConstantMax - ConstantMin) * random,
        CurveMode.Curve => (Curve?.Evaluate(t) ?? 0f) * CurveMultiplier,
        CurveMode.TwoCurves => MathUtil.LerpUnclamped(CurveMin?.Evaluate(t) ?? 0f, Curve?.Evaluate(t) ?? 0f, random) * CurveMultiplier,
        _ => 0f,
    };

    /// <summary>Scales the value (the constants, or the curve multiplier).</summary>
    public void Scale(float f)
    {
        switch (Mode)
        {
            case CurveMode.Constant: Constant *= f; break;
            case CurveMode.TwoConstants: ConstantMin *= f; ConstantMax *= f; break;
            default: CurveMultiplier *= f; break;
        }
    }
}

public enum GradientMode { Color = 0, Gradient = 1, TwoColors = 2, TwoGradients = 3 }

/// <summary>A particle colour: one colour, a gradient over 0..1, or random between two colours or two gradients.</summary>
[Serializable]
public struct MinMaxGradient
{
    public GradientMode Mode;
    public Color Color;
    public Color ColorMin;
    public Gradient? Gradient;
    public Gradient? GradientMin;

    public MinMaxGradient(Color color) { this = default; Mode = GradientMode.Color; Color = color; }
    public MinMaxGradient(Color min, Color max) { this = default; Mode = GradientMode.TwoColors; ColorMin = min; Color = max; }
    public MinMaxGradient(Gradient gradient) { this = default; Mode = GradientMode.Gradient; Gradient = gradient; }
    public MinMaxGradient(Gradient min, Gradient max) { this = default; Mode = GradientMode.TwoGradients; GradientMin = min; Gradient = max; }

    public static implicit operator MinMaxGradient(Color c) => new(c);

    public readonly bool UsesRandom => Mode is GradientMode.TwoColors or GradientMode.TwoGradients;

    public readonly Color Evaluate(float t, float random = 0.5f) => Mode switch
    {
        GradientMode.Color => Color,
        GradientMode.TwoColors => Color.LerpUnclamped(ColorMin, Color, random),
        GradientMode.Gradient => Gradient?.Evaluate(t) ?? Color.White,
        GradientMode.TwoGradients => Color.LerpUnclamped(GradientMin?.Evaluate(t) ?? Color.White, Gradient?.Evaluate(t) ?? Color.White, random),
        _ => Color.White,
    };
}
