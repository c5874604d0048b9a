namespace Engine.UI;

/// <summary>
/// A one-line (or multi-line) text entry: selected by a click, takes typed characters, paste, backspace, delete and the
/// caret keys. Each character passes the validator chain, where the last validator's answer counts unless one refused it.
/// </summary>
public class InputField : Selectable, IPointerClickHandler, IUpdateSelectedHandler
{
    [Serialized] private string text = "";
    [Serialized] private Text? textComponent;
    [Serialized] private Graphic? placeholder;
    [Serialized] private int characterLimit;
    [Serialized] private bool multiLine;
    private int _caret;
    private bool _focused;
    private float _blinkFrom;

    [Serialized] private List<PersistentCall> onValueChanged = new();
    private UIEvent<string>? _onValueChanged;
    public UIEvent<string> OnValueChanged { get { _onValueChanged ??= new UIEvent<string>(onValueChanged); _onValueChanged.Bind(onValueChanged); return _onValueChanged; } }
    [Serialized] private List<PersistentCall> onEndEdit = new();
    private UIEvent<string>? _onEndEdit;
    public UIEvent<string> OnEndEdit { get { _onEndEdit ??= new UIEvent<string>(onEndEdit); _onEndEdit.Bind(onEndEdit); return _onEndEdit; } }

    /// <summary>The validator chain (text, insert position, typed character → character to insert, '\0' to refuse); add with +=. Null lets every character in.</summary>
    public InputValidation? OnValidateInput { get; set; }

    public Text? TextComponent
    {
        get => textComponent;
        set
        {
            if (textComponent != null && textComponent.CaretSource == this) textComponent.CaretSource = null;
            textComponent = value;
            UpdateLabel();
        }
    }
    public Graphic? Placeholder { get => placeholder; set { placeholder = value; UpdateLabel(); } }
    /// <summary>0 means no limit.</summary>
    public int CharacterLimit { get => characterLimit; set => characterLimit = Math.Max(0, value); }
    public bool MultiLine { get => multiLine; set => multiLine = value; }
    public bool IsFocused => _focused;

    /// <summary>Caret blinks per second (unscaled time); 0 keeps it lit.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    /// <summary>Whether the caret is lit now: focused, and in the lit half of its blink (which restarts on every edit or move).</summary>
    public bool CaretVisible
    {
        get
        {
            if (!_focused || !IsActiveAndEnabled) return false;
            if (CaretBlinkRate <= 0) return true;
            float phase = (Time.UnscaledTimeSinceStart - _blinkFrom) * CaretBlinkRate;
            return phase - MathF.Floor(phase) < 0.5f;
        }
    }

    public string Text
    {
        get => text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>Caret position in characters of <see cref="Text"/>.</summary>
    public int CaretPosition { get => Math.Clamp(_caret, 0, text.Length); set { _caret = Math.Clamp(value, 0, text.Length); RestartBlink(); } }

    private void RestartBlink() => _blinkFrom = Time.UnscaledTimeSinceStart;

    /// <summary>
    /// The caret as a thin rectangle in the text component's local coordinates: at the left edge of the character at the
    /// caret (or after the last one of its line), as tall as that line. False when there is no text component or the
    /// caret's line is cut off.
    /// </summary>
    public bool GetCaretRect(out Rect rect)
    {
        rect = default;
        var label = textComponent;
        if (label == null || !label.IsAlive || label.RectTransform == null) return false;
        label.GetVertices();
        var gen = label.CachedTextGenerator;
        var chars = gen.Characters;
        int caret = CaretPosition;
        int k = chars.Count;
        for (int i = 0; i < chars.Count; i++)
            if (chars[i].SourceIndex >= caret) { k = i; break; }
        var lines = gen.Lines;
        for (int li = lines.Count - 1; li >= 0; li--)
        {
            var line = lines[li];
            if (line.StartCharacter > k || k > line.EndCharacter) continue;
            float x = k < line.EndCharacter ? gen.CharacterX[k] : line.PenEnd;
            float unit = 1f / label.PixelsPerUnit;
            rect = new Rect(x * unit, (line.Top - line.Height) * unit, UIBatchList.CaretWidth, line.Height * unit);
            return true;
        }
        return false;
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        if (value == text) return;
        text = value;
        _caret = Math.Min(_caret, text.Length);
        RestartBlink();
        UpdateLabel();
        if (notify) OnValueChanged.Invoke(text);
    }

    public override void OnEnable() { base.OnEnable(); UpdateLabel(); }

    public override void OnDisable()
    {
        base.OnDisable();
        _focused = false;
    }

    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        _focused = true;
        _caret = text.Length;
        RestartBlink();
        Select();
    }

    public void DeactivateInputField()
    {
        if (!_focused) return;
        _focused = false;
        OnEndEdit.Invoke(text);
    }

    public virtual void OnPointerClick(PointerEventData eventData) => ActivateInputField();

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        if (IsInteractable()) { _focused = true; _caret = text.Length; RestartBlink(); }
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    public virtual void OnUpdateSelected(BaseEventData eventData)
    {
        if (!_focused) return;
        bool ctrl = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
        if (ctrl && Input.GetKeyDown(KeyCode.V)) Append(Clipboard.Text);
        if (Input.GetKeyDown(KeyCode.Backspace)) Backspace();
        if (Input.GetKeyDown(KeyCode.Delete)) DeleteForward();
        if (Input.GetKeyDown(KeyCode.LeftArrow)) CaretPosition--;
        if (Input.GetKeyDown(KeyCode.RightArrow)) CaretPosition++;
        if (Input.GetKeyDown(KeyCode.Home)) CaretPosition = 0;
        if (Input.GetKeyDown(KeyCode.End)) CaretPosition = text.Length;
        if (!multiLine && Input.GetKeyDown(KeyCode.Return)) { DeactivateInputField(); return; }
        while (TypedText.TryTake(out char c)) Append(c);
        eventData.Use();
    }

    /// <summary>Inserts the characters at the caret, each through the validator chain.</summary>
    public void Append(string? input)
    {
        if (string.IsNullOrEmpty(input)) return;
        foreach (char c in input) Append(c);
    }

    public void Append(char c)
    {
        if (c == '\r' || (c == '\n' && !multiLine)) return;
        if (char.IsControl(c) && c != '\n' && c != '\t') return;
        if (characterLimit > 0 && text.Length >= characterLimit) return;
        int at = CaretPosition;
        char accepted = Validate(text, at, c);
        if (accepted == '\0') return;
        string next = text.Insert(at, accepted.ToString());
        _caret = at + 1;
        SetText(next, true);
    }

    /// <summary>The chain's answer for one character: validators run in order and the last one answers, but a refusal stays.</summary>
    public char Validate(string current, int charIndex, char c)
    {
        var chain = OnValidateInput;
        if (chain == null) return c;
        char answer = c;
        foreach (InputValidation v in chain.GetInvocationList())
        {
            try { answer = v(current, charIndex, c); }
            catch (Exception e) { Log.Exception(e); answer = '\0'; }
            if (answer == '\0') break;
        }
        return answer;
    }

    public void Backspace()
    {
        int at = CaretPosition;
        if (at == 0) return;
        int n = at >= 2 && char.IsLowSurrogate(text[at - 1]) && char.IsHighSurrogate(text[at - 2]) ? 2 : 1;
        _caret = at - n;
        SetText(text.Remove(at - n, n), true);
    }

    public void DeleteForward()
    {
        int at = CaretPosition;
        if (at >= text.Length) return;
        int n = at + 1 < text.Length && char.IsHighSurrogate(text[at]) && char.IsLowSurrogate(text[at + 1]) ? 2 : 1;
        SetText(text.Remove(at, n), true);
    }

    private void UpdateLabel()
    {
        if (textComponent != null && textComponent.IsAlive)
        {
            // Typed angle brackets are text, not tags.
            textComponent.SupportRichText = false;
            textComponent.text = text;
            textComponent.CaretSource = this;
        }
        if (placeholder != null && placeholder.IsAlive) placeholder.SceneObject.SetActive(text.Length == 0);
    }
}
