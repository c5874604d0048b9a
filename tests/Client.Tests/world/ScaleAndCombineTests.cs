/*
 * Checks two scene tools: ChangeParticleScale, which multiplies the sizes, speeds and shapes of an
 * effect's particle systems and trails, and StaticMeshCombine, which merges meshes that share a
 * material into one batch. The scale tests build small effect trees with System and follow one
 * running factor through changes and a reset. The combine tests build renderers with MeshOf and
 * Part, then switch on a host whose combiner does its work as it becomes active. Results are read
 * from the changed components, from the batch object under the root, or from the log.
 */
using Engine;
using Engine.Animation;
using Engine.Particles;
using Engine.Rendering;

namespace Client.Tests.world;

using Tests.core;

public class ScaleAndCombineTests : EngineWorld
{
    static ParticleSystem System(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        return o.AddComponent<ParticleSystem>();
    }

    /// <summary>
    /// Under a UI root of scale 0.01 a factor of 2 becomes 2 × 0.01 = 0.02. Without such an object
    /// the factor is divided by 72 in its place.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0.02f)]
    [InlineData(0f, 2f / 72f)] // 0: no UI root
    public void InsideTheUITheFactorIsTimesTheUIRootsScale(float uiScale, float expected)
    {
        // The root is found by its name, so creating no object is what sets up the second case.
        if (uiScale > 0f) new SceneObject("UI_Root").Transform.LocalScale = new Vector3(uiScale, uiScale, uiScale);
        var fx = new SceneObject("fx");
        var ps = System(fx, "ps");
        ps.Main.StartSize = 1f;
        var c = fx.AddComponent<ChangeParticleScale>();
        // The second argument asks for the UI factor, the third for scaling the object's transform
        // as well; here the transform must stay at one.
        c.ChangeScale(2f, true, false);
        Assert.Equal(expected, ps.Main.StartSize.Constant, 5);
        Assert.Equal(Vector3.One, fx.Transform.LocalScale);
        c.ChangeScale(3f, false, true);
        Assert.Equal(new Vector3(3, 3, 3), fx.Transform.LocalScale);
        // A later change multiplies what is there and does not start from the authored size: 0.02
        // × 3 gives 0.06.
        Assert.Equal(expected * 3f, ps.Main.StartSize.Constant, 5);
    }

    [Fact]
    public void EveryModuleScalesThroughNestedSystemsAndResetRestoresThemAfterSeveralChanges()
    {
        var fx = new SceneObject("fx");
        var outer = System(fx, "outer");
        var inner = System(outer.SceneObject, "inner");
        inner.SceneObject.SetActive(false); // inactive ones too
        var trail = new SceneObject("trail");
        trail.Transform.SetParent(inner.Transform, false);
        var tr = trail.AddComponent<TrailRenderer>();
        tr.StartWidth = 0.5f; tr.EndWidth = 0.1f;
        foreach (var ps in new[] { outer, inner })
        {
            // Each module gets its own kind of value (two constants, a curve, a plain number),
            // since each kind keeps its size in different fields that all have to be scaled.
            ps.Main.StartSize = new MinMaxCurve(1f, 2f);
            ps.Main.StartSpeed = new MinMaxCurve(3f, AnimationCurve.Linear(0, 0, 1, 1));
            ps.Main.GravityModifier = 0.5f;
            ps.Shape.ShapeType = ShapeType.Circle;
            ps.Shape.Radius = 1f;
            ps.VelocityOverLifetime.Enabled = true;
            ps.VelocityOverLifetime.Y = 4f;
            ps.ForceOverLifetime.Enabled = true;
            ps.ForceOverLifetime.X = 1f;
            ps.LimitVelocityOverLifetime.Enabled = true;
            ps.SizeBySpeed.Enabled = true;
            ps.SizeBySpeed.Range = new Vector2(0, 10);
        }
        var c = fx.AddComponent<ChangeParticleScale>();
        c.ChangeScale(2f, false, false);
        // The two factors add up to 2 × 1.5 = 3, so each value below is three times the one it
        // started with, for example a speed multiplier of 3 becoming 9.
        c.ChangeScale(1.5f, false, false);
        foreach (var ps in new[] { outer, inner })
        {
            Assert.Equal(3f, ps.Main.StartSize.ConstantMin, 4);
            Assert.Equal(6f, ps.Main.StartSize.ConstantMax, 4);
            Assert.Equal(9f, ps.Main.StartSpeed.CurveMultiplier, 4);
            Assert.Equal(1.5f, ps.Main.GravityModifier.Constant, 4);
            Assert.Equal(3f, ps.Shape.Radius, 4);
            Assert.Equal(1080f, ps.Shape.Arc, 3); // a circle's arc takes the factor too
            Assert.Equal(12f, ps.VelocityOverLifetime.Y.Constant, 4);
            Assert.Equal(3f, ps.ForceOverLifetime.X.Constant, 4);
            // No limit was set above, so this is the default of 1 times 3.
            Assert.Equal(3f, ps.LimitVelocityOverLifetime.Limit.Constant, 4);
            Assert.Equal(30f, ps.SizeBySpeed.Range.Y, 4);
        }
        Assert.Equal(1.5f, tr.StartWidth, 4);
        Assert.Equal(3f, c.m_particleScale, 4);
        // The reset has to take out the whole factor of 3, not just the last 1.5; the speed
        // multiplier goes from 9 back to 3 and the arc from 1080 to 360.
        c.ResetScale();
        foreach (var ps in new[] { outer, inner })
        {
            Assert.Equal(1f, ps.Main.StartSize.ConstantMin, 4);
            Assert.Equal(3f, ps.Main.StartSpeed.CurveMultiplier, 4);
            Assert.Equal(360f, ps.Shape.Arc, 3);
        }
        Assert.Equal(0.1f, tr.EndWidth, 4);
        c.ResetScale(); // again: nothing more
        Assert.Equal(1f, outer.Main.StartSize.ConstantMin, 4);
    }

    /// <summary>
    /// NaN has its own row because comparisons with it are false, so a test for "zero or less"
    /// alone would let it through and spoil the sizes for good.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void AFactorOfZeroOrLessChangesNothing(float factor)
    {
        var fx = new SceneObject("fx");
        var ps = System(fx, "ps");
        var c = fx.AddComponent<ChangeParticleScale>();
        c.ChangeScale(factor, false, true);
        c.ResetScale();
        Assert.Equal(1f, ps.Main.StartSize.Constant);
        Assert.Equal(Vector3.One, fx.Transform.LocalScale);
        // The factor itself is valid here, but 2 × 0 gives 0. Applied, it would wipe out the
        // sizes, and no reset could divide them back.
        new SceneObject("UI_Root").Transform.LocalScale = Vector3.Zero; // a UI root of scale 0
        c.ChangeScale(2f, true, false);
        Assert.Equal(1f, ps.Main.StartSize.Constant);
        Assert.Equal(1f, c.m_particleScale);
    }

    /// <summary>
    /// Makes a mesh with an exact vertex count for the size limits. The points lie on a grid 100
    /// wide and a single triangle uses the first three, so the count must be at least 3.
    /// </summary>
    static Mesh MeshOf(int vertices)
    {
        var m = new Mesh("m" + vertices);
        m.Vertices = Enumerable.Range(0, vertices).Select(i => new Vector3(i % 100, i / 100, 0)).ToArray();
        m.Triangles = [0, 1, 2];
        return m;
    }

    static SceneObject Part(SceneObject root, Mesh mesh, Material mat)
    {
        var o = new SceneObject("part");
        o.Transform.SetParent(root.Transform, false);
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = mat;
        return o;
    }

    /// <summary>
    /// Both size and number of uses decide. At 6000 vertices a second use keeps the mesh out, at
    /// 5000 a third one does, and 4999 is still merged with five uses.
    /// </summary>
    [Theory]
    [InlineData(6000, 2, false)]
    [InlineData(6000, 1, true)]
    [InlineData(5999, 2, true)]
    [InlineData(5000, 2, true)]
    [InlineData(5000, 3, false)]
    [InlineData(4999, 5, true)]
    public void LargeReusedMeshesStayOutOfTheBatch(int vertices, int uses, bool combined)
    {
        var root = new SceneObject("root");
        var mat = new Material(Shader.Standard);
        // This small part is merged in each case, so a batch object exists to be measured even
        // when the large mesh stays out.
        var small = Part(root, MeshOf(10), mat);
        // One mesh object is shared by the parts; separate meshes of the same size would each
        // count as used once.
        var mesh = MeshOf(vertices);
        var parts = Enumerable.Range(0, uses).Select(_ => Part(root, mesh, mat)).ToList();
        var host = new SceneObject("combiner");
        // The combiner runs when it becomes active, so the host stays off until its root is set.
        host.SetActive(false);
        host.AddComponent<StaticMeshCombine>().m_CombineRoot = root;
        host.SetActive(true);
        Assert.False(small.GetComponent<MeshRenderer>()!.Enabled);
        Assert.All(parts, p => Assert.Equal(!combined, p.GetComponent<MeshRenderer>()!.Enabled));
        var batch = root.Transform.Find(StaticBatching.BatchNamePrefix + " (" + mat.Name + ")")!.SceneObject;
        // The 10 vertices come from the small part. Two uses of 5000 give 10010, and a mesh that
        // stays out leaves 10.
        Assert.Equal(10 + (combined ? vertices * uses : 0), batch.GetComponent<MeshFilter>()!.Mesh!.VertexCount);
    }

    [Fact]
    public void MaterialsBatchApartDisabledRenderersStayOutAndNoRootIsAnError()
    {
        var root = new SceneObject("root");
        Material a = new(Shader.Standard) { Name = "a" }, b = new(Shader.Standard) { Name = "b" };
        Part(root, MeshOf(10), a);
        Part(root, MeshOf(10), b);
        var off = Part(root, MeshOf(10), a);
        off.GetComponent<MeshRenderer>()!.Enabled = false;
        var host = new SceneObject("combiner");
        host.SetActive(false);
        var c = host.AddComponent<StaticMeshCombine>();
        c.m_CombineRoot = root;
        host.SetActive(true);
        // Two parts use material a, but the one with the disabled renderer is not merged, so the
        // batch has 10 vertices and not 20.
        Assert.Equal(10, root.Transform.Find(StaticBatching.BatchNamePrefix + " (a)")!.SceneObject.GetComponent<MeshFilter>()!.Mesh!.VertexCount);
        Assert.NotNull(root.Transform.Find(StaticBatching.BatchNamePrefix + " (b)"));

        var errors = new List<string>();
        Log.Received += OnLog;
        try
        {
            c.m_CombineRoot = null;
            // Called directly, as the host is already active and would not run the combiner again
            // by itself.
            c.StaticBatching();
        }
        finally { Log.Received -= OnLog; }
        // The log event outlives the test, so the handler is removed in the finally block before
        // the list is read.
        Assert.Contains("StaticBatch Init Error!", errors);
        void OnLog(string message, string stack, LogKind kind) { if (kind == LogKind.Error) errors.Add(message); }
    }
}
