/*
 * Exercises the rope solver end to end: particle layout, swinging, handles, reeling in, contacts,
 * the tube mesh, rebuilding and misuse. The constructor makes a new solver for each test, and Hang
 * puts ropes under it, following the order path, constraints, Build, AddToSolver, Pin. Tests then
 * advance the world through Host in frames of 0.02 s and read particles back by their index in the
 * rope. Where the layout of particles in the solver matters, they go through SolverIndices
 * instead.
 */
using Engine.RopePhysics;

namespace Engine.Tests.Rope;

public class RopeTests : WorldTest
{
    readonly RopeSolver solver;

    public RopeTests()
    {
        // Frames in these tests are also 0.02 s long, so frame counts convert directly to
        // simulated time, such as 100 frames for 2 s.
        Time.FixedDeltaTime = 0.02f;
        solver = new SceneObject("Rope Solver").AddComponent<RopeSolver>();
    }

    /// <summary>A rope from <paramref name="top"/> straight down by <paramref name="length"/>, first particle pinned.</summary>
    Engine.RopePhysics.Rope Hang(string name, Vector3 top, float length, float thickness = 0.025f)
    {
        var o = new SceneObject(name);
        // AddToSolver takes no solver argument, so this parenting is the only link made here
        // between the rope and the solver.
        o.Transform.SetParent(solver.Transform, false);
        var path = o.AddComponent<RopePath>();
        path.ControlPoints.Add(new RopeControlPoint(top, Vector3.Up, Vector3.Zero, Vector3.Zero, TangentMode.Mirrored));
        // Two control points give a straight vertical path, so each particle's starting height can
        // be worked out by hand.
        path.ControlPoints.Add(new RopeControlPoint(top + new Vector3(0, -length, 0), Vector3.Up, Vector3.Zero, Vector3.Zero, TangentMode.Mirrored));
        o.AddComponent<RopeDistanceConstraints>();
        o.AddComponent<RopeLengthCursor>();
        var rope = o.AddComponent<Engine.RopePhysics.Rope>();
        rope.Thickness = thickness;
        rope.Build();
        Assert.True(rope.AddToSolver());
        // Without the pin nothing would hold the rope up once frames run.
        rope.Pin(0);
        return rope;
    }

    /// <summary>
    /// Gives the largest deviation of any segment from its rest length, as a fraction of that
    /// length. Compression counts as well as stretch because of the absolute value. N particles
    /// have N - 1 segments, so 2.95 over 59 gives 0.05 each.
    /// </summary>
    static float MaxStretch(Engine.RopePhysics.Rope r)
    {
        float rest = r.RestLength / (r.UsedParticles - 1), worst = 0f;
        for (int i = 1; i < r.UsedParticles; i++)
            worst = MathF.Max(worst, MathF.Abs(Vector3.Distance(r.GetPosition(i - 1), r.GetPosition(i)) - rest) / rest);
        return worst;
    }

    [Fact]
    public void BuildsParticlesAlongItsPathAtTheDiameterSpacing()
    {
        var r = Hang("r", new Vector3(0, 3, 0), 2.95f);
        // Spacing is twice the thickness of 0.025, so 2.95 / 0.05 = 59 segments and 60 particles.
        // The last one sits at 3 - 2.95 = 0.05.
        Assert.Equal(60, r.UsedParticles);
        Assert.Equal(2.95f, r.RestLength, 3);
        Near.Equal(new Vector3(0, 3, 0), r.GetPosition(0));
        Near.Equal(new Vector3(0, 0.05f, 0), r.GetPosition(59));
        // No two particles of the rope may share a slot in the solver.
        Assert.Equal(60, r.SolverIndices.Distinct().Count());
    }

    [Fact]
    public void FourRopesOfSixtyParticlesSwingAndSettleWithoutBlowingUp()
    {
        var ropes = new List<Engine.RopePhysics.Rope>();
        for (int k = 0; k < 4; k++)
        {
            var r = Hang("r" + k, new Vector3(k * 0.5f, 3, 0), 2.95f);
            // A different phase for each rope lets neighbours collide, since ropes of equal phase
            // ignore each other.
            r.SetPhase(k + 10);
            // Starts at 1 because particle 0 is pinned and must stay at rest.
            for (int i = 1; i < r.UsedParticles; i++) r.SetVelocity(i, new Vector3(2, 0, 1)); // a push sideways
            ropes.Add(r);
        }
        Assert.Equal(240, solver.ParticleCount);
        Host.RunFrames(500, 0.02f); // 10 s of fixed steps
        foreach (var r in ropes)
        {
            for (int i = 0; i < r.UsedParticles; i++)
            {
                var p = r.GetPosition(i);
                // NaN survives addition, so one test of the sum covers all three coordinates.
                Assert.False(float.IsNaN(p.X + p.Y + p.Z), "NaN at particle " + i);
                Assert.True(r.GetVelocity(i).Magnitude < 0.5f, "still moving at particle " + i + ": " + r.GetVelocity(i).Magnitude);
            }
            Near.Equal(new Vector3(ropes.IndexOf(r) * 0.5f, 3, 0), r.GetPosition(0)); // the pin held
            // 5% of the 0.05 spacing allows an error of 0.0025 per segment.
            Assert.True(MaxStretch(r) < 0.05f, "stretch " + MaxStretch(r));
            Assert.True(r.GetPosition(59).Y < 0.2f, "hangs down");
        }
    }

    [Fact]
    public void AHandleDragsTheEndParticleAndLetsItGo()
    {
        var r = Hang("r", new Vector3(0, 3, 0), 2.95f);
        var h = new SceneObject("c").AddComponent<ParticleHandle>();
        h.Actor = r;
        int last = r.UsedParticles - 1;
        // The handle is moved onto the particle before attaching it, so there is no offset between
        // them and the particle should end exactly where the handle goes.
        h.Transform.Position = r.GetPosition(last);
        h.AddParticle(last, r.GetPosition(last), Quaternion.Identity, r.GetInverseMass(last), 0f);
        // This target is about 2.12 from the pin, within the rope's 2.95, so the end can reach it
        // without stretching.
        h.Transform.Position = new Vector3(1.5f, 1.5f, 0);
        Host.RunFrames(100, 0.02f);
        Near.Equal(new Vector3(1.5f, 1.5f, 0), r.GetPosition(last), 1e-3f);
        // The rendered position is looked up by solver index, not by the particle's index in the
        // rope.
        Near.Equal(new Vector3(1.5f, 1.5f, 0), solver.GetRenderedPosition(r.SolverIndices[last]), 1e-3f);
        h.Clear();
        Host.RunFrames(200, 0.02f);
        // Once released, the end drops from 1.5 towards its hanging height of 0.05; the bound
        // leaves room for remaining swing.
        Assert.True(r.GetPosition(last).Y < 0.3f, "fell back: " + r.GetPosition(last));
    }

    [Fact]
    public void TheLengthCursorShortensTheRope()
    {
        var r = Hang("r", new Vector3(0, 3, 0), 2.95f);
        var cursor = r.GetComponent<RopeLengthCursor>()!;
        // MathF.Max makes the last step land on 1 instead of passing it. From 2.95 at 0.02 a step
        // that takes about 98 steps.
        while (r.RestLength > 1f) { cursor.ChangeLength(MathF.Max(1f, r.RestLength - 1f * 0.02f)); Host.Step(0.02f); } // reeled in at 1 unit a second
        Assert.Equal(1f, r.RestLength, 4);
        Host.RunFrames(300, 0.02f);
        // GetPosition refuses an index equal to UsedParticles, so the index array has to shrink
        // along with the rope for the next line to work.
        int end = r.SolverIndices.Length - 1;
        Assert.Equal(2f, r.GetPosition(end).Y, 1);
        // At 0.05 spacing a rope of length 1 needs about 21 particles; 25 leaves some slack.
        Assert.True(r.UsedParticles < 25, "particles left the rope: " + r.UsedParticles);
        Assert.Equal(r.UsedParticles, r.GetCurve(1).Count);
        // A negative length must not be taken as it is: the rope keeps a positive rest length.
        r.GetComponent<RopeLengthCursor>()!.ChangeLength(-5f);
        Assert.True(r.RestLength > 0f);
    }

    [Fact]
    public void ContactsTellWhichRopesTouchAndRopesOfOneGroupDoNot()
    {
        var a = Hang("a", new Vector3(0, 3, 0), 2.95f);
        var b = Hang("b", new Vector3(0.2f, 3, 0), 2.95f);
        // Stands 3 units away from the others, so it must not turn up among the touching pairs.
        var c = Hang("c", new Vector3(3f, 3, 0), 2.95f);
        a.SetPhase(10); b.SetPhase(11); c.SetPhase(12);
        // Drag b's end across a: the ropes cross.
        var h = new SceneObject("h").AddComponent<ParticleHandle>();
        h.Actor = b;
        int last = b.UsedParticles - 1;
        h.Transform.Position = b.GetPosition(last);
        h.AddParticle(last, b.GetPosition(last), Quaternion.Identity, b.GetInverseMass(last), 0f);
        // Moving the end from x = 0.2 to x = -1 takes it past rope a at x = 0. The target lies
        // about 2.77 from b's pin, so the rope reaches it.
        h.Transform.Position = new Vector3(-1f, 0.5f, 0);
        Host.RunFrames(100, 0.02f);
        Assert.True(solver.ContactCount > 0);
        Assert.All(solver.Contacts, k => Assert.True(k.Distance < solver.ContactDistance));
        // Many particle contacts between two ropes must come out as a single pair.
        Assert.Equal(new[] { ("a", "b") }, solver.TouchingRopes(0.01f).Select(p => (p.A.Name, p.B.Name)));
        Assert.Contains(solver.Contacts, k => solver.GetOwner(k.ParticleA) != solver.GetOwner(k.ParticleB));

        // The same group: the ropes pass through each other and report nothing.
        b.SetPhase(10);
        Host.RunFrames(5, 0.02f);
        Assert.Empty(solver.TouchingRopes(0.01f));
    }

    [Fact]
    public void TheCurveRunsThroughTheParticlesAndMakesATubeMesh()
    {
        var r = Hang("r", new Vector3(0, 3, 0), 1.45f);
        var curve = r.GetCurve(4);
        // 1.45 / 0.05 gives 29 segments and 30 particles; with 4 steps per segment the curve has
        // 29 * 4 + 1 = 117 points, and every fourth one lies on a particle.
        Assert.Equal((r.UsedParticles - 1) * 4 + 1, curve.Count);
        for (int i = 0; i < r.UsedParticles; i++) Near.Equal(r.GetPosition(i), curve[Math.Min(i * 4, curve.Count - 1)]);
        r.SceneObject.AddComponent<Engine.Rendering.MeshFilter>();
        // The mesh is only read after a step, which gives the rope a frame to fill the new filter.
        Host.Step(0.02f);
        var mesh = r.GetComponent<Engine.Rendering.MeshFilter>()!.Mesh!;
        // Each curve point carries a ring of 6 vertices. Two neighbouring rings are joined by 6
        // quads, or 12 triangles, and the count leaves none for end caps.
        Assert.Equal(curve.Count * 6, mesh.VertexCount);
        Assert.Equal((curve.Count - 1) * 12, mesh.TriangleCount);
    }

    [Fact]
    public void RebuildingARopeFreesItsParticlesAndKeepsTheOthersInPlace()
    {
        var a = Hang("a", new Vector3(0, 3, 0), 1.45f);
        var b = Hang("b", new Vector3(1, 3, 0), 1.45f);
        Host.RunFrames(20, 0.02f);
        var bEnd = b.GetPosition(b.UsedParticles - 1);
        // AddToSolver returns true only if Build has taken the rope out first. Were the old
        // particles not freed, the solver would hold 150 after three rounds instead of 60.
        for (int k = 0; k < 3; k++) { a.Build(); Assert.True(a.AddToSolver()); a.Pin(0); }
        Assert.Equal(60, solver.ParticleCount);
        // No frame has run since bEnd was read, so any movement could only come from the rebuild
        // of a.
        Near.Equal(bEnd, b.GetPosition(b.UsedParticles - 1));
        Assert.Same(b, solver.GetOwner(b.SolverIndices[0]));
        Assert.Same(a, solver.GetOwner(a.SolverIndices[^1]));
        Host.RunFrames(20, 0.02f);
        Near.Equal(new Vector3(1, 3, 0), b.GetPosition(0));
    }

    [Fact]
    public void MisuseGivesClearErrors()
    {
        var o = new SceneObject("bare");
        var r = o.AddComponent<Engine.RopePhysics.Rope>();
        // The object has no path to build from, and before a build there are no particles to read.
        Assert.Throws<InvalidOperationException>(() => r.Build());
        Assert.Throws<InvalidOperationException>(() => r.GetPosition(0));
        var ok = Hang("ok", new Vector3(0, 3, 0), 1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => ok.GetPosition(ok.UsedParticles));
        Assert.False(ok.AddToSolver()); // already in
    }
}
