namespace Engine.Rendering;

/// <summary>How a texture is sampled between texels.</summary>
public enum FilterMode { Point, Bilinear, Trilinear }

/// <summary>What texture coordinates outside 0..1 sample.</summary>
public enum TextureWrapMode { Repeat, Clamp, Mirror }

/// <summary>Pixel layout of a render texture.</summary>
public enum RenderTextureFormat
{
    /// <summary>8-bit red, green, blue and alpha (as <see cref="ARGB32"/>).</summary>
    Default,
    ARGB32,
    RGB565,
    /// <summary>16-bit float per channel.</summary>
    ARGBHalf,
    /// <summary>32-bit float per channel.</summary>
    ARGBFloat,
    /// <summary>One 8-bit channel.</summary>
    R8,
}
