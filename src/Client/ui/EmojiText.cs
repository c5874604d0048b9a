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

    /// <summary>Clicks on the listener object's pointer-event listener reach the link hit test; the hook is replaced, not added.</summary>
    private void HookClicks(SceneObject clickListener)
    {
        var hook = clickListener.GetComponent<IEmojiTextClickHook>();
        if (hook == null)
        {
            ComponentTypes.RegisterAssembly(typeof(EmojiText).Assembly);
            if (ComponentTypes.Find(IEmojiTextClickHook.ComponentName) is not { } type || !typeof(IEmojiTextClickHook).IsAssignableFrom(type))
            {
                Log.Error("no pointer-event listener component \"" + IEmojiTextClickHook.ComponentName + "\"");
                return;
            }
            hook = (IEmojiTextClickHook)clickListener.AddComponent(type);
        }
        hook.SetEmojiTextClick(SetOnPointerClick);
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

    public override void OnDestroy()
    {
        base.OnDestroy();
        m_OnHrefClick = new HrefClickEvent();
    }
}
