using Engine.Rendering.RaylibBackend;

namespace Engine.Rendering;

/// <summary>
/// A texture with CPU pixels (bottom row first) that the renderer uploads lazily; call
/// <see cref="Apply"/> after changing pixels so the GPU copy follows. A texture made on the GPU
/// (<see cref="RaylibBackend.RaylibRenderer.Adopt"/>) has no CPU copy until <see cref="LoadImage"/> gives it one.
/// </summary>
public sealed class Texture2D : Texture
{
    int width, height;
    Color32[]? pixels;

    internal int Version { get; private set; }

    public Texture2D(int width, int height) : this(width, height, readable: true) { }

    internal Texture2D(int width, int height, bool readable)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}x{height} must be at least 1x1");
        this.width = width;
        this.height = height;
        pixels = readable ? new Color32[width * height] : null;
    }

    /// <summary>True when the pixels are held in memory (false for a texture that lives only on the GPU).</summary>
    public bool IsReadable => pixels != null;

    public override int Width => width;
    public override int Height => height;

    public Color GetPixel(int x, int y) => Pixels[Index(x, y)];
    public void SetPixel(int x, int y, Color c) => Pixels[Index(x, y)] = c;

    /// <summary>All pixels, bottom row first, left to right.</summary>
    public Color32[] GetPixels32() => (Color32[])Pixels.Clone();

    public void SetPixels32(Color32[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        if (colors.Length != width * height)
            throw new ArgumentException($"{colors.Length} pixels given for a {width}x{height} texture", nameof(colors));
        pixels = (Color32[])colors.Clone();
    }

    /// <summary>Marks the pixels changed; the GPU copy is refreshed before the next draw that uses it.</summary>
    public void Apply() => Version++;

    internal ReadOnlySpan<Color32> PixelSpan => pixels;

    Color32[] Pixels => pixels ?? throw new InvalidOperationException($"Texture2D \"{Name}\" lives only on the GPU; it has no pixels to read or write");

    /// <summary>Replaces size and pixels with a decoded PNG; false (texture unchanged) when the bytes are not a readable PNG.</summary>
    public bool LoadImage(byte[] png)
    {
        if (!RaylibImages.TryDecodePng(png, out int w, out int h, out var decoded, out string error))
        {
            Log.Error($"Texture2D \"{Name}\": {error}");
            return false;
        }
        width = w; height = h; pixels = decoded;
        Apply();
        return true;
    }

    /// <summary>Reads a PNG into a new texture, or null (with the reason logged) when it cannot be read.</summary>
    public static Texture2D? FromPng(byte[] png, string name = "")
    {
        var t = new Texture2D(1, 1) { Name = name };
        return t.LoadImage(png) ? t : null;
    }

    public byte[] EncodeToPng() => RaylibImages.EncodePng(width, height, Pixels);

    int Index(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside the {width}x{height} texture");
        return y * width + x;
    }
}
