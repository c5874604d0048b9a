namespace Engine.Particles;

/// <summary>Small seeded generator (xorshift32): the same seed gives the same particles.</summary>
public struct ParticleRandom
{
    uint state;

    public ParticleRandom(uint seed) { state = seed == 0 ? 0x9E3779B9u : seed; }

    public uint NextUInt()
    {
        uint x = state;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        state = x;
        return x;
    }

    /// <summary>0 (inclusive) to 1 (exclusive).</summary>
    public float Next01() => (NextUInt() >> 8) * (1f / 16777216f);

    public float Range(float min, float max) => min + (max - min) * Next01();

    /// <summary>A fixed 0..1 number per particle seed and channel.</summary>
    public static float Hash01(uint seed, uint channel)
    {
        uint h = seed ^ (channel * 0x27D4EB2Fu);
        h ^= h >> 15; h *= 0x85EBCA6Bu; h ^= h >> 13; h *= 0xC2B2AE35u; h ^= h >> 16;
        return (h >> 8) * (1f / 16777216f);
    }
}
