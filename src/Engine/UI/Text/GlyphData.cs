namespace Engine.UI;

/// <summary>One rasterised glyph of one face at one pixel size. Offsets are from the face's line top; pixels are 8-bit coverage, row 0 at the top.</summary>
public sealed class GlyphData
{
    public int Codepoint { get; init; }
    public int OffsetX { get; init; }
    public int OffsetY { get; init; }
    public int Advance { get; init; }
    public int Width { get; init; }
    public int Height { get; init; }
    public byte[] Pixels { get; init; } = Array.Empty<byte>();
}
