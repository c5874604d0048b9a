namespace Engine.Rendering;

/// <summary>Size in pixels of what the cameras draw to (the window, or the headless screen); kept in <see cref="DeviceInfo"/>.</summary>
public static class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public static int Width => DeviceInfo.ScreenWidth;
    public static int Height => DeviceInfo.ScreenHeight;

    /// <summary>Set by the host when the window opens or changes size; sizes below 1 are raised to 1.</summary>
    public static void SetSize(int width, int height) => DeviceInfo.SetScreenSize(Math.Max(1, width), Math.Max(1, height));
}
