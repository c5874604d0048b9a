/*
 * Lays out text in stages that must run in order. Prepare parses the string and fetches a glyph
 * per character, BreakLines splits the characters into lines, and Populate then drops lines that
 * do not fit, aligns the rest and emits quads. The two measuring methods stop after line breaking
 * and sum or compare the lines. The stages share the character and glyph lists, so an instance
 * describes one text at a time and a measurement replaces the characters of an earlier Populate.
 */
namespace Engine.UI;

/// <summary>A laid-out line: first character index (into <see cref="TextGenerator.Characters"/>), top y and height.</summary>
public struct TextLine
{
    public int StartCharacter;
    /// <summary>
    /// Exclusive, and equal to StartCharacter for an empty line. Trailing spaces belong to the
    /// line; the newline that ends it does not.
    /// </summary>
    public int EndCharacter;
    /// <summary>
    /// Set by Populate alone; measured lines leave it at 0.
    /// </summary>
    public float Top;
    public float Height;
    /// <summary>
    /// Advance up to the last visible character, leaving out trailing white space.
    /// </summary>
    public float Width;
    /// <summary>Pen x after the line's last character (its start for an empty line).</summary>
    public float PenEnd;
}

/// <summary>
/// Lays text out into glyph quads: four vertices per visible glyph in the order top-left, top-right, bottom-right,
/// bottom-left, none for white space or tags. Positions are relative to the pivot of the generation area, y up, whole pixels.
/// </summary>
public sealed class TextGenerator
{
    private readonly List<TextCharacter> _chars = new();
    /// <summary>
    /// Parallel to _chars: the same index means the same character, so both must be refilled
    /// together.
    /// </summary>
    private readonly List<Glyph> _glyphs = new();
    private readonly List<TextLine> _measureLines = new();

    public List<UIVertex> Vertices { get; } = new();
    public List<TextLine> Lines { get; } = new();
    /// <summary>Parsed characters of the last populate, in text order.</summary>
    public IReadOnlyList<TextCharacter> Characters => _chars;
    /// <summary>Pen x of each character (its left edge) and after the last one of each line.</summary>
    public List<float> CharacterX { get; } = new();
    public int VisibleCharacterCount { get; private set; }
    public int VertexCount => Vertices.Count;

    /// <summary>
    /// The range test comes first because the cast keeps just 16 bits: 0x10020 would turn into a
    /// space.
    /// </summary>
    public static bool IsWhiteSpace(int cp) => cp < 0x10000 && char.IsWhiteSpace((char)cp);

    /// <summary>
    /// Scripts written without spaces, such as Chinese, Japanese and Hangul, where a line may break
    /// before any character.
    /// </summary>
    private static bool BreaksAnywhere(int cp) =>
        (cp >= 0x2E80 && cp <= 0x9FFF) || (cp >= 0xAC00 && cp <= 0xD7AF) || (cp >= 0xF900 && cp <= 0xFAFF) ||
        (cp >= 0xFF00 && cp <= 0xFFEF) || (cp >= 0x20000 && cp <= 0x2FFFF);

    /// <summary>
    /// Returns false with vertices and lines already cleared when there is no font or the size is
    /// not positive. An empty string still produces one empty line.
    /// </summary>
    public bool Populate(string? text, in TextGenerationSettings s)
    {
        Vertices.Clear();
        Lines.Clear();
        CharacterX.Clear();
        VisibleCharacterCount = 0;
        if (s.Font == null || s.FontSize <= 0) return false;
        Prepare(text ?? "", s);
        float width = s.GenerationExtents.X, height = s.GenerationExtents.Y;
        bool wrap = s.HorizontalOverflow == HorizontalWrapMode.Wrap && width > 0;
        BreakLines(s, wrap ? width : float.PositiveInfinity, Lines);

        if (s.VerticalOverflow == VerticalWrapMode.Truncate)
        {
            // Keeps whole lines from the top. At height 40 with lines of 16, two fit (32) and the
            // third (48) is removed; the small tolerance absorbs float rounding.
            float used = 0;
            int keep = 0;
            while (keep < Lines.Count && used + Lines[keep].Height <= height + 0.001f) used += Lines[keep++].Height;
            Lines.RemoveRange(keep, Lines.Count - keep);
        }

        // Summed after truncation, so vertical alignment places the lines that remain.
        float total = 0;
        foreach (var l in Lines) total += l.Height;
        // The pivot is the origin: width 200 with pivot 0.5 runs from -100 to 100.
        float left = -s.Pivot.X * width, bottom = -s.Pivot.Y * height;
        float right = left + width, top = bottom + height;
        // Relies on TextAnchor being numbered row by row in threes: 5 gives row 1, column 2, which
        // is middle right.
        int row = (int)s.Alignment / 3, col = (int)s.Alignment % 3;
        // Top edge of the first line. For the middle row with area centre 0 and a total of 32 it
        // is 16.
        float y = row switch { 0 => top, 1 => (top + bottom) * 0.5f + total * 0.5f, _ => bottom + total };
        y = MathF.Round(y);

        // One entry per parsed character keeps indexes equal to those of Characters. Newlines and
        // characters of removed lines stay at 0.
        for (int i = 0; i < _chars.Count; i++) CharacterX.Add(0);
        for (int li = 0; li < Lines.Count; li++)
        {
            var line = Lines[li];
            float x = col switch { 0 => left, 1 => (left + right) * 0.5f - line.Width * 0.5f, _ => right - line.Width };
            x = MathF.Round(x);
            line.Top = y;
            float ascent = 0;
            // The tallest ascent sets one common baseline for mixed sizes.
            for (int c = line.StartCharacter; c < line.EndCharacter; c++) ascent = MathF.Max(ascent, s.Font.Ascent(_chars[c].Size));
            if (line.StartCharacter == line.EndCharacter) ascent = s.Font.Ascent(s.FontSize);
            // Extra height from line spacing, shared half above and half below. Size 20 at spacing
            // 1.5 gives a height of 30 and a pad of 10, so the baseline drops by 5.
            float lineSpacingPad = line.Height - LineBoxHeight(line, s.FontSize);
            float baseline = MathF.Round(y - ascent - lineSpacingPad * 0.5f);
            for (int c = line.StartCharacter; c < line.EndCharacter; c++)
            {
                CharacterX[c] = x;
                var ch = _chars[c];
                var g = _glyphs[c];
                // White space gets no quad but still moves the pen below.
                if (!IsWhiteSpace(ch.Codepoint))
                {
                    float x0 = x + g.OffsetX, y0 = baseline + g.Top;
                    float x1 = x0 + g.Width, y1 = y0 - g.Height;
                    var col32 = ch.Color;
                    // y grows upward and v is 0 at the atlas bottom, so the upper edge takes V1.
                    Vertices.Add(new UIVertex(new Vector3(x0, y0, 0), col32, new Vector2(g.U0, g.V1)));
                    Vertices.Add(new UIVertex(new Vector3(x1, y0, 0), col32, new Vector2(g.U1, g.V1)));
                    Vertices.Add(new UIVertex(new Vector3(x1, y1, 0), col32, new Vector2(g.U1, g.V0)));
                    Vertices.Add(new UIVertex(new Vector3(x0, y1, 0), col32, new Vector2(g.U0, g.V0)));
                    VisibleCharacterCount++;
                }
                x += g.Advance;
            }
            line.PenEnd = x;
            // TextLine is a struct, so the changed copy has to be written back.
            Lines[li] = line;
            y -= line.Height;
        }
        return true;
    }

    /// <summary>Widest line with no wrapping.</summary>
    public float GetPreferredWidth(string? text, in TextGenerationSettings s)
    {
        if (s.Font == null || s.FontSize <= 0) return 0;
        Prepare(text ?? "", s);
        BreakLines(s, float.PositiveInfinity, _measureLines);
        float w = 0;
        foreach (var l in _measureLines) w = MathF.Max(w, l.Width);
        return w;
    }

    /// <summary>Height of all lines when wrapped at the settings' width, never truncated.</summary>
    public float GetPreferredHeight(string? text, in TextGenerationSettings s)
    {
        if (s.Font == null || s.FontSize <= 0) return 0;
        Prepare(text ?? "", s);
        float width = s.GenerationExtents.X;
        bool wrap = s.HorizontalOverflow == HorizontalWrapMode.Wrap && width > 0;
        BreakLines(s, wrap ? width : float.PositiveInfinity, _measureLines);
        float h = 0;
        foreach (var l in _measureLines) h += l.Height;
        return h;
    }

    /// <summary>
    /// Must run before BreakLines and needs a non-null font, which callers check.
    /// </summary>
    private void Prepare(string text, in TextGenerationSettings s)
    {
        RichTextParser.Parse(text, s.RichText, s.Color, s.FontSize, _chars);
        _glyphs.Clear();
        foreach (var c in _chars)
        {
            // An empty glyph with zero advance keeps the two lists aligned.
            if (c.Codepoint == '\n' || c.Codepoint == '\r') { _glyphs.Add(default); continue; }
            if (c.Codepoint == '\t')
            {
                // A tab is four spaces wide at its own size, wherever it falls in the line, and
                // has no image.
                var sp = s.Font!.GetGlyph(' ', c.Size);
                _glyphs.Add(new Glyph('\t', true, sp.Face, sp.Advance * 4, 0, 0, 0, 0, 0, 0, 0, 0));
                continue;
            }
            _glyphs.Add(s.Font!.GetGlyph(c.Codepoint, c.Size));
        }
    }

    /// <summary>
    /// The largest character size in the line, spaces included; an empty line takes the base size.
    /// </summary>
    private float LineBoxHeight(in TextLine line, int fontSize)
    {
        int max = 0;
        for (int c = line.StartCharacter; c < line.EndCharacter; c++) max = Math.Max(max, _chars[c].Size);
        return max == 0 ? fontSize : max;
    }

    /// <summary>
    /// Greedy wrapping in one pass: x is the pen within the current line and breakAt the latest
    /// index at which a new line may start, or -1. With advances of 10 and a limit of 65, "aaa bbb"
    /// overflows at its last b, is cut at 4 after the space, and carries "bb" over.
    /// </summary>
    private void BreakLines(in TextGenerationSettings s, float maxWidth, List<TextLine> lines)
    {
        lines.Clear();
        int start = 0;
        int n = _chars.Count;
        float x = 0;
        int breakAt = -1;
        // The extra step at i == n closes the last line, so text ending in a newline gets a final
        // empty line.
        for (int i = 0; i <= n; i++)
        {
            if (i == n || _chars[i].Codepoint == '\n')
            {
                AddLine(lines, start, i, s);
                start = i + 1;
                x = 0;
                breakAt = -1;
                continue;
            }
            int cp = _chars[i].Codepoint;
            if (cp == '\r') continue;
            bool ws = IsWhiteSpace(cp);
            // White space never forces a wrap; it may hang past the edge, and the next line can
            // start after it.
            if (ws) { x += _glyphs[i].Advance; breakAt = i + 1; continue; }
            if (BreaksAnywhere(cp) && i > start) breakAt = i;
            float adv = _glyphs[i].Advance;
            // Requiring i > start keeps at least one character on a line, even one wider than the
            // limit.
            if (x + adv > maxWidth + 0.001f && i > start)
            {
                // With no break opportunity the word itself is split at this character.
                int cut = breakAt > start ? breakAt : i;
                AddLine(lines, start, cut, s);
                start = cut;
                breakAt = -1;
                x = 0;
                // Measures again the characters already passed that move to the new line.
                for (int k = start; k < i; k++) x += _glyphs[k].Advance;
                // The reset above also dropped the break just before this character, which is
                // still valid on the new line.
                if (BreaksAnywhere(cp) && i > start) breakAt = i;
            }
            x += adv;
        }
    }

    private void AddLine(List<TextLine> lines, int start, int end, in TextGenerationSettings s)
    {
        float w = 0, wVisible = 0;
        for (int k = start; k < end; k++)
        {
            if (_chars[k].Codepoint == '\r') continue;
            w += _glyphs[k].Advance;
            // Records the width at the last visible character: "ab" plus two spaces at advance 10
            // gives 20, not 40.
            if (!IsWhiteSpace(_chars[k].Codepoint)) wVisible = w;
        }
        var line = new TextLine { StartCharacter = start, EndCharacter = end, Width = wVisible };
        float spacing = s.LineSpacing <= 0 ? 1f : s.LineSpacing;
        line.Height = LineBoxHeight(line, s.FontSize) * spacing;
        lines.Add(line);
    }
}
