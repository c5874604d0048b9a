namespace Engine.Rendering;

/// <summary>The renderer in use (the null renderer unless a window host installed its own) and the overlay drawers.</summary>
public static class Renderer
{
    static IRenderer current = NullRenderer.Instance;

    public static IRenderer Current
    {
        get => current;
        set => current = value ?? NullRenderer.Instance;
    }

    /// <summary>Drawn after the cameras, in list order.</summary>
    public static List<IOverlayDrawer> Overlays { get; } = [];
}
