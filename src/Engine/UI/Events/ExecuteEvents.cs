namespace Engine.UI;

/// <summary>Finds and calls UI event handlers on scene objects.</summary>
public static class ExecuteEvents
{
    public static readonly Action<IPointerEnterHandler, BaseEventData> PointerEnter = (h, d) => h.OnPointerEnter((PointerEventData)d);
    public static readonly Action<IPointerExitHandler, BaseEventData> PointerExit = (h, d) => h.OnPointerExit((PointerEventData)d);
    public static readonly Action<IPointerDownHandler, BaseEventData> PointerDown = (h, d) => h.OnPointerDown((PointerEventData)d);
    public static readonly Action<IPointerUpHandler, BaseEventData> PointerUp = (h, d) => h.OnPointerUp((PointerEventData)d);
    public static readonly Action<IPointerClickHandler, BaseEventData> PointerClick = (h, d) => h.OnPointerClick((PointerEventData)d);
    public static readonly Action<IInitializePotentialDragHandler, BaseEventData> InitializePotentialDrag = (h, d) => h.OnInitializePotentialDrag((PointerEventData)d);
    public static readonly Action<IBeginDragHandler, BaseEventData> BeginDrag = (h, d) => h.OnBeginDrag((PointerEventData)d);
    public static readonly Action<IDragHandler, BaseEventData> Drag = (h, d) => h.OnDrag((PointerEventData)d);
    public static readonly Action<IEndDragHandler, BaseEventData> EndDrag = (h, d) => h.OnEndDrag((PointerEventData)d);
    public static readonly Action<IDropHandler, BaseEventData> Drop = (h, d) => h.OnDrop((PointerEventData)d);
    public static readonly Action<IScrollHandler, BaseEventData> Scroll = (h, d) => h.OnScroll((PointerEventData)d);
    public static readonly Action<IUpdateSelectedHandler, BaseEventData> UpdateSelected = (h, d) => h.OnUpdateSelected(d);
    public static readonly Action<ISelectHandler, BaseEventData> Select = (h, d) => h.OnSelect(d);
    public static readonly Action<IDeselectHandler, BaseEventData> Deselect = (h, d) => h.OnDeselect(d);

    /// <summary>Runs the click handlers of one object with a fresh pointer event at position zero, as a real click would reach them.</summary>
    public static bool ExecuteClick(SceneObject target)
    {
        var data = new PointerEventData(EventSystem.Current) { Position = Vector2.Zero, EligibleForClick = true, PointerPress = target };
        return Execute(target, data, PointerClick);
    }

    private static bool IsLive(Component c) => c.IsAlive && (c is not Behaviour b || (b.Enabled && b.SceneObject.ActiveInHierarchy));

    /// <summary>Calls the handler on every live component of T on the object; true when at least one ran.</summary>
    public static bool Execute<T>(SceneObject? target, BaseEventData data, Action<T, BaseEventData> functor) where T : class, IEventSystemHandler
    {
        if (target == null || !target.IsAlive) return false;
        bool any = false;
        for (int i = 0; i < target.ComponentCount; i++)
        {
            var c = target.ComponentAt(i);
            if (c is not T h || !IsLive(c)) continue;
            any = true;
            try { functor(h, data); }
            catch (Exception e) { Log.Exception(e); }
        }
        return any;
    }

    /// <summary>Delivers to the nearest object from target upwards that handles T; returns it, or null.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? target, BaseEventData data, Action<T, BaseEventData> functor) where T : class, IEventSystemHandler
    {
        var handler = GetEventHandler<T>(target);
        if (handler == null) return null;
        Execute(handler, data, functor);
        return handler;
    }

    public static bool CanHandle<T>(SceneObject obj) where T : class, IEventSystemHandler
    {
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            var c = obj.ComponentAt(i);
            if (c is T && IsLive(c)) return true;
        }
        return false;
    }

    /// <summary>The object itself or its nearest ancestor that takes a drag starting with this press: it has a live drag
    /// handler, and every optional one among them wants the drag.</summary>
    public static SceneObject? GetDragHandler(SceneObject? obj, PointerEventData data)
    {
        if (obj == null || !obj.IsAlive) return null;
        for (Transform? t = obj.Transform; t != null; t = t.Parent)
            if (TakesDrag(t.SceneObject, data)) return t.SceneObject;
        return null;
    }

    private static bool TakesDrag(SceneObject obj, PointerEventData data)
    {
        bool any = false;
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            var c = obj.ComponentAt(i);
            if (c is not IDragHandler || !IsLive(c)) continue;
            if (c is IOptionalDragHandler optional && !optional.WantsDrag(data)) continue;
            any = true;
        }
        return any;
    }

    /// <summary>The object itself or its nearest ancestor with a live handler of T.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? obj) where T : class, IEventSystemHandler
    {
        if (obj == null || !obj.IsAlive) return null;
        for (Transform? t = obj.Transform; t != null; t = t.Parent)
            if (CanHandle<T>(t.SceneObject)) return t.SceneObject;
        return null;
    }
}
