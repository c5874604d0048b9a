/*
 * Keeps colour and alpha as two independent key lists and samples both at a given time. SetKeys,
 * which Between reaches through the two-list constructor, copies the lists and sorts them by time.
 * Evaluate relies on that order, so code that assigns the key fields directly must keep them
 * sorted itself.
 */
namespace Engine.Animation;

[Serializable]
public struct GradientColorKey
{
    public Color Color;
    public float Time;
    public GradientColorKey(Color color, float time) { Color = color; Time = time; }
}

[Serializable]
public struct GradientAlphaKey
{
    public float Alpha;
    public float Time;
    public GradientAlphaKey(float alpha, float time) { Alpha = alpha; Time = time; }
}

/// <summary>Colour over 0..1 from colour keys and alpha keys, each blended linearly; no keys reads white.</summary>
[Serializable]
public sealed class Gradient
{
    public GradientColorKey[] ColorKeys = [];
    public GradientAlphaKey[] AlphaKeys = [];

    public Gradient() { }

    public Gradient(GradientColorKey[] colors, GradientAlphaKey[] alphas) => SetKeys(colors, alphas);

    /// <summary>From one colour to another, alpha included.</summary>
    public static Gradient Between(Color from, Color to) =>
        new([new(from, 0f), new(to, 1f)], [new(from.A, 0f), new(to.A, 1f)]);

    public void SetKeys(GradientColorKey[] colors, GradientAlphaKey[] alphas)
    {
        // Null becomes an empty list, and cloning keeps the sorts below from reordering the
        // caller's arrays.
        ColorKeys = (GradientColorKey[])(colors ?? []).Clone();
        AlphaKeys = (GradientAlphaKey[])(alphas ?? []).Clone();
        Array.Sort(ColorKeys, (a, b) => a.Time.CompareTo(b.Time));
        Array.Sort(AlphaKeys, (a, b) => a.Time.CompareTo(b.Time));
    }

    public Color Evaluate(float time)
    {
        Color c = Color.White;
        var ck = ColorKeys;
        if (ck.Length > 0)
        {
            // Times at or beyond an end key take that key's colour, so the search below runs
            // strictly between them and stops by the last key.
            if (time <= ck[0].Time) c = ck[0].Color;
            else if (time >= ck[^1].Time) c = ck[^1].Color;
            else
            {
                int i = 1;
                while (ck[i].Time < time) i++;
                float span = ck[i].Time - ck[i - 1].Time;
                // Keys at 0.2 and 0.6 sampled at 0.3 blend by (0.3 - 0.2) / 0.4 = 0.25.
                c = Color.LerpUnclamped(ck[i - 1].Color, ck[i].Color, span > 0f ? (time - ck[i - 1].Time) / span : 1f);
            }
        }
        float a = 1f;
        var ak = AlphaKeys;
        if (ak.Length > 0)
        {
            if (time <= ak[0].Time) a = ak[0].Alpha;
            else if (time >= ak[^1].Time) a = ak[^1].Alpha;
            else
            {
                int i = 1;
                while (ak[i].Time < time) i++;
                float span = ak[i].Time - ak[i - 1].Time;
                a = MathUtil.LerpUnclamped(ak[i - 1].Alpha, ak[i].Alpha, span > 0f ? (time - ak[i - 1].Time) / span : 1f);
            }
        }
        // Replaces any alpha the colour keys carried; without alpha keys the result has alpha 1.
        c.A = a;
        return c;
    }
}
