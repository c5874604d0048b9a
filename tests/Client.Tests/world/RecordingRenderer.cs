/*
 * Installs itself as the current renderer on construction and only notes the calls, in order;
 * Dispose puts NullRenderer.Instance back, so tests must dispose it.
 */
using Engine.Rendering;

namespace Client.Tests.world;

/// <summary>A renderer without a GPU that records the full-screen passes and releases it is asked for.</summary>
internal sealed class RecordingRenderer : IRenderer, IDisposable
{
    /// <summary>
    /// Destination and Material are kept as passed, null included, so a plain copy can be told from
    /// a shader pass.
    /// </summary>
    public sealed record Pass(Texture Source, RenderTexture? Destination, Material? Material, int PassIndex);

    public readonly List<Pass> Passes = new();
    public readonly List<Texture> Released = new();

    public RecordingRenderer() => Renderer.Current = this;

    public bool HasGpu => false;
    public void RenderFrame(int screenWidth, int screenHeight) { }
    public void RenderCamera(Camera camera) { }
    public void Blit(Texture source, RenderTexture? destination, Material? material, int pass = -1) => Passes.Add(new Pass(source, destination, material, pass));
    public void Release(Texture texture) => Released.Add(texture);

    public void Dispose() => Renderer.Current = NullRenderer.Instance;
}
