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
    bool[] owned = [];
    MaterialPropertyBlock? block;

    public int Layer => SceneObject.Layer;

    /// <summary>The materials as assigned, shared with whoever else uses them.</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])materials.Clone();
        set
        {
            materials = value == null ? [] : (Material?[])value.Clone();
            owned = new bool[materials.Length];
        }
    }

    public Material? SharedMaterial
    {
        get => materials.Length > 0 ? materials[0] : null;
        set
        {
            if (materials.Length == 0) materials = new Material?[1];
            materials[0] = value;
            SyncOwned();
            owned[0] = false;
        }
    }

    /// <summary>This renderer's own copy of the first material (made on first use).</summary>
    public Material? Material
    {
        get => Own(0);
        set => SharedMaterial = value;
    }

    /// <summary>This renderer's own copies of all materials (made on first use).</summary>
    public Material?[] Materials
    {
        get
        {
            for (int i = 0; i < materials.Length; i++) Own(i);
            return (Material?[])materials.Clone();
        }
        set => SharedMaterials = value;
    }

    /// <summary>Copies the block's values in (null or an empty block: none); they win over the materials' when drawing.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? properties)
    {
        if (properties == null || properties.IsEmpty) { block = null; return; }
        block ??= new MaterialPropertyBlock();
        properties.CopyTo(block);
    }

    /// <summary>Copies this renderer's block values into <paramref name="dest"/> (emptied first).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock dest)
    {
        ArgumentNullException.ThrowIfNull(dest);
        if (block == null) dest.Clear();
        else block.CopyTo(dest);
    }

    public bool HasPropertyBlock => block != null;
    internal MaterialPropertyBlock? Block => block;

    /// <summary>The mesh bounds in world space (empty without a mesh).</summary>
    public Bounds Bounds
    {
        get
        {
            var mesh = GetComponent<MeshFilter>()?.Mesh;
            if (mesh == null) return new Bounds(Transform.Position, Vector3.Zero);
            var local = mesh.Bounds;
            var m = Transform.LocalToWorld;
            var b = new Bounds(m.MultiplyPoint3x4(local.Center), Vector3.Zero);
            for (int i = 0; i < 8; i++)
            {
                var corner = local.Center + new Vector3(
                    (i & 1) == 0 ? -local.Extents.X : local.Extents.X,
                    (i & 2) == 0 ? -local.Extents.Y : local.Extents.Y,
                    (i & 4) == 0 ? -local.Extents.Z : local.Extents.Z);
                b.Encapsulate(m.MultiplyPoint3x4(corner));
            }
            return b;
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

    // A scene load or a clone sets the materials without the flags: none of them is ours then.
    void SyncOwned()
    {
        if (owned.Length != materials.Length) owned = new bool[materials.Length];
    }

    Material? Own(int index)
    {
        if (index >= materials.Length) return null;
        SyncOwned();
        var m = materials[index];
        if (m != null && !owned[index])
        {
            materials[index] = new Material(m) { Name = m.Name + " (Instance)" };
            owned[index] = true;
        }
        return materials[index];
    }
}
