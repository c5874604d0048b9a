/*
 * Turns a left click into an OnClick event when the button is active, enabled and interactable;
 * reading OnClick creates the event on first use and binds the serialized calls.
 */
namespace Engine.UI;

/// <summary>Raises its click event when clicked while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    [Serialized] private List<PersistentCall> onClick = new();
    private UIEvent? _onClick;
    public UIEvent OnClick { get { _onClick ??= new UIEvent(onClick); _onClick.Bind(onClick); return _onClick; } }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
