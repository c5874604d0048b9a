namespace Engine.Rendering;

/// <summary>
/// A renderer with material slots and a property block, drawn on its object's layer: <see cref="Material"/> and
/// <see cref="Materials"/> hand out copies owned by this renderer (made on first use, so writes through them touch
/// no other renderer); the shared ones are left as they are.
/// </summary>
public abstract class MaterialRenderer : Behaviour
{
    [Serialized] Material?[] materials = [];
    readonly RendererMaterials slots = new();
    MaterialPropertyBlock? block;

    public int Layer => SceneObject.Layer;

    /// <summary>The materials as assigned, shared with whoever else uses them.</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])materials.Clone();
        set
        {
            slots.SetShared(value);
            materials = slots.Slots;
        }
    }

    public Material? SharedMaterial
    {
        get => materials.Length > 0 ? materials[0] : null;
        set
        {
            Slots.SetFirst(value);
            materials = slots.Slots;
        }
    }

    /// <summary>This renderer's own copy of the first material (made on first use).</summary>
    public Material? Material
    {
        get => Slots.Own(0);
        set => SharedMaterial = value;
    }

    /// <summary>This renderer's own copies of all materials (made on first use).</summary>
    public Material?[] Materials
    {
        get => Slots.OwnAll();
        set => SharedMaterials = value;
    }

    /// <summary>Copies the block's values in (null or an empty block: none); they win over the materials' when drawing.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? properties) => MaterialPropertyBlock.Assign(ref block, properties);

    /// <summary>Copies this renderer's block values into <paramref name="dest"/> (emptied first).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock dest) => MaterialPropertyBlock.Read(block, dest);

    internal MaterialPropertyBlock? Block => block;
    internal ReadOnlySpan<Material?> MaterialSpan => materials;

    /// <summary>Draws the mesh once per material, with this renderer's block.</summary>
    protected void DrawMaterials(DrawSink sink, Mesh mesh, in Matrix4x4 model)
    {
        foreach (var m in materials)
            if (m != null) sink.Draw(mesh, m, model, block);
    }

    // The serialized array is the slots: a scene load or a clone sets it directly.
    RendererMaterials Slots
    {
        get
        {
            slots.Slots = materials;
            return slots;
        }
    }
}
