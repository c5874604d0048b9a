namespace Engine.Rendering;

/// <summary>
/// Draws on top of the 3-D cameras each frame (the UI). Called in the order of
/// <see cref="Renderer.Overlays"/>, in screen pixels with the origin at the top left, y down.
/// </summary>
public interface IOverlayDrawer
{
    void DrawOverlay(int screenWidth, int screenHeight);
}

/// <summary>An overlay drawer that also draws what belongs to one camera inside that camera's pass, after the camera's
/// own objects and before its image effects (a screen-space canvas of that camera, say). Called in pixels of the
/// camera's picture with the origin at the top left, y down.</summary>
public interface ICameraOverlayDrawer
{
    void DrawForCamera(Camera camera, int width, int height, bool intoTexture);
}
