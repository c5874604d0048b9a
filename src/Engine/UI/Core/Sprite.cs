using Engine.Rendering;

namespace Engine.UI;

/// <summary>A rectangle of a texture (pixels, origin bottom left) with a nine-slice border (left, bottom, right, top) in pixels.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        Rect = rect; Pivot = pivot; PixelsPerUnit = pixelsPerUnit; Border = border;
    }

    public string Name { get; set; } = "";
    public Texture Texture { get; }
    public Rect Rect { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    public Vector4 Border { get; }

    public static Sprite Create(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default) =>
        new(texture, rect, pivot, pixelsPerUnit, border);

    /// <summary>The whole texture.</summary>
    public static Sprite FromTexture(Texture texture) =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));

    /// <summary>Texture coordinates (left, bottom, right, top) of the rectangle.</summary>
    public Vector4 OuterUV =>
        new(Rect.XMin / Texture.Width, Rect.YMin / Texture.Height, Rect.XMax / Texture.Width, Rect.YMax / Texture.Height);

    public override string ToString() => Name;
}
