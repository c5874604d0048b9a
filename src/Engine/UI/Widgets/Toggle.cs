namespace Engine.UI;

/// <summary>An on/off switch: a click flips it (a group may keep it on); its check graphic shows the state.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    public UIEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The check mark, shown while on.</summary>
    public Graphic? Graphic { get; set; }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.UnregisterToggle(this);
            _group = value;
            if (_group != null && IsActiveAndEnabled)
            {
                _group.RegisterToggle(this);
                if (_isOn) _group.NotifyToggleOn(this);
            }
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public override void OnEnable()
    {
        base.OnEnable();
        if (_group != null) _group.RegisterToggle(this);
        UpdateGraphic();
    }

    public override void OnDisable()
    {
        base.OnDisable();
        _group?.UnregisterToggle(this);
    }

    protected virtual void Set(bool value, bool sendCallback)
    {
        if (_isOn == value) return;
        _isOn = value;
        if (_group != null && IsActiveAndEnabled)
        {
            if (_isOn) _group.NotifyToggleOn(this, sendCallback);
            else if (!_group.AllowSwitchOff && !_group.AnyTogglesOn()) _isOn = true;
        }
        UpdateGraphic();
        if (sendCallback && _isOn == value) OnValueChanged.Invoke(_isOn);
    }

    private void UpdateGraphic()
    {
        if (Graphic == null || !Graphic.IsAlive) return;
        var t = Graphic.Tint;
        Graphic.Tint = new Color(t.R, t.G, t.B, _isOn ? 1f : 0f);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !IsOn;
    }
}
