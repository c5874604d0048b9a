using Engine;
using Engine.Models;
using Engine.Particles;
using Engine.Rendering;

/// <summary>The renderer kinds the world components drive, behind one set of calls.</summary>
internal static class RendererParts
{
    public static bool IsRenderer(Component c) => c is MeshRenderer or ParticleSystemRenderer or TrailRenderer or SkinnedMeshRenderer;

    /// <summary>Every renderer below <paramref name="root"/> (itself included), inactive ones too.</summary>
    public static List<Component> Below(SceneObject root)
    {
        var result = new List<Component>();
        result.AddRange(root.GetComponentsInChildren<MeshRenderer>(true));
        result.AddRange(root.GetComponentsInChildren<ParticleSystemRenderer>(true));
        result.AddRange(root.GetComponentsInChildren<TrailRenderer>(true));
        result.AddRange(root.GetComponentsInChildren<SkinnedMeshRenderer>(true));
        return result;
    }

    public static Component? On(SceneObject o) =>
        (Component?)o.GetComponent<MeshRenderer>() ?? (Component?)o.GetComponent<ParticleSystemRenderer>()
        ?? (Component?)o.GetComponent<SkinnedMeshRenderer>() ?? o.GetComponent<TrailRenderer>();

    public static Material? SharedMaterial(Component r) => (r as MaterialRenderer)?.SharedMaterial;

    /// <summary>The renderer's own copies of its materials.</summary>
    public static Material?[] Materials(Component r) => (r as MaterialRenderer)?.Materials ?? [];

    public static void GetPropertyBlock(Component r, MaterialPropertyBlock dest) => (r as MaterialRenderer)?.GetPropertyBlock(dest);

    public static void SetPropertyBlock(Component r, MaterialPropertyBlock? block) => (r as MaterialRenderer)?.SetPropertyBlock(block);

    /// <summary>A value in [0, 1).</summary>
    public static float Random01() => System.Random.Shared.NextSingle();

    /// <summary>An index in [0, count) drawn uniformly; -1 for an empty range.</summary>
    public static int RandomIndex(int count, float random01) =>
        count <= 0 ? -1 : Math.Clamp((int)MathF.Floor(Math.Clamp(random01, 0f, 0.99999994f) * count), 0, count - 1);
}
