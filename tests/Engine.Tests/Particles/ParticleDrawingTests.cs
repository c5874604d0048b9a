/*
 * Checks the geometry built for particles and trails, and how it reaches the draw list. Still
 * makes motionless particles whose position, velocity or colour a test then overwrites by index;
 * BuildMesh or DrawList.Collect turns them into a mesh, and the asserts read its vertices. A
 * billboard takes four vertices and two triangles, so particle i starts at vertex 4i while sorting
 * is off. The last tests cover visibility, which is updated as Host steps, and the calls that
 * treat mesh, particle and trail renderers alike.
 */
using Engine.Animation;
using Engine.Particles;
using Engine.Rendering;

namespace Engine.Tests.Particles;

public class ParticleDrawingTests : WorldTest
{
    /// <summary>
    /// Gives exactly count particles at the origin: no rate, speed or shape, a fixed seed, and one
    /// manual Emit. The object stays inactive until the settings are in, so that waking cannot
    /// start it with the defaults. The raised MaxParticles leaves room for the 10,000 of the
    /// largest test.
    /// </summary>
    static ParticleSystem Still(int count, float lifetime = 10f)
    {
        var o = new SceneObject("fx");
        o.SetActive(false);
        var ps = o.AddComponent<ParticleSystem>();
        ps.UseAutoRandomSeed = false;
        ps.RandomSeed = 3;
        ps.Main.PlayOnAwake = false;
        ps.Main.StartLifetime = lifetime;
        ps.Main.StartSpeed = 0f;
        ps.Main.MaxParticles = 20_000;
        ps.Emission.RateOverTime = 0f;
        ps.Shape.Enabled = false;
        o.SetActive(true);
        ps.Play();
        ps.Emit(count);
        return ps;
    }

    [Fact]
    public void BillboardsFaceTheCameraAsOneMeshWithTheParticleColours()
    {
        var ps = Still(3);
        ps.Particles.Color[1] = Color.Red;
        var r = ps.Renderer!;
        // Without a camera the quads lie in the xy plane, which makes the corners easy to state.
        r.BuildMesh(ps, null);
        var m = r.BuiltMesh;
        Assert.Equal(12, m.VertexCount);
        Assert.Equal(6, m.TriangleCount);
        var v = m.Vertices;
        Assert.Equal(new Vector3(-0.5f, -0.5f, 0f), v[0]);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), v[2]);
        // Vertex 4 is the first corner of particle 1, the one painted red.
        Assert.Equal(Color.Red, m.Colors[4]);
        // Corners run bottom left, top left, top right, bottom right; the vertices above follow
        // the same order.
        Assert.Equal([new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0)], m.Uv[..4]);
    }

    [Fact]
    public void TenThousandParticlesAreOneDrawPerMaterial_RebuiltInPlaceForTheCamera()
    {
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var ps = Still(10_000);
        var material = new Material(Shader.Standard) { Name = "spark" };
        ps.Renderer!.SharedMaterial = material;
        var list = new DrawList();
        list.Collect(cam);
        // Looks through both lists together, so the test does not depend on which of them the
        // material's shader selects.
        var item = Assert.Single(list.Opaque.Concat(list.Transparent));
        Assert.Same(material, item.Material);
        Assert.Equal(40_000, item.Mesh.VertexCount);
        Assert.Equal(20_000, item.Mesh.TriangleCount);
        Assert.True(item.Mesh.IsDynamic);

        // The next frame writes the same layout in place: no new GPU buffers are needed.
        int layout = item.Mesh.LayoutVersion;
        // Moves a particle without changing the count, so the vertices change but the layout must
        // not.
        ps.Particles.Position[0] = new Vector3(1, 2, 3);
        list.Collect(cam);
        Assert.Equal(layout, item.Mesh.LayoutVersion);
        // The camera is not rotated, so the lower left corner is the particle's position less half
        // a unit in x and y.
        Assert.Equal(new Vector3(0.5f, 1.5f, 3f), item.Mesh.Vertices[0]);

        ps.SceneObject.SetActive(false);
        list.Collect(cam);
        Assert.Empty(list.Opaque.Concat(list.Transparent));
    }

    [Fact]
    public void SortingByDistanceDrawsTheFarthestFirst_StretchFollowsTheVelocity()
    {
        var ps = Still(3);
        ps.Particles.Position[0] = new Vector3(0, 0, 5);
        ps.Particles.Position[1] = new Vector3(0, 0, 20);
        ps.Particles.Position[2] = new Vector3(0, 0, 1);
        var r = ps.Renderer!;
        r.SortMode = ParticleSortMode.Distance;
        r.BuildMesh(ps, null);
        var v = r.BuiltMesh.Vertices;
        // Vertices 0, 4 and 8 open the three quads, so this reads the drawing order: particles 1,
        // 0, 2.
        Assert.Equal([20f, 5f, 1f], new[] { v[0].Z, v[4].Z, v[8].Z });

        var moving = Still(1);
        moving.Particles.Velocity[0] = new Vector3(0, 4, 0);
        var sr = moving.Renderer!;
        sr.RenderMode = ParticleRenderMode.Stretch;
        sr.LengthScale = 2f;
        sr.VelocityScale = 0.5f;
        sr.BuildMesh(moving, null);
        var s = sr.BuiltMesh.Vertices;
        // Tail 1 x 2 + 4 x 0.5 = 4 units below the particle, width 1 across.
        Assert.Equal(-4f, s[0].Y, 3);
        // The quad runs from its tail at vertex 0 to the particle at vertex 1; vertices 1 and 2
        // span the width.
        Assert.Equal(0f, s[1].Y, 3);
        Assert.Equal(1f, Vector3.Distance(s[1], s[2]), 3);
    }

    /// <summary>
    /// Four tiles split the life into quarters: 0.26 x 4 = 1.04 gives frame 1, and 0.99 x 4 = 3.96
    /// still gives 3.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 0)]
    [InlineData(0.26f, 1)]
    [InlineData(0.51f, 2)]
    [InlineData(0.99f, 3)]
    public void TextureSheetPicksTheFrameForTheAge(float age, int frame)
    {
        var sheet = new TextureSheetAnimationModule { Enabled = true, TilesX = 2, TilesY = 2 };
        Assert.Equal(frame, sheet.FrameAt(age, 0.5f, 0.5f));
    }

    [Fact]
    public void TextureSheetFramesBecomeUvRectangles_RowsFromTheTop()
    {
        var ps = Still(1, lifetime: 1f);
        ps.TextureSheetAnimation.Enabled = true;
        ps.TextureSheetAnimation.TilesX = 2;
        ps.TextureSheetAnimation.TilesY = 2;
        for (int i = 0; i < 11; i++) ps.Step(0.05f); // age 0.55: frame 2, the bottom-left tile
        ps.Renderer!.BuildMesh(ps, null);
        var uv = ps.Renderer.BuiltMesh.Uv;
        // Frames count from the top row while v grows upwards, so frame 2 (column 0, second row)
        // covers 0 to 0.5 in both directions.
        Assert.Equal(new Vector2(0f, 0f), uv[0]);
        Assert.Equal(new Vector2(0.5f, 0.5f), uv[2]);
    }

    [Fact]
    public void MeshModeCopiesTheMeshPerParticle()
    {
        var ps = Still(2);
        var r = ps.Renderer!;
        r.RenderMode = ParticleRenderMode.Mesh;
        r.Mesh = PrimitiveMeshes.Create(PrimitiveKind.Cube);
        r.BuildMesh(ps, null);
        // Each particle takes a full copy of the cube, so both counts double.
        Assert.Equal(2 * r.Mesh.VertexCount, r.BuiltMesh.VertexCount);
        Assert.Equal(2 * r.Mesh.TriangleCount, r.BuiltMesh.TriangleCount);
    }

    [Fact]
    public void TrailKeepsPointsByDistanceAndTimeAndNarrowsToItsTail()
    {
        var o = new SceneObject("sword");
        var trail = o.AddComponent<TrailRenderer>();
        trail.Time = 1f;
        trail.MinVertexDistance = 0.5f;
        trail.WidthCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        trail.WidthMultiplier = 2f;
        float now = 0f;
        // The position has to be set before Advance, which samples it at the given time. The clock
        // is passed in by hand, so no frames are needed.
        void MoveTo(float x, float dt) { o.Transform.Position = new Vector3(x, 0, 0); now += dt; trail.Advance(now); }
        MoveTo(0f, 0f);
        MoveTo(0.2f, 0.1f);  // too close: not kept
        // Distance is measured from the last kept point: 0.6 from x 0, not 0.4 from the skipped
        // 0.2.
        MoveTo(0.6f, 0.1f);
        MoveTo(1.2f, 0.1f);
        Assert.Equal(3, trail.PositionCount);
        // Widths are the curve's ends times the multiplier: 1 x 2 and 0 x 2.
        Assert.Equal(2f, trail.StartWidth);
        Assert.Equal(0f, trail.EndWidth);

        trail.BuildMesh(new Vector3(0, 0, -10));
        var v = trail.BuiltMesh.Vertices;
        // Two vertices per point, oldest first, so three points put the tail at 0 and 1 and the
        // head at 4 and 5.
        Assert.Equal(0f, Vector3.Distance(v[0], v[1]), 3);  // tail
        Assert.Equal(2f, Vector3.Distance(v[4], v[5]), 3);  // head

        MoveTo(1.2f, 0.85f); // the first point is 1.15 s old now
        // The point kept at 0.2 s is 0.95 s old and survives. The object has not moved, so no new
        // point is added.
        Assert.Equal(2, trail.PositionCount);

        trail.Time = 0f;      // how a reused effect empties its trails
        trail.Advance(now);
        Assert.Equal(0, trail.PositionCount);

        // Setting the start width must leave the tail at zero.
        trail.StartWidth = 4f;
        Assert.Equal(4f, trail.StartWidth, 3);
        Assert.Equal(0f, trail.EndWidth, 3);
    }

    [Fact]
    public void VisibilityFollowsTheCamerasView()
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var ps = Still(1);
        var changes = new List<bool>();
        // Collects the new value at each change, so the final list also shows that no event was
        // repeated or missed.
        ps.Renderer!.VisibilityChanged += changes.Add;
        Host.Step(0.016f);
        Assert.True(ps.Renderer.IsVisible);
        ps.Transform.Position = new Vector3(0, 0, -30);   // behind the camera
        ps.Particles.Position[0] = Vector3.Zero;
        Host.Step(0.016f);
        Assert.False(ps.Renderer.IsVisible);
        ps.Transform.Position = Vector3.Zero;
        Host.Step(0.016f);
        // With its only camera disabled, the system counts as unseen even though it is back in
        // view.
        cam.Enabled = false;
        Host.Step(0.016f);
        Assert.Equal([true, false, true, false], changes);
    }

    [Fact]
    public void EveryRendererKindIsReachedThroughOneSetOfCalls()
    {
        var shared = new Material(Shader.Standard) { Name = "fx" };
        var root = new SceneObject("effect");
        var mesh = new SceneObject("mesh");
        mesh.Transform.SetParent(root.Transform, false);
        mesh.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Quad();
        mesh.AddComponent<MeshRenderer>().SharedMaterial = shared;
        var ps = Still(1);
        ps.Transform.SetParent(root.Transform, false);
        ps.Renderer!.SharedMaterial = shared;
        var trail = new SceneObject("trail").AddComponent<TrailRenderer>();
        trail.Transform.SetParent(root.Transform, false);
        trail.SharedMaterial = shared;
        // Switched off so that the first search below skips the trail and the one with
        // includeInactive finds it.
        trail.SceneObject.SetActive(false);

        Assert.Equal(2, Models.Renderers.InChildren(root).Count);
        var all = Models.Renderers.InChildren(root, includeInactive: true);
        Assert.Equal(3, all.Count);
        Assert.All(all, r => Assert.Same(shared, Models.Renderers.GetSharedMaterial(r)));
        // GetMaterial gives the renderer a material of its own and assigns it; the mesh renderer,
        // at index 0, must keep the shared one.
        var own = Models.Renderers.GetMaterial(all[1])!;
        Assert.NotSame(shared, own);
        Assert.Same(own, ps.Renderer.SharedMaterial);
        Assert.Same(shared, Models.Renderers.GetSharedMaterial(all[0]));

        var block = new MaterialPropertyBlock();
        block.SetVector("_MainTex_ST", new Vector4(0.5f, 0.5f, 0f, -0.5f));
        Models.Renderers.SetPropertyBlock(all[1], block);
        var back = new MaterialPropertyBlock();
        // The values are read into a second block, so the comparison can't pass merely by looking
        // at the block that was set.
        Models.Renderers.GetPropertyBlock(all[1], back);
        Assert.Equal(new Vector4(0.5f, 0.5f, 0f, -0.5f), back.GetVector("_MainTex_ST"));
        Assert.Same(ps.Renderer, Models.Renderers.Find(ps.SceneObject));
    }
}
