namespace Engine.UI;

/// <summary>Receives every pointer, drag and selection event of its object; derived components override the ones they need.
/// A derived component that has no use for a drag says so in <see cref="WantsDrag"/>, and the drag goes to the object above.</summary>
public class EventTrigger : UIBehaviour,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IOptionalDragHandler,
    IUpdateSelectedHandler, ISelectHandler, IDeselectHandler
{
    // Empty: a subclass overrides the events it handles.
    public virtual void OnPointerEnter(PointerEventData eventData) { }
    public virtual void OnPointerExit(PointerEventData eventData) { }
    public virtual void OnPointerDown(PointerEventData eventData) { }
    public virtual void OnPointerUp(PointerEventData eventData) { }
    public virtual void OnPointerClick(PointerEventData eventData) { }
    public virtual void OnBeginDrag(PointerEventData eventData) { }
    public virtual void OnDrag(PointerEventData eventData) { }
    public virtual void OnEndDrag(PointerEventData eventData) { }
    public virtual void OnDrop(PointerEventData eventData) { }
    public virtual void OnUpdateSelected(BaseEventData eventData) { }
    public virtual void OnSelect(BaseEventData eventData) { }
    public virtual void OnDeselect(BaseEventData eventData) { }
    public virtual bool WantsDrag(PointerEventData eventData) => true;
}
