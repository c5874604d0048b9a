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

    public static Material? GetSharedMaterial(Component renderer) => (renderer as MaterialRenderer)?.SharedMaterial;

    /// <summary>The renderer's own copy of its first material (made on first use).</summary>
    public static Material? GetMaterial(Component renderer) => (renderer as MaterialRenderer)?.Material;

    /// <summary>The renderer's own copies of all its materials.</summary>
    public static Material?[] GetMaterials(Component renderer) => (renderer as MaterialRenderer)?.Materials ?? [];

    public static void GetPropertyBlock(Component renderer, MaterialPropertyBlock dest)
    {
        if (renderer is MaterialRenderer r) r.GetPropertyBlock(dest);
        else dest.Clear();
    }

    public static void SetPropertyBlock(Component renderer, MaterialPropertyBlock? block) =>
        (renderer as MaterialRenderer)?.SetPropertyBlock(block);

    /// <summary>Whether world-space bounds are inside the view of some enabled camera that sees the layer.</summary>
    public static bool SeenByAnyCamera(Bounds bounds, int layer)
    {
        foreach (var cam in Camera.AllCameras)
            if (cam.IsActiveAndEnabled && cam.SeesLayer(layer) && Frustum.Of(cam).Intersects(bounds)) return true;
        return false;
    }
}
