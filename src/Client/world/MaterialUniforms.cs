using Engine.Rendering;

/// <summary>The property block and property id the sprite drivers write through.</summary>
public static class MaterialUniforms
{
    public static readonly int MainTexSTID = ShaderPropertyId.Of("_MainTex_ST");
    public static readonly MaterialPropertyBlock MatPropBlock = new();
}
