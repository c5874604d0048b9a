namespace Engine.Rendering;

/// <summary>A texture cameras draw into (colour plus an optional depth buffer); made on the GPU when first used by a window.</summary>
public sealed class RenderTexture : Texture
{
    readonly int width, height;
    int antiAliasing = 1;

    /// <param name="depthBits">0 (no depth buffer), 16 or 24; a depth buffer is 24-bit on the GPU either way.</param>
    public RenderTexture(int width, int height, int depthBits = 24, RenderTextureFormat format = RenderTextureFormat.Default)
    {
        Check(width, height, depthBits, format);
        this.width = width;
        this.height = height;
        DepthBits = depthBits;
        Format = format == RenderTextureFormat.Default ? RenderTextureFormat.ARGB32 : format;
    }

    public override int Width => width;
    public override int Height => height;
    public int DepthBits { get; }
    public bool HasDepth => DepthBits > 0;
    public RenderTextureFormat Format { get; }

    /// <summary>Samples per pixel asked for (1, 2, 4 or 8); kept for callers, drawn with one sample.</summary>
    public int AntiAliasing
    {
        get => antiAliasing;
        set => antiAliasing = value is 1 or 2 or 4 or 8 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "anti-aliasing must be 1, 2, 4 or 8");
    }

    /// <summary>True while the GPU holds this texture.</summary>
    public bool IsCreated => GpuState != null;

    /// <summary>Where a camera without a target texture draws (null: the screen).</summary>
    public static RenderTexture? Active { get; set; }

    /// <summary>Frees the GPU copy; it is made again when next drawn into or sampled.</summary>
    public void Release() => Renderer.Current.Release(this);

    /// <summary>A texture from the pool (give it back with <see cref="ReleaseTemporary"/> within the frame).</summary>
    public static RenderTexture GetTemporary(int width, int height, int depthBits = 0, RenderTextureFormat format = RenderTextureFormat.Default)
    {
        Check(width, height, depthBits, format);
        return TemporaryRenderTextures.Get(width, height, depthBits, format == RenderTextureFormat.Default ? RenderTextureFormat.ARGB32 : format);
    }

    public static void ReleaseTemporary(RenderTexture? texture) => TemporaryRenderTextures.Release(texture);

    static void Check(int width, int height, int depthBits, RenderTextureFormat format)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), $"render texture size {width}x{height} must be at least 1x1");
        if (depthBits is not (0 or 16 or 24)) throw new ArgumentOutOfRangeException(nameof(depthBits), depthBits, "depth bits must be 0, 16 or 24");
        if (!Enum.IsDefined(format)) throw new ArgumentOutOfRangeException(nameof(format), format, "unknown render texture format");
    }
}
