using Engine.Animation;
using Engine.Rendering;

namespace Engine.Models;

/// <summary>
/// A loaded model: meshes with their material index, materials, an optional skeleton and clips.
/// <see cref="Instantiate"/> builds a scene object tree from it; the bones become child objects
/// so clips (tracks named by bone path) pose them.
/// </summary>
public sealed class ModelAsset : Bundles.IBundleObject
{
    bool alive = true;

    public ModelAsset(string name, IReadOnlyList<Mesh> meshes, IReadOnlyList<Material> materials, IReadOnlyList<int> meshMaterial,
        Skeleton? skeleton, IReadOnlyList<AnimationClip> clips)
    {
        Name = name;
        Meshes = meshes;
        Materials = materials;
        MeshMaterial = meshMaterial;
        Skeleton = skeleton;
        Clips = clips;
        if (meshMaterial.Count != meshes.Count) throw new ArgumentException("one material index per mesh", nameof(meshMaterial));
    }

    public string Name { get; }
    public IReadOnlyList<Mesh> Meshes { get; }
    public IReadOnlyList<Material> Materials { get; }
    /// <summary>Index into <see cref="Materials"/> per mesh.</summary>
    public IReadOnlyList<int> MeshMaterial { get; }
    public Skeleton? Skeleton { get; }
    public IReadOnlyList<AnimationClip> Clips { get; }
    public bool IsAlive => alive;

    public AnimationClip? FindClip(string name)
    {
        foreach (var c in Clips) if (c.Name == name) return c;
        return null;
    }

    /// <summary>
    /// A tree: the root (named after the model) with a clip player holding every clip, one child per
    /// mesh (a skinned renderer when there is a skeleton, else a mesh renderer) and the bones below it.
    /// </summary>
    public SceneObject Instantiate(Transform? parent = null)
    {
        var root = new SceneObject(Name);
        if (parent != null) root.Transform.SetParent(parent, false);
        Transform[] bones = [];
        if (Skeleton != null)
        {
            bones = new Transform[Skeleton.Count];
            for (int i = 0; i < Skeleton.Count; i++)
            {
                var b = Skeleton.Bones[i];
                var o = new SceneObject(b.Name);
                o.Transform.SetParent(b.Parent < 0 ? root.Transform : bones[b.Parent], false);
                o.Transform.LocalPosition = b.Position;
                o.Transform.LocalRotation = b.Rotation;
                o.Transform.LocalScale = b.Scale;
                bones[i] = o.Transform;
            }
        }
        for (int m = 0; m < Meshes.Count; m++)
        {
            var o = new SceneObject(Meshes.Count == 1 ? Name + "_mesh" : Name + "_mesh" + m);
            o.Transform.SetParent(root.Transform, false);
            var material = MeshMaterial[m] >= 0 && MeshMaterial[m] < Materials.Count ? Materials[MeshMaterial[m]] : null;
            if (Skeleton != null)
            {
                var skin = o.AddComponent<SkinnedMeshRenderer>();
                skin.SharedMesh = Meshes[m];
                skin.SharedMaterials = [material];
                skin.Bones = bones;
                skin.RootBone = bones.Length > 0 ? bones[0] : null;
            }
            else
            {
                o.AddComponent<MeshFilter>().Mesh = Meshes[m];
                o.AddComponent<MeshRenderer>().SharedMaterials = [material];
            }
        }
        if (Clips.Count > 0)
        {
            var player = root.AddComponent<ClipPlayer>();
            player.PlayAutomatically = false;
            foreach (var c in Clips) player.AddClip(c, c.Name);
            player.Clip = Clips[0];
        }
        return root;
    }

    public void Release() => alive = false;

    public override string ToString() => $"{Name} ({Meshes.Count} meshes, {Skeleton?.Count ?? 0} bones, {Clips.Count} clips)";
}
