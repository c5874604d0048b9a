/*
 * Carries the inputs of one layout run, in pixels, from Text to TextGenerator.
 */
namespace Engine.UI;

public struct TextGenerationSettings
{
    public Font? Font;
    public int FontSize;
    /// <summary>
    /// Multiplies the line height; the generator treats zero or less as 1.
    /// </summary>
    public float LineSpacing;
    public bool RichText;
    public TextAnchor Alignment;
    public HorizontalWrapMode HorizontalOverflow;
    public VerticalWrapMode VerticalOverflow;
    /// <summary>Width and height of the area; 0 width with wrapping means no wrapping.</summary>
    public Vector2 GenerationExtents;
    public Vector2 Pivot;
    public Color32 Color;

    /// <summary>
    /// Start here and override fields: a zeroed struct has font size 0, which the generator
    /// refuses, and a fully transparent colour.
    /// </summary>
    public static TextGenerationSettings Create(Font? font, int fontSize) => new()
    {
        Font = font, FontSize = fontSize, LineSpacing = 1f, RichText = true, Alignment = TextAnchor.UpperLeft,
        HorizontalOverflow = HorizontalWrapMode.Wrap, VerticalOverflow = VerticalWrapMode.Truncate,
        GenerationExtents = Vector2.Zero, Pivot = new Vector2(0.5f, 0.5f), Color = new Color32(255, 255, 255, 255),
    };
}
