using Engine.Rendering;

namespace Engine.UI;

/// <summary>Draws a whole texture (or a part of it by UV rectangle) in a colour.</summary>
public class RawImage : Graphic
{
    private Texture? _texture;
    private Rect _uvRect = new(0, 0, 1, 1);

    public Texture? Texture { get => _texture; set { if (_texture == value) return; _texture = value; SetVerticesDirty(); } }
    public Rect UvRect { get => _uvRect; set { _uvRect = value; SetVerticesDirty(); } }

    public override Texture? MainTexture => _texture;

    public override void SetNativeSize()
    {
        if (_texture == null || RectTransform is not RectTransform rt) return;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(_texture.Width * _uvRect.Width, _texture.Height * _uvRect.Height);
    }

    protected override void OnPopulateMesh(List<UIVertex> v)
    {
        var r = RectTransform!.Rect;
        AddQuad(v, r.XMin, r.YMin, r.XMax, r.YMax, Color, _uvRect.XMin, _uvRect.YMin, _uvRect.XMax, _uvRect.YMax);
    }
}
