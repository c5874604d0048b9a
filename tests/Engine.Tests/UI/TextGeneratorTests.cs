/*
 * Checks text layout down to single vertices, and the font atlas behind it. Most tests use a fixed
 * test font at size 20, where a Latin glyph advances 10 and a line is 20 high, so positions can be
 * worked out by hand; one test uses the installed system fonts and therefore checks ranges.
 * Populate lays a string out under given settings and fills Vertices and Lines, which the tests
 * then read. FontAtlasTests fills a small atlas until it has to grow and checks that glyphs and
 * texts keep up.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class TextGeneratorTests
{
    /// <summary>
    /// Puts the pivot at the upper left of the area, so x grows from 0 to the right and y goes down
    /// into negative numbers. Wrapping and truncation are left as Create sets them.
    /// </summary>
    private static TextGenerationSettings Settings(float w, float h, TextAnchor align = TextAnchor.UpperLeft, Font? font = null)
    {
        var s = TextGenerationSettings.Create(font ?? FixedFace.TestFont(), 20);
        s.GenerationExtents = new Vector2(w, h);
        s.Pivot = new Vector2(0, 1);
        s.Alignment = align;
        return s;
    }

    /// <summary>
    /// Gives the four corners of one visible glyph: upper left, upper right, lower right, lower
    /// left. White space makes no quad, so the index counts visible glyphs and not characters.
    /// </summary>
    private static (float X, float Y)[] Corners(TextGenerator g, int quad) =>
        Enumerable.Range(quad * 4, 4).Select(i => (g.Vertices[i].Position.X, g.Vertices[i].Position.Y)).ToArray();

    [Fact]
    public void Four_vertices_per_visible_glyph_in_corner_order_none_for_white_space()
    {
        var g = new TextGenerator();
        Assert.True(g.Populate("ab c\td\n", Settings(100, 40)));
        Assert.Equal(4 * 4, g.VertexCount);
        // Pen at 0, 10, (space) 20, 30: boxes 1 right of the pen and 2 below the line top, 8×14.
        Assert.Equal(new[] { (1f, -2f), (9f, -2f), (9f, -16f), (1f, -16f) }, Corners(g, 0));
        Assert.Equal(new[] { (11f, -2f), (19f, -2f), (19f, -16f), (11f, -16f) }, Corners(g, 1));
        Assert.Equal(31f, Corners(g, 2)[0].X);
        // The c stands at 30 and ends at 40; the tab adds 4 * 10, so the d starts at 80 and its
        // box at 81.
        Assert.Equal(81f, Corners(g, 3)[0].X); // the tab advances four spaces
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 1f, -2f)]
    [InlineData(TextAnchor.UpperCenter, 41f, -2f)]
    [InlineData(TextAnchor.UpperRight, 81f, -2f)]
    [InlineData(TextAnchor.MiddleLeft, 1f, -12f)]
    [InlineData(TextAnchor.MiddleCenter, 41f, -12f)]
    [InlineData(TextAnchor.LowerRight, 81f, -22f)]
    public void Alignment_places_the_block_in_the_area(TextAnchor align, float x, float y)
    {
        // The block for "ab" is 20×20 in an area of 100×40. Centred, it starts at (100 - 20) / 2 =
        // 40, which puts the first box at 41; in the middle it starts 10 down, which gives -12.
        var g = new TextGenerator();
        g.Populate("ab", Settings(100, 40, align));
        Assert.Equal((x, y), Corners(g, 0)[0]);
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_and_long_words_and_truncation_drops_lines_that_do_not_fit()
    {
        var g = new TextGenerator();
        // The text needs 90 and has 60, so it breaks at the space. That space has no quad, which
        // makes quad 4 the first b.
        g.Populate("aaaa bbbb", Settings(60, 100));
        Assert.Equal(2, g.Lines.Count);
        Assert.Equal(-22f, Corners(g, 4)[0].Y); // first b on the second line
        Assert.Equal(1f, Corners(g, 4)[0].X);

        g.Populate("abcdefghij", Settings(45, 100));
        // Four glyphs take 40 of the 45 units and a fifth would need 50, so a word without spaces
        // is cut after every fourth glyph.
        Assert.Equal(new[] { 4, 4, 2 }, g.Lines.Select(l => l.EndCharacter - l.StartCharacter).ToArray());

        var truncate = Settings(60, 45);
        // Three lines need 60 and the area is 45 high, so two lines remain. The same text is then
        // laid out again with only the overflow mode changed, which must be enough to give a new
        // result.
        g.Populate("a\nb\nc", truncate);
        Assert.Equal(2 * 4, g.VertexCount);
        truncate.VerticalOverflow = VerticalWrapMode.Overflow;
        g.Populate("a\nb\nc", truncate);
        Assert.Equal(3 * 4, g.VertexCount);
        var overflow = Settings(15, 100);
        overflow.HorizontalOverflow = HorizontalWrapMode.Overflow;
        g.Populate("aaaa bbbb", overflow);
        Assert.Single(g.Lines);
    }

    [Fact]
    public void Preferred_sizes_and_line_spacing()
    {
        var g = new TextGenerator();
        var s = Settings(60, 0);
        // The preferred width ignores the wrap width of 60 and measures one line, while the
        // preferred height wraps at 60 and counts two lines of 20.
        Assert.Equal(90f, g.GetPreferredWidth("aaaa bbbb", s));
        Assert.Equal(40f, g.GetPreferredHeight("aaaa bbbb", s));
        // The first line counts as 20 without its last space; the second is also 20, because its
        // leading space does count.
        Assert.Equal(20f, g.GetPreferredWidth("ab \n a", s)); // trailing spaces do not count
        s.LineSpacing = 1.5f;
        Assert.Equal(60f, g.GetPreferredHeight("a\nb", s));
        Assert.Equal(0f, g.GetPreferredWidth("", s));
    }

    [Fact]
    public void Rich_text_colours_apply_per_glyph_and_tags_draw_nothing()
    {
        var g = new TextGenerator();
        var s = Settings(200, 40);
        g.Populate("<color=#ff0000>a<color=#00ff0080>b</color></color>c<b>d</b><size=40>e</size>", s);
        Assert.Equal(5 * 4, g.VertexCount);
        Assert.Equal(new Color32(255, 0, 0, 255), g.Vertices[0].Color);
        // The inner colour applies to the b alone, with 80 in hex as an alpha of 128. Once both
        // tags are closed, the c is back to the base white.
        Assert.Equal(new Color32(0, 255, 0, 128), g.Vertices[4].Color);
        Assert.Equal(new Color32(255, 255, 255, 255), g.Vertices[8].Color);
        Assert.Equal((18f, 28f), (Corners(g, 4)[1].X - Corners(g, 4)[0].X, Corners(g, 4)[0].Y - Corners(g, 4)[3].Y)); // e at size 40
        s.RichText = false;
        g.Populate("<b>a</b>", s);
        // With rich text off, all eight characters of the string are drawn, tags included.
        Assert.Equal(8 * 4, g.VertexCount);
    }

    [Fact]
    public void Missing_glyphs_fall_back_face_by_face_and_still_give_a_quad()
    {
        var font = FixedFace.TestFont();
        var g = new TextGenerator();
        g.Populate("a中b", Settings(200, 40, font: font));
        Assert.Equal(12, g.VertexCount);
        // The index is the place in the font's list of faces: the first lacks this character, so
        // the second supplies it.
        Assert.Equal(1, font.GetGlyph('中', 20).Face);
        Assert.Equal(31f + 1 - 1, Corners(g, 2)[0].X); // the wide glyph advanced 20
        var only = new Font("latin only", new IGlyphFace[] { new FixedFace("latin", cp => cp < 0x3000) });
        g.Populate("a中", Settings(200, 40, font: only));
        // A character that no face has still takes up a quad, so the text shows a mark in its
        // place, while Found tells the caller that it is missing.
        Assert.Equal(8, g.VertexCount);
        Assert.False(only.GetGlyph('中', 20).Found);
    }

    [Fact]
    public void A_chinese_line_renders_with_the_system_fonts()
    {
        var chain = FontLocator.DefaultChain();
        // Needs both a Latin and a CJK font on the machine; the message lists what was found.
        Assert.True(chain.Count == 2, "Latin and CJK fonts expected, found: " + string.Join(", ", chain));
        var font = Font.Load("system", chain.ToArray());
        var g = new TextGenerator();
        var s = Settings(400, 40, font: font);
        Assert.True(g.Populate("Hello 你好，世界", s));
        // Five Latin letters, four Chinese characters and the comma give ten quads; the space
        // gives none.
        Assert.Equal(10 * 4, g.VertexCount);
        for (int q = 0; q < 10; q++)
        {
            var c = Corners(g, q);
            if (q == 7) continue; // the full-width comma may be a small mark
            Assert.True(c[1].X > c[0].X && c[0].Y > c[3].Y, $"glyph {q} has no area");
        }
        Assert.Equal(0, font.GetGlyph('H', 20).Face);
        Assert.Equal(1, font.GetGlyph('你', 20).Face);
        Assert.Contains(font.Atlas.Pixels, p => p != 0);
        float latinBaseline = Corners(g, 0)[3].Y, cjkBottom = Corners(g, 6)[3].Y;
        Assert.InRange(cjkBottom - latinBaseline, -6f, 6f); // both faces sit on one baseline
        // The fonts differ between machines, so each of the two characters may be 12 to 24 wide at
        // size 20.
        Assert.InRange(g.GetPreferredWidth("你好", s), 2 * 12f, 2 * 24f);
    }
}

public class FontAtlasTests : UITest
{
    [Fact]
    public void A_full_atlas_grows_keeps_every_glyph_and_tells_the_texts()
    {
        var font = new Font("small", new IGlyphFace[] { new FixedFace("latin", cp => cp < 0x3000) }, atlasSize: 64);
        int rebuilt = 0;
        font.AtlasRebuilt += _ => rebuilt++;
        var first = font.GetGlyph('a', 20);
        for (int c = '!'; c <= '~'; c++) font.GetGlyph(c, 20);
        Assert.True(font.Atlas.Size > 64);
        Assert.True(rebuilt > 0);
        // The glyph has to be fetched again, because growing moves it: its size in pixels stays,
        // but the texture coordinates in first no longer hold.
        var again = font.GetGlyph('a', 20);
        Assert.Equal(first.Width, again.Width);
        Assert.True(again.U1 > again.U0 && again.V1 > again.V0);
        Assert.NotEqual(first.U1, again.U1); // repacked into the larger atlas

        var text = new SceneObject("t").AddComponent<RectTransform>().SceneObject.AddComponent<Text>();
        text.Font = font;
        text.GetVertices();
        Assert.False(text.VerticesDirty);
        int before = rebuilt;
        // Asks for 256 new characters to force another rebuild. Nothing touches the text in
        // between, so it can only become dirty through the font.
        for (int c = 0x100; c < 0x200; c++) font.GetGlyph(c, 20);
        Assert.True(rebuilt > before, "atlas " + font.Atlas.Size);
        Assert.True(text.VerticesDirty);
    }
}
