namespace Engine.Rendering;

/// <summary>Scene-wide lighting values the lit shader reads.</summary>
public static class RenderSettings
{
    public static Color AmbientLight { get; set; } = new(0.25f, 0.25f, 0.28f, 1f);
}
