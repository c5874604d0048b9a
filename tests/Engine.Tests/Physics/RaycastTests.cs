/*
 * Checks ray, line and sphere queries against colliders whose hits can be worked out by hand. Put
 * creates a collider of a chosen type, and Row lays out the box, sphere and capsule that the table
 * tests share, each on its own layer so that masks can pick them. Other tests move, disable or
 * destroy colliders between queries, to show that results follow the present state of the scene.
 * One test compares the nearest hit with a brute-force loop over a few hundred random colliders.
 */
using Engine.Rendering;

namespace Engine.Tests.Physics;

public class RaycastTests : WorldTest
{
    /// <summary>
    /// The object is positioned before the collider is added, and the collider keeps its default
    /// size, on which the expected distances depend.
    /// </summary>
    static T Put<T>(string name, Vector3 at, int layer = 0) where T : Collider, new()
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = at;
        return o.AddComponent<T>();
    }

    /// <summary>A unit box at z = 5, a sphere (r 0.5) at z = 10, a capsule (r 0.5, h 2) at z = 15, all on the z axis.</summary>
    void Row()
    {
        Put<BoxCollider>("box", new Vector3(0, 0, 5));
        Put<SphereCollider>("sphere", new Vector3(0, 0, 10), layer: 9);
        Put<CapsuleCollider>("capsule", new Vector3(0, 0, 15), layer: 10);
    }

    /// <summary>
    /// The capsule rows come from its shape: with height 2 and radius 0.5, the straight side spans
    /// y -0.5 to 0.5. A ray at y 0.4 meets the side at z 15.5, which is 4.5 from z 20. At y 0.9 it
    /// is 0.4 above the cap's centre, where the cap is sqrt(0.25 - 0.16) = 0.3 deep, so the hit is
    /// at z 15.3 and the distance 4.7.
    /// </summary>
    [Theory]
    // origin, direction, max distance, mask, expected name ("" none), expected distance
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 100f, -1, "box", 4.5f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 4f, -1, "", 0f)]                      // too short
    [InlineData(0f, 0f, 0f, 0f, 0f, -1f, 100f, -1, "", 0f)]                   // away
    [InlineData(0f, 2f, 0f, 0f, 0f, 1f, 100f, -1, "", 0f)]                    // passes above everything
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 100f, 1 << 9, "sphere", 9.5f)]        // mask skips the box
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 100f, 1 << 10, "capsule", 14.5f)]
    [InlineData(0f, 0.4f, 20f, 0f, 0f, -1f, 100f, 1 << 10, "capsule", 4.5f)] // side of the capsule, from behind
    [InlineData(0f, 0.9f, 20f, 0f, 0f, -1f, 100f, 1 << 10, "capsule", 4.7f)] // its top cap: 0.3 off the axis at that height
    [InlineData(0f, 0f, 5f, 0f, 0f, 1f, 100f, -1, "sphere", 4.5f)]           // starts inside the box: box not hit
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 100f, 0, "", 0f)]                     // empty mask
    public void NearestHitTable(float ox, float oy, float oz, float dx, float dy, float dz, float max, int mask, string expected, float distance)
    {
        Row();
        bool hit = Engine.Physics.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), out var h, max, mask);
        Assert.Equal(expected != "", hit);
        // A miss has no collider to inspect, so the remaining checks apply to hits only.
        if (!hit) return;
        Assert.Equal(expected, h.Collider!.Name);
        Assert.Equal(distance, h.Distance, 3);
        Assert.Equal(new Vector3(ox, oy, oz) + new Vector3(dx, dy, dz).Normalized * distance, h.Point);
        Assert.True(Vector3.Dot(h.Normal, new Vector3(dx, dy, dz)) < 0f, "normal faces the ray");
    }

    [Fact]
    public void AllHitsComeNearestFirstAndDisabledOrInactiveCollidersAreSkipped()
    {
        Row();
        var all = Engine.Physics.RaycastAll(Vector3.Zero, Vector3.Forward, 100f);
        Assert.Equal(new[] { "box", "sphere", "capsule" }, all.Select(h => h.Collider!.Name));
        // Rounding is needed because the sequences are compared exactly, without a tolerance.
        Assert.Equal(new[] { 4.5f, 9.5f, 14.5f }, all.Select(h => MathF.Round(h.Distance, 3)));

        // Two ways of leaving queries are covered: switching off the component and deactivating
        // the whole object.
        SceneObject.Find("box")!.GetComponent<BoxCollider>()!.Enabled = false;
        SceneObject.Find("sphere")!.SetActive(false);
        Assert.Equal(new[] { "capsule" }, Engine.Physics.RaycastAll(Vector3.Zero, Vector3.Forward, 100f).Select(h => h.Collider!.Name));
        SceneObject.Find("box")!.GetComponent<BoxCollider>()!.Enabled = true;
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.Forward, out var h, 100f));
        Assert.Equal("box", h.Collider!.Name);
    }

    [Fact]
    public void TriggersFollowTheQueryRule()
    {
        Put<BoxCollider>("zone", new Vector3(0, 0, 3)).IsTrigger = true;
        Put<BoxCollider>("wall", new Vector3(0, 0, 6));
        // The zone is nearer than the wall, so the name returned tells whether triggers counted.
        Assert.Equal("zone", Hit(TriggerQuery.UseGlobal));
        Assert.Equal("wall", Hit(TriggerQuery.Ignore));
        // This setting is static and would leak into other tests, hence the finally block. An
        // explicit Collide must win over it, while UseGlobal must follow it.
        Engine.Physics.QueriesHitTriggers = false;
        try { Assert.Equal("wall", Hit(TriggerQuery.UseGlobal)); Assert.Equal("zone", Hit(TriggerQuery.Collide)); }
        finally { Engine.Physics.QueriesHitTriggers = true; }

        static string Hit(TriggerQuery q) => Engine.Physics.Raycast(Vector3.Zero, Vector3.Forward, out var h, 100f, Engine.Physics.AllLayers, q) ? h.Collider!.Name : "";
    }

    [Fact]
    public void MovedRotatedAndScaledCollidersAreSeenByTheNextQuery()
    {
        var box = Put<BoxCollider>("box", new Vector3(0, 0, 5));
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.Forward, 100f));
        // At x 3 the unit box spans 2.5 to 3.5, so a ray along the z axis passes beside it.
        box.Transform.Position = new Vector3(3, 0, 5);
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.Forward, 100f));
        box.Transform.LocalScale = new Vector3(7, 1, 1); // now spans x -0.5..6.5
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.Forward, out var h, 100f));
        // Only x was scaled, so the near face is still at z 4.5.
        Assert.Equal(4.5f, h.Distance, 3);
        box.Transform.Position = new Vector3(0, 0, 5);
        box.Transform.LocalScale = Vector3.One;
        box.Transform.EulerAngles = new Vector3(0, 45, 0); // corner towards the ray
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.Forward, out h, 100f));
        // Turned by 45 degrees, the box points an edge at the ray, half a diagonal from its
        // centre: sqrt(0.5) is about 0.707, giving a distance near 4.293.
        Assert.Equal(5f - MathF.Sqrt(0.5f), h.Distance, 3);
    }

    [Fact]
    public void ACollidersMovedFarOrSwitchedOffInsideTheTreeAreFoundWhereTheyAreNow()
    {
        for (int i = 0; i < 200; i++) Put<SphereCollider>("s" + i, new Vector3(i * 3, 50, 0)); // a row the tree is built over
        // Sphere i sits at x = 3i, so x 30 is s10. The ray runs from y 60 down to y 40 and crosses
        // the row at y 50.
        Assert.True(Engine.Physics.Raycast(new Vector3(30, 60, 0), Vector3.Down, out var h, 20f));
        Assert.Equal("s10", h.Collider!.Name);
        var s10 = h.Collider;
        // The new place is far outside the row, so a query relying on the old bounds would miss it
        // there.
        s10.Transform.Position = new Vector3(-500, 0, 0);
        Assert.False(Engine.Physics.Raycast(new Vector3(30, 60, 0), Vector3.Down, 20f));
        Assert.True(Engine.Physics.Raycast(new Vector3(-500, 10, 0), Vector3.Down, out h, 20f));
        Assert.Same(s10, h.Collider);
        SceneObject.Find("s20")!.GetComponent<SphereCollider>()!.Enabled = false;
        Assert.False(Engine.Physics.Raycast(new Vector3(60, 60, 0), Vector3.Down, 20f));
        SceneObject.Destroy(SceneObject.Find("s30"));
        // The step lets the host carry out the destruction before the next query.
        Host.Step(0.02f);
        Assert.False(Engine.Physics.Raycast(new Vector3(90, 60, 0), Vector3.Down, 20f));
        // The neighbour s31 at x 93 must still be found, so removing s30 has not taken others with
        // it.
        Assert.True(Engine.Physics.Raycast(new Vector3(93, 60, 0), Vector3.Down, 20f));
        // 200 less the disabled s20 and the destroyed s30; the moved s10 still counts.
        Assert.Equal(198, PhysicsWorld.Current.Count);
    }

    [Fact]
    public void MeshSurfaceIsHitFromTheFrontOnly()
    {
        // A floor quad facing up.
        var mesh = new Mesh("floor") { Vertices = [new(-1, 0, -1), new(-1, 0, 1), new(1, 0, 1), new(1, 0, -1)] };
        // The winding decides which side is the front: (v1 - v0) x (v2 - v0) = (0,0,2) x (2,0,2) =
        // (0,4,0), which points up.
        mesh.Triangles = [0, 1, 2, 0, 2, 3];
        Put<MeshCollider>("floor", Vector3.Zero).SharedMesh = mesh;
        // x and z differ so that the ray avoids the diagonal x = z shared by the two triangles.
        Assert.True(Engine.Physics.Raycast(new Vector3(0.2f, 3, 0.3f), Vector3.Down, out var h, 10f));
        Assert.Equal(3f, h.Distance, 4);
        Assert.Equal(Vector3.Up, h.Normal);
        Assert.False(Engine.Physics.Raycast(new Vector3(0.2f, -3, 0.3f), Vector3.Up, 10f), "back face");
        Assert.False(Engine.Physics.Raycast(new Vector3(1.5f, 3, 0f), Vector3.Down, 10f), "beside the quad");
    }

    [Fact]
    public void NearestOfManyMatchesAPlainLoopOverAllColliders()
    {
        // A fixed seed repeats the same scene and rays on each run, so a failure can be
        // reproduced.
        var rng = new Random(7);
        for (int i = 0; i < 400; i++)
        {
            var at = new Vector3(rng.NextSingle() * 40 - 20, rng.NextSingle() * 4, rng.NextSingle() * 40 - 20);
            if (i % 3 == 0) Put<SphereCollider>("s" + i, at);
            else if (i % 3 == 1) Put<BoxCollider>("b" + i, at).Transform.EulerAngles = new Vector3(0, rng.Next(90), 0);
            else Put<CapsuleCollider>("c" + i, at);
        }
        var colliders = PhysicsWorld.Current.All.ToArray();
        for (int k = 0; k < 300; k++)
        {
            var o = new Vector3(rng.NextSingle() * 50 - 25, 2, rng.NextSingle() * 50 - 25);
            // Damping the vertical part keeps the rays fairly level, so they travel through the
            // 4-unit-high layer of colliders instead of leaving it at once.
            var d = new Vector3(rng.NextSingle() - 0.5f, (rng.NextSingle() - 0.5f) * 0.2f, rng.NextSingle() - 0.5f).Normalized;
            // The best distance starts at the query's limit of 30 and is passed to each collider
            // as its maximum, so it only ever shrinks; an empty name stands for a miss.
            string expected = ""; float best = 30f;
            foreach (var c in colliders)
                if (c.Raycast(new Ray(o, d), out var ch, best) && ch.Distance < best) { best = ch.Distance; expected = c.Name; }
            bool hit = Engine.Physics.Raycast(o, d, out var h, 30f);
            Assert.Equal(expected, hit ? h.Collider!.Name : "");
        }
    }

    /// <summary>
    /// For example, radius 3 around z 7.5 covers z 4.5 to 10.5: it reaches the box and the sphere
    /// but not the capsule, which starts at z 14.5. In the last row the sphere's lowest point is y
    /// 2.1, above the stretched capsule's top at 1.7.
    /// </summary>
    [Theory]
    // centre, radius, expected names in creation order
    [InlineData(0f, 0f, 0f, 1f, "")]
    [InlineData(0f, 0f, 4f, 0.6f, "box")]          // touches the box face at z 4.5
    [InlineData(0f, 0f, 5f, 0.1f, "box")]          // inside the box
    [InlineData(0f, 0f, 7.5f, 3f, "box,sphere")]
    [InlineData(0f, 1.6f, 15f, 0.1f, "capsule")]   // near the capsule's top cap (top at 1.0)
    [InlineData(0f, 2.2f, 15f, 0.1f, "")]
    public void OverlapSphereTable(float x, float y, float z, float r, string expected)
    {
        Row();
        // the capsule is 2 tall around y 0: stretch it so its top reaches 1.7
        SceneObject.Find("capsule")!.GetComponent<CapsuleCollider>()!.Height = 3.4f;
        // The names are sorted into a fixed order first, so the test does not depend on the order
        // in which OverlapSphere returns them.
        var names = Engine.Physics.OverlapSphere(new Vector3(x, y, z), r).Select(c => c.Name).OrderBy(n => n == "box" ? 0 : n == "sphere" ? 1 : 2);
        Assert.Equal(expected, string.Join(",", names));
    }

    [Fact]
    public void BadQueriesReturnNothing()
    {
        Row();
        // Zero direction, negative length, NaN length, negative radius and a line of no length
        // must each give an empty result without throwing.
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.Zero, 100f));
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.Forward, -1f));
        Assert.Empty(Engine.Physics.RaycastAll(Vector3.Zero, Vector3.Forward, float.NaN));
        Assert.Empty(Engine.Physics.OverlapSphere(Vector3.Zero, -1f));
        Assert.False(Engine.Physics.Linecast(Vector3.Zero, Vector3.Zero, out _));
        // A valid line in the same scene does hit, which shows that the misses above come from the
        // arguments.
        Assert.True(Engine.Physics.Linecast(Vector3.Zero, new Vector3(0, 0, 6), out var h));
        Assert.Equal("box", h.Collider!.Name);
    }
}
