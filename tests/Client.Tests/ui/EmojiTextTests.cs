using System.Globalization;
using System.Text;
using DAZoze.Manager;
using Engine;
using Engine.UI;

namespace Client.Tests.ui;

public sealed class EmojiTextTests : UIWorld
{
    private static readonly EmojiAtlasAsset Table = new()
    {
        infos =
        {
            new EmojiData("smile", "{x}", 1, 0f, 0.5f, 0.25f),
            new EmojiData("wave", "{ab}", 1, 0.25f, 0.5f, 0.25f),
            new EmojiData("party", "{abcd}", 1, 0.5f, 0.5f, 0.25f),
            new EmojiData("again", "{x}", 1, 0.75f, 0.75f, 0.25f),
            new EmojiData("bad", "x y", 1, 0f, 0f, 0.25f),
        },
    };

    public EmojiTextTests()
    {
        AssetBundleManager.Emoji = Table;
        EmojiText.ResetEmojiIndex();
    }

    public override void Dispose()
    {
        AssetBundleManager.Emoji = null;
        EmojiText.ResetEmojiIndex();
        base.Dispose();
    }

    /// <summary>A text of font size 20 (glyphs advance 10, boxes 8 × 14) in a rectangle of the given width, 100 high, at the screen's bottom left.</summary>
    private EmojiText Label(string text, float width)
    {
        var rt = Box("label", Canvas.Transform, 0, 0, width, 100);
        var t = rt.SceneObject.AddComponent<EmojiText>();
        t.Font = FixedFace.TestFont();
        t.FontSize = 20;
        t.text = text;
        return t;
    }

    /// <summary>The mesh as words: "g21" a glyph quad with its left edge, "E21,28" an emoji square's left edge and side, "/" a new line, "_21-49" an underline.</summary>
    private static string Describe(List<UIVertex> mesh)
    {
        var sb = new StringBuilder();
        float? bottom = null;
        for (int q = 0; q + 3 < mesh.Count; q += 4)
        {
            var tl = mesh[q].Position;
            if (sb.Length > 0) sb.Append(' ');
            bool emoji = mesh[q].Uv1 != Vector2.Zero;
            bool underline = !emoji && mesh[q].Position.Y - mesh[q + 3].Position.Y <= 5;
            if (underline)
            {
                sb.Append(string.Create(CultureInfo.InvariantCulture, $"_{tl.X}-{mesh[q + 1].Position.X}"));
                continue;
            }
            // Emoji corners run bottom-left, bottom-right, top-right, top-left; glyph corners top-left first.
            float b = emoji ? mesh[q].Position.Y : mesh[q + 3].Position.Y;
            if (bottom != null && b < bottom - 10) sb.Append("/ ");
            bottom = b;
            if (emoji) sb.Append(string.Create(CultureInfo.InvariantCulture, $"E{tl.X},{mesh[q + 1].Position.X - tl.X}"));
            else sb.Append(string.Create(CultureInfo.InvariantCulture, $"g{tl.X}"));
        }
        return sb.ToString();
    }

    public static TheoryData<string, float, string> Layouts => new()
    {
        // key mid-text: one square as wide as the three braces on the first brace; c and d keep their places
        { "ab{x}cd", 200, "g1 g11 E21,28 g51 g61" },
        // trailing key: the text ends in one brace, the square is a glyph high
        { "ab{x}", 200, "g1 g11 E21,14" },
        // key at a line end, then a second emoji at the first one's size
        { "abc{x}de{x}", 60, "g1 g11 g21 E31,28 / g1 g11 E21,28" },
        // key split over two lines (ab{{ / {cd): the next line starts shifted left by the key's part there
        { "ab{x}cd", 40, "g1 g11 E21,14 / g1 g11" },
        // nested colour tags and a link around emoji and glyphs
        { "<color=#ff0000><color=#00ff00>a{x}</color></color><url=t>b</url>c", 200, "g1 E11,28 g41 g51" },
        // an unknown key stays three braces
        { "a{q}b", 200, "g1 g11 g21 g31 g41" },
        // keys of two and four characters take three placeholders like any key: the glyphs after them stay in step
        { "a{ab}b{abcd}c", 200, "g1 E11,28 g41 E51,28 g81" },
        { "{abcd}{q}x", 200, "E1,28 g31 g41 g51 g61" },
    };

    [Theory, MemberData(nameof(Layouts))]
    public void Emoji_layout(string text, float width, string expected)
    {
        var label = Label(text, width);
        Assert.Equal(expected, Describe(label.GetVertices()));
        Assert.Equal(text, label.text);
    }

    // where the label sits (a dragged list leaves it between pixels), pixel-perfect canvas -> the mesh
    [Theory]
    [InlineData(0f, false, "g1 E11,28 g41")]
    [InlineData(12.5f, false, "g1 E11,28 g41")]
    [InlineData(12.5f, true, "g0.75 g10.75 g20.75 g30.75 g40.75")]   // snapped to pixels: the quads as laid out, moved onto the grid
    public void Emoji_stay_drawn_at_fractional_positions_unless_the_canvas_snaps_to_pixels(float y, bool pixelPerfect, string expected)
    {
        Canvas.PixelPerfect = pixelPerfect;
        var label = Label("a{x}b", 200);
        label.RectTransform!.AnchoredPosition = new Vector2(0.25f, y);
        Assert.Equal(expected, Describe(label.GetVertices()));
    }

    // text -> colour of each glyph quad ("w" the text's own white, "L" the link colour, "r" a tag's red, "E" an emoji)
    [Theory]
    [InlineData("a<url=t>bc</url>d", "w L L w")]
    [InlineData("<url=t><color=#ff0000>b</color>c</url>", "r L")]            // a colour tag inside the link wins
    [InlineData("<color=#ff0000>a<url=t>b</url></color>c", "r r w")]          // and one around it
    [InlineData("<url=t>a{x}</url>b", "L E w")]                               // an emoji in a link keeps its picture's colours
    public void Links_take_the_link_colour_unless_a_colour_tag_colours_them(string text, string expected)
    {
        var mesh = Label(text, 200).GetVertices();
        Color32 white = Color.White, red = new Color(1, 0, 0, 1), link = EmojiText.DefaultLinkColor;
        var words = new List<string>();
        for (int q = 0; q + 3 < mesh.Count; q += 4)
        {
            var v = mesh[q];
            words.Add(v.Uv1 != Vector2.Zero ? "E" : v.Color.Equals(link) ? "L" : v.Color.Equals(red) ? "r" : v.Color.Equals(white) ? "w" : v.Color.ToString());
        }
        Assert.Equal(expected, string.Join(" ", words));
    }

    [Fact]
    public void The_link_under_the_pointer_takes_the_hover_colour_and_gives_it_back_when_the_pointer_leaves()
    {
        var label = Label("ab<url=t>cd</url>", 200);
        var mesh = label.GetVertices();
        var box = label.HrefInfos[0].boxes[0];
        Color32 QuadColour(int quad) => label.GetVertices()[quad * 4].Color;
        Assert.Equal((Color32)EmojiText.DefaultLinkColor, QuadColour(2));
        foreach (var (x, hovered) in new[] { (box.Center.X, 0), (5f, -1), (box.Center.X, 0), (300f, -1) })
        {
            Pointer.MousePosition = new Vector2(x, box.Center.Y);
            Host.Step(1f / 60f);
            Assert.Equal(hovered, label.HoveredLink);
            Assert.Equal((Color32)(hovered == 0 ? EmojiText.DefaultLinkHoverColor : EmojiText.DefaultLinkColor), QuadColour(2));
            Assert.Equal((Color32)Color.White, QuadColour(0));
        }
    }

    [Fact]
    public void Emoji_squares_take_their_atlas_cell_inset_by_a_sixteenth()
    {
        var mesh = Label("a{x}", 200).GetVertices();
        float e = 0.25f / 16;
        Assert.Equal(new Vector2(0 + e, 0.5f + e), mesh[4].Uv1);
        Assert.Equal(new Vector2(0.25f - e, 0.75f - e), mesh[6].Uv1);
    }

    [Fact]
    public void The_index_skips_a_repeated_key_and_a_key_that_is_no_name_in_braces()
    {
        Label("a{x}", 200).GetVertices();
        Assert.NotNull(EmojiText.EmojiIndex);
        Assert.Equal(new[] { "{x}", "{ab}", "{abcd}" }, EmojiText.EmojiIndex!.Keys);
        Assert.Equal(0f, EmojiText.EmojiIndex["{x}"].x);
        Assert.Contains(Errors, m => m.Contains("{x}") && m.Contains("twice"));
        Assert.Contains(Errors, m => m.Contains("x y"));
    }

    [Fact]
    public void Without_a_table_keys_show_their_placeholder_braces()
    {
        AssetBundleManager.Emoji = null;
        var label = Label("a{x}b", 200);
        Assert.Equal("g1 g11 g21 g31 g41", Describe(label.GetVertices()));
        AssetBundleManager.Emoji = Table;
        label.text = "a{x}b ";
        Assert.Equal("g1 E11,28 g41", Describe(label.GetVertices()));
    }

    [Fact]
    public void A_link_over_two_lines_has_a_box_on_each_and_a_click_in_either_reports_it()
    {
        var label = Label("x<url=item:7>abcdef</url><url=far>g</url>", 50);
        label.GetVertices();
        var link = label.HrefInfos[0];
        Assert.Equal("item:7", link.name);
        Assert.Equal("abcdef", link.text);
        Assert.Equal(2, link.boxes.Count);
        var heard = new List<(string, Vector3, string)>();
        label.onHrefClick.AddListener((n, w, t) => heard.Add((n, w, t)));
        foreach (var box in link.boxes)
        {
            var c = box.Center;
            label.SetOnPointerClick(new PointerEventData(EventSystem.Current) { Position = c });
        }
        Assert.Equal(new[] { "item:7", "item:7" }, heard.Select(h => h.Item1));
        Assert.All(heard, h => Assert.Equal("abcdef", h.Item3));
        AssertNear(new Vector3(link.boxes[1].Center.X, link.boxes[1].Center.Y, 0), heard[1].Item2);
        // Below the text, outside every box, nothing fires.
        label.SetOnPointerClick(new PointerEventData(EventSystem.Current) { Position = new Vector2(45, 40) });
        Assert.Equal(2, heard.Count);
    }

    [Fact]
    public void Links_after_emoji_point_at_their_own_glyphs()
    {
        var label = Label("{abcd}a{x}<url=t>bc</url>", 200);
        var mesh = label.GetVertices();
        var link = label.HrefInfos[0];
        // Two emoji quads and "a" come first: the link starts at vertex 12 and ends at 19.
        Assert.Equal((12, 19), (link.startIndex, link.endIndex));
        Assert.Single(link.boxes);
        Assert.Equal(mesh[12].Position.X, link.boxes[0].XMin);
        Assert.Equal(mesh[17].Position.X, link.boxes[0].XMax);
    }

    [Fact]
    public void Underlines_span_their_glyphs_on_each_line_and_switch_off()
    {
        var label = Label("a<u>bcdef</u>", 40);
        Assert.Equal("g1 g11 g21 g31 / g1 g11 _11-39 _1-19", Describe(label.GetVertices()));
        var under = label.UnderLineInfos[0];
        Assert.Equal(2, under.boxes.Count);
        var mesh = label.GetVertices();
        // Centred on the glyphs' bottom edge, 0.1 × font size either side.
        float bottom = mesh[7].Position.Y;
        var quad = mesh.Skip(mesh.Count - 8).Take(4).ToArray();
        Assert.Equal(bottom + 2, quad[0].Position.Y, 3);
        Assert.Equal(bottom - 2, quad[3].Position.Y, 3);

        label.UnderLine = false;
        Assert.Equal("g1 g11 g21 g31 / g1 g11", Describe(label.GetVertices()));
    }

    [Fact]
    public void SetOnHrefClick_adds_a_listener_per_call_and_a_failing_function_ends_only_its_call()
    {
        var label = Label("<url=go>ab</url>", 200);
        label.GetVertices();
        Run("seen = {}");
        // The label's own object listens: a click through the event system reaches the links.
        var listener = label.SceneObject;
        label.SetOnHrefClick(Fn("function(t, pos, text) seen[#seen + 1] = 'one:' .. t .. ':' .. text end"), listener);
        label.SetOnHrefClick(Fn("function() error('boom') end"), listener);
        label.SetOnHrefClick(Fn("function(t) seen[#seen + 1] = 'two:' .. t end"), listener);
        Assert.Single(listener.GetComponents<LuaUIEventListener>());
        var c = label.HrefInfos[0].boxes[0].Center;
        Click(c.X, c.Y);
        Assert.Equal("one:go:ab,two:go", Run("return table.concat(seen, ',')"));
        Click(150, 50);
        Assert.Equal("one:go:ab,two:go", Run("return table.concat(seen, ',')"));
        Assert.Contains(Errors, e => e.Contains("boom"));
        Assert.Equal(3, label.onHrefClick.ListenerCount);
    }

    [Fact]
    public void Preferred_size_counts_keys_as_their_placeholders()
    {
        var label = Label("ab{x}cd <url=t>ef</url>", 300);
        Assert.Equal(100, label.preferredWidth, 3);
        Assert.Equal(20, label.preferredHeight, 3);
    }

    private static void AssertNear(Vector3 a, Vector3 b) =>
        Assert.True((a - b).Magnitude < 1e-3f, $"expected {a} got {b}");
}
