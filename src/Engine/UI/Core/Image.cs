/*
 * Builds the quads of a sprite, or of a plain rectangle when there is none. Setters mark the
 * vertices dirty, and the next GetVertices call in Graphic runs OnPopulateMesh, which picks one of
 * three layouts by image type. Each layout pairs positions from the local rectangle with UVs from
 * the sprite's outer UV, held as left, bottom, right, top.
 */
using Engine.Rendering;

namespace Engine.UI;

/// <summary>How an image covers its rectangle; tiled is drawn as simple.</summary>
public enum ImageType { Simple = 0, Sliced = 1, Tiled = 2, Filled = 3 }
public enum FillMethod { Horizontal = 0, Vertical = 1 }

/// <summary>Draws a sprite (or plain colour): simple, nine-sliced by the sprite's border, or filled along one axis.</summary>
public class Image : Graphic
{
    [Serialized] private Sprite? sprite;
    [Serialized] private ImageType type;
    [Serialized] private FillMethod fillMethod;
    [Serialized] private float fillAmount = 1f;
    [Serialized] private int fillOrigin;
    [Serialized] private bool fillCenter = true;

    public Sprite? Sprite { get => sprite; set { if (sprite == value) return; sprite = value; SetAllDirty(); } }
    public ImageType Type { get => type; set { type = value; SetVerticesDirty(); } }
    public FillMethod FillMethod { get => fillMethod; set { fillMethod = value; SetVerticesDirty(); } }
    public float FillAmount { get => fillAmount; set { fillAmount = MathUtil.Clamp01(value); SetVerticesDirty(); } }
    /// <summary>0 fills from left/bottom, 1 from right/top.</summary>
    public int FillOrigin { get => fillOrigin; set { fillOrigin = value; SetVerticesDirty(); } }
    public bool FillCenter { get => fillCenter; set { fillCenter = value; SetVerticesDirty(); } }

    public override Texture? MainTexture => sprite?.Texture;

    public override void SetNativeSize()
    {
        if (sprite == null || RectTransform is not RectTransform rt) return;
        // Collapsing the anchors to a point removes the parent's share of the size, so the size
        // delta alone is the full size.
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(sprite.Rect.Width, sprite.Rect.Height);
    }

    protected override void OnPopulateMesh(List<UIVertex> v)
    {
        var r = RectTransform!.Rect;
        Color32 c = Color;
        var uv = sprite?.OuterUV ?? new Vector4(0, 0, 1, 1);
        switch (type)
        {
            // A sliced image without a sprite or border has nothing to slice and falls through to
            // the single quad, as tiled does.
            case ImageType.Sliced when sprite != null && sprite.Border != default:
                AddSliced(v, r, c, uv);
                break;
            case ImageType.Filled:
                AddFilled(v, r, c, uv);
                break;
            default:
                AddQuad(v, r.XMin, r.YMin, r.XMax, r.YMax, c, uv.X, uv.Y, uv.Z, uv.W);
                break;
        }
    }

    private void AddFilled(List<UIVertex> v, Rect r, Color32 c, Vector4 uv)
    {
        // An empty fill adds no vertices at all, rather than a quad of zero width or height.
        if (fillAmount <= 0) return;
        float x0 = r.XMin, x1 = r.XMax, y0 = r.YMin, y1 = r.YMax;
        float u0 = uv.X, u1 = uv.Z, v0 = uv.Y, v1 = uv.W;
        if (fillMethod == FillMethod.Horizontal)
        {
            // Position and UV are cut by the same fraction, so the sprite is cropped, not
            // squashed: x from 0 to 200 with fill 0.25 from the right gives x0 = 150 and, for UVs
            // 0 to 1, u0 = 0.75. Any origin other than 1 fills from the left or bottom.
            if (fillOrigin == 1) { x0 = x1 - r.Width * fillAmount; u0 = u1 - (uv.Z - uv.X) * fillAmount; }
            else { x1 = x0 + r.Width * fillAmount; u1 = u0 + (uv.Z - uv.X) * fillAmount; }
        }
        else
        {
            if (fillOrigin == 1) { y0 = y1 - r.Height * fillAmount; v0 = v1 - (uv.W - uv.Y) * fillAmount; }
            else { y1 = y0 + r.Height * fillAmount; v1 = v0 + (uv.W - uv.Y) * fillAmount; }
        }
        AddQuad(v, x0, y0, x1, y1, c, u0, v0, u1, v1);
    }

    private void AddSliced(List<UIVertex> v, Rect r, Color32 c, Vector4 outer)
    {
        var s = sprite!;
        var b = s.Border;
        float tw = s.Texture.Width, th = s.Texture.Height;
        // Border sizes shrink together when the rectangle is smaller than both borders.
        float bl = b.X, bb = b.Y, br = b.Z, bt = b.W;
        // Borders of 30 and 10 in a width of 20 give sx = 0.5, so they become 15 and 5 and meet
        // without overlapping. The test for a positive sum keeps the divisor above zero.
        float sx = bl + br > r.Width && bl + br > 0 ? r.Width / (bl + br) : 1f;
        float sy = bb + bt > r.Height && bb + bt > 0 ? r.Height / (bb + bt) : 1f;
        Span<float> xs = stackalloc float[] { r.XMin, r.XMin + bl * sx, r.XMax - br * sx, r.XMax };
        Span<float> ys = stackalloc float[] { r.YMin, r.YMin + bb * sy, r.YMax - bt * sy, r.YMax };
        // UV cuts use the unscaled border over the texture size, so a shrunken border still shows
        // its whole strip of the sprite.
        Span<float> us = stackalloc float[] { outer.X, outer.X + bl / tw, outer.Z - br / tw, outer.Z };
        Span<float> vs = stackalloc float[] { outer.Y, outer.Y + bb / th, outer.W - bt / th, outer.W };
        for (int yi = 0; yi < 3; yi++)
            for (int xi = 0; xi < 3; xi++)
            {
                if (xi == 1 && yi == 1 && !fillCenter) continue;
                // Zero borders, or borders that use up the whole rectangle, leave empty columns or
                // rows, which get no quad.
                if (xs[xi + 1] - xs[xi] <= 0 || ys[yi + 1] - ys[yi] <= 0) continue;
                AddQuad(v, xs[xi], ys[yi], xs[xi + 1], ys[yi + 1], c, us[xi], vs[yi], us[xi + 1], vs[yi + 1]);
            }
    }
}
