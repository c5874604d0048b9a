using System.Text.RegularExpressions;

namespace Engine.Rendering;

/// <summary>
/// One or more GLSL vertex/fragment passes known by name. The material properties a shader takes are the
/// <c>float</c>, <c>vec4</c> and <c>sampler2D</c> uniforms its passes declare (other than the ones the renderer fills from the scene).
/// A shader may carry a render state of its own (over the one its queue implies) and each pass an override
/// on top of the material's state.
/// </summary>
public sealed partial class Shader
{
    public const string StandardName = "Standard";
    public const string LitName = "Lit";

    static readonly Dictionary<string, Shader> registry = new(StringComparer.Ordinal);
    static readonly HashSet<string> missingReported = new(StringComparer.Ordinal);
    static readonly object gate = new();

    readonly ShaderPass[] passes;

    public string Name { get; }
    public string VertexSource => passes[0].VertexSource;
    public string FragmentSource => passes[0].FragmentSource;
    /// <summary>Queue a material of this shader takes unless it sets its own.</summary>
    public int RenderQueue { get; }
    /// <summary>State this shader sets over its queue's (a material's own settings win over it).</summary>
    public RenderStateOverride State { get; }
    /// <summary>Material properties the sources declare, in declaration order.</summary>
    public IReadOnlyList<ShaderProperty> Properties { get; }
    public IReadOnlyList<ShaderPass> Passes => passes;
    public int PassCount => passes.Length;

    /// <summary>Set by the renderer that compiled the first pass (GPU program, uniform locations).</summary>
    internal object? GpuState { get => passes[0].GpuState; set => passes[0].GpuState = value; }

    Shader(string name, ShaderPass[] passes, int renderQueue, RenderStateOverride state)
    {
        Name = name;
        this.passes = passes;
        RenderQueue = renderQueue;
        State = state;
        var all = string.Join("\n", passes.Select(p => p.VertexSource + "\n" + p.FragmentSource));
        Properties = ParseProperties(all);
        foreach (var p in passes) p.Owner = this;
    }

    static Shader()
    {
        Register(StandardName, BuiltinShaders.StandardVertex, BuiltinShaders.StandardFragment);
        Register(LitName, BuiltinShaders.LitVertex, BuiltinShaders.LitFragment);
        GameShaders.RegisterAll();
    }

    /// <summary>Registers (or replaces) the one-pass shader of this name.</summary>
    public static Shader Register(string name, string vertexSource, string fragmentSource, int renderQueue = RenderQueues.Geometry) =>
        Register(name, [new ShaderPass(vertexSource, fragmentSource)], renderQueue, default);

    /// <summary>Registers (or replaces) the shader of this name with its passes, queue and state.</summary>
    public static Shader Register(string name, ShaderPass[] passes, int renderQueue = RenderQueues.Geometry, RenderStateOverride state = default)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("Shader name is empty.", nameof(name));
        ArgumentNullException.ThrowIfNull(passes);
        if (passes.Length == 0) throw new ArgumentException($"Shader \"{name}\" has no pass.", nameof(passes));
        foreach (var p in passes)
            if (p == null || p.Owner != null) throw new ArgumentException($"Shader \"{name}\": each pass must be new.", nameof(passes));
        var shader = new Shader(name, passes, renderQueue, state);
        lock (gate) registry[name] = shader;
        return shader;
    }

    /// <summary>The shader registered under this name, or null.</summary>
    public static Shader? Find(string name)
    {
        lock (gate) return registry.TryGetValue(name, out var s) ? s : null;
    }

    /// <summary>The shader of this name, or the standard one when none is registered (said once per name in the log).</summary>
    public static Shader FindOrFallback(string name)
    {
        var s = Find(name);
        if (s != null) return s;
        bool first;
        lock (gate) first = missingReported.Add(name);
        if (first) Log.Warning($"No shader named \"{name}\"; the standard shader stands in.");
        return Standard;
    }

    /// <summary>Names of every registered shader, sorted.</summary>
    public static string[] RegisteredNames()
    {
        lock (gate) return [.. registry.Keys.Order(StringComparer.Ordinal)];
    }

    public static Shader Standard => Find(StandardName)!;
    public static Shader Lit => Find(LitName)!;

    /// <summary>True unless the GPU refused to build one of its passes (its objects then draw with a fallback).</summary>
    public bool IsSupported
    {
        get
        {
            foreach (var p in passes) if (p.GpuState is RaylibBackend.GpuShader { Failed: true }) return false;
            return true;
        }
    }

    public ShaderProperty? FindProperty(string name)
    {
        foreach (var p in Properties) if (p.Name == name) return p;
        return null;
    }

    public override string ToString() => Name;

    [GeneratedRegex(@"^\s*uniform\s+(float|vec4|sampler2D)\s+([A-Za-z_]\w*)\s*;", RegexOptions.Multiline)]
    private static partial Regex UniformPattern();

    internal static List<ShaderProperty> ParseProperties(string source)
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

/// <summary>One program of a shader, with an optional state override that wins over the material's.</summary>
public sealed class ShaderPass
{
    public ShaderPass(string vertexSource, string fragmentSource, RenderStateOverride state = default, string name = "")
    {
        VertexSource = vertexSource ?? throw new ArgumentNullException(nameof(vertexSource));
        FragmentSource = fragmentSource ?? throw new ArgumentNullException(nameof(fragmentSource));
        State = state;
        Name = name;
        Properties = Shader.ParseProperties(vertexSource + "\n" + fragmentSource);
    }

    public string Name { get; }
    public string VertexSource { get; }
    public string FragmentSource { get; }
    public RenderStateOverride State { get; }
    /// <summary>The properties this pass's sources declare.</summary>
    public IReadOnlyList<ShaderProperty> Properties { get; }
    public Shader Owner { get; internal set; } = null!;
    internal object? GpuState;
}

public enum ShaderPropertyKind { Float, Vector, Texture }

public sealed record ShaderProperty(string Name, ShaderPropertyKind Kind);
