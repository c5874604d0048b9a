namespace Engine.Rendering;

/// <summary>Full-picture drawing between textures, and one-frame mesh draws.</summary>
public static class Graphics
{
    internal readonly record struct PendingDraw(Mesh Mesh, Material Material, Matrix4x4 Model, int Layer, Camera? Camera, MaterialPropertyBlock? Block);

    static readonly List<PendingDraw> pending = [];
    static int pendingFrame = -1;

    /// <summary>
    /// Draws <paramref name="source"/> over the whole of <paramref name="destination"/> (null: the output
    /// of the camera whose effects run now, else the screen), through the material's shader with the
    /// source as "_MainTex", or copied as it is without a material. <paramref name="pass"/> picks one pass
    /// of the shader (-1: every pass in order). Nothing happens without a GPU.
    /// </summary>
    public static void Blit(Texture source, RenderTexture? destination, Material? material = null, int pass = -1)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (material != null && pass >= material.Shader.PassCount)
            throw new ArgumentOutOfRangeException(nameof(pass), pass, $"shader \"{material.Shader.Name}\" has {material.Shader.PassCount} passes");
        Renderer.Current.Blit(source, destination, material, pass);
    }

    /// <summary>
    /// Draws a mesh in this frame only, sorted with the scene's draws: for every camera (or only
    /// <paramref name="camera"/>) that sees <paramref name="layer"/> (-1: every camera). The block's values
    /// win over the material's for this draw; it is read when drawn, so keep it unchanged this frame.
    /// </summary>
    public static void DrawMesh(Mesh mesh, in Matrix4x4 model, Material material, int layer = 0, Camera? camera = null, MaterialPropertyBlock? block = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        SyncFrame();
        pending.Add(new PendingDraw(mesh, material, model, layer, camera, block));
    }

    internal static List<PendingDraw> PendingDraws { get { SyncFrame(); return pending; } }

    static void SyncFrame()
    {
        if (pendingFrame == Time.FrameCount) return;
        pending.Clear();
        pendingFrame = Time.FrameCount;
    }
}
