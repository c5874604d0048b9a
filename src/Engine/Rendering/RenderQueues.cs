namespace Engine.Rendering;

/// <summary>Draw order bands: lower queues draw first; from <see cref="Transparent"/> on, back to front with blending.</summary>
public static class RenderQueues
{
    public const int Background = 1000;
    public const int Geometry = 2000;
    public const int AlphaTest = 2450;
    public const int Transparent = 3000;
    public const int Overlay = 4000;
}
