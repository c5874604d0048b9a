/*
 * Builds small overlay canvases without a window and checks the batches and vertices that the UI
 * collects from them for drawing. Each test sets up graphics with the fixture's helpers, then
 * calls Build, which brings the canvases up to date and gathers them into a fresh UIBatchList. The
 * assertions then read batch order, quad counts, material, texture, clip and vertex data from that
 * list. One registered shader serves the materials of these tests, so two batches can differ by
 * material while sharing a shader.
 */
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>What the UI drawer would draw, as data: batches by material, texture and clip, in draw order.</summary>
public class UIMaterialTests : UITest
{
    private static readonly Shader TintShader = Shader.Register("Test/UITint", UIShaders.DefaultVertex, UIShaders.DefaultFragment);

    /// <summary>
    /// Canvases are updated before collecting, so changes made since the last call reach the
    /// geometry. The screen height turns y-up canvas positions into y-down vertices.
    /// </summary>
    private static UIBatchList Build(int screenHeight = 600)
    {
        Canvas.ForceUpdateCanvases();
        var list = new UIBatchList();
        list.Build(CanvasUpdate.DrawRoots, screenHeight);
        return list;
    }

    /// <summary>
    /// One letter per graphic in sibling order: d plain image, m and n images with two materials of one shader,
    /// s an image with a sprite, t a two-letter text; the expected batches are key letter and quad count.
    /// </summary>
    [Theory]
    [InlineData("ddd", "d3")]
    [InlineData("dmd", "d1 m1 d1")]
    [InlineData("mmnm", "m2 n1 m1")]
    [InlineData("dsds", "d1 s1 d1 s1")]
    [InlineData("dttd", "d1 t4 d1")]
    public void Consecutive_graphics_with_the_same_material_and_texture_share_a_batch_and_draw_order_is_kept(string graphics, string expected)
    {
        var (canvas, _) = OverlayCanvas();
        var m = new Material(TintShader) { Name = "m" };
        var n = new Material(TintShader) { Name = "n" };
        var sprite = Sprite.FromTexture(new Texture2D(2, 2) { Name = "s" });
        var font = FixedFace.TestFont();
        for (int i = 0; i < graphics.Length; i++)
        {
            // Graphics are 100 wide but only 10 apart, so neighbours overlap and a changed draw
            // order would change the picture.
            var rt = Rect("g" + i, canvas.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 40), new Vector2(i * 10, 0));
            switch (graphics[i])
            {
                case 't':
                    var t = rt.SceneObject.AddComponent<Text>();
                    t.Font = font;
                    t.FontSize = 20;
                    // Two letters give two quads, so the adjacent texts in "dttd", which share one
                    // font, add up to t4.
                    t.text = "ab";
                    break;
                // Takes the remaining letters. A 'd' matches none of the conditions below and
                // keeps neither material nor sprite.
                case var c:
                    var img = rt.SceneObject.AddComponent<Image>();
                    if (c == 'm') img.Material = m;
                    if (c == 'n') img.Material = n;
                    if (c == 's') img.Sprite = sprite;
                    break;
            }
        }
        var list = Build();
        // The order of the tests matters: a sprite image also uses the default material, so its
        // texture must be looked at before the material or it would read as "d".
        string Key(UIBatch b) =>
            b.Font != null ? "t" : b.Texture != null ? b.Texture.Name : ReferenceEquals(b.Material, Graphic.DefaultMaterial) ? "d" : b.Material.Name;
        Assert.Equal(expected, string.Join(" ", list.Batches.Select(b => Key(b) + b.QuadCount)));
        // Batches must cover the vertex list without gaps or overlaps. With four vertices per
        // quad, "dmd" starts its batches at 0, 4 and 8 and ends at 12.
        int next = 0;
        foreach (var b in list.Batches) { Assert.Equal(next, b.FirstVertex); next += b.VertexCount; }
        Assert.Equal(list.Vertices.Count, next);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_graphic_without_material_draws_with_the_registered_default_ui_shader_and_textures_come_from_graphic_then_material()
    {
        Assert.Same(Shader.Find(UIShaders.DefaultName), Graphic.DefaultMaterial.Shader);
        Assert.Contains(Graphic.DefaultMaterial.Shader.Properties, p => p.Name == Material.MainTextureProperty);

        var (canvas, _) = OverlayCanvas();
        var own = new Texture2D(2, 2) { Name = "own" };
        var fromMaterial = new Texture2D(2, 2) { Name = "material" };
        // The material brings its own texture, which shows up in a batch only where the graphic
        // has none: withMaterial gets this one, withSprite gets its sprite's.
        var mat = new Material(TintShader) { MainTexture = fromMaterial };
        var plain = Box("plain", canvas.Transform, 0, 0, 10, 10);
        var withMaterial = Box("withMaterial", canvas.Transform, 20, 0, 10, 10);
        withMaterial.Material = mat;
        var withSprite = Box("withSprite", canvas.Transform, 40, 0, 10, 10);
        withSprite.Material = mat;
        withSprite.Sprite = Sprite.FromTexture(own);
        // Has no texture or material, so it could join the plain image, but the two batches
        // between them keep it separate.
        var raw = Rect("raw", canvas.Transform).SceneObject.AddComponent<RawImage>();

        var b = Build().Batches;
        Assert.Equal(4, b.Count);
        Assert.Same(Graphic.DefaultMaterial, b[0].Material);
        Assert.Null(b[0].Texture);
        Assert.Same(mat, b[1].Material);
        Assert.Same(fromMaterial, b[1].Texture);
        Assert.Same(mat, b[2].Material);
        Assert.Same(own, b[2].Texture);
        Assert.Equal(1, b[2].QuadCount);
        Assert.Same(Graphic.DefaultMaterial, b[3].Material);
        Assert.Null(b[3].Texture);
        // The default material is supplied for the batch only; the graphic's own property stays
        // null.
        Assert.Null(raw.Material);

        // Back to none: the default again, and it joins the first graphic's batch.
        withMaterial.Material = null;
        withSprite.Material = null;
        withSprite.Sprite = null;
        b = Build().Batches;
        Assert.Single(b);
        // Plain, withMaterial, withSprite and raw now agree on material and texture, at one quad
        // each.
        Assert.Equal(4, b[0].QuadCount);
    }

    /// <summary>
    /// Gives each vertex a different second UV, from (0, 10) to (3, 13) for one quad, so a lost or
    /// reordered value is noticed. The changed vertex has to be stored back into the list to take
    /// effect.
    /// </summary>
    private sealed class SecondUv : Behaviour, IVertexModifier
    {
        public void ModifyVertices(List<UIVertex> vertices)
        {
            for (int i = 0; i < vertices.Count; i++) { var v = vertices[i]; v.Uv1 = new Vector2(i, 10 + i); vertices[i] = v; }
        }
    }

    [Fact]
    public void Vertices_reach_the_draw_in_screen_pixels_with_y_down_tint_and_fade_applied_and_uv1_kept()
    {
        var (canvas, _) = OverlayCanvas();
        // The group sits on the canvas, above the image, so its alpha has to reach the image
        // through the hierarchy.
        var group = canvas.SceneObject.AddComponent<FadeGroup>();
        group.Alpha = 0.5f;
        var img = Box("img", canvas.Transform, 10, 20, 30, 40);
        img.Color = new Color(1f, 1f, 1f, 1f);
        img.Tint = new Color(0.5f, 1f, 1f, 1f);
        img.SceneObject.AddComponent<SecondUv>();
        var v = Build(screenHeight: 600).Vertices;
        Assert.Equal(4, v.Count);
        // top-left, top-right, bottom-right, bottom-left of x 10..40, y 20..60 from the bottom
        var expected = new[] { (10f, 540f), (40f, 540f), (40f, 580f), (10f, 580f) };
        // With screen height 600, the top edge is 600 - (20 + 40) = 540 and the bottom edge 600 -
        // 20 = 580. Red is halved by the tint and alpha by the fade group: 0.5 × 255 rounds to
        // 128.
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(expected[i], (v[i].X, v[i].Y));
            Assert.Equal(new Vector2(i, 10 + i), v[i].Uv1);
            Assert.Equal(new Color32(128, 255, 255, 128), v[i].Color);
        }
    }

    /// <summary>
    /// All four images use the default material without a texture, so the clip alone can separate
    /// them. The one after the mask does not rejoin the first batch, because draw order is kept.
    /// </summary>
    [Fact]
    public void A_clip_rectangle_splits_batches_of_one_material()
    {
        var (canvas, _) = OverlayCanvas();
        Box("before", canvas.Transform, 0, 0, 10, 10);
        var clip = Box("clip", canvas.Transform, 100, 100, 50, 50);
        clip.SceneObject.AddComponent<RectMask>();
        Box("inside", clip.Transform, 0, 0, 10, 10);
        Box("after", canvas.Transform, 0, 0, 10, 10);
        var b = Build().Batches;
        Assert.Equal(new[] { false, true, false }, b.Select(x => x.Clipped));
        Assert.Equal(new[] { 2, 1, 1 }, b.Select(x => x.QuadCount)); // the mask's own image is unclipped
        // The clip keeps y counted from the bottom, unlike the vertices: flipped, its top would be
        // at 450.
        Assert.Equal(new Rect(100, 100, 50, 50), b[1].Clip);
    }
}
