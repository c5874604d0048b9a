using System.Text;
using System.Text.RegularExpressions;
using DAZoze.Manager;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Lua;

/// <summary>
/// The UI text with inline emoji cut from the emoji atlas (keys such as {x}), clickable "&lt;url=target&gt;text&lt;/url&gt;"
/// links and "&lt;u&gt;" underlines drawn with a stretched dash glyph.
/// </summary>
/// <remarks>
/// Every key, whatever its length, is laid out as three placeholder braces, and character positions of the text as
/// set are counted with each key as three characters, so glyph quads, emoji positions and link spans agree.
/// </remarks>
public partial class EmojiText : Text
{
    public struct EmojiInfo
    {
        public float x;
        public float y;
        public float size;
        public int len;
    }

    public class HrefInfo
    {
        public int startIndex;
        public int endIndex;
        public string name = "";
        public readonly List<Rect> boxes = new();
        public Color color;
        public string text = "";
    }

    public class HrefClickEvent
    {
        private readonly List<Action<string, Vector3, string>> _listeners = new();

        public int ListenerCount => _listeners.Count;

        public void AddListener(Action<string, Vector3, string> listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

        public void RemoveListener(Action<string, Vector3, string> listener) => _listeners.Remove(listener);

        public void RemoveAllListeners() => _listeners.Clear();

        public void Invoke(string target, Vector3 world, string text)
        {
            foreach (var l in _listeners.ToArray())
            {
                try { l(target, world, text); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
    }

    public bool underLine = true;
    /// <summary>Colour of link text that no colour tag colours, so a player sees what is clickable.</summary>
    public Color linkColor = DefaultLinkColor;
    /// <summary>Colour of that link text while the pointer is over the link.</summary>
    public Color linkHoverColor = DefaultLinkHoverColor;
    public static readonly Color DefaultLinkColor = new(0.35f, 0.71f, 1f, 1f);        // #59B5FF
    public static readonly Color DefaultLinkHoverColor = new(0.72f, 0.88f, 1f, 1f);   // #B8E0FF
    private int _hoveredLink = -1;
    protected readonly List<HrefInfo> m_HrefInfos = new();
    protected readonly List<HrefInfo> m_UnderLineInfos = new();
    private static readonly StringBuilder s_TextBuilder = new();
    private const RegexOptions Opts = RegexOptions.Singleline | RegexOptions.Compiled | RegexOptions.CultureInvariant;
    private static readonly Regex s_HrefRegex = new(@"<url=([^>\n\s]+)>(.*?)(</url>)", Opts);
    private static readonly Regex s_UnderLineRegex = new(@"(<u>)(.*?)(</u>)", Opts);
    private HrefClickEvent m_OnHrefClick = new();
    public string onlyEmojiText = "";
    private bool _isChangeTxt = true, _isChangeTxtFlag1 = true, _isChangeTxtFlag2 = true, _isChangeTxtFlag3 = true,
        _isChangeTxtFlag4 = true, _isChangeTxtFlag5 = true;
    private string _populateMeshText = "";
    public const string EMOJI_REGEXEXP = @"\{[a-z0-9A-Z]+\}";
    public const bool EMOJI_LARGE = true;
    private static readonly Regex s_EmojiRegex = new(EMOJI_REGEXEXP, Opts);
    public static Dictionary<string, EmojiInfo>? EmojiIndex;
    private Dictionary<int, EmojiInfo> emojiDic = new();
    private readonly UIVertex[] m_TempVerts = new UIVertex[4];
    private string orignText = "";
    private static readonly Regex s_ColorRegex = new(@"<color([^>\n\s]*)>(.*?)(</color>)", Opts);
    private static readonly Regex s_SizeRegex = new(@"<size([^>\n\s]*)>(.*?)(</size>)", Opts);
    private static readonly Regex s_BoldRegex = new(@"<b>(.*?)</b>", Opts);
    private static readonly Regex s_ItalicRegex = new(@"<i>(.*?)</i>", Opts);
    private string _repRichTextStr = "", _repRichTextStr1 = "", _repRichTextStr2 = "";

    // Scratch of one rebuild: the laid-out vertices and the dash glyph.
    private readonly List<UIVertex> _layout = new();
    private TextGenerator? _dashGenerator;
    private static Material? s_emojiMaterial;
    private static Texture? s_emojiMaterialAtlas;

    public bool UnderLine { get => underLine; set { if (underLine == value) return; underLine = value; SetVerticesDirty(); } }

    public HrefClickEvent onHrefClick { get => m_OnHrefClick; set => m_OnHrefClick = value ?? new HrefClickEvent(); }

    public IReadOnlyList<HrefInfo> HrefInfos => m_HrefInfos;
    public IReadOnlyList<HrefInfo> UnderLineInfos => m_UnderLineInfos;

    public override string text
    {
        get => base.text;
        set
        {
            base.text = value;
            orignText = value ?? "";
            _isChangeTxt = _isChangeTxtFlag1 = _isChangeTxtFlag2 = _isChangeTxtFlag3 = _isChangeTxtFlag4 = _isChangeTxtFlag5 = true;
            SetVerticesDirty();
        }
    }

    /// <summary>With no material of the scripts' own, draws with the emoji material once the table brought its atlas.</summary>
    private void UseEmojiMaterial()
    {
        var atlas = (AssetBundleManager.Emoji as EmojiAtlasAsset)?.Atlas;
        if (atlas == null || (Material != null && !ReferenceEquals(Material, s_emojiMaterial))) return;
        if (s_emojiMaterial == null || !ReferenceEquals(s_emojiMaterialAtlas, atlas))
        {
            s_emojiMaterial = new Material(EmojiShader.Shader) { Name = "Emoji Text Material" };
            s_emojiMaterial.SetTexture(EmojiShader.AtlasProperty, atlas);
            s_emojiMaterialAtlas = atlas;
        }
        if (!ReferenceEquals(Material, s_emojiMaterial)) Material = s_emojiMaterial;
    }

    // ---- derived texts ----

    /// <summary>A removal pass: each match is replaced by its kept group.</summary>
    private static string RemovePass(Regex regex, string input, int group)
    {
        var m = regex.Match(input);
        if (!m.Success) return input;
        var sb = s_TextBuilder;
        sb.Clear();
        int last = 0;
        for (; m.Success; m = m.NextMatch())
        {
            sb.Append(input, last, m.Index - last);
            sb.Append(m.Groups[group].Value);
            last = m.Index + m.Length;
        }
        sb.Append(input, last, input.Length - last);
        return sb.ToString();
    }

    private const string Placeholder = "{{{";

    /// <summary>Every key becomes the three placeholder braces.</summary>
    private static string ReplaceKeys(string input)
    {
        var m = s_EmojiRegex.Match(input);
        if (!m.Success) return input;
        var sb = s_TextBuilder;
        sb.Clear();
        int last = 0;
        for (; m.Success; m = m.NextMatch())
        {
            sb.Append(input, last, m.Index - last);
            sb.Append(Placeholder);
            last = m.Index + m.Length;
        }
        sb.Append(input, last, input.Length - last);
        return sb.ToString();
    }

    /// <summary>The text the layout sees: links and underlines as plain text, keys as placeholders, a trailing key cut to its brace.</summary>
    public string GetPopulateMeshText(string str)
    {
        if (!_isChangeTxt) return _populateMeshText;
        string s = RemovePass(s_UnderLineRegex, RemovePass(s_HrefRegex, str ?? "", 2), 2);
        Match? lastKey = null;
        for (var m = s_EmojiRegex.Match(s); m.Success; m = m.NextMatch()) lastKey = m;
        if (lastKey != null && lastKey.Index + lastKey.Length == s.Length) s = s[..(lastKey.Index + 1)];
        _populateMeshText = ReplaceKeys(s);
        _isChangeTxt = false;
        return _populateMeshText;
    }

    /// <summary>The string without the characters the layout gives no quad.</summary>
    private static string StripWhiteSpace(string s)
    {
        var sb = s_TextBuilder;
        sb.Clear();
        foreach (char c in s)
            if (!char.IsWhiteSpace(c)) sb.Append(c);
        return sb.Length == s.Length ? s : sb.ToString();
    }

    /// <summary>The string without white space, colour tags (nested ones too), size, bold and italic tags.</summary>
    public static string DoReplaceRichText(string str)
    {
        string s = StripWhiteSpace(str ?? "");
        while (s_ColorRegex.IsMatch(s)) s = RemovePass(s_ColorRegex, s, 2);
        s = RemovePass(s_SizeRegex, s, 2);
        s = RemovePass(s_BoldRegex, s, 1);
        s = RemovePass(s_ItalicRegex, s, 1);
        return s;
    }

    public string ReplaceRichText_OriginText(string str, bool flag)
    {
        if (_isChangeTxtFlag1)
        {
            _repRichTextStr1 = StripWhiteSpace(str ?? "");
            _repRichTextStr = DoReplaceRichText(str ?? "");
            _isChangeTxtFlag1 = false;
        }
        return flag ? _repRichTextStr : _repRichTextStr1;
    }

    public string ReplaceRichText_PopulateMeshText(string str)
    {
        if (_isChangeTxtFlag2)
        {
            _repRichTextStr2 = DoReplaceRichText(str ?? "");
            _isChangeTxtFlag2 = false;
        }
        return _repRichTextStr2;
    }

    private string GetOnlyEmojiText(string aligned)
    {
        if (_isChangeTxtFlag3)
        {
            onlyEmojiText = RemovePass(s_UnderLineRegex, RemovePass(s_HrefRegex, aligned, 2), 2);
            _isChangeTxtFlag3 = false;
        }
        return onlyEmojiText;
    }

    private bool DrawsEmoji(string key) => SupportRichText && EmojiIndex != null && EmojiIndex.ContainsKey(key);

    private void GetEmojiInfoDic(string onlyEmoji)
    {
        if (!_isChangeTxtFlag4) return;
        _isChangeTxtFlag4 = false;
        emojiDic = new Dictionary<int, EmojiInfo>();
        if (!SupportRichText || EmojiIndex == null) return;
        int shrink = 0;
        for (var m = s_EmojiRegex.Match(onlyEmoji); m.Success; m = m.NextMatch())
        {
            int at = m.Index - shrink;
            shrink += m.Length - Placeholder.Length;
            if (!EmojiIndex.TryGetValue(m.Value, out var info)) continue;
            info.len = Placeholder.Length;
            emojiDic[at] = info;
        }
    }

    /// <summary>Vertex ranges of links and underlines in the finished mesh: characters count four vertices, a drawn emoji four in all.</summary>
    private void GetOutputTextInfo(string aligned)
    {
        if (!_isChangeTxtFlag5) return;
        _isChangeTxtFlag5 = false;
        m_HrefInfos.Clear();
        Spans(RemovePass(s_UnderLineRegex, aligned, 2), s_HrefRegex, 1, 2, m_HrefInfos);
        m_UnderLineInfos.Clear();
        Spans(RemovePass(s_HrefRegex, aligned, 2), s_UnderLineRegex, -1, 2, m_UnderLineInfos);
    }

    private void Spans(string input, Regex span, int nameGroup, int textGroup, List<HrefInfo> into)
    {
        int length = 0, d = 0, last = 0;
        for (var m = span.Match(input); m.Success; m = m.NextMatch())
        {
            var (stretch, stretchD) = Measure(input, last, m.Index);
            length += stretch;
            d += stretchD;
            var inner = m.Groups[textGroup];
            var (innerLength, innerD) = Measure(input, inner.Index, inner.Index + inner.Length);
            into.Add(new HrefInfo
            {
                startIndex = 4 * length - d,
                endIndex = 4 * (length + innerLength) - d - innerD - 1,
                name = nameGroup > 0 ? m.Groups[nameGroup].Value : "",
                text = nameGroup > 0 ? ReplaceKeys(inner.Value) : "",
            });
            length += innerLength;
            d += innerD;
            last = m.Index + m.Length;
        }
    }

    /// <summary>Characters of input[from..to) with each key as three, and the vertices its drawn emoji save (a key is one quad, not three).</summary>
    private (int Length, int Saved) Measure(string input, int from, int to)
    {
        int length = to - from, saved = 0;
        for (var m = s_EmojiRegex.Match(input, from, to - from); m.Success; m = m.NextMatch())
        {
            length -= m.Length - Placeholder.Length;
            if (DrawsEmoji(m.Value)) saved += 4 * Placeholder.Length - 4;
        }
        return (length, saved);
    }

    // ---- the emoji index ----

    /// <summary>Builds the shared index from the table the scripts handed over; a bad or repeated key is logged and skipped.</summary>
    public static void GetEmojiAssetInfo()
    {
        if (EmojiIndex != null || AssetBundleManager.Emoji is not EmojiAtlasAsset asset) return;
        var index = new Dictionary<string, EmojiInfo>(StringComparer.Ordinal);
        foreach (var e in asset.infos)
        {
            if (e == null) continue;
            var key = e.key ?? "";
            var m = s_EmojiRegex.Match(key);
            if (!m.Success || m.Length != key.Length)
            {
                Log.Error("emoji key \"" + key + "\" is not a name in braces; skipped");
                continue;
            }
            if (!index.TryAdd(key, new EmojiInfo { x = e.x, y = e.y, size = e.size }))
                Log.Error("emoji key \"" + key + "\" is in the table twice; the first is kept");
        }
        EmojiIndex = index;
    }

    /// <summary>Forgets the shared index, so the next rebuild reads the table again.</summary>
    public static void ResetEmojiIndex() => EmojiIndex = null;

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
            string aligned = ReplaceRichText_OriginText(T, 4 * tagFree.Length >= n);
            // Links and emoji read the current index; a table handed over later is picked up once the index exists.
            if (_emojiIndexSeen != EmojiIndex) { _emojiIndexSeen = EmojiIndex; _isChangeTxtFlag4 = _isChangeTxtFlag5 = true; }
            GetOutputTextInfo(aligned);
            GetEmojiInfoDic(GetOnlyEmojiText(aligned));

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

            AddBoxesAndUnderlines(toFill, settings);
        }
        finally
        {
            DisableFontTextureRebuiltCallback = false;
        }
    }

    private Dictionary<string, EmojiInfo>? _emojiIndexSeen;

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
            m_TempVerts[0] = V[idx + 3];
            m_TempVerts[1] = V[idx + 2];
            m_TempVerts[2] = V[idx + 1];
            m_TempVerts[3] = V[idx];
            var B = V[idx + 3].Position;
            bool lastOnLine = idx + 4 * L - 3 < n && V[idx + 4 * L - 3].Position.X > V[idx].Position.X;
            float c = lastOnLine ? V[idx + 4 * L - 3].Position.X - V[idx].Position.X : V[idx].Position.Y - V[idx + 3].Position.Y;
            if (emojiSize == 0) emojiSize = c; else c = emojiSize;
            m_TempVerts[0].Position = B;
            m_TempVerts[1].Position = B + new Vector3(c, 0, 0);
            m_TempVerts[2].Position = B + new Vector3(c, c, 0);
            m_TempVerts[3].Position = B + new Vector3(0, c, 0);

            float o, nextCarry;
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
            if (idx + 4 * L - 3 < n)
                for (int j = L - 1; j >= 1; j--)
                    if (V[idx + 4 * j].Position.Y >= V[idx + 3].Position.Y) { found = j; break; }
            lineShift = found > 0 ? o + (V[idx + 4 * found + 1].Position.X - (B.X + c)) : o;
            if (found < L - 1)
            {
                int m = found + 1;
                if (idx + 4 * L < n && idx + 4 * m < n) nextCarry = V[idx + 4 * L].Position.X - V[idx + 4 * m].Position.X;
            }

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
            idx += 4 * L;
        }
    }

    private void AddQuad(List<UIVertex> toFill)
    {
        for (int k = 0; k < 4; k++) toFill.Add(m_TempVerts[k]);
    }

    private void AddBoxesAndUnderlines(List<UIVertex> mesh, in TextGenerationSettings settings)
    {
        int count = mesh.Count;
        ColorLinks(mesh, count, settings.Color);
        foreach (var h in m_HrefInfos) Boxes(h, mesh, count, 1, strict: true);
        foreach (var h in m_UnderLineInfos) Boxes(h, mesh, count, 2, strict: false);
        if (!underLine || m_UnderLineInfos.Count == 0) return;

        var dash = _dashGenerator ??= new TextGenerator();
        var s = settings;
        s.RichText = false;
        s.HorizontalOverflow = HorizontalWrapMode.Overflow;
        s.VerticalOverflow = VerticalWrapMode.Overflow;
        dash.Populate("—", s);
        if (dash.VertexCount < 4) return;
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

    /// <summary>The link under the mouse, when this text is what the pointer is over; the mesh is rebuilt when it changes.</summary>
    public override void OnLateFrame()
    {
        base.OnLateFrame();
        int hovered = -1;
        if (m_HrefInfos.Count > 0 && EventSystem.Current is { } events && RectTransform is { } rt
            && events.GetPointerData(-1).PointerEnter is { } over && ReferenceEquals(over, SceneObject)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, Input.MousePosition, Canvas?.EventCamera, out var local))
            hovered = LinkAt(local);
        if (hovered == _hoveredLink) return;
        _hoveredLink = hovered;
        SetVerticesDirty();
    }

    /// <summary>The index of the link whose box holds a local point, or -1.</summary>
    private int LinkAt(Vector2 local)
    {
        for (int l = 0; l < m_HrefInfos.Count; l++)
            foreach (var box in m_HrefInfos[l].boxes)
                if (box.Contains(local)) return l;
        return -1;
    }

    /// <summary>The link under the pointer, or -1.</summary>
    public int HoveredLink => _hoveredLink;

    private static void Boxes(HrefInfo h, List<UIVertex> mesh, int count, int step, bool strict)
    {
        h.boxes.Clear();
        if (h.startIndex < 0 || h.startIndex >= count) return;
        var p0 = mesh[h.startIndex].Position;
        float x0 = p0.X, y0 = p0.Y, x1 = p0.X, y1 = p0.Y;
        for (int i = h.startIndex + (strict ? 0 : step); i < h.endIndex && i < count; i += step)
        {
            var v = mesh[i];
            var p = v.Position;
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
        var pos = new[] { start + up, end + up, end - up, start - up };
        for (int k = 0; k < 4; k++)
        {
            var v = dash[k];
            v.Position = pos[k];
            v.Color = (Color32)color;
            mesh.Add(v);
        }
    }

    // ---- layout and clicks ----

    public override float preferredWidth =>
        CachedTextGeneratorForLayout.GetPreferredWidth(GetPopulateMeshText(base.text), GetGenerationSettings(Vector2.Zero)) / PixelsPerUnit;

    public override float preferredHeight
    {
        get
        {
            var w = GetPixelAdjustedRect().Width;
            return CachedTextGeneratorForLayout.GetPreferredHeight(GetPopulateMeshText(base.text), GetGenerationSettings(new Vector2(w, 0))) / PixelsPerUnit;
        }
    }

    /// <summary>Each call adds one listener calling func(target, world position, link text); clicks on the listener object reach the links.</summary>
    public void SetOnHrefClick(LuaFunction func, SceneObject clickListener)
    {
        if (func == null || clickListener == null) return;
        m_OnHrefClick.AddListener((target, world, linkText) =>
        {
            try { func.Call(target, world, linkText); }
            catch (Exception e) { Log.Error(e.Message); }
        });
        HookClicks(clickListener);
    }

    /// <summary>Fires the first link (in text order) with a box under the pointer.</summary>
    public void SetOnPointerClick(PointerEventData eventData)
    {
        var rt = RectTransform;
        if (rt == null || eventData == null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, eventData.Position, eventData.PressEventCamera, out var local)) return;
        int l = LinkAt(local);
        if (l < 0) return;
        var h = m_HrefInfos[l];
        m_OnHrefClick.Invoke(h.name, Transform.TransformPoint(new Vector3(local.X, local.Y, 0)), h.text);
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        m_OnHrefClick = new HrefClickEvent();
    }
}
