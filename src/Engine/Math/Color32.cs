/*
 * Stores a colour in four bytes and bridges hex text and the float-based Color. Converting from
 * Color clamps and rounds each channel, and converting back divides by 255. TryParseHex and ToHex
 * share the RRGGBBAA order, so ToHex output parses back to the same value.
 */
using System.Globalization;

namespace Engine;

/// <summary>Colour with byte channels.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte R;
    public byte G;
    public byte B;
    public byte A;

    public Color32(byte r, byte g, byte b, byte a) { R = r; G = g; B = b; A = a; }

    public static implicit operator Color(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
    public static implicit operator Color32(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// Clamping comes first so that 1.2 becomes 255 and does not wrap in the cast. A half rounds to
    /// the even neighbour: 0.5 gives 127.5, then 128.
    /// </summary>
    private static byte ToByte(float f) => (byte)MathF.Round(MathUtil.Clamp01(f) * 255f);

    public static Color32 Lerp(Color32 a, Color32 b, float t)
    {
        t = MathUtil.Clamp01(t);
        // The byte differences are computed as int, so a falling channel works. The cast
        // truncates: 0 to 255 at t = 0.5 gives 127.
        return new Color32((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
    }

    /// <summary>Parses "RRGGBB" or "RRGGBBAA", with or without a leading "#".</summary>
    public static bool TryParseHex(string? text, out Color32 color)
    {
        color = new Color32(255, 255, 255, 255);
        if (string.IsNullOrEmpty(text)) return false;
        ReadOnlySpan<char> s = text.AsSpan();
        if (s[0] == '#') s = s[1..];
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        // Six digits carry no alpha, so they move up one byte and get FF: FF8000 becomes FF8000FF.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = new Color32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public readonly string ToHex() => string.Create(CultureInfo.InvariantCulture, $"{R:X2}{G:X2}{B:X2}{A:X2}");

    public readonly bool Equals(Color32 o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override readonly bool Equals(object? obj) => obj is Color32 c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);
    public static bool operator ==(Color32 a, Color32 b) => a.Equals(b);
    public static bool operator !=(Color32 a, Color32 b) => !a.Equals(b);
    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "RGBA({0}, {1}, {2}, {3})", R, G, B, A);
}
