namespace Engine.Rendering;

/// <summary>An image a material can sample: a <see cref="Texture2D"/> or a <see cref="RenderTexture"/>.
/// Texture coordinates put v = 0 at the bottom row.</summary>
public abstract class Texture
{
    public string Name { get; set; } = "";
    public abstract int Width { get; }
    public abstract int Height { get; }

    /// <summary>Sampling between texels (bilinear unless set).</summary>
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;
    /// <summary>Sampling outside 0..1 (repeat unless set).</summary>
    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>Set by the renderer that holds this texture on the GPU.</summary>
    internal object? GpuState;

    public override string ToString() => $"{GetType().Name} \"{Name}\" {Width}x{Height}";
}
