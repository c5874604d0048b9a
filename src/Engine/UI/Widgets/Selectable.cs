namespace Engine.UI;

public enum Transition { None = 0, ColorTint = 1 }

/// <summary>Tint colours of a selectable's states.</summary>
[Serializable]
public struct ColorBlock
{
    public Color NormalColor, HighlightedColor, PressedColor, SelectedColor, DisabledColor;
    public float ColorMultiplier, FadeDuration;

    public static ColorBlock Default => new()
    {
        NormalColor = new Color(1, 1, 1, 1), HighlightedColor = new Color(0.96f, 0.96f, 0.96f, 1),
        PressedColor = new Color(0.78f, 0.78f, 0.78f, 1), SelectedColor = new Color(0.96f, 0.96f, 0.96f, 1),
        DisabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f), ColorMultiplier = 1, FadeDuration = 0.1f,
    };
}

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

/// <summary>Base of interactive widgets: interactable flag (also switched off by fade groups), a target graphic tinted by state.</summary>
public class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    [Serialized] private bool interactable = true;
    [Serialized] private Transition transition = Transition.ColorTint;
    [Serialized] private ColorBlock colors = ColorBlock.Default;
    [Serialized] private Graphic? targetGraphic;
    private bool _pointerInside, _pointerDown, _selected;

    public bool Interactable { get => interactable; set { interactable = value; ApplyState(); } }
    public Transition Transition { get => transition; set { transition = value; ApplyState(); } }
    public ColorBlock Colors { get => colors; set { colors = value; ApplyState(); } }
    public Graphic? TargetGraphic { get => targetGraphic; set { targetGraphic = value; ApplyState(); } }

    public bool IsInteractable() => interactable && IsAlive && FadeGroup.AllowsInteraction(SceneObject);

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : _pointerDown ? SelectionState.Pressed
        : _selected ? SelectionState.Selected
        : _pointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    public override void OnWake()
    {
        TargetGraphic ??= SceneObject.GetComponent<Graphic>();
    }

    public override void OnEnable() { base.OnEnable(); ApplyState(); }
    public override void OnDisable() { base.OnDisable(); _pointerDown = _pointerInside = false; ApplyState(); }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        eventData.EventSystem?.SetSelected(SceneObject, eventData);
        _pointerDown = true;
        ApplyState();
    }

    public virtual void OnPointerUp(PointerEventData eventData) { _pointerDown = false; ApplyState(); }
    public virtual void OnPointerEnter(PointerEventData eventData) { _pointerInside = true; ApplyState(); }
    public virtual void OnPointerExit(PointerEventData eventData) { _pointerInside = false; ApplyState(); }
    public virtual void OnSelect(BaseEventData eventData) { _selected = true; ApplyState(); }
    public virtual void OnDeselect(BaseEventData eventData) { _selected = false; ApplyState(); }

    public void Select() => EventSystem.Current?.SetSelected(SceneObject);

    protected void ApplyState()
    {
        if (Transition != Transition.ColorTint || TargetGraphic == null || !TargetGraphic.IsAlive) return;
        var c = Colors;
        var tint = CurrentState switch
        {
            SelectionState.Disabled => c.DisabledColor,
            SelectionState.Pressed => c.PressedColor,
            SelectionState.Selected => c.SelectedColor,
            SelectionState.Highlighted => c.HighlightedColor,
            _ => c.NormalColor,
        };
        TargetGraphic.Tint = tint * c.ColorMultiplier;
    }
}
