namespace Engine.Rendering;

/// <summary>One draw of one pass.</summary>
internal readonly record struct DrawItem(Mesh Mesh, Material Material, int Pass, MaterialPropertyBlock? Block, Matrix4x4 Model,
    int Queue, RenderState State, int Order, float Distance, int Layer, bool ReceivesProjection, Bounds WorldBounds)
{
    /// <summary>The state of the material's first pass: draws group by it, so the passes of one draw stay in order.</summary>
    public int GroupState { get; init; }
    /// <summary>Stable numbers of the shader and the material for grouping, taken once when the draw is added.</summary>
    public int ShaderKey { get; init; }
    public int MaterialKey { get; init; }
}

/// <summary>
/// The draws of one camera, gathered from the mesh renderers, the custom renderers and the one-frame
/// draws of <see cref="Graphics.DrawMesh"/>, culled against the camera's view and sorted: by queue;
/// below the transparent queue then by the state of the material's first pass, shader and material (few
/// state changes), then submission order (so a draw's passes stay in order); from the transparent queue on, back to front, then submission order. Projector draws follow
/// the opaque draws of their receivers.
/// </summary>
internal sealed class DrawList
{
    readonly List<DrawItem> opaque = [], transparent = [], projected = [];
    readonly DrawSink sink;
    readonly List<MaterialPropertyBlock> projectorBlocks = [];
    Vector3 eye;
    Frustum frustum;
    int order;

    public DrawList() { sink = new DrawSink(this); }

    public List<DrawItem> Opaque => opaque;
    public List<DrawItem> Transparent => transparent;
    public List<DrawItem> Projected => projected;
    /// <summary>Draws left out because their bounds lay outside the view.</summary>
    public int Culled { get; private set; }

    public void Clear()
    {
        opaque.Clear(); transparent.Clear(); projected.Clear();
        order = 0;
        Culled = 0;
    }

    public void Collect(Camera camera)
    {
        Clear();
        eye = camera.Transform.Position;
        frustum = Frustum.Of(camera);

        var renderers = MeshRenderer.LiveRenderers();
        for (int r = 0; r < renderers.Count; r++)
        {
            var renderer = renderers[r];
            if (!renderer.IsActiveAndEnabled || !camera.SeesLayer(renderer.Layer)) continue;
            var mesh = renderer.GetComponent<MeshFilter>()?.Mesh;
            if (mesh == null || mesh.TriangleCount == 0) continue;
            var model = renderer.Transform.LocalToWorld;
            var materials = renderer.MaterialSpan;
            for (int i = 0; i < materials.Length; i++)
            {
                var material = materials[i];
                if (material != null) Add(mesh, material, model, renderer.Block, -1, true, renderer.Layer);
            }
        }

        var custom = CustomRenderer.Live();
        for (int r = 0; r < custom.Count; r++)
        {
            var c = custom[r];
            if (!c.IsActiveAndEnabled || !camera.SeesLayer(c.Layer)) continue;
            try { c.Submit(camera, sink); }
            catch (Exception e) { Log.Exception(e); }
        }

        foreach (var d in Graphics.PendingDraws)
            if ((d.Camera == null || ReferenceEquals(d.Camera, camera)) && (d.Layer < 0 || camera.SeesLayer(d.Layer)))
                Add(d.Mesh, d.Material, d.Model, d.Block, -1, false, d.Layer);

        AddProjections();
        Sort();
    }

    public void Add(Mesh mesh, Material material, in Matrix4x4 model, MaterialPropertyBlock? block, int pass, bool receivesProjection, int layer)
    {
        if (mesh.TriangleCount == 0) return;
        var local = mesh.Bounds;
        bool hasBounds = local.Extents != Vector3.Zero;
        var world = hasBounds ? Frustum.Transform(local, model) : new Bounds(model.Translation, Vector3.Zero);
        if (hasBounds && !frustum.Intersects(world)) { Culled++; return; }
        int queue = material.RenderQueue;
        float distance = Vector3.Distance(eye, hasBounds ? world.Center : model.Translation);
        int first = pass < 0 ? 0 : pass, last = pass < 0 ? material.Shader.PassCount - 1 : pass;
        int group = material.GetRenderState(first).SortKey, shaderKey = ObjectKey(material.Shader), materialKey = ObjectKey(material);
        for (int p = first; p <= last; p++)
        {
            var item = new DrawItem(mesh, material, p, block, model, queue, material.GetRenderState(p), order++, distance, layer, receivesProjection, world)
            {
                GroupState = group, ShaderKey = shaderKey, MaterialKey = materialKey,
            };
            (queue >= RenderQueues.Transparent ? transparent : opaque).Add(item);
        }
    }

    void AddProjections()
    {
        var projectors = Projector.Live();
        int used = 0;
        foreach (var projector in projectors)
        {
            var material = projector.Material;
            if (!projector.IsActiveAndEnabled || material == null) continue;
            if (used == projectorBlocks.Count) projectorBlocks.Add(new MaterialPropertyBlock());
            var block = projectorBlocks[used++];
            var m = projector.WorldToClipMatrix;
            block.SetVector("_ProjectorRow0", m.GetRow(0));
            block.SetVector("_ProjectorRow1", m.GetRow(1));
            block.SetVector("_ProjectorRow2", m.GetRow(2));
            block.SetVector("_ProjectorRow3", m.GetRow(3));
            var volume = projector.Frustum;
            foreach (var item in opaque)
            {
                if (!item.ReceivesProjection || item.Pass != 0) continue;
                if (item.Layer >= 0 && (projector.IgnoreLayers & (1 << item.Layer)) != 0) continue;
                if (!volume.Intersects(item.WorldBounds)) continue;
                for (int p = 0; p < material.Shader.PassCount; p++)
                    projected.Add(item with
                    {
                        Material = material, Pass = p, Block = block, State = material.GetRenderState(p),
                        Queue = material.RenderQueue, Order = order++, ShaderKey = ObjectKey(material.Shader), MaterialKey = ObjectKey(material),
                    });
            }
        }
    }

    void Sort()
    {
        opaque.Sort(static (a, b) =>
        {
            int c = a.Queue.CompareTo(b.Queue);
            if (c != 0) return c;
            c = a.GroupState.CompareTo(b.GroupState);
            if (c != 0) return c;
            c = a.ShaderKey.CompareTo(b.ShaderKey);
            if (c != 0) return c;
            c = a.MaterialKey.CompareTo(b.MaterialKey);
            return c != 0 ? c : a.Order.CompareTo(b.Order);
        });
        transparent.Sort(static (a, b) =>
        {
            int c = a.Queue.CompareTo(b.Queue);
            if (c != 0) return c;
            c = b.Distance.CompareTo(a.Distance);
            return c != 0 ? c : a.Order.CompareTo(b.Order);
        });
    }

    // Stable numbers per object for grouping (the hash of the reference, then order breaks ties).
    static int ObjectKey(object o) => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(o);
}
