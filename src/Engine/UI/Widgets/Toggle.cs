/*
 * Keeps an on/off state, shows it through the alpha of a graphic and tells listeners about
 * changes. Clicks and IsOn both go through Set, which lets the group switch its other toggles off
 * or refuse to lose its last one. The toggle belongs to the group's list only while enabled.
 */
namespace Engine.UI;

/// <summary>An on/off switch: a click flips it (a group may keep it on); its check graphic shows the state.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    [Serialized] private bool isOn;
    [Serialized] private ToggleGroup? group;
    [Serialized] private Graphic? graphic;
    [Serialized] private List<PersistentCall> onValueChanged = new();
    private UIEvent<bool>? _onValueChanged;
    public UIEvent<bool> OnValueChanged { get { _onValueChanged ??= new UIEvent<bool>(onValueChanged); _onValueChanged.Bind(onValueChanged); return _onValueChanged; } }

    /// <summary>The check mark, shown while on.</summary>
    public Graphic? Graphic { get => graphic; set { graphic = value; UpdateGraphic(); } }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            // Leaves the old group first, so that a toggle is not listed in two groups.
            group?.UnregisterToggle(this);
            group = value;
            if (group != null && IsActiveAndEnabled)
            {
                group.RegisterToggle(this);
                if (isOn) group.NotifyToggleOn(this);
            }
        }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    /// <summary>A toggle that is on shows as chosen (the selected tab of a tab group).</summary>
    protected override bool ShowsSelected => isOn;

    public override void OnEnable()
    {
        base.OnEnable();
        if (group != null) group.RegisterToggle(this);
        // A loaded state has not passed through Set, so the graphic is matched here.
        UpdateGraphic();
    }

    public override void OnDisable()
    {
        base.OnDisable();
        group?.UnregisterToggle(this);
    }

    protected virtual void Set(bool value, bool sendCallback)
    {
        if (isOn == value) return;
        // Stored before the group is told: the others switch off only because AnyTogglesOn already
        // finds this one on.
        isOn = value;
        if (group != null && IsActiveAndEnabled)
        {
            // Turning B on while A is on raises A's event first, then B's.
            if (isOn) group.NotifyToggleOn(this, sendCallback);
            else if (!group.AllowSwitchOff && !group.AnyTogglesOn()) isOn = true;
        }
        UpdateGraphic();
        ApplyState();
        // If the group kept the toggle on, isOn differs from value and no event is raised.
        if (sendCallback && isOn == value) OnValueChanged.Invoke(isOn);
    }

    private void UpdateGraphic()
    {
        if (Graphic == null || !Graphic.IsAlive) return;
        var t = Graphic.Tint;
        // Alpha alone hides the graphic; its tint colour is kept.
        Graphic.Tint = new Color(t.R, t.G, t.B, isOn ? 1f : 0f);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !IsOn;
    }
}
