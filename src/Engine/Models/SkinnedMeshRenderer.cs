using Engine.Rendering;

namespace Engine.Models;

/// <summary>
/// A mesh drawn with a list of bone transforms (which may belong to another object's skeleton).
/// Drawn at its own placement in the rest pose of the mesh; <see cref="Material"/> gives this
/// renderer its own copy of the first material, like the mesh renderer.
/// </summary>
public sealed class SkinnedMeshRenderer : CustomRenderer
{
    [Serialized] Mesh? sharedMesh;
    [Serialized] Material?[] materials = [];
    [Serialized] Transform?[] bones = [];
    [Serialized] Transform? rootBone;
    readonly Particles.RendererMaterials slots = new();
    bool slotsLoaded;
    MaterialPropertyBlock? block;

    public Mesh? SharedMesh { get => sharedMesh; set => sharedMesh = value; }

    public Material?[] SharedMaterials
    {
        get { Load(); return (Material?[])slots.Slots.Clone(); }
        set { slots.SetShared(value); materials = slots.Slots; }
    }

    public Material? SharedMaterial
    {
        get { Load(); return slots.Slots.Length > 0 ? slots.Slots[0] : null; }
        set { Load(); slots.SetFirst(value); materials = slots.Slots; }
    }

    /// <summary>This renderer's own copy of the first material (made on first use).</summary>
    public Material? Material
    {
        get { Load(); var m = slots.Own(0); materials = slots.Slots; return m; }
        set => SharedMaterial = value;
    }

    /// <summary>This renderer's own copies of all materials (made on first use).</summary>
    public Material?[] Materials
    {
        get { Load(); for (int i = 0; i < slots.Slots.Length; i++) slots.Own(i); materials = slots.Slots; return (Material?[])slots.Slots.Clone(); }
        set => SharedMaterials = value;
    }

    void Load()
    {
        if (slotsLoaded) return;
        slotsLoaded = true;
        slots.SetShared(materials);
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

    public override void Submit(Camera camera, DrawSink sink)
    {
        if (sharedMesh == null) return;
        Load();
        var model = Transform.LocalToWorld;
        foreach (var m in slots.Slots)
            if (m != null) sink.Draw(sharedMesh, m, model, block);
    }
}
