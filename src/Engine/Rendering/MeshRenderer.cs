namespace Engine.Rendering;

/// <summary>
/// Draws its object's <see cref="MeshFilter"/> mesh once per material, on its object's layer.
/// <see cref="Material"/> and <see cref="Materials"/> hand out copies owned by this renderer (made on
/// first use, so writes through them touch no other renderer); the shared ones are left as they are.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    static readonly EnabledList<MeshRenderer> enabledRenderers = new();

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

    public bool HasPropertyBlock => block != null;
    internal MaterialPropertyBlock? Block => block;

    /// <summary>The mesh bounds in world space (empty without a mesh).</summary>
    public Bounds Bounds
    {
        get
        {
            var mesh = GetComponent<MeshFilter>()?.Mesh;
            if (mesh == null) return new Bounds(Transform.Position, Vector3.Zero);
            return Frustum.Transform(mesh.Bounds, Transform.LocalToWorld);
        }
    }

    /// <summary>The enabled renderers in the order they were enabled.</summary>
    public static MeshRenderer[] AllRenderers
    {
        get => [.. enabledRenderers.Live()];
    }

    internal static List<MeshRenderer> LiveRenderers() => enabledRenderers.Live();
    internal ReadOnlySpan<Material?> MaterialSpan => materials;

    public override void OnEnable() => enabledRenderers.Add(this);

    public override void OnDisable() => enabledRenderers.Remove(this);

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
