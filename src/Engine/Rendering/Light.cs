namespace Engine.Rendering;

public enum LightType { Directional, Point, Spot }

/// <summary>Lights cast no shadows here; the setting is kept for scene files.</summary>
public enum LightShadows { None }

/// <summary>
/// A light for the lit shaders. A directional light shines along its object's forward everywhere; a point
/// light from its position in every direction, fading to nothing at <see cref="Range"/>; a spot light like
/// a point light inside a cone of <see cref="SpotAngle"/> degrees around its forward.
/// </summary>
public sealed class Light : Behaviour
{
    static readonly EnabledList<Light> enabledLights = new();

    [Serialized] LightType type = LightType.Directional;
    [Serialized] Color color = Color.White;
    [Serialized] float intensity = 1f;
    [Serialized] float range = 10f;
    [Serialized] float spotAngle = 30f;
    [Serialized] LightShadows shadows = LightShadows.None;

    public LightType Type { get => type; set => type = value; }
    public Color Color { get => color; set => color = value; }
    public float Intensity { get => intensity; set => intensity = value; }
    /// <summary>Distance at which a point or spot light has faded out.</summary>
    public float Range { get => range; set => range = MathF.Max(0.0001f, value); }
    /// <summary>Full cone angle of a spot light, in degrees.</summary>
    public float SpotAngle { get => spotAngle; set => spotAngle = MathUtil.Clamp(value, 1f, 179f); }
    public LightShadows Shadows { get => shadows; set => shadows = value; }

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>
    /// How much of the light reaches a point, 0..1, before the surface's own angle: 1 for directional;
    /// (1 − (d / range)²)² for point and spot; a spot also fades over the outer fifth of its cone.
    /// </summary>
    public float Attenuation(Vector3 point)
    {
        if (type == LightType.Directional) return 1f;
        var to = point - Transform.Position;
        float d = to.Magnitude;
        float k = MathUtil.Clamp01(1f - (d / range) * (d / range));
        float a = k * k;
        if (type == LightType.Spot && d > 0f)
        {
            float cos = Vector3.Dot(to / d, Direction);
            var (outer, inner) = SpotCosines;
            a *= MathUtil.Clamp01((cos - outer) / MathF.Max(inner - outer, 1e-4f));
        }
        return a;
    }

    /// <summary>Cosines of the cone's half angle and of the angle where fading starts.</summary>
    internal (float Outer, float Inner) SpotCosines
    {
        get
        {
            float half = spotAngle * 0.5f * MathUtil.Deg2Rad;
            return (MathF.Cos(half), MathF.Cos(half * 0.8f));
        }
    }

    /// <summary>The enabled lights in the order they were enabled.</summary>
    public static Light[] AllLights
    {
        get => [.. enabledLights.Live()];
    }

    /// <summary>The enabled lights without a copy, for the renderer's frame.</summary>
    internal static List<Light> LiveLights() => enabledLights.Live();

    public override void OnEnable() => enabledLights.Add(this);

    public override void OnDisable() => enabledLights.Remove(this);
}
