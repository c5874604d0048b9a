namespace Engine.Rendering;

/// <summary>Headless renderer: draws nothing, so scenes run without a GPU.</summary>
public sealed class NullRenderer : IRenderer
{
    public static readonly NullRenderer Instance = new();

    public bool HasGpu => false;
    // Nothing to draw or release without a GPU.
    public void RenderFrame(int screenWidth, int screenHeight) { }
    public void RenderCamera(Camera camera) { }
    public void Blit(Texture source, RenderTexture? destination, Material? material, int pass = -1) { }
    public void Release(Texture texture) { }
}
