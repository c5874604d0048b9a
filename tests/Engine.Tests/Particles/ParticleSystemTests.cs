/*
 * Checks the simulation of particle systems: emission, bursts, curves, forces, shapes, nesting and
 * loading from a template. Most tests take a quiet system from MakeSystem, change its modules,
 * call Play and then advance time. Host.RunFrames drives the systems in the world together, while
 * Step moves a single system on its own. Particles live 100 s unless a test shortens that, so
 * ParticleCount normally equals the number emitted. The fixed seed makes random values repeatable.
 */
using Engine.Animation;
using Engine.Particles;

namespace Engine.Tests.Particles;

public class ParticleSystemTests : WorldTest
{
    /// <summary>A system that does not play by itself, with a fixed seed and long-lived particles.</summary>
    static ParticleSystem MakeSystem(string name = "fx", Transform? parent = null, float rate = 10f)
    {
        var o = new SceneObject(name);
        if (parent != null) o.Transform.SetParent(parent, false);
        o.SetActive(false); // configured before it wakes, so play-on-awake sees the settings
        var ps = o.AddComponent<ParticleSystem>();
        ps.UseAutoRandomSeed = false;
        ps.RandomSeed = 42;
        ps.Main.PlayOnAwake = false;
        ps.Main.StartLifetime = 100f;
        ps.Main.Duration = 5f;
        ps.Emission.RateOverTime = rate;
        o.SetActive(true);
        return ps;
    }

    /// <summary>
    /// The count is rate x frames x dt, with fractions carried over between frames, not rounded in
    /// each one. At 30 a second and 60 frames a second, only half a particle is due per frame, yet
    /// 30 must appear.
    /// </summary>
    [Theory]
    [InlineData(10f, 10, 0.1f, 10)]
    [InlineData(25f, 5, 0.1f, 12)]   // 12.5 particles due: the half waits for the next frame
    [InlineData(30f, 60, 1f / 60f, 30)]
    [InlineData(0f, 20, 0.1f, 0)]
    public void EmitsRateTimesTime(float rate, int frames, float dt, int expected)
    {
        var ps = MakeSystem(rate: rate);
        ps.Play();
        Host.RunFrames(frames, dt);
        Assert.Equal(expected, ps.ParticleCount);
    }

    /// <summary>
    /// The totals add up as 5, then 5 + 3 = 8, then 8 + 3 = 11. The times sit just beside the
    /// firing moments, so a burst that comes early or late is noticed.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 5)]        // the burst at 0
    [InlineData(0.49f, 5)]
    [InlineData(0.51f, 8)]        // first of the two cycles at 0.5
    [InlineData(0.76f, 11)]       // second cycle at 0.75
    [InlineData(2.0f, 11)]        // no more cycles
    public void BurstsFireAtTheirTimesAndRepeatTheirCycles(float seconds, int expected)
    {
        // A rate of zero leaves the bursts as the only source of particles.
        var ps = MakeSystem(rate: 0f);
        ps.Emission.Bursts = [new Burst(0f, 5f), new Burst(0.5f, 3f, cycleCount: 2, repeatInterval: 0.25f)];
        ps.Play();
        // Rounds before the cast, because a float division landing just under a whole number would
        // otherwise lose a frame.
        Host.RunFrames((int)MathF.Round(seconds / 0.01f), 0.01f);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void LoopingRestartsTheBurstsEveryCycle_AndAOneShotStopsWhenItsParticlesDie()
    {
        var loop = MakeSystem("loop", rate: 0f);
        loop.Main.Duration = 1f;
        loop.Emission.Bursts = [new Burst(0.2f, 4f)];
        var once = MakeSystem("once", rate: 0f);
        once.Main.Duration = 1f;
        once.Main.Loop = false;
        // The burst at 0.2 s is dead by about 0.7 s and the single cycle ends at 1 s, so by 2.1 s
        // nothing is left to keep the system running.
        once.Main.StartLifetime = 0.5f;
        once.Emission.Bursts = [new Burst(0.2f, 4f)];
        loop.Play();
        once.Play();
        Host.RunFrames(210, 0.01f); // 2.1 s: bursts at 0.2, 1.2 and 2.2 -> two so far
        // Two bursts of 4, both still alive thanks to the 100 s lifetime.
        Assert.Equal(8, loop.ParticleCount);
        Assert.Equal(0, once.ParticleCount);
        Assert.False(once.IsEmitting);
        Assert.True(once.IsStopped);
        Assert.True(loop.IsPlaying);
    }

    [Fact]
    public void StartDelayHoldsEmissionAndMaxParticlesCapsIt()
    {
        var ps = MakeSystem(rate: 100f);
        ps.Main.StartDelay = 0.5f;
        ps.Main.MaxParticles = 30;
        ps.Play();
        // Only 0.4 s of the 0.5 s delay has gone by.
        Host.RunFrames(40, 0.01f);
        Assert.Equal(0, ps.ParticleCount);
        Host.RunFrames(20, 0.01f); // 0.1 s past the delay
        Assert.Equal(10, ps.ParticleCount);
        Host.RunFrames(100, 0.01f);
        // 1.1 s of emission at 100 a second would make 110 particles; the cap holds it at 30.
        Assert.Equal(30, ps.ParticleCount);
    }

    [Fact]
    public void RandomBetweenTwoConstantsStaysInRangeAndRepeatsWithTheSeed()
    {
        // Every call builds a new system with the same seed, so equal results show that the values
        // depend on the seed and not on what ran before.
        float[] Lifetimes()
        {
            var ps = MakeSystem(rate: 0f);
            ps.Main.StartLifetime = new MinMaxCurve(2f, 4f);
            ps.Play();
            ps.Emit(50);
            // The slice keeps the live particles only; slots past ParticleCount are not part of
            // the result.
            return ps.Particles.StartLifetime[..ps.ParticleCount];
        }
        var a = Lifetimes();
        var b = Lifetimes();
        Assert.Equal(a, b);
        Assert.All(a, l => Assert.InRange(l, 2f, 4f));
        // Guards against a system that repeats one value, which would pass both checks above.
        Assert.True(a.Max() - a.Min() > 1f, "the values should spread over the range");
    }

    /// <summary>
    /// Life lasts 1 s and the curves fall in a straight line from 1 to 0, so the expected factor is
    /// 1 - seconds.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.75f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.9f, 0.1f)]
    public void SizeAndColourFollowTheirLifetimeCurves(float seconds, float expected)
    {
        var ps = MakeSystem(rate: 0f);
        ps.Main.StartLifetime = 1f;
        ps.Main.StartSize = 2f;
        ps.Main.StartSpeed = 0f;
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = new MinMaxCurve(1f, AnimationCurve.Linear(0f, 1f, 1f, 0f));
        ps.ColorOverLifetime.Enabled = true;
        // Runs from opaque white to transparent black, so red and alpha fall together and one
        // number checks both.
        ps.ColorOverLifetime.Color = new MinMaxGradient(Gradient.Between(Color.White, new Color(0f, 0f, 0f, 0f)));
        ps.Play();
        ps.Emit(1);
        int steps = (int)MathF.Round(seconds / 0.05f);
        for (int i = 0; i < steps; i++) ps.Step(0.05f);
        // The curve multiplies the start size: at 0.9 s, 2 x 0.1 = 0.2.
        Assert.Equal(2f * expected, ps.Particles.Size[0], 3);
        Assert.Equal(expected, ps.Particles.Color[0].R, 3);
        Assert.Equal(expected, ps.Particles.Color[0].A, 3);
    }

    [Fact]
    public void GravityForceAndSpeedLimitChangeTheVelocity()
    {
        var falling = MakeSystem("fall", rate: 0f);
        falling.Main.StartSpeed = 0f;
        falling.Main.GravityModifier = 1f;
        falling.ForceOverLifetime.Enabled = true;
        falling.ForceOverLifetime.X = 2f;
        var limited = MakeSystem("limit", rate: 0f);
        limited.Shape.Enabled = false; // straight along +z
        limited.Main.StartSpeed = 10f;
        limited.LimitVelocityOverLifetime.Enabled = true;
        limited.LimitVelocityOverLifetime.Limit = 2f;
        foreach (var s in new[] { falling, limited }) { s.Play(); s.Emit(1); }
        // Ten steps of 0.1 s make one second, so the velocity gained equals the acceleration:
        // -9.81 from gravity and 2 from the force.
        for (int i = 0; i < 10; i++) { falling.Step(0.1f); limited.Step(0.1f); }
        var v = falling.Particles.Velocity[0];
        Assert.Equal(-9.81f, v.Y, 3);
        Assert.Equal(2f, v.X, 3);
        Assert.Equal(2f, limited.Particles.Velocity[0].Magnitude, 3);
        // If the first step still moved at the full speed of 10, the particle would end at 1 + 9 x
        // 0.2 = 2.8.
        Assert.Equal(2f, limited.Particles.Position[0].Z, 3); // clamped from the first step on
    }

    /// <summary>
    /// Radius 2 and scale 4 combine to a reach of 8 for the round shapes and the edge. The box uses
    /// the scale alone, as a full width, so it reaches 2 from its centre.
    /// </summary>
    [Theory]
    [InlineData(ShapeType.Sphere)]
    [InlineData(ShapeType.Hemisphere)]
    [InlineData(ShapeType.Cone)]
    [InlineData(ShapeType.Box)]
    [InlineData(ShapeType.Circle)]
    [InlineData(ShapeType.Edge)]
    public void ShapesEmitInsideTheirBounds(ShapeType type)
    {
        var ps = MakeSystem(rate: 0f);
        ps.Shape.ShapeType = type;
        ps.Shape.Radius = 2f;
        ps.Shape.Scale = new Vector3(4f, 4f, 4f);
        ps.Main.StartSpeed = 1f;
        ps.Play();
        ps.Emit(200);
        for (int i = 0; i < ps.ParticleCount; i++)
        {
            var p = ps.Particles.Position[i];
            var v = ps.Particles.Velocity[i];
            // The shape decides the direction only; the speed must stay at the start speed of 1.
            Assert.Equal(1f, v.Magnitude, 3);
            switch (type)
            {
                case ShapeType.Box: Assert.True(MathF.Abs(p.X) <= 2f && MathF.Abs(p.Y) <= 2f && MathF.Abs(p.Z) <= 2f); break;
                case ShapeType.Edge: Assert.True(p.Y == 0f && p.Z == 0f && MathF.Abs(p.X) <= 8f && v.Y == 1f); break;
                // Cone particles start on the flat base, and with unit speed a z above 0.85 keeps
                // them within about 32 degrees of the axis.
                case ShapeType.Cone: Assert.True(p.Z == 0f && v.Z > 0.85f); break;
                case ShapeType.Circle: Assert.True(p.Z == 0f && v.Z == 0f); break;
                // The extra 0.001 allows for float rounding at the surface.
                case ShapeType.Hemisphere: Assert.True(p.Z >= 0f && p.Magnitude <= 8.001f); break;
                default: Assert.True(p.Magnitude <= 8.001f); break;
            }
        }
    }

    [Fact]
    public void NestedSystemsPlayStopClearAndSimulateTogether()
    {
        // The systems form a chain, b below a below root, so a call that reached only direct
        // children would miss b.
        var root = MakeSystem("root");
        var a = MakeSystem("a", root.Transform);
        var b = MakeSystem("b", a.Transform);
        ParticleSystem[] all = [root, a, b];

        root.Play();
        Assert.All(all, s => Assert.True(s.IsPlaying));
        Host.RunFrames(10, 0.1f);
        // One second at 10 a second; root was the only one told to play.
        Assert.All(all, s => Assert.Equal(10, s.ParticleCount));

        root.Stop();
        Assert.All(all, s => Assert.False(s.IsEmitting));
        Host.RunFrames(5, 0.1f);
        Assert.All(all, s => Assert.Equal(10, s.ParticleCount)); // stopped emitting, particles live on
        Assert.True(root.HasLiveParticles());

        root.Clear();
        Assert.All(all, s => Assert.Equal(0, s.ParticleCount));
        Assert.False(root.HasLiveParticles());

        // Runs two seconds at once, giving 2 x 10 = 20 in each system, and leaves them paused, so
        // the frames that follow add nothing.
        root.Simulate(2f);
        Assert.All(all, s => Assert.Equal(20, s.ParticleCount));
        Assert.All(all, s => Assert.True(s.IsPaused));
        Host.RunFrames(5, 0.1f);
        Assert.All(all, s => Assert.Equal(20, s.ParticleCount)); // paused

        // Wakes root alone: half a second adds 5 to its 20, while b stays paused at 20.
        root.Play(withChildren: false);
        Host.RunFrames(5, 0.1f);
        Assert.Equal(25, root.ParticleCount);
        Assert.Equal(20, b.ParticleCount);

        // Unlike the plain Stop above, this also removes the living particles, again down the
        // whole chain.
        root.Stop(true, StopBehavior.StopEmittingAndClear);
        Assert.All(all, s => Assert.Equal(0, s.ParticleCount));
    }

    [Fact]
    public void PlayOnAwakeStartsWhenTheObjectIsActivated()
    {
        // Built by hand because MakeSystem turns play-on-awake off; here the default setting is
        // what is tested.
        var o = new SceneObject("auto");
        o.SetActive(false);
        var ps = o.AddComponent<ParticleSystem>();
        // Adding the component to an inactive object must not start it.
        Assert.False(ps.IsPlaying);
        o.SetActive(true);
        Assert.True(ps.IsPlaying);
        // No renderer was added here, so the system has to bring its own.
        Assert.NotNull(o.GetComponent<ParticleSystemRenderer>());
    }

    [Fact]
    public void LoadsItsModulesFromATemplate()
    {
        // Covers the ways a value can be written: constants, a range, curves with keys, gradients,
        // enum names, hex colours and number arrays. Fields left out, such as a burst's cycles,
        // must keep their defaults.
        const string json = """
        { "name": "Spark", "components": [ { "type": "ParticleSystem", "fields": {
            "useAutoRandomSeed": false, "randomSeed": 7,
            "Main": { "Duration": 2, "Loop": false, "StartLifetime": { "Mode": "TwoConstants", "ConstantMin": 1, "ConstantMax": 2 },
                      "StartSize": { "Mode": "Curve", "CurveMultiplier": 3, "Curve": { "Keys": [ { "Time": 0, "Value": 1 }, { "Time": 1, "Value": 0 } ] } },
                      "StartColor": { "Mode": "Color", "Color": "#FF0000" }, "ScalingMode": "Hierarchy", "MaxParticles": 50, "PlayOnAwake": false },
            "Emission": { "RateOverTime": { "Constant": 4 }, "Bursts": [ { "Time": 0.5, "Count": { "Constant": 6 } } ] },
            "Shape": { "ShapeType": "Box", "Scale": [1, 2, 3] },
            "ColorOverLifetime": { "Enabled": true, "Color": { "Mode": "Gradient", "Gradient": {
                "ColorKeys": [ { "Color": [1, 1, 1], "Time": 0 } ], "AlphaKeys": [ { "Alpha": 1, "Time": 0 }, { "Alpha": 0, "Time": 1 } ] } } },
            "TextureSheetAnimation": { "Enabled": true, "TilesX": 4, "TilesY": 2 } } },
          { "type": "ParticleSystemRenderer", "fields": { "renderMode": "Stretch", "sortMode": "Distance", "lengthScale": 3 } } ] }
        """;
        var o = TemplateLoader.Load(json);
        Assert.DoesNotContain(Logged, l => l.Kind != LogKind.Info);
        var ps = o.GetComponent<ParticleSystem>()!;
        Assert.Equal(2f, ps.Main.Duration);
        Assert.False(ps.Main.Loop);
        Assert.Equal(CurveMode.TwoConstants, ps.Main.StartLifetime.Mode);
        Assert.Equal(3f, ps.Main.StartSize.Evaluate(0f));
        // Half way between keys 1 and 0 the curve gives 0.5, times the multiplier of 3.
        Assert.Equal(1.5f, ps.Main.StartSize.Evaluate(0.5f), 3);
        Assert.Equal(Color.Red, ps.Main.StartColor.Color);
        Assert.Equal(ScalingMode.Hierarchy, ps.Main.ScalingMode);
        Assert.Equal(4f, ps.Emission.RateOverTime.Evaluate(0f));
        Assert.Equal(6f, ps.Emission.Bursts[0].Count.Evaluate(0f));
        Assert.Equal(1, ps.Emission.Bursts[0].CycleCount);    // defaults of a burst left out of the file
        Assert.Equal(1f, ps.Emission.Bursts[0].Probability);
        Assert.Equal(new Vector3(1, 2, 3), ps.Shape.Scale);
        Assert.Equal(0.5f, ps.ColorOverLifetime.Color.Evaluate(0.5f).A, 3);
        Assert.Equal(8, ps.TextureSheetAnimation.FrameCount);
        var r = o.GetComponent<ParticleSystemRenderer>()!;
        Assert.Equal(ParticleRenderMode.Stretch, r.RenderMode);
        Assert.Equal(ParticleSortMode.Distance, r.SortMode);
        // The system brings a renderer by itself and the template lists one too; the listed fields
        // must land on a single component, not on a second.
        Assert.Single(o.GetComponents<ParticleSystemRenderer>());

        ps.Play();
        Host.RunFrames(100, 0.01f);
        // One second gives 4 by rate and 6 from the burst at 0.5 s. Lifetimes start at 1 s, so
        // none emitted on the way has died yet.
        Assert.Equal(4 + 6, ps.ParticleCount);

        var copy = SceneObject.Instantiate(o);
        var cps = copy.GetComponent<ParticleSystem>()!;
        // A copy needs modules of its own, or changing one system's settings would change the
        // other's.
        Assert.NotSame(ps.Main, cps.Main);
        Assert.Equal(2f, cps.Main.Duration);
    }
}
