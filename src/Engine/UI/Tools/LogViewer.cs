using System.Globalization;

namespace Engine.UI;

/// <summary>One received log entry.</summary>
public readonly record struct LogEntry(string Message, string StackTrace, LogKind Kind);

/// <summary>
/// In-game log viewer: collects log entries while enabled; a small bar shows the counts per type, a click opens a
/// scrollable list (newest last) filtered by type, a picked entry shows its stack; entries can be cleared.
/// </summary>
public sealed class LogViewer : Behaviour
{
    public const string ObjectName = "LogViewer";
    [Serialized] private int maxEntries = 1000;
    [Serialized] private int maxShown = 200;
    private readonly List<LogEntry> _entries = new();
    private LogHandler? _handler;
    private Canvas? _canvas;
    private Text? _bar;
    private RectTransform? _panel, _content;
    private ScrollView? _scroll;
    private Text? _detail;
    private bool _listDirty = true;

    public bool ShowInfo { get; set; } = true;
    public bool ShowWarnings { get; set; } = true;
    public bool ShowErrors { get; set; } = true;
    public bool IsOpen => _panel != null && _panel.IsAlive && _panel.SceneObject.ActiveSelf;
    public IReadOnlyList<LogEntry> Entries => _entries;
    public int MaxEntries { get => maxEntries; set => maxEntries = Math.Max(1, value); }
    /// <summary>The entry whose stack is shown, or -1.</summary>
    public int SelectedIndex { get; private set; } = -1;

    public int Count(LogKind kind) => _entries.Count(e => Group(e.Kind) == Group(kind));

    private static int Group(LogKind k) => k switch { LogKind.Info => 0, LogKind.Warning => 1, _ => 2 };

    public bool Passes(LogEntry e) => Group(e.Kind) switch { 0 => ShowInfo, 1 => ShowWarnings, _ => ShowErrors };

    /// <summary>The entries that pass the filter, oldest first, at most the last shown-count of them.</summary>
    public List<LogEntry> VisibleEntries()
    {
        var all = _entries.Where(Passes).ToList();
        return all.Count > maxShown ? all.GetRange(all.Count - maxShown, maxShown) : all;
    }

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
        if (_entries.Count > maxEntries) _entries.RemoveRange(0, _entries.Count - maxEntries);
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
        _listDirty = true;
        Refresh();
    }

    public void Open() { Build(); _panel!.SceneObject.SetActive(true); _listDirty = true; Refresh(); }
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
        if (_listDirty) Refresh();
    }

    private void Build()
    {
        if (_canvas != null && _canvas.IsAlive) return;
        _canvas = UIBuild.OverlayCanvas("Log Viewer Canvas", Transform, 32001);
        var bar = UIBuild.Node("Bar", _canvas.Transform, Vector2.Zero, Vector2.Zero, new Vector2(4, 4), new Vector2(244, 32));
        bar.SceneObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0.6f);
        bar.SceneObject.AddComponent<Button>().OnClick.AddListener(() => { if (IsOpen) Close(); else Open(); });
        _bar = UIBuild.Label("Counts", bar, "", 14, Color.White, TextAnchor.MiddleCenter);

        _panel = UIBuild.Node("Panel", _canvas.Transform, new Vector2(0, 0), new Vector2(1, 1), new Vector2(4, 40), new Vector2(-4, -4));
        _panel.SceneObject.AddComponent<Image>().Color = new Color(0.05f, 0.05f, 0.08f, 0.9f);
        float x = 4;
        void Tool(string caption, Action act)
        {
            UIBuild.Button(caption, _panel!, caption, new Vector2(0, 1), new Vector2(0, 1), new Vector2(x, -32), new Vector2(x + 90, -4), act);
            x += 94;
        }
        Tool("Clear", Clear);
        Tool("Info", () => SetFilter(!ShowInfo, ShowWarnings, ShowErrors));
        Tool("Warning", () => SetFilter(ShowInfo, !ShowWarnings, ShowErrors));
        Tool("Error", () => SetFilter(ShowInfo, ShowWarnings, !ShowErrors));
        Tool("Close", Close);

        var view = UIBuild.Node("Scroll View", _panel, new Vector2(0, 0.3f), new Vector2(1, 1), new Vector2(4, 4), new Vector2(-4, -36));
        view.SceneObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0.4f);
        view.SceneObject.AddComponent<RectMask>();
        _scroll = view.SceneObject.AddComponent<ScrollView>();
        _scroll.Horizontal = false;
        _content = UIBuild.Node("Content", view, new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, Vector2.Zero);
        _content.Pivot = new Vector2(0.5f, 1);
        var list = _content.SceneObject.AddComponent<VerticalLayoutGroup>();
        list.ChildForceExpandHeight = false;
        list.Spacing = 2;
        _content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        _scroll.Content = _content;

        var detailBox = UIBuild.Node("Detail", _panel, Vector2.Zero, new Vector2(1, 0.3f), new Vector2(4, 4), new Vector2(-4, -4));
        detailBox.SceneObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0.4f);
        _detail = UIBuild.Label("Stack", detailBox, "", 12, new Color(0.85f, 0.85f, 0.85f, 1), TextAnchor.UpperLeft);
        _panel.SceneObject.SetActive(false);
    }

    private void Refresh()
    {
        _listDirty = false;
        if (_bar != null && _bar.IsAlive)
            _bar.text = "Log " + Count(LogKind.Info).ToString(CultureInfo.InvariantCulture)
                + "  Warning " + Count(LogKind.Warning).ToString(CultureInfo.InvariantCulture)
                + "  Error " + Count(LogKind.Error).ToString(CultureInfo.InvariantCulture);
        if (!IsOpen || _content == null || !_content.IsAlive) return;
        for (int i = _content.ChildCount - 1; i >= 0; i--) SceneObject.DestroyNow(_content.GetChild(i).SceneObject);
        var visible = VisibleEntries();
        for (int i = 0; i < visible.Count; i++)
        {
            var e = visible[i];
            int index = i;
            var row = new SceneObject("Entry " + i).AddComponent<RectTransform>();
            row.SetParent(_content, false);
            row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 20;
            row.SceneObject.AddComponent<Image>().Color = i % 2 == 0 ? new Color(1, 1, 1, 0.05f) : new Color(1, 1, 1, 0.1f);
            row.SceneObject.AddComponent<Button>().OnClick.AddListener(() => Select(index));
            var color = Group(e.Kind) switch { 0 => Color.White, 1 => new Color(1f, 0.85f, 0.3f, 1), _ => new Color(1f, 0.4f, 0.4f, 1) };
            var label = UIBuild.Label("Text", row, "[" + e.Kind + "] " + FirstLine(e.Message), 13, color, TextAnchor.MiddleLeft);
            label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        }
        _scroll?.StopMovement();
    }

    private static string FirstLine(string s)
    {
        int n = s.IndexOf('\n');
        return n < 0 ? s : s[..n];
    }
}
