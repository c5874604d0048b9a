/*
 * Scans a string once and emits one TextCharacter per visible codepoint, stamped with the colour
 * and size in force at that point. Parse drives the loop and hands the inside of a bracket pair to
 * TryTag, which updates the current style and two small stacks that live on Parse's own stack
 * frame. A tag that TryTag refuses is not dropped: its characters come out as plain text.
 * TextGenerator relies on the output list, which Parse clears first and which keeps source order.
 */
using System.Globalization;

namespace Engine.UI;

/// <summary>One character of parsed text: its codepoint, colour, size and index in the source string.</summary>
public struct TextCharacter
{
    /// <summary>
    /// Full Unicode codepoint; a valid surrogate pair has already been joined into one value.
    /// </summary>
    public int Codepoint;
    public Color32 Color;
    public int Size;
    /// <summary>
    /// UTF-16 index of the first code unit. Gaps appear where tags or low surrogates were consumed:
    /// rich "a&lt;b&gt;c" gives a at 0 and c at 4.
    /// </summary>
    public int SourceIndex;
}

/// <summary>Turns text into characters, reading the colour, size, bold and italic tags when rich text is on.</summary>
public static class RichTextParser
{
    public static void Parse(string text, bool rich, Color32 baseColor, int baseSize, List<TextCharacter> output)
    {
        output.Clear();
        // The stacks hold the styles to return to, not the current one, which lives in color and
        // size.
        Span<Color32> colors = stackalloc Color32[16];
        Span<int> sizes = stackalloc int[16];
        int colorDepth = 0, sizeDepth = 0;
        Color32 color = baseColor;
        int size = baseSize;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (rich && c == '<')
            {
                // With no '>' ahead IndexOf gives -1, so the test below fails and '<' falls
                // through as an ordinary character.
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    if (TryTag(tag, baseColor, ref color, ref size, colors, sizes, ref colorDepth, ref sizeDepth, baseSize))
                    {
                        // Jumps to the '>' itself; the loop's own increment then moves past it.
                        i = close;
                        continue;
                    }
                }
            }
            int cp = c;
            int start = i;
            // A lone surrogate fails this test and is emitted with its raw value, since
            // ConvertToUtf32 would throw on it.
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(c, text[i + 1]);
                i++;
            }
            output.Add(new TextCharacter { Codepoint = cp, Color = color, Size = size, SourceIndex = start });
        }
    }

    /// <summary>
    /// Returns true when the tag is consumed. On false no style or stack has changed, because
    /// values are parsed before anything is pushed. Names are matched exactly, so "B" or
    /// "Color=red" stays visible text.
    /// </summary>
    private static bool TryTag(ReadOnlySpan<char> tag, Color32 baseColor, ref Color32 color, ref int size,
        Span<Color32> colors, Span<int> sizes, ref int colorDepth, ref int sizeDepth, int baseSize)
    {
        // Bold and italic are swallowed without effect on the characters.
        if (tag.SequenceEqual("b") || tag.SequenceEqual("/b") || tag.SequenceEqual("i") || tag.SequenceEqual("/i")) return true;
        if (tag.SequenceEqual("/color"))
        {
            // A closing tag with nothing saved falls back to the base style instead of failing.
            if (colorDepth > 0) color = colors[--colorDepth];
            else color = baseColor;
            return true;
        }
        if (tag.SequenceEqual("/size"))
        {
            if (sizeDepth > 0) size = sizes[--sizeDepth];
            else size = baseSize;
            return true;
        }
        if (tag.StartsWith("color="))
        {
            if (!TryParseColor(Unquote(tag[6..]), out var c)) return false;
            if (colorDepth < colors.Length) colors[colorDepth++] = color;
            // The tag's alpha is scaled by the base alpha, so fading the whole text fades tagged
            // parts too: 128 on a base of 128 gives 128 * 128 / 255 = 64.
            color = new Color32(c.R, c.G, c.B, (byte)(c.A * baseColor.A / 255));
            return true;
        }
        if (tag.StartsWith("size="))
        {
            // Zero, negative and non-numeric sizes are refused, so emitted sizes stay positive
            // when baseSize is.
            if (!int.TryParse(Unquote(tag[5..]), NumberStyles.Integer, CultureInfo.InvariantCulture, out int s) || s <= 0) return false;
            if (sizeDepth < sizes.Length) sizes[sizeDepth++] = size;
            size = s;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Strips one pair of matching quotes. The length test keeps a single quote character from
    /// being sliced with an invalid range.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> s) =>
        s.Length >= 2 && (s[0] == '"' || s[0] == '\'') && s[^1] == s[0] ? s[1..^1] : s;

    /// <summary>"#rgb", "#rrggbb", "#rrggbbaa" or a colour name.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> s, out Color32 color)
    {
        // Stays default on each failing path, as the colour is assigned only once all digits have
        // parsed.
        color = default;
        if (s.Length > 0 && s[0] == '#')
        {
            var hex = s[1..];
            if (hex.Length == 3 || hex.Length == 4)
            {
                // Starting at 255 makes the colour opaque when no alpha digit is given.
                Span<byte> v = stackalloc byte[4] { 255, 255, 255, 255 };
                for (int k = 0; k < hex.Length; k++)
                {
                    int d = HexDigit(hex[k]);
                    if (d < 0) return false;
                    // Multiplying by 17 repeats the digit: 8 becomes 136, the same as hex 88, and
                    // f becomes 255.
                    v[k] = (byte)(d * 17);
                }
                color = new Color32(v[0], v[1], v[2], v[3]);
                return true;
            }
            if (hex.Length == 6 || hex.Length == 8)
            {
                Span<byte> v = stackalloc byte[4] { 255, 255, 255, 255 };
                // Two digits per channel: "#ff800080" gives 255, 128, 0 and alpha 128.
                for (int k = 0; k < hex.Length / 2; k++)
                {
                    int hi = HexDigit(hex[k * 2]), lo = HexDigit(hex[k * 2 + 1]);
                    if (hi < 0 || lo < 0) return false;
                    v[k] = (byte)(hi * 16 + lo);
                }
                color = new Color32(v[0], v[1], v[2], v[3]);
                return true;
            }
            return false;
        }
        // Names ignore case, and the invariant culture keeps the result independent of the user's
        // locale.
        switch (s.ToString().ToLowerInvariant())
        {
            case "red": color = new Color32(255, 0, 0, 255); return true;
            case "green": color = new Color32(0, 128, 0, 255); return true;
            case "lime": color = new Color32(0, 255, 0, 255); return true;
            case "blue": color = new Color32(0, 0, 255, 255); return true;
            case "white": color = new Color32(255, 255, 255, 255); return true;
            case "black": color = new Color32(0, 0, 0, 255); return true;
            case "yellow": color = new Color32(255, 255, 0, 255); return true;
            case "cyan": case "aqua": color = new Color32(0, 255, 255, 255); return true;
            case "magenta": case "fuchsia": color = new Color32(255, 0, 255, 255); return true;
            case "grey": case "gray": color = new Color32(128, 128, 128, 255); return true;
            case "orange": color = new Color32(255, 165, 0, 255); return true;
            case "purple": color = new Color32(128, 0, 128, 255); return true;
            case "brown": color = new Color32(165, 42, 42, 255); return true;
            default: return false;
        }
    }

    /// <summary>
    /// Value 0 to 15 for either letter case, or -1 for anything else, which callers test before
    /// using it.
    /// </summary>
    private static int HexDigit(char c) =>
        c >= '0' && c <= '9' ? c - '0' : c >= 'a' && c <= 'f' ? c - 'a' + 10 : c >= 'A' && c <= 'F' ? c - 'A' + 10 : -1;
}
