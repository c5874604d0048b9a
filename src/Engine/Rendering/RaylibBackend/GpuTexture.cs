using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Rendering.RaylibBackend;

/// <summary>The GPU side of a <see cref="Texture2D"/> (refreshed when its pixels were applied again) or of a <see cref="RenderTexture"/>.</summary>
internal sealed unsafe class GpuTexture : IDisposable
{
    public Raylib_cs.Texture2D Texture;
    public RenderTexture2D Target;
    public readonly bool IsTarget;
    public int Version;

    GpuTexture(bool isTarget) { IsTarget = isTarget; }

    /// <summary>Takes over a texture already on the GPU.</summary>
    public static GpuTexture Adopt(Raylib_cs.Texture2D native, int version) => new(false) { Texture = native, Version = version };

    public static GpuTexture Upload(Texture2D source)
    {
        var g = new GpuTexture(false) { Version = source.Version };
        var pixels = source.PixelSpan;
        fixed (Color32* p = pixels)
        {
            // Rows go up bottom first, so v = 0 samples the bottom row.
            var image = new Image { Data = p, Width = source.Width, Height = source.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            g.Texture = RL.LoadTextureFromImage(image);
        }
        RL.SetTextureFilter(g.Texture, TextureFilter.Bilinear);
        return g;
    }

    public void Refresh(Texture2D source)
    {
        if (!source.IsReadable) { Version = source.Version; return; }
        if (source.Width != Texture.Width || source.Height != Texture.Height)
        {
            RL.UnloadTexture(Texture);
            var fresh = Upload(source);
            Texture = fresh.Texture;
        }
        else
        {
            fixed (Color32* p = source.PixelSpan) RL.UpdateTexture(Texture, p);
        }
        Version = source.Version;
    }

    public static GpuTexture Create(RenderTexture source)
    {
        var g = new GpuTexture(true) { Target = RL.LoadRenderTexture(source.Width, source.Height) };
        g.Texture = g.Target.Texture;
        RL.SetTextureFilter(g.Texture, TextureFilter.Bilinear);
        return g;
    }

    public void Dispose()
    {
        if (IsTarget) RL.UnloadRenderTexture(Target);
        else RL.UnloadTexture(Texture);
    }
}
