using System.Text.RegularExpressions;

namespace Engine.Rendering;

/// <summary>
/// A GLSL vertex/fragment pair known by name. The material properties a shader takes are the
/// <c>float</c>, <c>vec4</c> and <c>sampler2D</c> uniforms it declares (names starting with '_').
/// </summary>
public sealed partial class Shader
{
    public const string StandardName = "Standard";
    public const string LitName = "Lit";

    static readonly Dictionary<string, Shader> registry = new(StringComparer.Ordinal);
    static readonly object gate = new();

    public string Name { get; }
    public string VertexSource { get; }
    public string FragmentSource { get; }
    /// <summary>Queue a material of this shader takes unless it sets its own.</summary>
    public int RenderQueue { get; }
    /// <summary>Material properties the sources declare, in declaration order.</summary>
    public IReadOnlyList<ShaderProperty> Properties { get; }

    /// <summary>Set by the renderer that compiled this shader (GPU program, uniform locations).</summary>
    internal object? GpuState;

    Shader(string name, string vertexSource, string fragmentSource, int renderQueue)
    {
        Name = name;
        VertexSource = vertexSource;
        FragmentSource = fragmentSource;
        RenderQueue = renderQueue;
        Properties = ParseProperties(vertexSource + "\n" + fragmentSource);
    }

    static Shader()
    {
        Register(StandardName, BuiltinShaders.StandardVertex, BuiltinShaders.StandardFragment);
        Register(LitName, BuiltinShaders.LitVertex, BuiltinShaders.LitFragment);
    }

    /// <summary>Registers (or replaces) the shader of this name.</summary>
    public static Shader Register(string name, string vertexSource, string fragmentSource, int renderQueue = RenderQueues.Geometry)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("Shader name is empty.", nameof(name));
        ArgumentNullException.ThrowIfNull(vertexSource);
        ArgumentNullException.ThrowIfNull(fragmentSource);
        var shader = new Shader(name, vertexSource, fragmentSource, renderQueue);
        lock (gate) registry[name] = shader;
        return shader;
    }

    /// <summary>The shader registered under this name, or null.</summary>
    public static Shader? Find(string name)
    {
        lock (gate) return registry.TryGetValue(name, out var s) ? s : null;
    }

    public static Shader Standard => Find(StandardName)!;
    public static Shader Lit => Find(LitName)!;

    /// <summary>False once the GPU refused to build this shader (its objects then draw with a fallback).</summary>
    public bool IsSupported => GpuState is not RaylibBackend.GpuShader { Failed: true };

    public ShaderProperty? FindProperty(string name)
    {
        foreach (var p in Properties) if (p.Name == name) return p;
        return null;
    }

    public override string ToString() => Name;

    [GeneratedRegex(@"^\s*uniform\s+(float|vec4|sampler2D)\s+(_\w+)\s*;", RegexOptions.Multiline)]
    private static partial Regex UniformPattern();

    static List<ShaderProperty> ParseProperties(string source)
    {
        var list = new List<ShaderProperty>();
        foreach (Match m in UniformPattern().Matches(source))
        {
            string name = m.Groups[2].Value;
            if (BuiltinShaders.IsSceneUniform(name) || list.Exists(p => p.Name == name)) continue;
            var kind = m.Groups[1].Value switch
            {
                "float" => ShaderPropertyKind.Float,
                "vec4" => ShaderPropertyKind.Vector,
                _ => ShaderPropertyKind.Texture,
            };
            list.Add(new ShaderProperty(name, kind));
        }
        return list;
    }
}

public enum ShaderPropertyKind { Float, Vector, Texture }

public sealed record ShaderProperty(string Name, ShaderPropertyKind Kind);
