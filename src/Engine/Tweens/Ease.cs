namespace Engine.Tweens;

/// <summary>The ease curves: progress t in [0, 1] to an eased fraction, 0 at t = 0. Every curve but shake and punch ends at 1;
/// those two are impulses that end at 0, so their tween ends where it started (the end value gives the amplitude).</summary>
public static class Ease
{
    const double C1 = 1.70158, C2 = C1 * 1.525, C3 = C1 + 1.0;
    const double C4 = 2.0 * Math.PI / 3.0, C5 = 2.0 * Math.PI / 4.5;

    /// <summary>The eased fraction of <paramref name="t"/> (clamped to [0, 1]); an ease number outside the list eases linearly.</summary>
    public static float Evaluate(EaseType ease, float t)
    {
        double x = t <= 0f ? 0.0 : t >= 1f ? 1.0 : t;
        return (float)Evaluate(ease, x);
    }

    static double Evaluate(EaseType ease, double t) => ease switch
    {
        EaseType.EaseInQuad => t * t,
        EaseType.EaseOutQuad => 1 - (1 - t) * (1 - t),
        EaseType.EaseInOutQuad => t < 0.5 ? 2 * t * t : 1 - Pow(-2 * t + 2, 2) / 2,
        EaseType.EaseInCubic => t * t * t,
        EaseType.EaseOutCubic => 1 - Pow(1 - t, 3),
        EaseType.EaseInOutCubic => t < 0.5 ? 4 * t * t * t : 1 - Pow(-2 * t + 2, 3) / 2,
        EaseType.EaseInQuart => Pow(t, 4),
        EaseType.EaseOutQuart => 1 - Pow(1 - t, 4),
        EaseType.EaseInOutQuart => t < 0.5 ? 8 * Pow(t, 4) : 1 - Pow(-2 * t + 2, 4) / 2,
        EaseType.EaseInQuint => Pow(t, 5),
        EaseType.EaseOutQuint => 1 - Pow(1 - t, 5),
        EaseType.EaseInOutQuint => t < 0.5 ? 16 * Pow(t, 5) : 1 - Pow(-2 * t + 2, 5) / 2,
        EaseType.EaseInSine => 1 - Math.Cos(t * Math.PI / 2),
        EaseType.EaseOutSine => Math.Sin(t * Math.PI / 2),
        EaseType.EaseInOutSine => -(Math.Cos(Math.PI * t) - 1) / 2,
        EaseType.EaseInExpo => t == 0 ? 0 : Math.Pow(2, 10 * t - 10),
        EaseType.EaseOutExpo => t == 1 ? 1 : 1 - Math.Pow(2, -10 * t),
        EaseType.EaseInOutExpo => t == 0 ? 0 : t == 1 ? 1 : t < 0.5 ? Math.Pow(2, 20 * t - 10) / 2 : (2 - Math.Pow(2, -20 * t + 10)) / 2,
        EaseType.EaseInCirc => 1 - Math.Sqrt(1 - t * t),
        EaseType.EaseOutCirc => Math.Sqrt(1 - (t - 1) * (t - 1)),
        EaseType.EaseInOutCirc => t < 0.5 ? (1 - Math.Sqrt(1 - 4 * t * t)) / 2 : (Math.Sqrt(1 - Pow(-2 * t + 2, 2)) + 1) / 2,
        EaseType.EaseInBounce => 1 - BounceOut(1 - t),
        EaseType.EaseOutBounce => BounceOut(t),
        EaseType.EaseInOutBounce => t < 0.5 ? (1 - BounceOut(1 - 2 * t)) / 2 : (1 + BounceOut(2 * t - 1)) / 2,
        EaseType.EaseInBack => C3 * t * t * t - C1 * t * t,
        EaseType.EaseOutBack => 1 + C3 * Pow(t - 1, 3) + C1 * Pow(t - 1, 2),
        EaseType.EaseInOutBack => t < 0.5
            ? Pow(2 * t, 2) * ((C2 + 1) * 2 * t - C2) / 2
            : (Pow(2 * t - 2, 2) * ((C2 + 1) * (t * 2 - 2) + C2) + 2) / 2,
        EaseType.EaseInElastic => t == 0 ? 0 : t == 1 ? 1 : -Math.Pow(2, 10 * t - 10) * Math.Sin((t * 10 - 10.75) * C4),
        EaseType.EaseOutElastic => t == 0 ? 0 : t == 1 ? 1 : Math.Pow(2, -10 * t) * Math.Sin((t * 10 - 0.75) * C4) + 1,
        EaseType.EaseInOutElastic => t == 0 ? 0 : t == 1 ? 1 : t < 0.5
            ? -(Math.Pow(2, 20 * t - 10) * Math.Sin((20 * t - 11.125) * C5)) / 2
            : Math.Pow(2, -20 * t + 10) * Math.Sin((20 * t - 11.125) * C5) / 2 + 1,
        // a damped swing around the end value, settling on it
        EaseType.EaseSpring => 1 - (1 - t) * (1 - t) * Math.Cos(3 * Math.PI * t),
        // five decaying swings about the start
        EaseType.EaseShake => (1 - t) * Math.Sin(10 * Math.PI * t),
        // a push towards the end value that rings back to the start
        EaseType.EasePunch => (1 - t) * (1 - t) * Math.Sin(3 * Math.PI * t),
        _ => t,
    };

    static double Pow(double x, int n)
    {
        double r = 1;
        for (int i = 0; i < n; i++) r *= x;
        return r;
    }

    static double BounceOut(double t)
    {
        const double n1 = 7.5625, d1 = 2.75;
        if (t < 1 / d1) return n1 * t * t;
        if (t < 2 / d1) { t -= 1.5 / d1; return n1 * t * t + 0.75; }
        if (t < 2.5 / d1) { t -= 2.25 / d1; return n1 * t * t + 0.9375; }
        t -= 2.625 / d1;
        return n1 * t * t + 0.984375;
    }
}
