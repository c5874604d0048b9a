using Engine.Particles;
using Engine.Rendering;

namespace Engine.Models;

/// <summary>
/// The renderer kinds (mesh, skinned mesh, particle and trail renderers) seen through one set of
/// calls, for components that drive "the renderer" of an object whatever it is.
/// </summary>
public static class Renderers
{
    public static bool IsRenderer(Component? c) => c is MeshRenderer or SkinnedMeshRenderer or ParticleSystemRenderer or TrailRenderer;

    /// <summary>The first renderer on the object, or null.</summary>
    public static Component? Find(SceneObject obj)
    {
        foreach (var c in obj.GetComponents<Component>())
            if (IsRenderer(c)) return c;
        return null;
    }

    /// <summary>Every renderer on the object and below it, in hierarchy order.</summary>
    public static List<Component> InChildren(SceneObject obj, bool includeInactive = false)
    {
        var list = new List<Component>();
        foreach (var c in obj.GetComponentsInChildren<Component>(includeInactive))
            if (IsRenderer(c)) list.Add(c);
        return list;
    }

    public static Material? GetSharedMaterial(Component renderer) => renderer switch
    {
        MeshRenderer m => m.SharedMaterial,
        SkinnedMeshRenderer s => s.SharedMaterial,
        ParticleSystemRenderer p => p.SharedMaterial,
        TrailRenderer t => t.SharedMaterial,
        _ => null,
    };

    /// <summary>The renderer's own copy of its first material (made on first use).</summary>
    public static Material? GetMaterial(Component renderer) => renderer switch
    {
        MeshRenderer m => m.Material,
        SkinnedMeshRenderer s => s.Material,
        ParticleSystemRenderer p => p.Material,
        TrailRenderer t => t.Material,
        _ => null,
    };

    /// <summary>The renderer's own copies of all its materials.</summary>
    public static Material?[] GetMaterials(Component renderer) => renderer switch
    {
        MeshRenderer m => m.Materials,
        SkinnedMeshRenderer s => s.Materials,
        ParticleSystemRenderer p => p.Materials,
        TrailRenderer t => t.Materials,
        _ => [],
    };

    public static void GetPropertyBlock(Component renderer, MaterialPropertyBlock dest)
    {
        switch (renderer)
        {
            case MeshRenderer m: m.GetPropertyBlock(dest); break;
            case SkinnedMeshRenderer s: s.GetPropertyBlock(dest); break;
            case ParticleSystemRenderer p: p.GetPropertyBlock(dest); break;
            case TrailRenderer t: t.GetPropertyBlock(dest); break;
            default: dest.Clear(); break;
        }
    }

    public static void SetPropertyBlock(Component renderer, MaterialPropertyBlock? block)
    {
        switch (renderer)
        {
            case MeshRenderer m: m.SetPropertyBlock(block); break;
            case SkinnedMeshRenderer s: s.SetPropertyBlock(block); break;
            case ParticleSystemRenderer p: p.SetPropertyBlock(block); break;
            case TrailRenderer t: t.SetPropertyBlock(block); break;
        }
    }

    /// <summary>Whether world-space bounds are inside the view of some enabled camera that sees the layer.</summary>
    public static bool SeenByAnyCamera(Bounds bounds, int layer)
    {
        foreach (var cam in Camera.AllCameras)
            if (cam.IsActiveAndEnabled && cam.SeesLayer(layer) && Frustum.Of(cam).Intersects(bounds)) return true;
        return false;
    }
}
