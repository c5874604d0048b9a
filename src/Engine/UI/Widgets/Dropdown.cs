/*
 * Keeps a clamped index into a list of options, mirrors the chosen text in a caption and builds
 * the pop-up list on demand. A click toggles between Show, which creates one row object with a
 * Button per option, and Hide, which destroys them. Picking a row writes Value, which goes through
 * Set, and then closes the list. The _list field is the open state, and disabling the component
 * closes it too. Rows are built from the options as they stand when Show runs, so later changes
 * appear at the next opening.
 */
namespace Engine.UI;

/// <summary>One choice of a dropdown.</summary>
[Serializable]
public sealed class OptionData
{
    public string text = "";
    public Sprite? image;

    public OptionData() { }
    public OptionData(string text) { this.text = text ?? ""; }
}

/// <summary>
/// A choice among options: the caption shows the chosen option; a click opens a list of the options below it (inside
/// the template object when one is set), and picking one sets the value and closes the list.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler
{
    [Serialized] private List<OptionData> options = new();
    [Serialized] private int value;
    [Serialized] private Text? captionText;
    [Serialized] private RectTransform? template;
    [Serialized] private float itemHeight = 30f;
    private RectTransform? _list;

    [Serialized] private List<PersistentCall> onValueChanged = new();
    private UIEvent<int>? _onValueChanged;
    public UIEvent<int> OnValueChanged { get { _onValueChanged ??= new UIEvent<int>(onValueChanged); _onValueChanged.Bind(onValueChanged); return _onValueChanged; } }

    /// <summary>
    /// Hands out the live list: after editing it directly, call RefreshShownValue, since the
    /// caption is not updated by itself.
    /// </summary>
    public List<OptionData> Options => options;
    public Text? CaptionText { get => captionText; set { captionText = value; RefreshShownValue(); } }
    /// <summary>The object that holds the open list; hidden while closed.</summary>
    public RectTransform? Template { get => template; set => template = value; }
    public float ItemHeight { get => itemHeight; set => itemHeight = value; }
    public bool IsExpanded => _list != null && _list.IsAlive;

    public int Value
    {
        get => value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int v) => Set(v, false);

    private void Set(int v, bool notify)
    {
        // With three options, 7 becomes 2 and -1 becomes 0. The empty case is split off because
        // Math.Clamp throws when the maximum, here -1, is below the minimum.
        v = options.Count == 0 ? 0 : Math.Clamp(v, 0, options.Count - 1);
        // Compared after clamping, so asking for 7 while 2 is chosen raises no event.
        if (v == value) return;
        value = v;
        RefreshShownValue();
        if (notify) OnValueChanged.Invoke(value);
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) options.Add(new OptionData(t));
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<OptionData> more)
    {
        options.AddRange(more);
        RefreshShownValue();
    }

    /// <summary>
    /// Resets the index directly rather than through Set, so listeners are not told.
    /// </summary>
    public void ClearOptions()
    {
        options.Clear();
        value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        if (captionText == null || !captionText.IsAlive) return;
        // The index can be out of range here, for instance after Options was shortened from
        // outside; the caption then goes blank instead of throwing.
        captionText.text = options.Count > 0 && value >= 0 && value < options.Count ? options[value].text : "";
    }

    public override void OnEnable()
    {
        base.OnEnable();
        if (template != null && template.IsAlive) template.SceneObject.SetActive(false);
        RefreshShownValue();
    }

    public override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        if (IsExpanded) Hide(); else Show();
    }

    public void Show()
    {
        if (IsExpanded || !IsActiveAndEnabled || RectTransform is not RectTransform self) return;
        RectTransform holder;
        if (template != null && template.IsAlive)
        {
            template.SceneObject.SetActive(true);
            holder = template;
        }
        else
        {
            holder = self;
        }
        var list = new SceneObject("Dropdown List").AddComponent<RectTransform>();
        list.SetParent(holder, false);
        // Under a template the list hangs from its top edge, otherwise from the dropdown's bottom
        // edge; the pivot at the top makes it grow downwards.
        list.AnchorMin = new Vector2(0, template != null ? 1 : 0);
        list.AnchorMax = new Vector2(1, template != null ? 1 : 0);
        list.Pivot = new Vector2(0.5f, 1);
        list.SizeDelta = new Vector2(0, itemHeight * options.Count);
        list.AnchoredPosition = Vector2.Zero;
        list.SceneObject.AddComponent<Image>().Color = new Color(1, 1, 1, 1);
        for (int i = 0; i < options.Count; i++)
        {
            // The click handler needs its own copy: a for loop's variable is shared, so every row
            // would otherwise pick options.Count.
            int index = i;
            var row = new SceneObject("Item " + i + ": " + options[i].text).AddComponent<RectTransform>();
            row.SetParent(list, false);
            row.AnchorMin = new Vector2(0, 1);
            row.AnchorMax = new Vector2(1, 1);
            row.Pivot = new Vector2(0.5f, 1);
            row.SizeDelta = new Vector2(0, itemHeight);
            // At a height of 30, row 2 starts at -60, and three rows fill the list's 90.
            row.AnchoredPosition = new Vector2(0, -itemHeight * i);
            row.SceneObject.AddComponent<Image>().Color = i == value ? new Color(0.8f, 0.85f, 1f, 1f) : new Color(1, 1, 1, 1);
            var button = row.SceneObject.AddComponent<Button>();
            button.OnClick.AddListener(() => { Value = index; Hide(); });
            var label = new SceneObject("Label").AddComponent<RectTransform>();
            label.SetParent(row, false);
            label.AnchorMin = Vector2.Zero;
            label.AnchorMax = Vector2.One;
            label.SizeDelta = new Vector2(-20, 0);
            var text = label.SceneObject.AddComponent<Text>();
            text.text = options[i].text;
            text.Color = Color.Black;
            text.Alignment = TextAnchor.MiddleLeft;
            if (captionText != null) { text.Font = captionText.Font; text.FontSize = captionText.FontSize; }
        }
        _list = list;
    }

    public void Hide()
    {
        if (_list != null && _list.IsAlive) SceneObject.Destroy(_list.SceneObject);
        // Cleared at once, so IsExpanded turns false without depending on when Destroy takes
        // effect.
        _list = null;
        if (template != null && template.IsAlive) template.SceneObject.SetActive(false);
    }
}
