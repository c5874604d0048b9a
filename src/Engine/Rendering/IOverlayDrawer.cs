namespace Engine.Rendering;

/// <summary>
/// Draws on top of the 3-D cameras each frame (the UI). Called in the order of
/// <see cref="Renderer.Overlays"/>, in screen pixels with the origin at the top left, y down.
/// </summary>
public interface IOverlayDrawer
{
    void DrawOverlay(int screenWidth, int screenHeight);
}
