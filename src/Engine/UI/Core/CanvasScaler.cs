/*
 * Turns the screen size into the scale factor of a root canvas: on each UI pass Canvas.PlaceRoot
 * calls ComputeScale on an enabled scaler, unless the canvas is in world space, and derives its
 * size and local scale from the result. The setters only store, so a new value counts from the
 * next pass.
 */
namespace Engine.UI;

public enum ScaleMode { ConstantPixelSize = 0, ScaleWithScreenSize = 1 }

/// <summary>Sets its canvas's scale factor: constant, or from the screen against a reference resolution, matching width (0) or height (1) or between.</summary>
public sealed class CanvasScaler : UIBehaviour
{
    [Serialized] private ScaleMode uiScaleMode = ScaleMode.ConstantPixelSize;
    [Serialized] private float scaleFactor = 1f;
    [Serialized] private Vector2 referenceResolution = new(800f, 600f);
    [Serialized] private float matchWidthOrHeight;
    [Serialized] private float referencePixelsPerUnit = 100f;

    public ScaleMode UiScaleMode { get => uiScaleMode; set => uiScaleMode = value; }
    public float ScaleFactor { get => scaleFactor; set => scaleFactor = value; }
    public Vector2 ReferenceResolution { get => referenceResolution; set => referenceResolution = value; }
    public float MatchWidthOrHeight { get => matchWidthOrHeight; set => matchWidthOrHeight = value; }
    public float ReferencePixelsPerUnit { get => referencePixelsPerUnit; set => referencePixelsPerUnit = value; }

    public float ComputeScale(int screenWidth, int screenHeight)
    {
        if (UiScaleMode == ScaleMode.ConstantPixelSize) return ScaleFactor > 0 ? ScaleFactor : 1f;
        var r = ReferenceResolution;
        if (r.X <= 0 || r.Y <= 0 || screenWidth <= 0 || screenHeight <= 0) return 1f;
        // Blending logarithms lets opposite ratios cancel: 1600x300 against 800x600 gives lw = 1
        // and lh = -1, so a match of 0.5 yields 2^0 = 1.
        float lw = MathF.Log2(screenWidth / r.X), lh = MathF.Log2(screenHeight / r.Y);
        float m = MathUtil.Clamp01(MatchWidthOrHeight);
        return MathF.Pow(2f, lw + (lh - lw) * m);
    }
}
