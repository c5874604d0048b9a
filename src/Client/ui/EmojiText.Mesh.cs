/*
 * Turns the laid-out text into the final mesh, four vertices per quad. OnPopulateMesh lays out the
 * text with three braces for each emoji key, refreshes the cached emoji positions and link spans,
 * and lets WalkVertices replace each brace group with one atlas quad while closing the gaps this
 * leaves. AddBoxesAndUnderlines then works on the finished vertices, because link and underline
 * ranges are counted in that mesh and not in the layout. The boxes it stores are what the pointer
 * hit test reads.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>The mesh of an emoji text: glyph quads of the laid-out text, emoji quads cut from the atlas, link boxes and underlines.</summary>
public partial class EmojiText
{
    // Scratch of one rebuild: the laid-out vertices and the dash glyph.
    private readonly List<UIVertex> _layout = new();
    private TextGenerator? _dashGenerator;

    // ---- mesh ----

    protected override void OnPopulateMesh(List<UIVertex> toFill)
    {
        if (ActiveFont == null) return;
        GetEmojiAssetInfo();
        UseEmojiMaterial();
        string T = base.text;
        orignText = T;
        string layoutText = GetPopulateMeshText(T);
        var rt = RectTransform!;
        var settings = GetGenerationSettings(rt.Rect.Size);
        var gen = CachedTextGenerator;
        // Raised for this rebuild only; the finally block lowers it even after an exception or the
        // early return for an empty layout.
        DisableFontTextureRebuiltCallback = true;
        try
        {
            gen.Populate(layoutText, settings);
            _layout.Clear();
            _layout.AddRange(gen.Vertices);
            int n = _layout.Count;
            toFill.Clear();
            if (n < 1) return;

            string tagFree = ReplaceRichText_PopulateMeshText(layoutText);
            // Compares quads with characters to learn whether tags were interpreted. "<b>ab</b>"
            // laid out as 8 vertices matches the 2 tag-free characters, so the tag-free string is
            // used; 36 vertices mean the tags were drawn as text and must be counted. Link and
            // underline tags stay in either string, since the spans are found by them.
            string aligned = ReplaceRichText_OriginText(T, 4 * tagFree.Length >= n);
            // Links and emoji read the current index; a table handed over later is picked up once the index exists.
            if (_emojiIndexSeen != EmojiIndex) { _emojiIndexSeen = EmojiIndex; _isChangeTxtFlag4 = _isChangeTxtFlag5 = true; }
            GetOutputTextInfo(aligned);
            GetEmojiInfoDic(GetOnlyEmojiText(aligned));

            // Turns generator pixels into the local units of the mesh.
            float unit = 1f / PixelsPerUnit;
            // Measured at the first glyph's whole-pixel corner: glyph boxes carry the font's fractional bearings.
            var first = new Vector2(MathF.Round(_layout[0].Position.X) * unit, MathF.Round(_layout[0].Position.Y) * unit);
            var offset = PixelAdjustPoint(first) - first;
            if (offset != Vector2.Zero)
            {
                for (int i = 0; i < n; i++)
                {
                    var v = _layout[i];
                    v.Position = new Vector3(v.Position.X * unit + offset.X, v.Position.Y * unit + offset.Y, 0);
                    toFill.Add(v);
                }
            }
            else WalkVertices(toFill, n, unit);

            // Has to come after all glyph and emoji quads, as the spans index into them.
            AddBoxesAndUnderlines(toFill, settings);
        }
        finally
        {
            DisableFontTextureRebuiltCallback = false;
        }
    }

    /// <summary>
    /// The index the cached emoji positions and spans were built with; a different one marks both
    /// for rebuilding.
    /// </summary>
    private Dictionary<string, EmojiInfo>? _emojiIndexSeen;

    /// <summary>
    /// Walks the layout with idx in layout vertices. lineBottom is the bottom of the current line's
    /// first glyph, lineShift how far the rest of this line moves left, and carry the shift waiting
    /// for the next line when a placeholder group wraps. emojiSize is measured at the first emoji
    /// and reused, so all emoji in one text are equally large.
    /// </summary>
    private void WalkVertices(List<UIVertex> toFill, int n, float unit)
    {
        var V = _layout;
        float lineBottom = V[3].Position.Y, lineShift = 0, carry = 0, emojiSize = 0;
        int idx = 0;
        while (idx < n)
        {
            int g = idx / 4;
            if (!emojiDic.TryGetValue(g, out var info) || idx % 4 != 0)
            {
                int k = idx % 4;
                // A glyph whose top lies below the line's bottom starts a new line; it takes over
                // the carried shift, which is then used up.
                if (k == 0 && V[idx].Position.Y < lineBottom)
                {
                    lineBottom = V[idx + 3].Position.Y;
                    lineShift = carry;
                    carry = 0;
                }
                var v = V[idx];
                v.Position = new Vector3((v.Position.X - lineShift) * unit, v.Position.Y * unit, v.Position.Z * unit);
                m_TempVerts[k] = v;
                if (k == 3) AddQuad(toFill);
                idx++;
                continue;
            }

            int L = Math.Max(1, info.len);
            // Layout quads start at the top left, the emoji quad at the bottom left, so the
            // corners are taken in reverse to match the positions and atlas coordinates set below.
            m_TempVerts[0] = V[idx + 3];
            m_TempVerts[1] = V[idx + 2];
            m_TempVerts[2] = V[idx + 1];
            m_TempVerts[3] = V[idx];
            var B = V[idx + 3].Position;
            // With three braces, idx + 9 is the top right corner of the last one. If it lies right
            // of the first brace's left edge the group is on one line and its width is the size;
            // if the group wrapped or was cut to one brace at the text's end, the first brace's
            // height is used.
            bool lastOnLine = idx + 4 * L - 3 < n && V[idx + 4 * L - 3].Position.X > V[idx].Position.X;
            float c = lastOnLine ? V[idx + 4 * L - 3].Position.X - V[idx].Position.X : V[idx].Position.Y - V[idx + 3].Position.Y;
            if (emojiSize == 0) emojiSize = c; else c = emojiSize;
            m_TempVerts[0].Position = B;
            m_TempVerts[1].Position = B + new Vector3(c, 0, 0);
            m_TempVerts[2].Position = B + new Vector3(c, c, 0);
            m_TempVerts[3].Position = B + new Vector3(0, c, 0);

            float o, nextCarry;
            // An emoji can open a line too, and then takes the carried shift just as a glyph does.
            if (V[idx].Position.Y < lineBottom)
            {
                lineBottom = V[idx + 3].Position.Y;
                o = carry;
                nextCarry = 0;
            }
            else
            {
                o = lineShift;
                nextCarry = carry;
            }

            int found = 0;
            // Finds the last brace still on the emoji's line; 0 means only the first one is, or
            // the group was cut short.
            if (idx + 4 * L - 3 < n)
                for (int j = L - 1; j >= 1; j--)
                    if (V[idx + 4 * j].Position.Y >= V[idx + 3].Position.Y) { found = j; break; }
            // What follows moves left by the width the braces took beyond the emoji: braces 30
            // wide and an emoji of 24 add 6 to the shift.
            lineShift = found > 0 ? o + (V[idx + 4 * found + 1].Position.X - (B.X + c)) : o;
            if (found < L - 1)
            {
                int m = found + 1;
                // Braces that wrapped leave a gap at the start of the next line. If the third
                // brace sits at 0 there and the next glyph at 8, that line is moved left by 8.
                if (idx + 4 * L < n && idx + 4 * m < n) nextCarry = V[idx + 4 * L].Position.X - V[idx + 4 * m].Position.X;
            }

            // Insets the atlas cell by a sixteenth on each side. This also keeps the second
            // coordinate of a cell at (0, 0) from being zero, which would mark the vertex as an
            // ordinary glyph.
            float e = info.size / 16f;
            for (int k = 0; k < 4; k++)
            {
                var p = m_TempVerts[k].Position;
                m_TempVerts[k].Position = new Vector3((p.X - o) * unit, p.Y * unit, p.Z * unit);
            }
            m_TempVerts[0].Uv1 = new Vector2(info.x + e, info.y + e);
            m_TempVerts[1].Uv1 = new Vector2(info.x + info.size - e, info.y + e);
            m_TempVerts[2].Uv1 = new Vector2(info.x + info.size - e, info.y + info.size - e);
            m_TempVerts[3].Uv1 = new Vector2(info.x + e, info.y + info.size - e);
            AddQuad(toFill);
            carry = nextCarry;
            // Skips the whole brace group: twelve layout vertices became four, the same saving
            // Measure counts for the spans.
            idx += 4 * L;
        }
    }

    private void AddQuad(List<UIVertex> toFill)
    {
        for (int k = 0; k < 4; k++) toFill.Add(m_TempVerts[k]);
    }

    private void AddBoxesAndUnderlines(List<UIVertex> mesh, in TextGenerationSettings settings)
    {
        // Taken before underline quads are appended, so boxes and link colours cover text quads
        // only.
        int count = mesh.Count;
        // Colours come first because Boxes reads the vertex colour, and an underline inside a link
        // should get the link's colour.
        ColorLinks(mesh, count, settings.Color);
        foreach (var h in m_HrefInfos) Boxes(h, mesh, count, 1, strict: true);
        foreach (var h in m_UnderLineInfos) Boxes(h, mesh, count, 2, strict: false);
        if (!underLine || m_UnderLineInfos.Count == 0) return;

        // A generator of its own, so that laying out the dash leaves the text's cached layout
        // alone.
        var dash = _dashGenerator ??= new TextGenerator();
        var s = settings;
        s.RichText = false;
        s.HorizontalOverflow = HorizontalWrapMode.Overflow;
        s.VerticalOverflow = VerticalWrapMode.Overflow;
        dash.Populate("—", s);
        // No quad for the dash means nothing to stretch, so no underline is drawn.
        if (dash.VertexCount < 4) return;
        // Half the quad's height: at font size 20 it reaches 2 above and 2 below the box's bottom
        // edge.
        float f = 0.1f * FontSize;
        foreach (var h in m_UnderLineInfos)
            foreach (var box in h.boxes)
                AddUnderlineQuad(mesh, dash.Vertices, new Vector3(box.X, box.Y, 0), new Vector3(box.X + box.Width, box.Y, 0), f, h.color);
    }

    /// <summary>Link glyphs in the text's own colour take the link colour (the hover colour for the link under the
    /// pointer); glyphs a colour tag coloured, and emoji, keep theirs.</summary>
    private void ColorLinks(List<UIVertex> mesh, int count, Color32 own)
    {
        for (int l = 0; l < m_HrefInfos.Count; l++)
        {
            var h = m_HrefInfos[l];
            var c = l == _hoveredLink ? linkHoverColor : linkColor;
            // The link's alpha is scaled by the text's, so links fade together with the text.
            Color32 link = new Color(c.R, c.G, c.B, c.A * own.A / 255f);
            for (int i = Math.Max(0, h.startIndex); i <= h.endIndex && i < count; i++)
            {
                var v = mesh[i];
                if (v.Uv1 != Vector2.Zero || !v.Color.Equals(own)) continue;
                v.Color = link;
                mesh[i] = v;
            }
        }
    }

    /// <summary>
    /// Collects one box per line of a span, starting a new one when x falls back to the left. Links
    /// visit every corner, and a quad's fourth corner repeats its left x, so only a smaller x may
    /// split. Underlines visit every second corner, which never returns to a quad's left edge, so
    /// an equal x already means a new line, as with one glyph per line.
    /// </summary>
    private static void Boxes(HrefInfo h, List<UIVertex> mesh, int count, int step, bool strict)
    {
        h.boxes.Clear();
        // A span outside the mesh keeps no boxes, so it can be neither clicked nor underlined.
        if (h.startIndex < 0 || h.startIndex >= count) return;
        var p0 = mesh[h.startIndex].Position;
        float x0 = p0.X, y0 = p0.Y, x1 = p0.X, y1 = p0.Y;
        for (int i = h.startIndex + (strict ? 0 : step); i < h.endIndex && i < count; i += step)
        {
            var v = mesh[i];
            var p = v.Position;
            // The last corner visited decides the colour, so an underline across several colours
            // is drawn in one.
            h.color = v.Color;
            if (strict ? p.X < x0 : p.X <= x0)
            {
                h.boxes.Add(Rect.MinMaxRect(x0, y0, x1, y1));
                x0 = x1 = p.X; y0 = y1 = p.Y;
            }
            else
            {
                x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
                y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
            }
        }
        h.boxes.Add(Rect.MinMaxRect(x0, y0, x1, y1));
    }

    private void AddUnderlineQuad(List<UIVertex> mesh, List<UIVertex> dash, Vector3 start, Vector3 end, float f, Color color)
    {
        var up = new Vector3(0, f, 0);
        // Same corner order as the dash glyph, from the top left clockwise, so its font
        // coordinates stretch along the line unturned.
        var pos = new[] { start + up, end + up, end - up, start - up };
        for (int k = 0; k < 4; k++)
        {
            var v = dash[k];
            v.Position = pos[k];
            v.Color = (Color32)color;
            mesh.Add(v);
        }
    }
}
