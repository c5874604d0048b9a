using Engine;
using Engine.Rendering;

/// <summary>Shared base of the full-screen effects: checks shaders and makes their materials.</summary>
public class PostEffectBase : Behaviour
{
    private bool _reportedNoShader;
    private bool _reportedUnsupported;

    /// <summary>The material of the shader: the given one when it already uses it, a new unsaved one otherwise, none
    /// without a usable shader (logged once until a shader comes).</summary>
    public Material? CheckShaderAndCreateMaterial(Shader? shader, Material? material)
    {
        if (shader == null)
        {
            if (!_reportedNoShader) Log.Error("shader is NULL!!!!!");
            _reportedNoShader = true;
            return null;
        }
        _reportedNoShader = false;
        if (shader.IsSupported && material != null && material.Shader == shader) return material;
        if (!shader.IsSupported)
        {
            if (!_reportedUnsupported) Log.Error("shader is not supported");
            _reportedUnsupported = true;
            return null;
        }
        _reportedUnsupported = false;
        return new Material(shader) { Name = shader.Name + " (effect)" };
    }

    public bool CheckResources() => true;

    public void CheckRes()
    {
        if (!CheckResources()) NotSupport();
    }

    public void NotSupport() => Enabled = false;

    /// <summary>The size of a down-sampled image: at least one pixel a side; a factor of 0 or below counts as 1.</summary>
    internal static (int Width, int Height) DownSampled(Texture source, float factor)
    {
        if (!(factor > 0f)) factor = 1f;
        return (Math.Max(1, (int)(source.Width / factor)), Math.Max(1, (int)(source.Height / factor)));
    }
}
