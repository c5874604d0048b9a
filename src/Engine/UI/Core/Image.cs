using Engine.Rendering;

namespace Engine.UI;

public enum ImageType { Simple = 0, Sliced = 1, Tiled = 2, Filled = 3 }
public enum FillMethod { Horizontal = 0, Vertical = 1 }

/// <summary>Draws a sprite (or plain colour): simple, nine-sliced by the sprite's border, or filled along one axis.</summary>
public class Image : Graphic
{
    private Sprite? _sprite;
    private ImageType _type;
    private FillMethod _fillMethod;
    private float _fillAmount = 1f;
    private int _fillOrigin;
    private bool _fillCenter = true;

    public Sprite? Sprite { get => _sprite; set { if (_sprite == value) return; _sprite = value; SetAllDirty(); } }
    public ImageType Type { get => _type; set { _type = value; SetVerticesDirty(); } }
    public FillMethod FillMethod { get => _fillMethod; set { _fillMethod = value; SetVerticesDirty(); } }
    public float FillAmount { get => _fillAmount; set { _fillAmount = MathUtil.Clamp01(value); SetVerticesDirty(); } }
    /// <summary>0 fills from left/bottom, 1 from right/top.</summary>
    public int FillOrigin { get => _fillOrigin; set { _fillOrigin = value; SetVerticesDirty(); } }
    public bool FillCenter { get => _fillCenter; set { _fillCenter = value; SetVerticesDirty(); } }
    public bool PreserveAspect { get; set; }

    public override Texture? MainTexture => _sprite?.Texture;

    public override void SetNativeSize()
    {
        if (_sprite == null || RectTransform is not RectTransform rt) return;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(_sprite.Rect.Width, _sprite.Rect.Height);
    }

    protected override void OnPopulateMesh(List<UIVertex> v)
    {
        var r = RectTransform!.Rect;
        Color32 c = Color;
        var uv = _sprite?.OuterUV ?? new Vector4(0, 0, 1, 1);
        switch (_type)
        {
            case ImageType.Sliced when _sprite != null && _sprite.Border != default:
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
        if (_fillAmount <= 0) return;
        float x0 = r.XMin, x1 = r.XMax, y0 = r.YMin, y1 = r.YMax;
        float u0 = uv.X, u1 = uv.Z, v0 = uv.Y, v1 = uv.W;
        if (_fillMethod == FillMethod.Horizontal)
        {
            if (_fillOrigin == 1) { x0 = x1 - r.Width * _fillAmount; u0 = u1 - (uv.Z - uv.X) * _fillAmount; }
            else { x1 = x0 + r.Width * _fillAmount; u1 = u0 + (uv.Z - uv.X) * _fillAmount; }
        }
        else
        {
            if (_fillOrigin == 1) { y0 = y1 - r.Height * _fillAmount; v0 = v1 - (uv.W - uv.Y) * _fillAmount; }
            else { y1 = y0 + r.Height * _fillAmount; v1 = v0 + (uv.W - uv.Y) * _fillAmount; }
        }
        AddQuad(v, x0, y0, x1, y1, c, u0, v0, u1, v1);
    }

    private void AddSliced(List<UIVertex> v, Rect r, Color32 c, Vector4 outer)
    {
        var s = _sprite!;
        var b = s.Border;
        float tw = s.Texture.Width, th = s.Texture.Height;
        // Border sizes shrink together when the rectangle is smaller than both borders.
        float bl = b.X, bb = b.Y, br = b.Z, bt = b.W;
        float sx = bl + br > r.Width && bl + br > 0 ? r.Width / (bl + br) : 1f;
        float sy = bb + bt > r.Height && bb + bt > 0 ? r.Height / (bb + bt) : 1f;
        Span<float> xs = stackalloc float[] { r.XMin, r.XMin + bl * sx, r.XMax - br * sx, r.XMax };
        Span<float> ys = stackalloc float[] { r.YMin, r.YMin + bb * sy, r.YMax - bt * sy, r.YMax };
        Span<float> us = stackalloc float[] { outer.X, outer.X + bl / tw, outer.Z - br / tw, outer.Z };
        Span<float> vs = stackalloc float[] { outer.Y, outer.Y + bb / th, outer.W - bt / th, outer.W };
        for (int yi = 0; yi < 3; yi++)
            for (int xi = 0; xi < 3; xi++)
            {
                if (xi == 1 && yi == 1 && !_fillCenter) continue;
                if (xs[xi + 1] - xs[xi] <= 0 || ys[yi + 1] - ys[yi] <= 0) continue;
                AddQuad(v, xs[xi], ys[yi], xs[xi + 1], ys[yi + 1], c, us[xi], vs[yi], us[xi + 1], vs[yi + 1]);
            }
    }
}
