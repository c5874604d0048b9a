namespace Engine.Rendering;

public enum LightType { Directional }

/// <summary>A light for the lit shader; a directional light shines along its object's forward.</summary>
public sealed class Light : Behaviour
{
    static readonly EnabledList<Light> enabledLights = new();

    [Serialized] LightType type = LightType.Directional;
    [Serialized] Color color = Color.White;
    [Serialized] float intensity = 1f;

    public LightType Type { get => type; set => type = value; }
    public Color Color { get => color; set => color = value; }
    public float Intensity { get => intensity; set => intensity = value; }

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>The enabled lights in the order they were enabled.</summary>
    public static Light[] AllLights
    {
        get => [.. enabledLights.Live()];
    }

    public override void OnEnable() => enabledLights.Add(this);

    public override void OnDisable() => enabledLights.Remove(this);
}
