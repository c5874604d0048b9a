/*
 * Gathers, on waking, references to the meshes, materials and main textures used below a cell
 * template, and logs those that are missing.
 */
using Engine;
using Engine.Models;
using Engine.Rendering;

/// <summary>Holds the meshes, materials and textures of a cell template while it exists.</summary>
public class SceneNodeAssets : Behaviour
{
    public bool loaded;
    [NonSerialized] public List<Mesh> meshs = new();
    [NonSerialized] public List<Material> materials = new();
    [NonSerialized] public List<Texture> textures = new();

    public override void OnWake()
    {
        // The true argument takes in inactive children as well. Meshes come from mesh filters
        // only; skinned renderers contribute just their materials.
        foreach (var f in GetComponentsInChildren<MeshFilter>(true))
        {
            if (f.Mesh == null) Log.Error(string.Format("{0} MeshFilter is Missing !!!", f.Name));
            else meshs.Add(f.Mesh);
        }
        foreach (var r in GetComponentsInChildren<MeshRenderer>(true)) Collect(r.SharedMaterials, r.Name, "MeshRenderer");
        foreach (var r in GetComponentsInChildren<SkinnedMeshRenderer>(true)) Collect(r.SharedMaterials, r.Name, "SkinnedMeshRenderer");
        // Runs after both Collect passes because it reads their result. A material shared by two
        // renderers is listed twice, and so is its texture.
        foreach (var m in materials)
        {
            if (m.MainTexture == null) Log.Error(string.Format("{0} mainTexture is Missing !!!", m.Name));
            else textures.Add(m.MainTexture);
        }
        loaded = true;
    }

    private void Collect(Material?[]? list, string owner, string kind)
    {
        if (list == null || list.Length == 0)
        {
            Log.Error(string.Format("{0} " + kind + " is Missing !!!", owner));
            return;
        }
        // An empty slot in a non-empty list is skipped without a log entry.
        foreach (var m in list)
            if (m != null) materials.Add(m);
    }
}
