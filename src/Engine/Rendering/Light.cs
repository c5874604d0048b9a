namespace Engine.Rendering;

public enum LightType { Directional }

/// <summary>A light for the lit shader; a directional light shines along its object's forward.</summary>
public sealed class Light : Behaviour
{
    static readonly EnabledList<Light> enabledLights = new();

    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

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
