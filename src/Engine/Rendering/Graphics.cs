namespace Engine.Rendering;

/// <summary>Full-picture drawing between textures.</summary>
public static class Graphics
{
    /// <summary>
    /// Draws <paramref name="source"/> over the whole of <paramref name="destination"/> (null: the output
    /// of the camera whose effects run now, else the screen), through the material's shader with the
    /// source as "_MainTex", or copied as it is without a material. Nothing happens without a GPU.
    /// </summary>
    public static void Blit(Texture source, RenderTexture? destination, Material? material = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        Renderer.Current.Blit(source, destination, material);
    }
}
