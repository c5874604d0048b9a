/*
 * Compares ray queries through Physics with a direct loop over the colliders. Setup places the
 * colliders and rays from one seeded generator, so runs see the same scene, then steps the host
 * and syncs transforms before anything is timed. The benchmarks return their hit counts, which
 * keeps the work from being optimised away.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;

namespace Bench;

/// <summary>
/// 10,000 nearest-hit rays against 1,000 colliders (boxes, spheres, capsules over a 200 x 200 field):
/// through the physics queries' tree, against a plain loop over every collider with the same rays.
/// </summary>
[MemoryDiagnoser]
public class PhysicsRaycastBench
{
    const int Colliders = 1_000, Rays = 10_000;
    const float Length = 50f;
    HeadlessHost host = null!;
    Collider[] colliders = null!;
    Ray[] rays = null!;
    Transform mover = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var rng = new Random(1);
        colliders = new Collider[Colliders];
        for (int i = 0; i < Colliders; i++)
        {
            var o = new SceneObject("c" + i);
            o.Transform.Position = new Vector3(rng.NextSingle() * 200 - 100, rng.NextSingle() * 4, rng.NextSingle() * 200 - 100);
            o.Transform.EulerAngles = new Vector3(0, rng.Next(360), 0);
            // The index picks the shape, so 1,000 colliders give 334 boxes, 333 spheres and 333
            // capsules.
            colliders[i] = (i % 3) switch
            {
                0 => o.AddComponent<BoxCollider>(),
                1 => o.AddComponent<SphereCollider>(),
                _ => o.AddComponent<CapsuleCollider>(),
            };
        }
        mover = colliders[0].Transform;
        rays = new Ray[Rays];
        // Origins lie between heights 1 and 3, and directions are nearly level: y stays within
        // 0.05 of zero while x and z reach 0.5.
        for (int i = 0; i < Rays; i++)
            rays[i] = new Ray(new Vector3(rng.NextSingle() * 200 - 100, 1 + rng.NextSingle() * 2, rng.NextSingle() * 200 - 100),
                new Vector3(rng.NextSingle() - 0.5f, (rng.NextSingle() - 0.5f) * 0.1f, rng.NextSingle() - 0.5f));
        host.Step(0.016f);
        Physics.SyncTransforms();
    }

    [Benchmark(Baseline = true)]
    public int PlainLoopOverAllColliders()
    {
        int hits = 0;
        foreach (var ray in rays)
        {
            float best = Length; bool any = false;
            // The best distance so far is passed as the next ray length, so a later collider
            // counts only if it is nearer; a hit at 12 cuts the search from 50 to 12.
            foreach (var c in colliders)
                if (c.Raycast(ray, out var h, best)) { best = h.Distance; any = true; }
            if (any) hits++;
        }
        return hits;
    }

    [Benchmark]
    public int ThroughTheTree()
    {
        int hits = 0;
        foreach (var ray in rays) if (Physics.Raycast(ray, out _, Length, Physics.AllLayers)) hits++;
        return hits;
    }

    /// <summary>One collider moves each frame, so the first query re-reads every world pose.</summary>
    [Benchmark]
    public int ThroughTheTreeAfterAMove()
    {
        // The move adds up over calls and is not undone, so the collider drifts by 0.001 along x
        // per call.
        mover.Position += new Vector3(0.001f, 0, 0);
        int hits = 0;
        foreach (var ray in rays) if (Physics.Raycast(ray, out _, Length, Physics.AllLayers)) hits++;
        return hits;
    }

    [Benchmark]
    public int AllHitsThroughTheTree()
    {
        int hits = 0;
        var list = new List<RayHit>();
        // The list is reused for all rays, and the sum counts hits, not rays that hit something.
        foreach (var ray in rays) hits += Physics.RaycastAllNonAlloc(ray.Origin, ray.Direction, list, Length, Physics.AllLayers);
        return hits;
    }
}
