namespace Engine.Rendering;

/// <summary>
/// A renderer whose draws come from code: each camera that sees the object's layer calls
/// <see cref="Submit"/> while it gathers its draws, and the submitted meshes are sorted and drawn with
/// everything else (queue, state, distance). For particles, trails and billboards: keep a mesh, mark it
/// dynamic, rewrite its vertices (facing the given camera if needed) and submit it with its material.
/// Meshes with empty bounds are never culled; others are culled against the camera's view. Material slots are
/// there for those that draw with them (<see cref="MaterialRenderer.DrawMaterials"/>).
/// </summary>
public abstract class CustomRenderer : MaterialRenderer
{
    static readonly EnabledList<CustomRenderer> enabled = new();

    /// <summary>Adds this renderer's draws for one camera (called once per camera per frame).</summary>
    public abstract void Submit(Camera camera, DrawSink sink);

    internal static List<CustomRenderer> Live() => enabled.Live();

    public override void OnEnable() => enabled.Add(this);
    public override void OnDisable() => enabled.Remove(this);
}

/// <summary>Where <see cref="CustomRenderer.Submit"/> puts its draws.</summary>
public sealed class DrawSink
{
    readonly DrawList list;
    internal DrawSink(DrawList list) { this.list = list; }

    /// <summary>
    /// Draws the mesh with every pass of the material (or one pass) at the model matrix; the block's values
    /// win over the material's for this draw only (it is read when drawn, so keep it unchanged this frame).
    /// </summary>
    public void Draw(Mesh mesh, Material material, in Matrix4x4 model, MaterialPropertyBlock? block = null, int pass = -1)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        list.Add(mesh, material, model, block, pass, receivesProjection: false, layer: -1);
    }
}
