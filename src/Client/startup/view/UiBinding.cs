using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>How the launcher panels reach the UI widgets of their objects (text, slider, image, button, stretch): members of <see cref="ClientPlatform.Current"/>.</summary>
public static class UiBinding
{
    public static void SetText(SceneObject go, string text) => ClientPlatform.Current.SetText(go, text);
    public static void SetSlider(SceneObject go, float value) => ClientPlatform.Current.SetSlider(go, value);
    /// <summary>Shows a PNG file on the object's raw image; false when it cannot be read or decoded.</summary>
    public static bool ShowImage(SceneObject go, string path) => ClientPlatform.Current.ShowImage(go, path);
    public static void OnClick(SceneObject go, Action action) => ClientPlatform.Current.OnClick(go, action);
    public static void Stretch(SceneObject go) => ClientPlatform.Current.Stretch(go);

    internal static void DefaultStretch(SceneObject go)
    {
        if (go.Transform is RectTransform rt)
        {
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.One;
            rt.OffsetMin = Vector2.Zero;
            rt.OffsetMax = Vector2.Zero;
        }
    }

    /// <summary>The texture shown last by <see cref="DefaultShowImage"/>.</summary>
    public static Texture2D? LastTexture { get; private set; }

    internal static bool DefaultShowImage(SceneObject go, string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        var tex = Texture2D.FromPng(bytes, Path.GetFileName(path));
        if (tex == null) return false;
        if (go.GetComponent<RawImage>() is { } raw)
        {
            raw.Texture = tex;
            raw.Color = Color.White;
        }
        LastTexture = tex;
        return true;
    }
}
