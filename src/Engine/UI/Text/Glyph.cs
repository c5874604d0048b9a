namespace Engine.UI;

/// <summary>A glyph ready for layout: metrics in pixels (Top is above the baseline, positive up) and its atlas cell as texture coordinates with v = 0 at the atlas bottom.</summary>
public readonly struct Glyph
{
    public Glyph(int codepoint, bool found, int face, float advance, float offsetX, float top, float width, float height,
        float u0, float v0, float u1, float v1)
    {
        Codepoint = codepoint; Found = found; Face = face; Advance = advance; OffsetX = offsetX; Top = top;
        Width = width; Height = height; U0 = u0; V0 = v0; U1 = u1; V1 = v1;
    }

    public int Codepoint { get; }
    public bool Found { get; }
    public int Face { get; }
    public float Advance { get; }
    public float OffsetX { get; }
    public float Top { get; }
    public float Width { get; }
    public float Height { get; }
    /// <summary>Left and bottom texture coordinates.</summary>
    public float U0 { get; }
    public float V0 { get; }
    /// <summary>Right and top texture coordinates.</summary>
    public float U1 { get; }
    public float V1 { get; }
}
