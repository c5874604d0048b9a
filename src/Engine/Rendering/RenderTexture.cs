namespace Engine.Rendering;

/// <summary>A texture cameras draw into (colour plus an optional depth buffer); made on the GPU when first used by a window.</summary>
public sealed class RenderTexture : Texture
{
    readonly int width, height;

    /// <param name="depthBits">0, 16 or 24 as asked; the window backend gives every render texture a 24-bit depth buffer.</param>
    public RenderTexture(int width, int height, int depthBits = 24)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), $"render texture size {width}x{height} must be at least 1x1");
        if (depthBits is not (0 or 16 or 24)) throw new ArgumentOutOfRangeException(nameof(depthBits), depthBits, "depth bits must be 0, 16 or 24");
        this.width = width;
        this.height = height;
        DepthBits = depthBits;
    }

    public override int Width => width;
    public override int Height => height;
    public int DepthBits { get; }

    /// <summary>True while the GPU holds this texture.</summary>
    public bool IsCreated => GpuState != null;

    /// <summary>Frees the GPU copy; it is made again when next drawn into or sampled.</summary>
    public void Release() => Renderer.Current.Release(this);

    /// <summary>A texture from the pool (give it back with <see cref="ReleaseTemporary"/> within the frame).</summary>
    public static RenderTexture GetTemporary(int width, int height, int depthBits = 0)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), $"render texture size {width}x{height} must be at least 1x1");
        if (depthBits is not (0 or 16 or 24)) throw new ArgumentOutOfRangeException(nameof(depthBits), depthBits, "depth bits must be 0, 16 or 24");
        return TemporaryRenderTextures.Get(width, height, depthBits);
    }

    public static void ReleaseTemporary(RenderTexture? texture) => TemporaryRenderTextures.Release(texture);
}
