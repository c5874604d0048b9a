namespace Engine.UI;

/// <summary>UI text: laid out by a text generator over its rectangle; glyphs come from the font's atlas.</summary>
public class Text : Graphic, ILayoutElement
{
    private string _text = "";
    private Font? _font;
    private Font? _subscribed;
    private int _fontSize = 14;
    private float _lineSpacing = 1f;
    private bool _richText = true;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private HorizontalWrapMode _horizontal = HorizontalWrapMode.Wrap;
    private VerticalWrapMode _vertical = VerticalWrapMode.Truncate;
    private TextGenerator? _generator;
    private TextGenerator? _layoutGenerator;

    /// <summary>While set, a repacked font atlas does not mark this text for a rebuild.</summary>
    protected bool DisableFontTextureRebuiltCallback { get; set; }

    public virtual string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (_text == value) return;
            _text = value;
            SetVerticesDirty();
            SetLayoutDirty();
        }
    }

    /// <summary>The font; none set means the default font chain.</summary>
    public Font? Font
    {
        get => _font;
        set { if (_font == value) return; _font = value; Subscribe(); SetAllDirty(); }
    }

    public Font ActiveFont => _font ?? Font.Default;

    public int FontSize { get => _fontSize; set { if (_fontSize == value) return; _fontSize = value; SetAllDirty(); } }
    public float LineSpacing { get => _lineSpacing; set { if (_lineSpacing == value) return; _lineSpacing = value; SetAllDirty(); } }
    public bool SupportRichText { get => _richText; set { if (_richText == value) return; _richText = value; SetAllDirty(); } }
    public TextAnchor Alignment { get => _alignment; set { if (_alignment == value) return; _alignment = value; SetVerticesDirty(); } }
    public HorizontalWrapMode HorizontalOverflow { get => _horizontal; set { if (_horizontal == value) return; _horizontal = value; SetAllDirty(); } }
    public VerticalWrapMode VerticalOverflow { get => _vertical; set { if (_vertical == value) return; _vertical = value; SetAllDirty(); } }

    /// <summary>Generated pixels per local unit: the canvas scale, so glyphs are rasterised at screen size.</summary>
    public float PixelsPerUnit
    {
        get
        {
            var c = Canvas;
            return c == null ? 1f : c.ScaleFactor;
        }
    }

    public TextGenerator CachedTextGenerator => _generator ??= new TextGenerator();
    public TextGenerator CachedTextGeneratorForLayout => _layoutGenerator ??= new TextGenerator();

    public TextGenerationSettings GetGenerationSettings(Vector2 extents)
    {
        float ppu = PixelsPerUnit;
        var s = TextGenerationSettings.Create(ActiveFont, (int)MathF.Round(_fontSize * ppu));
        s.LineSpacing = _lineSpacing;
        s.RichText = _richText;
        s.Alignment = _alignment;
        s.HorizontalOverflow = _horizontal;
        s.VerticalOverflow = _vertical;
        s.GenerationExtents = new Vector2(extents.X * ppu, extents.Y * ppu);
        s.Pivot = RectTransform?.Pivot ?? new Vector2(0.5f, 0.5f);
        s.Color = Color;
        return s;
    }

    public override void OnEnable()
    {
        base.OnEnable();
        Subscribe();
    }

    public override void OnDisable()
    {
        base.OnDisable();
        Unsubscribe();
    }

    private void Subscribe()
    {
        Unsubscribe();
        if (!IsActiveAndEnabled) return;
        _subscribed = ActiveFont;
        _subscribed.AtlasRebuilt += OnAtlasRebuilt;
    }

    private void Unsubscribe()
    {
        if (_subscribed != null) _subscribed.AtlasRebuilt -= OnAtlasRebuilt;
        _subscribed = null;
    }

    private void OnAtlasRebuilt(Font _)
    {
        if (!DisableFontTextureRebuiltCallback) SetVerticesDirty();
    }

    protected override void OnPopulateMesh(List<UIVertex> v)
    {
        var rt = RectTransform!;
        var size = rt.Rect.Size;
        var settings = GetGenerationSettings(size);
        var gen = CachedTextGenerator;
        DisableFontTextureRebuiltCallback = true;
        try { gen.Populate(_text, settings); }
        finally { DisableFontTextureRebuiltCallback = false; }
        float unit = 1f / PixelsPerUnit;
        foreach (var vert in gen.Vertices)
        {
            var c = vert;
            c.Position = new Vector3(vert.Position.X * unit, vert.Position.Y * unit, 0);
            v.Add(c);
        }
    }

    public virtual float preferredWidth =>
        CachedTextGeneratorForLayout.GetPreferredWidth(_text, GetGenerationSettings(Vector2.Zero)) / PixelsPerUnit;

    public virtual float preferredHeight
    {
        get
        {
            var w = RectTransform?.Rect.Width ?? 0;
            return CachedTextGeneratorForLayout.GetPreferredHeight(_text, GetGenerationSettings(new Vector2(w, 0))) / PixelsPerUnit;
        }
    }

    float ILayoutElement.MinWidth => 0;
    float ILayoutElement.PreferredWidth => preferredWidth;
    float ILayoutElement.FlexibleWidth => -1;
    float ILayoutElement.MinHeight => 0;
    float ILayoutElement.PreferredHeight => preferredHeight;
    float ILayoutElement.FlexibleHeight => -1;
    int ILayoutElement.LayoutPriority => 0;
    void ILayoutElement.CalculateLayoutInputHorizontal() { }
    void ILayoutElement.CalculateLayoutInputVertical() { }
}
