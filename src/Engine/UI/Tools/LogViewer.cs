using System.Globalization;

namespace Engine.UI;

/// <summary>One received log entry.</summary>
public readonly record struct LogEntry(string Message, string StackTrace, LogKind Kind);

/// <summary>
/// In-game log viewer: collects log entries while enabled. A small bar in the bottom-left corner (<see cref="BarArea"/>,
/// the room a game's bottom bar leaves at its left end) shows the counts per kind; a click opens a list of every kept
/// entry (newest last) that the wheel and a drag scroll and that follows new entries while it is at the bottom; the
/// Log, Warning and Error switches show and set which kinds it lists; a picked entry shows its stack.
/// </summary>
public sealed class LogViewer : Behaviour
{
    public const string ObjectName = "LogViewer";
    /// <summary>Where the bar sits, as offsets from the bottom-left corner of the 1280 × 720 reference screen.</summary>
    public static readonly Rect BarArea = Rect.MinMaxRect(4, 4, 244, 32);
    /// <summary>Height of one listed entry and the gap below it, in reference pixels.</summary>
    public const float RowHeight = 20, RowGap = 2;
    private const float RowPitch = RowHeight + RowGap;

    [Serialized] private int maxEntries = 1000;
    private readonly List<LogEntry> _entries = new();
    private readonly List<LogEntry> _visible = new();
    private readonly List<RectTransform> _rows = new();
    private LogHandler? _handler;
    private Canvas? _canvas;
    private Text? _bar;
    private RectTransform? _panel, _content, _view;
    private ScrollView? _scroll;
    private Text? _detail;
    private Toggle? _infoSwitch, _warningSwitch, _errorSwitch;
    private bool _listDirty = true;
    private int _firstShown = -1;
    private float _shownHeight = -1;

    public bool ShowInfo { get; private set; } = true;
    public bool ShowWarnings { get; private set; } = true;
    public bool ShowErrors { get; private set; } = true;
    public bool IsOpen => _panel != null && _panel.IsAlive && _panel.SceneObject.ActiveSelf;
    public IReadOnlyList<LogEntry> Entries => _entries;
    public int MaxEntries { get => maxEntries; set => maxEntries = Math.Max(1, value); }
    /// <summary>The entry whose stack is shown, or -1.</summary>
    public int SelectedIndex { get; private set; } = -1;
    /// <summary>The list's scroll view (made with the panel).</summary>
    public ScrollView? List => _scroll;

    public int Count(LogKind kind) => _entries.Count(e => Group(e.Kind) == Group(kind));

    private static int Group(LogKind k) => k switch { LogKind.Info => 0, LogKind.Warning => 1, _ => 2 };

    public bool Passes(LogEntry e) => Group(e.Kind) switch { 0 => ShowInfo, 1 => ShowWarnings, _ => ShowErrors };

    /// <summary>Every kept entry that passes the filter, oldest first.</summary>
    public List<LogEntry> VisibleEntries() => _entries.Where(Passes).ToList();

    /// <summary>The visible entries the list's rows show now, top to bottom.</summary>
    public IEnumerable<string> ShownRows() =>
        _rows.Where(r => r.SceneObject.ActiveSelf).OrderByDescending(r => r.AnchoredPosition.Y)
            .Select(r => r.Find("Text")!.SceneObject.GetComponent<Text>()!.text);

    /// <summary>True when the list shows its last entry at the bottom of the view (or all fit).</summary>
    public bool AtBottom => _content == null || _view == null || _content.AnchoredPosition.Y >= ContentHeight(_visible.Count) - _view.Rect.Height - 1;

    public override void OnEnable()
    {
        _handler ??= OnLog;
        Log.Received += _handler;
        Build();
        _canvas!.SceneObject.SetActive(true);
        Refresh();
    }

    public override void OnDisable()
    {
        if (_handler != null) Log.Received -= _handler;
        if (_canvas != null && _canvas.IsAlive) _canvas.SceneObject.SetActive(false);
    }

    private void OnLog(string message, string stackTrace, LogKind kind)
    {
        _entries.Add(new LogEntry(message ?? "", stackTrace ?? "", kind));
        if (_entries.Count > maxEntries)
        {
            int drop = _entries.Count - maxEntries;
            _entries.RemoveRange(0, drop);
            SelectedIndex = SelectedIndex >= drop ? SelectedIndex - drop : -1;
        }
        _listDirty = true;
    }

    public void Clear()
    {
        _entries.Clear();
        SelectedIndex = -1;
        _listDirty = true;
        Refresh();
    }

    public void SetFilter(bool info, bool warnings, bool errors)
    {
        ShowInfo = info; ShowWarnings = warnings; ShowErrors = errors;
        _infoSwitch?.SetIsOnWithoutNotify(info);
        _warningSwitch?.SetIsOnWithoutNotify(warnings);
        _errorSwitch?.SetIsOnWithoutNotify(errors);
        _listDirty = true;
        Refresh();
    }

    public void Open() { Build(); _panel!.SceneObject.SetActive(true); _listDirty = true; Refresh(); ScrollToBottom(); }
    public void Close() { if (_panel != null && _panel.IsAlive) _panel.SceneObject.SetActive(false); }

    /// <summary>Shows the stack of the n-th visible entry.</summary>
    public void Select(int visibleIndex)
    {
        var visible = VisibleEntries();
        if (visibleIndex < 0 || visibleIndex >= visible.Count) { SelectedIndex = -1; }
        else SelectedIndex = _entries.IndexOf(visible[visibleIndex]);
        if (_detail != null && _detail.IsAlive)
            _detail.text = SelectedIndex >= 0 ? _entries[SelectedIndex].Message + "\n" + _entries[SelectedIndex].StackTrace : "";
    }

    public override void OnLateFrame()
    {
        // the view's height is known once the canvas laid it out (and changes with the window)
        if (_listDirty || (IsOpen && _view != null && _view.Rect.Height != _shownHeight)) Refresh();
    }

    private void Build()
    {
        if (_canvas != null && _canvas.IsAlive) return;
        _canvas = UIBuild.ToolCanvas("Log Viewer Canvas", Transform, 32001);
        var bar = UIBuild.Node("Bar", _canvas.Transform, Vector2.Zero, Vector2.Zero, BarArea.Min, BarArea.Max);
        bar.SceneObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0.6f);
        bar.SceneObject.AddComponent<Button>().OnClick.AddListener(() => { if (IsOpen) Close(); else Open(); });
        _bar = UIBuild.Label("Counts", bar, "", 14, Color.White, TextAnchor.MiddleCenter);

        _panel = UIBuild.Node("Panel", _canvas.Transform, new Vector2(0, 0), new Vector2(1, 1), new Vector2(4, 40), new Vector2(-4, -4));
        _panel.SceneObject.AddComponent<Image>().Color = new Color(0.05f, 0.05f, 0.08f, 0.92f);
        float x = 4;
        RectTransform Place(float width)
        {
            var rt = UIBuild.Node("Tool", _panel!, new Vector2(0, 1), new Vector2(0, 1), new Vector2(x, -34), new Vector2(x + width, -4));
            x += width + 6;
            return rt;
        }
        UIBuild.Button("Clear", _panel, "Clear", new Vector2(0, 1), new Vector2(0, 1), new Vector2(x, -34), new Vector2(x + 90, -4), Clear);
        x += 96;
        _infoSwitch = Switch("Log", Place(110), ShowInfo, on => SetFilter(on, ShowWarnings, ShowErrors));
        _warningSwitch = Switch("Warning", Place(110), ShowWarnings, on => SetFilter(ShowInfo, on, ShowErrors));
        _errorSwitch = Switch("Error", Place(110), ShowErrors, on => SetFilter(ShowInfo, ShowWarnings, on));
        UIBuild.Button("Close", _panel, "Close", new Vector2(0, 1), new Vector2(0, 1), new Vector2(x, -34), new Vector2(x + 90, -4), Close);

        _view = UIBuild.Node("Scroll View", _panel, new Vector2(0, 0.3f), new Vector2(1, 1), new Vector2(4, 4), new Vector2(-4, -40));
        _view.SceneObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0.4f);
        _view.SceneObject.AddComponent<RectMask>();
        _scroll = _view.SceneObject.AddComponent<ScrollView>();
        _scroll.Horizontal = false;
        _scroll.ScrollSensitivity = 3 * RowPitch;
        _content = UIBuild.Node("Content", _view, new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, Vector2.Zero);
        _content.Pivot = new Vector2(0.5f, 1);
        _scroll.Content = _content;
        _scroll.OnValueChanged.AddListener(_ => ShowRows(false));

        var detailBox = UIBuild.Node("Detail", _panel, Vector2.Zero, new Vector2(1, 0.3f), new Vector2(4, 4), new Vector2(-4, -4));
        detailBox.SceneObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0.4f);
        _detail = UIBuild.Label("Stack", detailBox, "", 12, new Color(0.85f, 0.85f, 0.85f, 1), TextAnchor.UpperLeft);
        _panel.SceneObject.SetActive(false);
    }

    /// <summary>An on/off switch: lit with a mark while on, dim without it while off.</summary>
    private static Toggle Switch(string caption, RectTransform rt, bool on, Action<bool> changed)
    {
        rt.SceneObject.Name = caption;
        var back = rt.SceneObject.AddComponent<Image>();
        back.Color = new Color(0.25f, 0.25f, 0.3f, 0.95f);
        var mark = UIBuild.Node("Mark", rt, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(8, -6), new Vector2(20, 6)).SceneObject.AddComponent<Image>();
        mark.Color = new Color(0.45f, 0.85f, 0.45f, 1);
        mark.RaycastTarget = false;
        var toggle = rt.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = back;
        toggle.Graphic = mark;
        var colors = toggle.Colors;
        colors.NormalColor = new Color(0.55f, 0.55f, 0.55f, 1);     // off: dim
        colors.HighlightedColor = new Color(0.75f, 0.75f, 0.75f, 1);
        toggle.Colors = colors;
        toggle.SetIsOnWithoutNotify(on);
        toggle.OnValueChanged.AddListener(v => changed(v));
        var label = UIBuild.Label("Label", rt, caption, 14, Color.White, TextAnchor.MiddleCenter);
        label.RectTransform!.OffsetMin = new Vector2(20, 0);
        return toggle;
    }

    private static float ContentHeight(int rows) => rows * RowPitch;

    private void ScrollToBottom()
    {
        if (_content == null || _view == null) return;
        _scroll?.StopMovement();
        var p = _content.AnchoredPosition;
        _content.AnchoredPosition = new Vector2(p.X, MathF.Max(0, ContentHeight(_visible.Count) - _view.Rect.Height));
        ShowRows(true);
    }

    private void Refresh()
    {
        _listDirty = false;
        if (_bar != null && _bar.IsAlive)
            _bar.text = "Log " + Count(LogKind.Info).ToString(CultureInfo.InvariantCulture)
                + "  Warning " + Count(LogKind.Warning).ToString(CultureInfo.InvariantCulture)
                + "  Error " + Count(LogKind.Error).ToString(CultureInfo.InvariantCulture);
        if (!IsOpen || _content == null || !_content.IsAlive) return;
        bool follow = AtBottom;
        _visible.Clear();
        _visible.AddRange(_entries.Where(Passes));
        _content.SetSizeWithCurrentAnchors(1, ContentHeight(_visible.Count));
        if (follow) ScrollToBottom();
        else ShowRows(true);
    }

    /// <summary>Fills the rows that the view shows from the entry at its top: only a screenful of row objects exists.</summary>
    private void ShowRows(bool force)
    {
        if (_content == null || _view == null || !_content.IsAlive) return;
        int first = Math.Max(0, (int)MathF.Floor(_content.AnchoredPosition.Y / RowPitch));
        if (!force && first == _firstShown) return;
        _firstShown = first;
        _shownHeight = _view.Rect.Height;
        // enough rows for the view, and for a screen's height while the view is not laid out yet
        int capacity = (int)MathF.Ceiling(MathF.Max(_shownHeight, UIBuild.ToolReferenceResolution.Y) / RowPitch) + 1;
        int count = Math.Max(0, Math.Min(capacity, _visible.Count));
        while (_rows.Count > count)
        {
            SceneObject.DestroyNow(_rows[^1].SceneObject);
            _rows.RemoveAt(_rows.Count - 1);
        }
        while (_rows.Count < count) _rows.Add(NewRow());
        for (int k = 0; k < _rows.Count; k++)
        {
            int i = first + k;
            var row = _rows[k];
            bool used = i < _visible.Count;
            row.SceneObject.SetActive(used);
            if (!used) continue;
            row.AnchoredPosition = new Vector2(0, -i * RowPitch);
            row.SceneObject.GetComponent<Image>()!.Color = i % 2 == 0 ? new Color(1, 1, 1, 0.05f) : new Color(1, 1, 1, 0.1f);
            var e = _visible[i];
            var label = row.Find("Text")!.SceneObject.GetComponent<Text>()!;
            label.text = "[" + e.Kind + "] " + FirstLine(e.Message);
            label.Color = Group(e.Kind) switch { 0 => Color.White, 1 => new Color(1f, 0.85f, 0.3f, 1), _ => new Color(1f, 0.4f, 0.4f, 1) };
            row.SceneObject.Name = "Entry " + i;
        }
    }

    private RectTransform NewRow()
    {
        var row = UIBuild.Node("Entry", _content, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -RowHeight), Vector2.Zero);
        row.Pivot = new Vector2(0.5f, 1);
        row.AnchoredPosition = Vector2.Zero;
        row.SceneObject.AddComponent<Image>();
        row.SceneObject.AddComponent<Button>().OnClick.AddListener(() =>
        {
            int i = (int)MathF.Round(-row.AnchoredPosition.Y / RowPitch);
            Select(i);
        });
        var label = UIBuild.Label("Text", row, "", 13, Color.White, TextAnchor.MiddleLeft);
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        label.RectTransform!.OffsetMin = new Vector2(6, 0);
        return row;
    }

    private static string FirstLine(string s)
    {
        int n = s.IndexOf('\n');
        return n < 0 ? s : s[..n];
    }
}
