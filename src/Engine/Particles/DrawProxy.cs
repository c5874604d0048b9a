using Engine.Rendering;

namespace Engine;

/// <summary>
/// The drawing adapter of particles, trails and skinned meshes: a mesh renderer on an object in a
/// scene of its own (never found, saved or cloned) that draws a mesh with given materials at a given
/// placement. The only seam between these components and the renderer.
/// </summary>
internal sealed class DrawProxy : IDisposable
{
    static Scene? scene;
    static World? sceneWorld;

    readonly string name;
    SceneObject? obj;
    MeshFilter? filter;
    MeshRenderer? renderer;
    Material?[] lastMaterials = [];
    bool visible = true;

    public DrawProxy(string name) { this.name = name; }

    /// <summary>The renderer that draws (for tests and tools); null before the first draw.</summary>
    public MeshRenderer? Renderer => renderer != null && renderer.IsAlive ? renderer : null;

    public void Show(bool on)
    {
        visible = on;
        if (obj != null && obj.IsAlive) obj.SetActive(on);
    }

    /// <summary>Draws <paramref name="mesh"/> at <paramref name="placement"/>'s world placement (null: the mesh is in world space).</summary>
    public void Draw(Mesh mesh, ReadOnlySpan<Material?> materials, MaterialPropertyBlock? block, int layer, Transform? placement)
    {
        if (!Ensure()) return;
        filter!.Mesh = mesh;
        if (!Same(materials))
        {
            lastMaterials = materials.ToArray();
            renderer!.SharedMaterials = lastMaterials;
        }
        renderer!.SetPropertyBlock(block);
        obj!.Layer = layer;
        var t = obj.Transform;
        if (placement == null)
        {
            t.LocalPosition = Vector3.Zero;
            t.LocalRotation = Quaternion.Identity;
            t.LocalScale = Vector3.One;
        }
        else
        {
            t.LocalPosition = placement.Position;
            t.LocalRotation = placement.Rotation;
            t.LocalScale = placement.LossyScale;
        }
    }

    bool Same(ReadOnlySpan<Material?> materials)
    {
        if (materials.Length != lastMaterials.Length) return false;
        for (int i = 0; i < materials.Length; i++) if (!ReferenceEquals(materials[i], lastMaterials[i])) return false;
        return true;
    }

    bool Ensure()
    {
        if (obj != null && obj.IsAlive && sceneWorld == World.Current) return true;
        if (scene == null || sceneWorld != World.Current)
        {
            scene = new Scene("draw proxies");
            sceneWorld = World.Current;
        }
        obj = new SceneObject(name, scene);
        filter = obj.AddComponent<MeshFilter>();
        renderer = obj.AddComponent<MeshRenderer>();
        lastMaterials = [];
        if (!visible) obj.SetActive(false);
        return true;
    }

    public void Dispose()
    {
        if (obj != null && obj.IsAlive) SceneObject.DestroyNow(obj);
        obj = null;
        filter = null;
        renderer = null;
    }
}
