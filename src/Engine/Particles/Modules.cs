namespace Engine.Particles;

public enum SimulationSpace { Local = 0, World = 1 }

/// <summary>Which scale of the transform applies: the whole hierarchy's, the object's own, or only the emitter shape's.</summary>
public enum ScalingMode { Hierarchy = 0, Local = 1, Shape = 2 }

public enum StopBehavior { StopEmittingAndClear = 0, StopEmitting = 1 }

[Serializable]
public sealed class MainModule
{
    public float Duration = 5f;
    public bool Loop = true;
    public MinMaxCurve StartDelay = 0f;
    public MinMaxCurve StartLifetime = 5f;
    public MinMaxCurve StartSpeed = 5f;
    public MinMaxCurve StartSize = 1f;
    /// <summary>Degrees.</summary>
    public MinMaxCurve StartRotation = 0f;
    public MinMaxGradient StartColor = Color.White;
    public MinMaxCurve GravityModifier = 0f;
    public SimulationSpace SimulationSpace = SimulationSpace.Local;
    public float SimulationSpeed = 1f;
    public ScalingMode ScalingMode = ScalingMode.Local;
    public bool PlayOnAwake = true;
    public int MaxParticles = 1000;
}

/// <summary>A number of particles at a time of the cycle, repeated <see cref="CycleCount"/> times (0: every interval for ever).</summary>
[Serializable]
public struct Burst
{
    public float Time;
    public MinMaxCurve Count;
    public int CycleCount;
    public float RepeatInterval;
    public float Probability;

    public Burst() { Count = 0f; CycleCount = 1; RepeatInterval = 0.01f; Probability = 1f; }

    public Burst(float time, float count, int cycleCount = 1, float repeatInterval = 0.01f)
    {
        Time = time; Count = count; CycleCount = cycleCount; RepeatInterval = repeatInterval; Probability = 1f;
    }
}

[Serializable]
public sealed class EmissionModule
{
    public bool Enabled = true;
    /// <summary>Particles per second, over the cycle's 0..1.</summary>
    public MinMaxCurve RateOverTime = 10f;
    /// <summary>Particles per unit the emitter moves (world space).</summary>
    public MinMaxCurve RateOverDistance = 0f;
    public Burst[] Bursts = [];
}

public enum ShapeType { Sphere = 0, Hemisphere = 1, Cone = 4, Box = 5, Mesh = 6, Circle = 10, Edge = 12, MeshRenderer = 13 }

[Serializable]
public sealed class ShapeModule
{
    public bool Enabled = true;
    public ShapeType ShapeType = ShapeType.Cone;
    public float Radius = 1f;
    /// <summary>0: from the surface only; 1: from the whole volume.</summary>
    public float RadiusThickness = 1f;
    /// <summary>Cone half-angle in degrees.</summary>
    public float Angle = 25f;
    /// <summary>Degrees of the circle or cone base used.</summary>
    public float Arc = 360f;
    public Vector3 Position = Vector3.Zero;
    /// <summary>Euler degrees.</summary>
    public Vector3 Rotation = Vector3.Zero;
    /// <summary>Box size (and a scale on every shape).</summary>
    public Vector3 Scale = Vector3.One;
    public float MeshScale = 1f;
    /// <summary>0: directions follow the shape; 1: fully random.</summary>
    public float RandomDirectionAmount;
}

[Serializable]
public sealed class VelocityOverLifetimeModule
{
    public bool Enabled;
    public MinMaxCurve X = 0f, Y = 0f, Z = 0f;
    public SimulationSpace Space = SimulationSpace.Local;
}

[Serializable]
public sealed class LimitVelocityOverLifetimeModule
{
    public bool Enabled;
    public MinMaxCurve Limit = 1f;
    public bool SeparateAxes;
    public MinMaxCurve LimitX = 1f, LimitY = 1f, LimitZ = 1f;
    /// <summary>Share of the excess speed removed per step (1: clamp to the limit).</summary>
    public float Dampen = 1f;
}

[Serializable]
public sealed class ForceOverLifetimeModule
{
    public bool Enabled;
    public MinMaxCurve X = 0f, Y = 0f, Z = 0f;
    public SimulationSpace Space = SimulationSpace.Local;
}

[Serializable]
public sealed class ColorOverLifetimeModule
{
    public bool Enabled;
    public MinMaxGradient Color = Engine.Color.White;
}

[Serializable]
public sealed class SizeOverLifetimeModule
{
    public bool Enabled;
    public MinMaxCurve Size = 1f;
}

[Serializable]
public sealed class RotationOverLifetimeModule
{
    public bool Enabled;
    /// <summary>Degrees per second about the view axis.</summary>
    public MinMaxCurve Z = 0f;
}

[Serializable]
public sealed class ColorBySpeedModule
{
    public bool Enabled;
    public MinMaxGradient Color = Engine.Color.White;
    /// <summary>Speeds mapped to 0 and 1.</summary>
    public Vector2 Range = new(0f, 1f);
}

[Serializable]
public sealed class SizeBySpeedModule
{
    public bool Enabled;
    public MinMaxCurve Size = 1f;
    public Vector2 Range = new(0f, 1f);
}

[Serializable]
public sealed class RotationBySpeedModule
{
    public bool Enabled;
    public MinMaxCurve Z = 0f;
    public Vector2 Range = new(0f, 1f);
}

public enum SheetAnimation { WholeSheet = 0, SingleRow = 1 }

/// <summary>Flip-book frames over each particle's life from a texture cut into tiles.</summary>
[Serializable]
public sealed class TextureSheetAnimationModule
{
    public bool Enabled;
    public int TilesX = 1, TilesY = 1;
    public SheetAnimation Animation = SheetAnimation.WholeSheet;
    public int RowIndex;
    public bool UseRandomRow;
    /// <summary>0..1 over the frames; by default a straight line over the life.</summary>
    public MinMaxCurve FrameOverTime = new(1f, Engine.Animation.AnimationCurve.Linear(0f, 0f, 1f, 1f));
    public MinMaxCurve StartFrame = 0f;
    public int CycleCount = 1;

    public int FrameCount => Math.Max(1, Animation == SheetAnimation.WholeSheet ? TilesX * TilesY : TilesX);

    /// <summary>The sheet frame (0-based, over the whole grid) at a normalised age for a particle's random numbers.</summary>
    public int FrameAt(float normalizedAge, float random, float rowRandom)
    {
        int frames = FrameCount;
        float p = FrameOverTime.Evaluate(normalizedAge, random) * Math.Max(1, CycleCount);
        p -= MathF.Floor(p);
        if (normalizedAge >= 1f && p == 0f) p = 0.9999f;
        int f = (int)(p * frames) + (int)StartFrame.Evaluate(0f, random);
        f = ((f % frames) + frames) % frames;
        if (Animation == SheetAnimation.SingleRow)
        {
            int rows = Math.Max(1, TilesY);
            int row = UseRandomRow ? Math.Min(rows - 1, (int)(rowRandom * rows)) : Math.Clamp(RowIndex, 0, rows - 1);
            f += row * Math.Max(1, TilesX);
        }
        return f;
    }
}
