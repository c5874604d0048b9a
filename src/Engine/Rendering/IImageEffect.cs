namespace Engine.Rendering;

/// <summary>
/// A behaviour on a camera's object that processes the camera's finished picture. With any enabled
/// effect the camera draws into a temporary texture; each effect, in component order, gets the picture
/// so far as <c>source</c> and must fill <c>destination</c> (for example with <see cref="Graphics.Blit"/>);
/// the last one's destination is null, meaning the camera's own output (its viewport on the screen or
/// its target texture).
/// </summary>
public interface IImageEffect
{
    void OnRenderImage(RenderTexture source, RenderTexture? destination);
}
