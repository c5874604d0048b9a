/*
 * These tests check which draws a DrawList gathers for one camera and how it sorts them, without
 * drawing anything. Each test places named quads, calls Collect and reads the lists for opaque,
 * transparent and projected draws. Quad gives the mesh the name of its object, and SceneName reads
 * that name back from a draw item, so the expected orders can be written as names. The camera
 * stands at z = -10 looking along +z, so an object at z lies at depth z + 10.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>What one camera gathers and in which order, without a GPU.</summary>
public class DrawListTests : WorldTest
{
    readonly Camera camera;

    public DrawListTests()
    {
        camera = new SceneObject("cam").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
    }

    static MeshRenderer Quad(string name, Vector3 at, Material material, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.AddComponent<MeshFilter>().Mesh = Named(name);
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        o.Transform.Position = at;
        return r;
    }

    /// <summary>
    /// A new list per call, so nothing gathered earlier can leak into the next check.
    /// </summary>
    DrawList Collect()
    {
        var list = new DrawList();
        list.Collect(camera);
        return list;
    }

    static string Names(IEnumerable<DrawItem> items) => string.Join(" ", items.Select(i => i.Mesh.Name + ":" + i.Material.Name + ":" + i.Pass));

    [Fact]
    public void OpaqueDrawsGoByQueueThenStateThenMaterialTransparentOnesBackToFront()
    {
        var opaqueA = new Material(Shader.Standard) { Name = "A" };
        var opaqueB = new Material(Shader.Standard) { Name = "B" };
        var culledOff = new Material(Shader.Standard) { Name = "C", Cull = CullMode.Off };
        var background = new Material(Shader.Standard) { Name = "Bg", RenderQueue = RenderQueues.Background };
        var glass = new Material(Shader.Standard) { Name = "T", RenderQueue = RenderQueues.Transparent };
        var overlay = new Material(Shader.Standard) { Name = "O", RenderQueue = RenderQueues.Overlay };
        // The two draws of material A are submitted apart on purpose; sorting has to bring them
        // together.
        Quad("a1", new Vector3(0, 0, 0), opaqueA);
        Quad("c", new Vector3(1, 0, 0), culledOff);
        Quad("b", new Vector3(2, 0, 0), opaqueB);
        Quad("a2", new Vector3(3, 0, 0), opaqueA);
        Quad("bg", new Vector3(4, 0, 0), background);
        Quad("near", new Vector3(0, 0, -5), glass);
        Quad("far", new Vector3(0, 0, 5), glass);
        Quad("mid", new Vector3(0, 0, 0), glass);
        Quad("over", new Vector3(0, 0, 9), overlay);

        var list = Collect();
        var opaque = list.Opaque.Select(i => i.SceneName()).ToList();
        Assert.Equal("bg", opaque[0]);                                    // lower queue first
        Assert.Equal("c", opaque[1]);                                     // culling off is another state: apart from the back-culled ones
        // bg, c, b, a1 and a2; the four transparent-queue and overlay draws are in the other list.
        Assert.Equal(5, opaque.Count);
        // Whether A or B comes first is left open, so this checks adjacency instead of a fixed
        // position.
        Assert.Equal(new[] { "a1", "a2" }, Adjacent(opaque, "a1", "a2"));  // one material's draws together, in submission order
        // Depths are 15, 10 and 5 for the glass. The overlay lies farthest at 19 and would come
        // first by distance alone, so the queue has to rank above depth.
        Assert.Equal(new[] { "far", "mid", "near", "over" }, list.Transparent.Select(i => i.SceneName()));
    }

    static Mesh Named(string name)
    {
        // The tests need a separate mesh per call: renaming a shared one would change the name of
        // earlier quads too.
        var m = PrimitiveMeshes.Quad();
        m.Name = name;
        return m;
    }

    /// <summary>
    /// Checks that b directly follows a and hands the pair back, so the caller's Assert.Equal holds
    /// once the check in here has passed. A missing name gives index -1 and fails with the whole
    /// order in the message.
    /// </summary>
    static string[] Adjacent(List<string> order, string a, string b)
    {
        int i = order.IndexOf(a);
        Assert.True(i >= 0 && i + 1 < order.Count && order[i + 1] == b, $"{a} and {b} are not next to each other in {string.Join(" ", order)}");
        return [a, b];
    }

    [Fact]
    public void EveryPassIsADrawAndBoundsOutsideTheViewAreCulled()
    {
        // The blend of a pass doesn't move the material to the transparent list; its queue
        // decides, so both passes are expected among the opaque draws.
        var twoPass = Shader.Register("Test/TwoPass",
            [
                // The first pass blends, the second does not: they still draw in their order.
                new ShaderPass(BuiltinShaders.StandardVertex, BuiltinShaders.StandardFragment, new RenderStateOverride(BlendMode.Additive)),
                new ShaderPass(BuiltinShaders.StandardVertex, BuiltinShaders.StandardFragment),
            ]);
        Quad("seen", Vector3.Zero, new Material(twoPass) { Name = "two" });
        Quad("other", new Vector3(1, 0, 0), new Material(Shader.Standard));
        Quad("behind", new Vector3(0, 0, -20), new Material(Shader.Standard));
        Quad("far right", new Vector3(500, 0, 0), new Material(Shader.Standard));
        Quad("hidden layer", Vector3.Zero, new Material(Shader.Standard), layer: 5);
        // Clears bit 5 alone, so the camera still sees the other layers.
        camera.CullingMask = ~(1 << 5);

        var list = Collect();
        Assert.Equal(new[] { (0, "other"), (0, "seen"), (1, "seen") }, list.Opaque.Select(i => (i.Pass, i.SceneName())));
        // The quads behind the camera and far to the right count as culled; the one on the hidden
        // layer is skipped without being counted.
        Assert.Equal(2, list.Culled);
    }

    /// <summary>
    /// A renderer that supplies its own draw and records each camera that asks for it, so a test
    /// can tell a skipped call from a call whose draw was dropped.
    /// </summary>
    sealed class Billboard : CustomRenderer
    {
        public readonly Mesh Mesh = new("billboard");
        public new Material? Material; // its own, not the slots'
        public readonly List<Camera> Asked = [];
        public Billboard()
        {
            Mesh.MarkDynamic();
            Mesh.Vertices = [new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0)];
            Mesh.Triangles = [0, 1, 2, 0, 2, 3];
        }
        public override void Submit(Camera camera, DrawSink sink)
        {
            Asked.Add(camera);
            // The draw passes through the sink, so it is sorted with the ordinary renderers' draws
            // by material queue and depth.
            sink.Draw(Mesh, Material!, Transform.LocalToWorld);
        }
    }

    [Fact]
    public void CustomRenderersAndOneFrameDrawsJoinTheSortedList()
    {
        var glass = new Material(Shader.Standard) { Name = "glass", RenderQueue = RenderQueues.Transparent };
        var b = new SceneObject("bb").AddComponent<Billboard>();
        b.Material = glass;
        b.Transform.Position = new Vector3(0, 0, 3);
        Quad("near glass", new Vector3(0, 0, -3), glass);
        var block = new MaterialPropertyBlock();
        block.SetFloat("_X", 1);
        Graphics.DrawMesh(Named("once"), Matrix4x4.Translate(new Vector3(0, 0, 8)), glass, 0, null, block);

        var list = Collect();
        // Depths are 18, 13 and 7, so a one-frame draw, a custom draw and a mesh renderer's draw
        // interleave purely by distance.
        Assert.Equal(new[] { "once", "billboard", "near glass" }, list.Transparent.Select(i => i.Mesh.Name));
        Assert.Same(block, list.Transparent[0].Block);
        Assert.Equal(new[] { camera }, b.Asked);

        Host.RunFrames(1, 0.01f);                                  // one-frame draws are gone next frame
        Assert.DoesNotContain(Collect().Transparent, i => i.Mesh.Name == "once");

        b.SceneObject.Layer = 3;
        camera.CullingMask = ~(1 << 3);
        // The earlier Collect calls have recorded the camera, so the record must be emptied before
        // the check.
        b.Asked.Clear();
        Collect();
        Assert.Empty(b.Asked);                                     // not asked by a camera that cannot see it
    }

    [Fact]
    public void ProjectorsDrawAgainOverTheReceiversInTheirVolume()
    {
        var ground = new Material(Shader.Lit) { Name = "ground" };
        Quad("inside", Vector3.Zero, ground);
        Quad("outside", new Vector3(8, 0, 0), ground);
        // Within the projector's reach but on the layer it ignores, so the layer test alone has to
        // reject it.
        Quad("ignored", new Vector3(0, 1, 0), ground, layer: 4);
        // Also in reach, but transparent draws don't receive projections.
        Quad("glass", new Vector3(0, -1, 0), new Material(Shader.Standard) { RenderQueue = RenderQueues.Transparent });
        var p = new SceneObject("projector").AddComponent<Projector>();
        p.Transform.Position = new Vector3(0, 0, -5);
        p.Orthographic = true;
        // With no rotation the projector looks along +z like the camera, and this half height of 2
        // keeps its volume well short of the quad at x = 8.
        p.OrthographicSize = 2f;
        p.IgnoreLayers = 1 << 4;
        p.Material = new Material(Shader.Find("Projector/Shadow")!) { Name = "shadow" };

        var list = Collect();
        Assert.Equal(new[] { "inside" }, list.Projected.Select(i => i.SceneName()));
        var item = list.Projected[0];
        // The projected draw reuses the receiver's mesh with the projector's material.
        Assert.Same(p.Material, item.Material);
        // The projector's matrix travels row by row in the property block, so one material can
        // serve without being changed for each projector.
        Assert.Equal(p.WorldToClipMatrix.GetRow(0), item.Block!.GetVector("_ProjectorRow0"));
        Assert.Equal(BlendMode.Alpha, item.State.Blend);

        p.Material = null;                                          // without a material nothing is projected
        Assert.Empty(Collect().Projected);
    }
}

/// <summary>
/// Works for meshes named after their object, as Quad does; for other draws it is just the mesh
/// name.
/// </summary>
static class DrawItemNames
{
    public static string SceneName(this DrawItem item) => item.Mesh.Name;
}
