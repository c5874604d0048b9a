using Engine;
using Engine.Particles;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The UI mask that also clips the particle effects and meshes below it: their own material copies get the mask's
/// world rectangle (left, bottom, right, top) as "_MaskRect" when their shader cuts to it.
/// </summary>
public class MaskEx : Mask
{
    public const string DefaultShader = "Custom/Particles/Addtive1-Mask";
    private const string MaskRectProperty = "_MaskRect";
    private readonly Vector3[] _corners = new Vector3[4];
    private Vector4 _applied;
    private bool _appliedOnce;

    protected override void OnRectTransformDimensionsChange()
    {
        base.OnRectTransformDimensionsChange();
        UpdateMaskRect(DefaultShader);
    }

    /// <summary>A mask that moves (or whose parents move) clips at its new place.</summary>
    public override void OnLateFrame()
    {
        if (!_appliedOnce) return;
        if (WorldRect() != _applied) UpdateMaskRect(DefaultShader);
    }

    private Vector4 WorldRect()
    {
        var rt = RectTransform;
        if (rt == null) return default;
        rt.GetWorldCorners(_corners);
        return new Vector4(_corners[0].X, _corners[0].Y, _corners[2].X, _corners[2].Y);
    }

    public void UpdateMaskRect(string shaderName)
    {
        if (RectTransform == null) return;
        var rect = WorldRect();
        _applied = rect;
        _appliedOnce = true;
        foreach (var r in SceneObject.GetComponentsInChildren<MeshRenderer>())
            if (r.IsActiveAndEnabled) Apply(r.Material, shaderName, rect);
        foreach (var ps in SceneObject.GetComponentsInChildren<ParticleSystem>())
        {
            var r = ps.Renderer;
            if (r != null && r.IsActiveAndEnabled) Apply(r.Material, shaderName, rect);
        }
    }

    private static void Apply(Material? m, string shaderName, Vector4 rect)
    {
        if (m != null && m.Shader.Name == shaderName) m.SetVector(MaskRectProperty, rect);
    }
}
