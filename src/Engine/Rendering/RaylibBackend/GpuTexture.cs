/*
 * Pairs a native texture or framebuffer with the version and sampling state last sent to it, so
 * that the renderer can tell when to send again. Adopt wraps an existing texture, Upload copies
 * CPU pixels and Create builds a framebuffer; later, Refresh replaces the pixels and Sample sends
 * the filter and wrap. The object owns its native handles until Dispose, which needs the GPU
 * context to be still there.
 */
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
    /// <summary>
    /// Starting at -1 makes the first Sample call see a change from any mode numbered from 0, so
    /// both settings are sent once.
    /// </summary>
    FilterMode filter = (FilterMode)(-1);
    TextureWrapMode wrap = (TextureWrapMode)(-1);

    GpuTexture(bool isTarget) { IsTarget = isTarget; }

    /// <summary>Takes over a texture already on the GPU.</summary>
    public static GpuTexture Adopt(Raylib_cs.Texture2D native, int version) => new(false) { Texture = native, Version = version };

    public static GpuTexture Upload(Texture2D source)
    {
        var g = new GpuTexture(false) { Version = source.Version };
        var pixels = source.PixelSpan;
        // The pixels stay pinned only while the native call copies them to the GPU. The image is
        // not unloaded, since its data belongs to the managed texture.
        fixed (Color32* p = pixels)
        {
            // Rows go up bottom first, so v = 0 samples the bottom row.
            var image = new Image { Data = p, Width = source.Width, Height = source.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            g.Texture = RL.LoadTextureFromImage(image);
        }
        // Mipmaps come before Sample, which picks trilinear filtering only when the native texture
        // has more than one level.
        if (source.FilterMode == FilterMode.Trilinear) RL.GenTextureMipmaps(ref g.Texture);
        g.Sample(source);
        return g;
    }

    /// <summary>Applies the texture's filter and wrap when they changed.</summary>
    public void Sample(Engine.Rendering.Texture source)
    {
        if (source.FilterMode != filter)
        {
            filter = source.FilterMode;
            RL.SetTextureFilter(Texture, filter switch
            {
                FilterMode.Point => TextureFilter.Point,
                FilterMode.Trilinear when Texture.Mipmaps > 1 => TextureFilter.Trilinear,
                _ => TextureFilter.Bilinear,
            });
        }
        if (source.WrapMode != wrap)
        {
            wrap = source.WrapMode;
            RL.SetTextureWrap(Texture, wrap switch
            {
                TextureWrapMode.Clamp => TextureWrap.Clamp,
                TextureWrapMode.Mirror => TextureWrap.MirrorRepeat,
                _ => TextureWrap.Repeat,
            });
        }
    }

    public void Refresh(Texture2D source)
    {
        // Without CPU pixels there is nothing to send. Taking over the version keeps GetTexture
        // from asking again on each draw.
        if (!source.IsReadable) { Version = source.Version; return; }
        if (source.Width != Texture.Width || source.Height != Texture.Height)
        {
            // An update in place needs the same size, so a resized texture gets a new native one.
            RL.UnloadTexture(Texture);
            var fresh = Upload(source);
            Texture = fresh.Texture;
            // The handle moves here from the temporary wrapper, which is therefore not disposed.
            filter = (FilterMode)(-1); wrap = (TextureWrapMode)(-1);
            Sample(source);
        }
        else
        {
            fixed (Color32* p = source.PixelSpan) RL.UpdateTexture(Texture, p);
        }
        Version = source.Version;
    }

    public static GpuTexture Create(RenderTexture source)
    {
        var format = source.Format switch
        {
            RenderTextureFormat.RGB565 => PixelFormat.UncompressedR5G6B5,
            RenderTextureFormat.ARGBHalf => PixelFormat.UncompressedR16G16B16A16,
            RenderTextureFormat.ARGBFloat => PixelFormat.UncompressedR32G32B32A32,
            RenderTextureFormat.R8 => PixelFormat.UncompressedGrayscale,
            _ => PixelFormat.UncompressedR8G8B8A8,
        };
        int w = source.Width, h = source.Height;
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Raylib_cs.Texture2D { Id = Rlgl.LoadTexture(null, w, h, format, 1), Width = w, Height = h, Mipmaps = 1, Format = format };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (source.HasDepth)
        {
            // The depth is made as a renderbuffer, which can be attached but not sampled; the
            // attachment type below has to match.
            target.Depth = new Raylib_cs.Texture2D { Id = Rlgl.LoadTextureDepth(w, h, true), Width = w, Height = h, Mipmaps = 1, Format = (PixelFormat)19 };
            Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        }
        bool complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete) Log.Error($"{source}: the GPU refused a {source.Format} render target.");
        var g = new GpuTexture(true) { Target = target, Texture = target.Texture };
        g.Sample(source);
        return g;
    }

    public void Dispose()
    {
        // For a target, Texture is the same handle as Target.Texture, so only one of the two
        // branches may free it.
        if (IsTarget) RL.UnloadRenderTexture(Target);
        else RL.UnloadTexture(Texture);
    }
}
