using Engine.Rendering;

namespace Engine.Terrains;

/// <summary>One kind of detail (grass) painted on a terrain, with its size range and colours.</summary>
[Serializable]
public sealed class DetailLayer
{
    public Texture2D? PrototypeTexture;
    public float MinWidth = 1f;
    public float MaxWidth = 2f;
    public float MinHeight = 1f;
    public float MaxHeight = 2f;
    public Color DryColor = new(0.804f, 0.737f, 0.102f, 1f);
    public Color HealthyColor = new(0.263f, 0.976f, 0.165f, 1f);
}
