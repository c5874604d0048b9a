namespace Engine.RopePhysics;

/// <summary>Two particles of different collision groups close together after a step.</summary>
public readonly struct RopeContact
{
    public readonly int ParticleA;
    public readonly int ParticleB;
    /// <summary>Gap between the two particle surfaces (below 0 when they overlap).</summary>
    public readonly float Distance;

    public RopeContact(int a, int b, float distance) { ParticleA = a; ParticleB = b; Distance = distance; }
}
