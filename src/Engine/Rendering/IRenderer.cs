namespace Engine.Rendering;

/// <summary>Seam between the scene and a graphics backend.</summary>
public interface IRenderer
{
    /// <summary>True when there is a GPU behind this renderer.</summary>
    bool HasGpu { get; }

    /// <summary>Draws every enabled camera in depth order, then the overlays, into the current frame.</summary>
    void RenderFrame(int screenWidth, int screenHeight);

    /// <summary>Draws one camera now (into its target texture when it has one).</summary>
    void RenderCamera(Camera camera);

    /// <summary>Draws a texture over a whole render texture (null: the current camera's output, else the screen), one pass or all (-1).</summary>
    void Blit(Texture source, RenderTexture? destination, Material? material, int pass = -1);

    /// <summary>Frees what the GPU holds for this texture; it is made again on next use.</summary>
    void Release(Texture texture);
}
