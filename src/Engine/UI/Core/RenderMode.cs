namespace Engine.UI;

public enum RenderMode
{
    /// <summary>Drawn over everything in screen pixels.</summary>
    ScreenSpaceOverlay = 0,
    /// <summary>Placed in front of a camera at the plane distance, filling its view.</summary>
    ScreenSpaceCamera = 1,
    /// <summary>Placed in the world by its own transform.</summary>
    WorldSpace = 2,
}
