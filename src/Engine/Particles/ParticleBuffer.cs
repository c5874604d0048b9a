/*
 * Stores particle state as one array per attribute, so index i across the arrays describes one
 * particle. ParticleSystem calls Reserve before it takes a new slot and RemoveAt when a particle's
 * time runs out. Slots at Count and beyond hold stale data.
 */
namespace Engine.Particles;

/// <summary>Live particles as parallel arrays (index 0 to <see cref="Count"/> - 1); a dead particle takes the last one's place.</summary>
public sealed class ParticleBuffer
{
    public Vector3[] Position = [];
    public Vector3[] Velocity = [];
    /// <summary>Velocity added by the velocity-over-lifetime module this step (not kept).</summary>
    public Vector3[] AnimatedVelocity = [];
    public float[] StartLifetime = [];
    public float[] Remaining = [];
    public float[] StartSize = [];
    public float[] Size = [];
    public Color[] StartColor = [];
    public Color[] Color = [];
    /// <summary>Degrees.</summary>
    public float[] Rotation = [];
    public uint[] Seed = [];
    public int Count;

    public int Capacity => Position.Length;

    /// <summary>
    /// Runs from 0 at birth towards 1: a lifetime of 5 with 2 remaining gives 0.6. A zero lifetime
    /// counts as fully aged, which avoids the division.
    /// </summary>
    public float NormalizedAge(int i) => StartLifetime[i] > 0f ? 1f - Remaining[i] / StartLifetime[i] : 1f;

    internal void Reserve(int n)
    {
        if (n <= Capacity) return;
        // Doubling keeps regrowth rare: capacity goes 0, 16, 32. Resizing replaces the array
        // objects, so references taken earlier go stale.
        int cap = Math.Max(n, Math.Max(16, Capacity * 2));
        Array.Resize(ref Position, cap);
        Array.Resize(ref Velocity, cap);
        Array.Resize(ref AnimatedVelocity, cap);
        Array.Resize(ref StartLifetime, cap);
        Array.Resize(ref Remaining, cap);
        Array.Resize(ref StartSize, cap);
        Array.Resize(ref Size, cap);
        Array.Resize(ref StartColor, cap);
        Array.Resize(ref Color, cap);
        Array.Resize(ref Rotation, cap);
        Array.Resize(ref Seed, cap);
    }

    internal void RemoveAt(int i)
    {
        // Index i now holds an unvisited particle, so a forward loop must visit i again.
        int last = --Count;
        if (i == last) return;
        Position[i] = Position[last];
        Velocity[i] = Velocity[last];
        AnimatedVelocity[i] = AnimatedVelocity[last];
        StartLifetime[i] = StartLifetime[last];
        Remaining[i] = Remaining[last];
        StartSize[i] = StartSize[last];
        Size[i] = Size[last];
        StartColor[i] = StartColor[last];
        Color[i] = Color[last];
        Rotation[i] = Rotation[last];
        Seed[i] = Seed[last];
    }
}
