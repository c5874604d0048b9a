using Engine;

/// <summary>How the launcher panels reach the UI widgets of their objects (text, slider, image, button, stretch).</summary>
public static class UiBinding
{
    public static Action<SceneObject, string>? SetText;
    public static Action<SceneObject, float>? SetSlider;
    /// <summary>Shows an image file on the object; false when it cannot be decoded.</summary>
    public static Func<SceneObject, string, bool>? ShowImage;
    public static Action<SceneObject, Action>? OnClick;
    public static Action<SceneObject>? Stretch;
}
