namespace Engine.Rendering;

/// <summary>
/// Property values for every draw: used where neither the renderer's block nor the material sets the
/// property. The value a draw uses: block, then material, then global, then the shader's default.
/// </summary>
public static class ShaderGlobals
{
    static readonly MaterialPropertyBlock values = new();

    public static void SetFloat(string name, float value) => values.SetFloat(name, value);
    public static void SetVector(string name, Vector4 value) => values.SetVector(name, value);
    public static void SetColor(string name, Color value) => values.SetColor(name, value);
    public static void SetTexture(string name, Texture? value) => values.SetTexture(name, value);
    public static float GetFloat(string name) => values.GetFloat(name);
    public static Vector4 GetVector(string name) => values.GetVector(name);
    public static Texture? GetTexture(string name) => values.GetTexture(name);

    /// <summary>Forgets every global value.</summary>
    public static void Clear() => values.Clear();

    internal static float Float(MaterialPropertyBlock? block, Material material, string name) =>
        block != null && block.Floats.TryGetValue(name, out float b) ? b
        : material.TryGetFloat(name, out float m) ? m
        : values.Floats.TryGetValue(name, out float g) ? g
        : material.GetFloat(name);

    internal static Vector4 Vector(MaterialPropertyBlock? block, Material material, string name) =>
        block != null && block.Vectors.TryGetValue(name, out var b) ? b
        : material.TryGetVector(name, out var m) ? m
        : values.Vectors.TryGetValue(name, out var g) ? g
        : material.GetVector(name);

    internal static Texture? Texture(MaterialPropertyBlock? block, Material material, string name) =>
        block != null && block.Textures.TryGetValue(name, out var b) ? b
        : material.TryGetTexture(name, out var m) ? m
        : values.Textures.TryGetValue(name, out var g) ? g
        : null;
}
