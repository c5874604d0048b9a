namespace Engine.Rendering;

/// <summary>
/// Property values one renderer draws with on top of its materials (values set here win over the
/// material's), without making a material of its own. Renderers copy blocks in and out.
/// </summary>
public sealed class MaterialPropertyBlock
{
    internal readonly Dictionary<string, float> Floats = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, Vector4> Vectors = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, Texture?> Textures = new(StringComparer.Ordinal);

    public bool IsEmpty => Floats.Count == 0 && Vectors.Count == 0 && Textures.Count == 0;

    public void SetFloat(string name, float value) => Floats[name] = value;
    public void SetFloat(int id, float value) => SetFloat(ShaderPropertyId.NameOf(id), value);
    public void SetVector(string name, Vector4 value) => Vectors[name] = value;
    public void SetVector(int id, Vector4 value) => SetVector(ShaderPropertyId.NameOf(id), value);
    public void SetColor(string name, Color value) => Vectors[name] = value;
    public void SetColor(int id, Color value) => SetColor(ShaderPropertyId.NameOf(id), value);
    public void SetTexture(string name, Texture? value) => Textures[name] = value;
    public void SetTexture(int id, Texture? value) => SetTexture(ShaderPropertyId.NameOf(id), value);

    public float GetFloat(string name) => Floats.TryGetValue(name, out float f) ? f : 0f;
    public float GetFloat(int id) => GetFloat(ShaderPropertyId.NameOf(id));
    public Vector4 GetVector(string name) => Vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;
    public Vector4 GetVector(int id) => GetVector(ShaderPropertyId.NameOf(id));
    public Color GetColor(string name) => GetVector(name);
    public Texture? GetTexture(string name) => Textures.TryGetValue(name, out var t) ? t : null;

    public void Clear()
    {
        Floats.Clear();
        Vectors.Clear();
        Textures.Clear();
    }

    internal void CopyTo(MaterialPropertyBlock other)
    {
        other.Clear();
        foreach (var kv in Floats) other.Floats[kv.Key] = kv.Value;
        foreach (var kv in Vectors) other.Vectors[kv.Key] = kv.Value;
        foreach (var kv in Textures) other.Textures[kv.Key] = kv.Value;
    }

    /// <summary>A renderer's block set from <paramref name="properties"/>: copied in, or none for null or an empty block.</summary>
    internal static void Assign(ref MaterialPropertyBlock? block, MaterialPropertyBlock? properties)
    {
        if (properties == null || properties.IsEmpty) { block = null; return; }
        block ??= new MaterialPropertyBlock();
        properties.CopyTo(block);
    }

    /// <summary>A renderer's block (null: none) copied into <paramref name="dest"/>, emptied first.</summary>
    internal static void Read(MaterialPropertyBlock? block, MaterialPropertyBlock dest)
    {
        ArgumentNullException.ThrowIfNull(dest);
        if (block == null) dest.Clear();
        else block.CopyTo(dest);
    }
}
