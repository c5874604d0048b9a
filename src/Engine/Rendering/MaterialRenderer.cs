namespace Engine.Rendering;

/// <summary>
/// A custom renderer with material slots and a property block: <see cref="Material"/> and
/// <see cref="Materials"/> hand out copies owned by this renderer (made on first use); the shared ones
/// are left as they are.
/// </summary>
public abstract class MaterialRenderer : CustomRenderer
{
    [Serialized] Material?[] materials = [];
    readonly RendererMaterials slots = new();
    bool slotsLoaded;
    MaterialPropertyBlock? block;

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
        get { Load(); var all = slots.OwnAll(); materials = slots.Slots; return all; }
        set => SharedMaterials = value;
    }

    /// <summary>Copies the block's values in (null or an empty block: none); they win over the materials' when drawing.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? properties) => MaterialPropertyBlock.Assign(ref block, properties);

    /// <summary>Copies this renderer's block values into <paramref name="dest"/> (emptied first).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock dest) => MaterialPropertyBlock.Read(block, dest);

    /// <summary>Takes the serialized materials in once (after a scene load or a clone set them).</summary>
    protected void Load()
    {
        if (slotsLoaded) return;
        slotsLoaded = true;
        slots.SetShared(materials);
    }

    /// <summary>Draws the mesh once per material, with this renderer's block.</summary>
    protected void DrawMaterials(DrawSink sink, Mesh mesh, in Matrix4x4 model)
    {
        foreach (var m in slots.Slots)
            if (m != null) sink.Draw(mesh, m, model, block);
    }
}
