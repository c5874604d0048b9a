namespace Engine.UI;

/// <summary>One graphic in its draw root's order, with what its ancestors impose: a clip rectangle in screen pixels, alpha and raycast blocking.</summary>
public struct CanvasItem
{
    public Graphic Graphic;
    /// <summary>The nearest canvas of the graphic (raycasters pick their own canvas's items).</summary>
    public Canvas Owner;
    public bool Clipped;
    public Rect Clip;
    public float Alpha;
    public bool BlocksRaycasts;
    /// <summary>Local-to-world matrix of the graphic as of the last UI pass.</summary>
    public Matrix4x4 World;
    /// <summary>Screen-space bounds of the graphic's rectangle as of the last UI pass.</summary>
    public Rect ScreenBounds;
}
