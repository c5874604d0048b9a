using System.Runtime.CompilerServices;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace DAZoze;

/// <summary>The grey switch of UI graphics: one shared material with the shader "UI/DefaultGray", which draws grey
/// where the graphic's colour has green 0 and normally where it has green 1. Each greyed graphic's own material is
/// kept for it until it is shown again.</summary>
public static class UIGray
{
    public const string ShaderName = "UI/DefaultGray";

    private static Material? _grayMaterial;
    private static readonly ConditionalWeakTable<Graphic, Saved> s_saved = new();
    private static readonly HashSet<string> s_missingShaders = new(StringComparer.Ordinal);

    private sealed class Saved(Material? material)
    {
        public readonly Material? Material = material;
    }

    static readonly Color Normal = new(1f, 1f, 1f, 1f), Grey = new(1f, 0f, 1f, 1f);

    /// <summary>A shader by name; a missing one is logged once per name.</summary>
    public static Shader? FindShader(string name)
    {
        var shader = Shader.Find(name);
        if (shader == null && s_missingShaders.Add(name)) Log.Error("no shader \"" + name + "\"; what needs it is skipped");
        return shader;
    }

    /// <summary>The shared grey material, made on first use; none while the shader is missing.</summary>
    public static Material? Material
    {
        get
        {
            if (_grayMaterial != null) return _grayMaterial;
            var shader = FindShader(ShaderName);
            return shader == null ? null : _grayMaterial = new Material(shader) { Name = ShaderName };
        }
    }

    /// <summary>show true: the graphic's own material and white; false: the grey material.</summary>
    public static void SetImageGray(Graphic image, bool show)
    {
        if (!Alive.Is(image)) return;
        var gray = Material;
        if (gray == null) return;
        if (!ReferenceEquals(image.Material, gray))
        {
            s_saved.AddOrUpdate(image, new Saved(image.Material));
            image.Material = gray;
        }
        if (show)
        {
            image.Color = Normal;
            image.Material = s_saved.TryGetValue(image, out var saved) ? saved.Material : null;
        }
        else image.Color = Grey;
    }

    /// <summary>The grey material for good (the old one is not kept); only the colour switches.</summary>
    public static void SetGraphicGray(Graphic graphic, bool show)
    {
        var gray = Material;
        if (gray == null) return;
        if (!ReferenceEquals(graphic.Material, gray)) graphic.Material = gray;
        graphic.Color = show ? Normal : Grey;
    }
}
