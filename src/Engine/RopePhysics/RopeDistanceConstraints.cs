namespace Engine.RopePhysics;

/// <summary>Keeps neighbouring particles of a rope at their rest distance times <see cref="StretchingScale"/>.</summary>
public sealed class RopeDistanceConstraints : Component
{
    [Serialized] float stretchingScale = 1f;
    [Serialized] float stiffness = 1f;

    /// <summary>Multiplies every rest distance (1: as built).</summary>
    public float StretchingScale { get => stretchingScale; set => stretchingScale = MathF.Max(0f, value); }
    /// <summary>0 to 1: how much of the error each pass removes.</summary>
    public float Stiffness { get => stiffness; set => stiffness = MathUtil.Clamp01(value); }
}
