/*
 * Holds an RGBA colour as four floats and does its arithmetic channel by channel, alpha included.
 * The constructor and operators do not clamp, so a sum or product can leave 0..1; clamping happens
 * when the value converts to Color32. Hex text is parsed by Color32 and returns here through that
 * type's implicit conversion. The Vector4 conversions map R, G, B, A to X, Y, Z, W in that order,
 * and == depends on them.
 */
using System.Globalization;

namespace Engine;

/// <summary>Colour with float channels in 0..1.</summary>
public struct Color : IEquatable<Color>
{
    public float R;
    public float G;
    public float B;
    public float A;

    public Color(float r, float g, float b, float a = 1f) { R = r; G = g; B = b; A = a; }

    public static Color White => new(1f, 1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f, 1f);
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Red => new(1f, 0f, 0f, 1f);
    public static Color Green => new(0f, 1f, 0f, 1f);
    public static Color Blue => new(0f, 0f, 1f, 1f);
    public static Color Yellow => new(1f, 0.921568632f, 0.0156862754f, 1f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1f);
    public static Color Grey => Gray;
    public static Color Cyan => new(0f, 1f, 1f, 1f);
    public static Color Magenta => new(1f, 0f, 1f, 1f);

    /// <summary>
    /// The weights add up to 1, so white gives 1 and a 0.5 grey stays 0.5. Alpha plays no part.
    /// </summary>
    public readonly float Grayscale => 0.299f * R + 0.587f * G + 0.114f * B;

    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, MathUtil.Clamp01(t));
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public static Color operator -(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    public static Color operator *(Color a, float d) => new(a.R * d, a.G * d, a.B * d, a.A * d);
    public static Color operator /(Color a, float d) => new(a.R / d, a.G / d, a.B / d, a.A / d);
    /// <summary>
    /// Delegates to Vector4's comparison, while Equals compares the channels itself. GetHashCode
    /// pairs with Equals, so hashed collections follow Equals and not this operator.
    /// </summary>
    public static bool operator ==(Color a, Color b) => (Vector4)a == (Vector4)b;
    public static bool operator !=(Color a, Color b) => !(a == b);

    public static implicit operator Vector4(Color c) => new(c.R, c.G, c.B, c.A);
    public static implicit operator Color(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the "#" is optional).</summary>
    public static bool TryParseHtml(string? text, out Color color)
    {
        // Set before parsing, so a caller that ignores a false result still gets opaque white.
        color = White;
        if (!Color32.TryParseHex(text, out Color32 c)) return false;
        // The implicit conversion divides each byte by 255, so 0xFF becomes exactly 1.
        color = c;
        return true;
    }

    public readonly bool Equals(Color other) => R.Equals(other.R) && G.Equals(other.G) && B.Equals(other.B) && A.Equals(other.A);
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);
    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "RGBA({0:F3}, {1:F3}, {2:F3}, {3:F3})", R, G, B, A);
}
