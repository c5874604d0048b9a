namespace Engine.Rendering;

/// <summary>
/// A shader and the values of its properties. Colours and vectors share one store (a colour is a
/// vector r, g, b, a). A property the material never set reads as the shader's default: white for
/// names ending in "Color", (1, 1, 0, 0) for a texture's scale and offset (names ending in "_ST"),
/// zero for other vectors and floats, no texture (white when drawn).
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";

    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);
    readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);
    Shader shader;
    int? renderQueue;
    RenderStateOverride state;

    public string Name { get; set; } = "";

    public Material(Shader shader)
    {
        this.shader = shader ?? throw new ArgumentNullException(nameof(shader));
    }

    /// <summary>A material of the registered shader of this name.</summary>
    public Material(string shaderName)
        : this(Shader.Find(shaderName) ?? throw new ArgumentException($"no shader named \"{shaderName}\"", nameof(shaderName)))
    {
        Name = shaderName;
    }

    /// <summary>A copy: same shader, queue and property values.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        shader = source.shader;
        Name = source.Name;
        renderQueue = source.renderQueue;
        state = source.state;
        CopyPropertiesFrom(source);
    }

    public Shader Shader
    {
        get => shader;
        set => shader = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The shader's queue unless set here; -1 goes back to the shader's.</summary>
    public int RenderQueue
    {
        get => renderQueue ?? shader.RenderQueue;
        set => renderQueue = value < 0 ? null : value;
    }

    /// <summary>Blending of this material (null: the shader's, else its queue's).</summary>
    public BlendMode? Blend { get => state.Blend; set => state = state with { Blend = value }; }
    /// <summary>Whether draws write depth (null: the shader's, else its queue's).</summary>
    public bool? DepthWrite { get => state.DepthWrite; set => state = state with { DepthWrite = value }; }
    public DepthTest? DepthTest { get => state.DepthTest; set => state = state with { DepthTest = value }; }
    public CullMode? Cull { get => state.Cull; set => state = state with { Cull = value }; }

    /// <summary>
    /// The state one pass draws with: the queue's, then the shader's settings, then this material's,
    /// then the pass's own override.
    /// </summary>
    public RenderState GetRenderState(int pass = 0)
    {
        var s = shader.State.Then(state);
        if ((uint)pass < (uint)shader.PassCount) s = s.Then(shader.Passes[pass].State);
        return s.ApplyTo(RenderState.ForQueue(RenderQueue));
    }

    public Color Color { get => GetColor(ColorProperty); set => SetColor(ColorProperty, value); }
    public Texture? MainTexture { get => GetTexture(MainTextureProperty); set => SetTexture(MainTextureProperty, value); }

    public bool HasProperty(string name) =>
        shader.FindProperty(name) != null || floats.ContainsKey(name) || vectors.ContainsKey(name) || textures.ContainsKey(name);

    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name) => floats.TryGetValue(name, out float f) ? f : 0f;
    public void SetInt(string name, int value) => SetFloat(name, value);
    public int GetInt(string name) => (int)GetFloat(name);

    public void SetVector(string name, Vector4 value) => vectors[name] = value;
    public Vector4 GetVector(string name) => vectors.TryGetValue(name, out var v) ? v : DefaultVector(name);
    public void SetColor(string name, Color value) => vectors[name] = value;
    public Color GetColor(string name) => GetVector(name);

    public void SetTexture(string name, Texture? value) => textures[name] = value;
    public Texture? GetTexture(string name) => textures.TryGetValue(name, out var t) ? t : null;

    internal bool TryGetFloat(string name, out float value) => floats.TryGetValue(name, out value);
    internal bool TryGetVector(string name, out Vector4 value) => vectors.TryGetValue(name, out value);
    internal bool TryGetTexture(string name, out Texture? value) => textures.TryGetValue(name, out value);

    /// <summary>Takes every property value of the other material (keeps own shader and queue).</summary>
    public void CopyPropertiesFrom(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (ReferenceEquals(other, this)) return;
        floats.Clear(); vectors.Clear(); textures.Clear();
        foreach (var kv in other.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in other.vectors) vectors[kv.Key] = kv.Value;
        foreach (var kv in other.textures) textures[kv.Key] = kv.Value;
    }

    public override string ToString() => $"{Name} ({shader.Name})";

    static Vector4 DefaultVector(string name) =>
        name.EndsWith("Color", StringComparison.Ordinal) ? Vector4.One
        : name.EndsWith("_ST", StringComparison.Ordinal) ? new Vector4(1f, 1f, 0f, 0f)
        : Vector4.Zero;
}
