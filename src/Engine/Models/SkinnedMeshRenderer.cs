using Engine.Rendering;

namespace Engine.Models;

/// <summary>
/// A mesh drawn with a list of bone transforms (which may belong to another object's skeleton).
/// Drawn at its own placement in the rest pose of the mesh; <see cref="Material"/> gives this
/// renderer its own copy of the first material, like the mesh renderer.
/// </summary>
public sealed class SkinnedMeshRenderer : Behaviour
{
    [Serialized] Mesh? sharedMesh;
    [Serialized] Material?[] materials = [];
    [Serialized] Transform?[] bones = [];
    [Serialized] Transform? rootBone;
    bool ownsFirst;
    MaterialPropertyBlock? block;
    DrawProxy? proxy;

    public Mesh? SharedMesh { get => sharedMesh; set => sharedMesh = value; }

    public Material?[] SharedMaterials
    {
        get => (Material?[])materials.Clone();
        set { materials = value == null ? [] : (Material?[])value.Clone(); ownsFirst = false; }
    }

    public Material? SharedMaterial
    {
        get => materials.Length > 0 ? materials[0] : null;
        set { if (materials.Length == 0) materials = new Material?[1]; materials[0] = value; ownsFirst = false; }
    }

    public Material? Material
    {
        get
        {
            if (materials.Length == 0 || materials[0] == null) return null;
            if (!ownsFirst)
            {
                materials[0] = new Material(materials[0]!) { Name = materials[0]!.Name + " (Instance)" };
                ownsFirst = true;
            }
            return materials[0];
        }
        set => SharedMaterial = value;
    }

    /// <summary>The bone list (entries may be null: a bone that was not found).</summary>
    public Transform?[] Bones
    {
        get => (Transform?[])bones.Clone();
        set => bones = value == null ? [] : (Transform?[])value.Clone();
    }

    public Transform? RootBone { get => rootBone; set => rootBone = value; }

    public void SetPropertyBlock(MaterialPropertyBlock? properties)
    {
        if (properties == null || properties.IsEmpty) { block = null; return; }
        block ??= new MaterialPropertyBlock();
        properties.CopyTo(block);
    }

    public void GetPropertyBlock(MaterialPropertyBlock dest)
    {
        ArgumentNullException.ThrowIfNull(dest);
        if (block == null) dest.Clear(); else block.CopyTo(dest);
    }

    public override void OnEnable() => (proxy ??= new DrawProxy("skinned " + SceneObject.Name)).Show(true);
    public override void OnDisable() => proxy?.Show(false);
    public override void OnDestroy() { proxy?.Dispose(); proxy = null; }

    public override void OnLateFrame()
    {
        if (proxy == null || sharedMesh == null) return;
        proxy.Draw(sharedMesh, materials, block, SceneObject.Layer, Transform);
    }
}
