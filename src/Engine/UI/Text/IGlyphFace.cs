namespace Engine.UI;

/// <summary>One font face able to rasterise single glyphs on the CPU.</summary>
public interface IGlyphFace
{
    string Name { get; }

    /// <summary>Distance from the line top to the baseline, as a fraction of the pixel size.</summary>
    float AscentRatio { get; }

    /// <summary>False when the face has no glyph for the codepoint.</summary>
    bool TryLoadGlyph(int codepoint, int pixelSize, out GlyphData glyph);
}
