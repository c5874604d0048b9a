/*
 * Times one step of a full particle system and one build of its draw mesh against a hand-written
 * loop. Setup fills the system with a single Emit, and the benchmarks then work on what it left,
 * so the particle count stays the same between calls. Simulate advances the system itself, while
 * PlainLoop works on arrays taken from it.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Particles;

namespace Bench;

/// <summary>
/// One simulation step of 10,000 live particles with gravity, size and colour over lifetime, beside a
/// plain loop that only moves and ages the same arrays; and building their one draw mesh.
/// </summary>
[MemoryDiagnoser]
public class ParticleBench
{
    const int Count = 10_000;
    HeadlessHost host = null!;
    ParticleSystem system = null!;
    Vector3[] pos = null!, vel = null!;
    float[] remaining = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var o = new SceneObject("fx");
        // The object stays inactive until the seed, capacity and curves are set, so activation
        // finds them in place.
        o.SetActive(false);
        system = o.AddComponent<ParticleSystem>();
        system.UseAutoRandomSeed = false;
        system.RandomSeed = 1;
        system.Main.MaxParticles = Count;
        system.Main.StartLifetime = 1e6f;
        system.Main.GravityModifier = 0.1f;
        // No emission over time, so Emit alone decides how many particles there are.
        system.Emission.RateOverTime = 0f;
        system.SizeOverLifetime.Enabled = true;
        system.SizeOverLifetime.Size = new MinMaxCurve(1f, Engine.Animation.AnimationCurve.Linear(0f, 1f, 1f, 0f));
        system.ColorOverLifetime.Enabled = true;
        system.ColorOverLifetime.Color = new MinMaxGradient(Engine.Animation.Gradient.Between(Color.White, Color.Clear));
        o.SetActive(true);
        system.Emit(Count);
        // A range over an array makes a new array, so PlainLoop changes its own copies and leaves
        // the system's particles alone.
        pos = system.Particles.Position[..Count];
        vel = system.Particles.Velocity[..Count];
        remaining = system.Particles.Remaining[..Count];
        host.Step(0.016f);
    }

    [Benchmark(Baseline = true)]
    public void PlainLoop()
    {
        const float dt = 1e-6f;
        for (int i = 0; i < pos.Length; i++)
        {
            remaining[i] -= dt;
            pos[i] += vel[i] * dt;
        }
    }

    [Benchmark]
    public void Simulate() => system.Step(1e-6f);

    [Benchmark]
    public void BuildDrawMesh() => system.Renderer!.BuildMesh(system, null);
}
