namespace Engine.UI;

/// <summary>How a selectable shows its state: not at all, by tinting its target graphic, or by swapping its image's sprite.</summary>
public enum Transition { None = 0, ColorTint = 1, SpriteSwap = 2 }

/// <summary>Tint colours of a selectable's states, multiplied into the target graphic's colour (times the multiplier);
/// a channel above 1 brightens.</summary>
[Serializable]
public struct ColorBlock
{
    [Serialized] private Color normalColor, highlightedColor, pressedColor, selectedColor, disabledColor;
    [Serialized] private float colorMultiplier;

    public Color NormalColor { readonly get => normalColor; set => normalColor = value; }
    public Color HighlightedColor { readonly get => highlightedColor; set => highlightedColor = value; }
    public Color PressedColor { readonly get => pressedColor; set => pressedColor = value; }
    public Color SelectedColor { readonly get => selectedColor; set => selectedColor = value; }
    public Color DisabledColor { readonly get => disabledColor; set => disabledColor = value; }
    public float ColorMultiplier { readonly get => colorMultiplier; set => colorMultiplier = value; }

    /// <summary>Brighter under the pointer, darker while pressed, brighter still while chosen (a toggle that is on),
    /// dim and half transparent while disabled.</summary>
    public static ColorBlock Default => new()
    {
        normalColor = new Color(1, 1, 1, 1), highlightedColor = new Color(1.25f, 1.25f, 1.25f, 1),
        pressedColor = new Color(0.7f, 0.7f, 0.7f, 1), selectedColor = new Color(1.5f, 1.5f, 1.5f, 1),
        disabledColor = new Color(0.6f, 0.6f, 0.6f, 0.45f), colorMultiplier = 1,
    };
}

/// <summary>Sprites of a selectable's states for the sprite-swap transition; a state without one shows the normal sprite.</summary>
[Serializable]
public struct SpriteState
{
    [Serialized] private Sprite? highlightedSprite, pressedSprite, selectedSprite, disabledSprite;

    public Sprite? HighlightedSprite { readonly get => highlightedSprite; set => highlightedSprite = value; }
    public Sprite? PressedSprite { readonly get => pressedSprite; set => pressedSprite = value; }
    public Sprite? SelectedSprite { readonly get => selectedSprite; set => selectedSprite = value; }
    public Sprite? DisabledSprite { readonly get => disabledSprite; set => disabledSprite = value; }
}

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

/// <summary>Base of interactive widgets: interactable flag (also switched off by fade groups) and the look of its state,
/// shown on a target graphic by tint or sprite swap. States, strongest first: disabled, pressed, selected, highlighted
/// (the pointer over it), normal.</summary>
public class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    [Serialized] private bool interactable = true;
    [Serialized] private Transition transition = Transition.ColorTint;
    [Serialized] private ColorBlock colors = ColorBlock.Default;
    [Serialized] private SpriteState spriteState;
    [Serialized] private Graphic? targetGraphic;
    private bool _pointerInside, _pointerDown, _selected, _normalSpriteKnown;
    private Sprite? _normalSprite;
    private bool _wasInteractable = true;

    public bool Interactable { get => interactable; set { interactable = value; ApplyState(); } }
    public Transition Transition { get => transition; set { transition = value; ApplyState(); } }
    public ColorBlock Colors { get => colors; set { colors = value; ApplyState(); } }
    public SpriteState SpriteState { get => spriteState; set { spriteState = value; ApplyState(); } }
    public Graphic? TargetGraphic { get => targetGraphic; set { targetGraphic = value; _normalSpriteKnown = false; ApplyState(); } }

    public bool IsInteractable() => interactable && IsAlive && FadeGroup.AllowsInteraction(SceneObject);

    /// <summary>Whether the control shows as chosen: a button that has the selection does not (it would stay lit after a
    /// click); a toggle that is on does.</summary>
    protected virtual bool ShowsSelected => _selected && this is not Button;

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : _pointerDown ? SelectionState.Pressed
        : ShowsSelected ? SelectionState.Selected
        : _pointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    public override void OnWake()
    {
        TargetGraphic ??= SceneObject.GetComponent<Graphic>();
    }

    public override void OnEnable() { base.OnEnable(); ApplyState(); }
    public override void OnDisable() { base.OnDisable(); _pointerDown = _pointerInside = false; ApplyState(); }

    /// <summary>A fade group above can switch interaction off without telling the control: the look follows each frame.</summary>
    public override void OnLateFrame()
    {
        bool now = IsInteractable();
        if (now != _wasInteractable) ApplyState();
    }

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
        _wasInteractable = IsInteractable();
        if (TargetGraphic == null || !TargetGraphic.IsAlive) return;
        var state = CurrentState;
        if (TargetGraphic is Image image)
        {
            if (!_normalSpriteKnown) { _normalSprite = image.Sprite; _normalSpriteKnown = true; }
            var s = spriteState;
            var swapped = Transition != Transition.SpriteSwap ? null : state switch
            {
                SelectionState.Disabled => s.DisabledSprite,
                SelectionState.Pressed => s.PressedSprite,
                SelectionState.Selected => s.SelectedSprite,
                SelectionState.Highlighted => s.HighlightedSprite,
                _ => null,
            };
            image.Sprite = swapped ?? _normalSprite;
        }
        if (Transition != Transition.ColorTint) { TargetGraphic.Tint = Color.White; return; }
        var c = colors;
        var tint = state switch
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
