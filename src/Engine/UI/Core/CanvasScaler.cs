namespace Engine.UI;

public enum ScaleMode { ConstantPixelSize = 0, ScaleWithScreenSize = 1 }

/// <summary>Sets its canvas's scale factor: constant, or from the screen against a reference resolution, matching width (0) or height (1) or between.</summary>
public sealed class CanvasScaler : UIBehaviour
{
    public ScaleMode UiScaleMode { get; set; } = ScaleMode.ConstantPixelSize;
    public float ScaleFactor { get; set; } = 1f;
    public Vector2 ReferenceResolution { get; set; } = new(800f, 600f);
    public float MatchWidthOrHeight { get; set; }
    public float ReferencePixelsPerUnit { get; set; } = 100f;

    public float ComputeScale(int screenWidth, int screenHeight)
    {
        if (UiScaleMode == ScaleMode.ConstantPixelSize) return ScaleFactor > 0 ? ScaleFactor : 1f;
        var r = ReferenceResolution;
        if (r.X <= 0 || r.Y <= 0 || screenWidth <= 0 || screenHeight <= 0) return 1f;
        float lw = MathF.Log2(screenWidth / r.X), lh = MathF.Log2(screenHeight / r.Y);
        float m = MathUtil.Clamp01(MatchWidthOrHeight);
        return MathF.Pow(2f, lw + (lh - lw) * m);
    }
}
