/*
 * Draws one quad over the rectangle, passing the UV rectangle through unclamped. Both setters mark
 * the vertices dirty, so Graphic repopulates the mesh at the next GetVertices call.
 */
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Draws a whole texture (or a part of it by UV rectangle) in a colour.</summary>
public class RawImage : Graphic
{
    [Serialized] private Texture? texture;
    [Serialized] private Rect uvRect = new(0, 0, 1, 1);

    public Texture? Texture { get => texture; set { if (texture == value) return; texture = value; SetVerticesDirty(); } }
    public Rect UvRect { get => uvRect; set { uvRect = value; SetVerticesDirty(); } }

    public override Texture? MainTexture => texture;

    public override void SetNativeSize()
    {
        if (texture == null || RectTransform is not RectTransform rt) return;
        rt.AnchorMax = rt.AnchorMin;
        // The native size covers only the part shown: a texture 256 wide with a UV width of 0.5
        // gives 128. This is the full size because the anchors were just collapsed.
        rt.SizeDelta = new Vector2(texture.Width * uvRect.Width, texture.Height * uvRect.Height);
    }

    protected override void OnPopulateMesh(List<UIVertex> v)
    {
        var r = RectTransform!.Rect;
        AddQuad(v, r.XMin, r.YMin, r.XMax, r.YMax, Color, uvRect.XMin, uvRect.YMin, uvRect.XMax, uvRect.YMax);
    }
}
