/*
 * Build empties both lists, then walks the roots and their items in the order given, appending
 * vertices to one shared list that the batches index by range. Each run of quads goes through
 * Open, which continues the last batch or starts another, then Add for every vertex, then Close,
 * which fixes the batch's vertex count. Carets follow the same path straight after their text. The
 * lists exposed to readers are the working lists themselves, so their contents last only until the
 * next Build.
 */
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Turns the draw roots into batches and screen-space vertices, with no GPU: consecutive graphics with the same
/// material, texture and clip join one batch, so draw order is kept. Lists are reused from frame to frame.
/// </summary>
public sealed class UIBatchList
{
    private readonly List<UIBatch> _batches = new();
    private readonly List<UIDrawVertex> _vertices = new();

    public IReadOnlyList<UIBatch> Batches => _batches;
    public IReadOnlyList<UIDrawVertex> Vertices => _vertices;
    public int QuadCount => _vertices.Count / 4;

    /// <summary>Width of a drawn caret in the text's local units (at least one screen pixel when drawn).</summary>
    public const float CaretWidth = 1f;

    /// <summary>
    /// screenHeight must be the height in pixels of the target being drawn, since Add flips y
    /// against it.
    /// </summary>
    public void Build(IReadOnlyList<Canvas> roots, int screenHeight)
    {
        _batches.Clear();
        _vertices.Clear();
        for (int r = 0; r < roots.Count; r++)
        {
            var root = roots[r];
            if (!root.IsAlive || !root.IsActiveAndEnabled) continue;
            var cam = root.EventCamera;
            var items = root.Items;
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                var g = item.Graphic;
                if (!g.IsAlive || !g.IsActiveAndEnabled) continue;
                var verts = g.GetVertices();
                var material = g.MaterialForRendering;
                var text = g as Text;
                // Fewer than four vertices make no quad, and skipping Open here avoids an empty
                // batch.
                if (verts.Count >= 4)
                {
                    // Text leaves the texture null and is told apart by its font instead, which
                    // Open compares as well.
                    var texture = text != null ? null : g.MainTexture ?? material.MainTexture;
                    Open(material, texture, text?.ActiveFont, item);
                    var tint = g.Tint;
                    // An incomplete last quad is dropped: 10 vertices give q = 0 and 4, so 8 are
                    // added.
                    for (int q = 0; q + 3 < verts.Count; q += 4)
                        for (int k = 0; k < 4; k++)
                            Add(verts[q + k], item.World, cam, screenHeight, tint, item.Alpha);
                    Close();
                }
                // Kept outside the vertex check above, so an empty field can still show its caret.
                if (text?.CaretSource is InputField field && field.IsAlive && field.CaretVisible && field.GetCaretRect(out var caret))
                {
                    Open(Graphic.DefaultMaterial, null, null, item);
                    Color32 c = text.Color;
                    var tint = text.Tint;
                    Graphic.AddQuad(_caretScratch, caret.XMin, caret.YMin, caret.XMax, caret.YMax, c, 0, 0, 1, 1);
                    // Taken before the quad is added, so WidenToOnePixel can find its four
                    // vertices in the shared list.
                    int first = _vertices.Count;
                    for (int k = 0; k < 4; k++) Add(_caretScratch[k], item.World, cam, screenHeight, tint, item.Alpha);
                    // The next caret again reads entries 0 to 3, so nothing may stay behind.
                    _caretScratch.Clear();
                    WidenToOnePixel(first);
                    Close();
                }
            }
        }
    }

    private readonly List<UIVertex> _caretScratch = new(4);

    private void Open(Material material, Texture? texture, Font? font, in CanvasItem item)
    {
        int last = _batches.Count - 1;
        // Only the last batch may be continued; joining an earlier one would draw over or under
        // the wrong neighbours. Graphics with materials A, B, A therefore give three batches. The
        // clip rectangle matters only when both are clipped.
        if (last >= 0)
        {
            var b = _batches[last];
            if (ReferenceEquals(b.Material, material) && ReferenceEquals(b.Texture, texture) && ReferenceEquals(b.Font, font)
                && b.Clipped == item.Clipped && (!item.Clipped || SameRect(b.Clip, item.Clip)))
                return;
        }
        _batches.Add(new UIBatch
        {
            Material = material, Texture = texture, Font = font, Clipped = item.Clipped, Clip = item.Clipped ? item.Clip : default,
            FirstVertex = _vertices.Count,
        });
    }

    private void Close()
    {
        int last = _batches.Count - 1;
        var b = _batches[last];
        // Counted from the batch's start, so a continued batch covers old and new vertices alike.
        // The batch is a struct copy and has to be written back.
        b.VertexCount = _vertices.Count - b.FirstVertex;
        _batches[last] = b;
    }

    private void Add(in UIVertex v, in Matrix4x4 m, Camera? cam, int screenHeight, Color tint, float alpha)
    {
        var s = RectTransformUtility.WorldToScreenPoint(cam, m.MultiplyPoint(v.Position));
        var c = v.Color;
        // Flips y from up to down: at height 720, y = 700 becomes 20. Adding 0.5 before the cast
        // rounds to nearest, so 255 * 0.5 gives 128, and the clamp keeps a tint above 1 from
        // wrapping the byte. Only alpha also takes the item's fade.
        _vertices.Add(new UIDrawVertex
        {
            X = s.X,
            Y = screenHeight - s.Y,
            Color = new Color32(
                (byte)Math.Clamp(c.R * tint.R + 0.5f, 0, 255), (byte)Math.Clamp(c.G * tint.G + 0.5f, 0, 255),
                (byte)Math.Clamp(c.B * tint.B + 0.5f, 0, 255), (byte)Math.Clamp(c.A * tint.A * alpha + 0.5f, 0, 255)),
            Uv0 = v.Uv0,
            Uv1 = v.Uv1,
        });
    }

    /// <summary>A caret on a scaled-down canvas stays at least one pixel wide.</summary>
    private void WidenToOnePixel(int first)
    {
        float left = _vertices[first].X;
        // Vertices 1 and 2 are the right-hand corners. With left = 10, a right edge at 10.4 moves
        // to 11, while one at 12 stays.
        for (int k = 1; k <= 2; k++)
        {
            var v = _vertices[first + k];
            if (v.X < left + 1f) { v.X = left + 1f; _vertices[first + k] = v; }
        }
    }

    /// <summary>
    /// Exact comparison: clips that differ by a fraction of a pixel split the batch.
    /// </summary>
    private static bool SameRect(Rect a, Rect b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;
}
