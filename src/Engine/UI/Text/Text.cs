/*
 * Turns a string and its style into mesh vertices and preferred sizes for the UI. Setters compare,
 * store and mark the element dirty; OnPopulateMesh later runs the text generator in screen pixels
 * and scales the result back to local units. Measuring follows the same route through a second
 * generator. While enabled, the component also listens to its font, so that a rebuilt atlas, which
 * moves texture coordinates, leads to new vertices.
 */
namespace Engine.UI;

/// <summary>UI text: laid out by a text generator over its rectangle; glyphs come from the font's atlas.</summary>
public class Text : Graphic, ILayoutElement
{
    [Serialized] private string content = "";
    [Serialized] private Font? font;
    /// <summary>
    /// The font whose event is currently hooked. It is kept apart from font because that field may
    /// already have changed when the handler has to be removed from the old one.
    /// </summary>
    private Font? _subscribed;
    [Serialized] private int fontSize = 14;
    [Serialized] private float lineSpacing = 1f;
    [Serialized] private bool richText = true;
    [Serialized] private TextAnchor alignment = TextAnchor.UpperLeft;
    [Serialized] private HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    [Serialized] private VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    /// <summary>
    /// Holds the layout last drawn. Measuring overwrites a generator's characters and glyphs, so
    /// sharing one instance would leave these lines pointing into other data.
    /// </summary>
    private TextGenerator? _generator;
    private TextGenerator? _layoutGenerator;

    /// <summary>The input field that draws its caret over this text, if any.</summary>
    public InputField? CaretSource { get; internal set; }

    /// <summary>While set, a repacked font atlas does not mark this text for a rebuild.</summary>
    protected bool DisableFontTextureRebuiltCallback { get; set; }

    public virtual string text
    {
        get => content;
        set
        {
            // Null is stored as an empty string, so content can be passed on without null checks.
            value ??= "";
            if (content == value) return;
            content = value;
            SetVerticesDirty();
            SetLayoutDirty();
        }
    }

    /// <summary>The font; none set means the default font chain.</summary>
    public Font? Font
    {
        get => font;
        // The field must be set before Subscribe, which picks its target through ActiveFont.
        set { if (font == value) return; font = value; Subscribe(); SetAllDirty(); }
    }

    public Font ActiveFont => font ?? Font.Default;

    public int FontSize { get => fontSize; set { if (fontSize == value) return; fontSize = value; SetAllDirty(); } }
    public float LineSpacing { get => lineSpacing; set { if (lineSpacing == value) return; lineSpacing = value; SetAllDirty(); } }
    public bool SupportRichText { get => richText; set { if (richText == value) return; richText = value; SetAllDirty(); } }
    /// <summary>
    /// Alignment moves glyphs without changing the measured size, so layout is not marked dirty.
    /// </summary>
    public TextAnchor Alignment { get => alignment; set { if (alignment == value) return; alignment = value; SetVerticesDirty(); } }
    public HorizontalWrapMode HorizontalOverflow { get => horizontalOverflow; set { if (horizontalOverflow == value) return; horizontalOverflow = value; SetAllDirty(); } }
    public VerticalWrapMode VerticalOverflow { get => verticalOverflow; set { if (verticalOverflow == value) return; verticalOverflow = value; SetAllDirty(); } }

    /// <summary>Generated pixels per local unit: the canvas scale, so glyphs are rasterised at screen size.</summary>
    public float PixelsPerUnit
    {
        get
        {
            var c = Canvas;
            // Without a canvas one unit counts as one pixel.
            return c == null ? 1f : c.ScaleFactor;
        }
    }

    public TextGenerator CachedTextGenerator => _generator ??= new TextGenerator();
    public TextGenerator CachedTextGeneratorForLayout => _layoutGenerator ??= new TextGenerator();

    /// <summary>
    /// Takes extents in local units and returns settings in pixels. With scale 1.5, font size 14
    /// becomes 21 and an area of 100 by 40 becomes 150 by 60. Results computed from these settings
    /// must be divided by PixelsPerUnit again.
    /// </summary>
    public TextGenerationSettings GetGenerationSettings(Vector2 extents)
    {
        float ppu = PixelsPerUnit;
        var s = TextGenerationSettings.Create(ActiveFont, (int)MathF.Round(fontSize * ppu));
        s.LineSpacing = lineSpacing;
        s.RichText = richText;
        s.Alignment = alignment;
        s.HorizontalOverflow = horizontalOverflow;
        s.VerticalOverflow = verticalOverflow;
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
        // Without this the font's event would keep a reference to the disabled text and go on
        // calling it.
        Unsubscribe();
    }

    private void Subscribe()
    {
        // Removing the old handler first leaves at most one registered, however often this runs.
        Unsubscribe();
        // A font set on an inactive text is not hooked here; OnEnable calls this again.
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
        // Vertices alone are enough: new texture coordinates do not alter the size.
        if (!DisableFontTextureRebuiltCallback) SetVerticesDirty();
    }

    /// <summary>
    /// Appends to v without clearing it. When Populate refuses the settings its vertex list is
    /// empty, so nothing is added.
    /// </summary>
    protected override void OnPopulateMesh(List<UIVertex> v)
    {
        var rt = RectTransform!;
        var size = rt.Rect.Size;
        var settings = GetGenerationSettings(size);
        var gen = CachedTextGenerator;
        // Should fetching glyphs rebuild the atlas, the event would mark this text dirty in the
        // middle of its own build. The finally block restores the flag even if Populate throws, or
        // later rebuilds would be ignored.
        DisableFontTextureRebuiltCallback = true;
        try { gen.Populate(content, settings); }
        finally { DisableFontTextureRebuiltCallback = false; }
        // Pixels back to local units: at scale 2 a vertex at x = 30 lands at 15.
        float unit = 1f / PixelsPerUnit;
        foreach (var vert in gen.Vertices)
        {
            var c = vert;
            c.Position = new Vector3(vert.Position.X * unit, vert.Position.Y * unit, 0);
            v.Add(c);
        }
    }

    /// <summary>
    /// The extents can be zero because the width measurement ignores them and breaks at newlines
    /// alone.
    /// </summary>
    public virtual float preferredWidth =>
        CachedTextGeneratorForLayout.GetPreferredWidth(content, GetGenerationSettings(Vector2.Zero)) / PixelsPerUnit;

    public virtual float preferredHeight
    {
        get
        {
            // Height depends on the current width, so the width must be settled before this is
            // read. Without a rectangle the width is 0, which turns wrapping off.
            var w = RectTransform?.Rect.Width ?? 0;
            return CachedTextGeneratorForLayout.GetPreferredHeight(content, GetGenerationSettings(new Vector2(w, 0))) / PixelsPerUnit;
        }
    }

    float ILayoutElement.MinWidth => 0;
    float ILayoutElement.PreferredWidth => preferredWidth;
    float ILayoutElement.FlexibleWidth => -1;
    float ILayoutElement.MinHeight => 0;
    float ILayoutElement.PreferredHeight => preferredHeight;
    float ILayoutElement.FlexibleHeight => -1;
    int ILayoutElement.LayoutPriority => 0;
    // Measured on demand by the preferred sizes: nothing to calculate first.
    void ILayoutElement.CalculateLayoutInputHorizontal() { }
    void ILayoutElement.CalculateLayoutInputVertical() { }
}
