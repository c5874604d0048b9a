namespace Engine.UI;

/// <summary>Event data shared by all UI events; handlers may mark it used.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem? eventSystem) { EventSystem = eventSystem; }

    public EventSystem? EventSystem { get; }
    public bool Used { get; private set; }
    public void Use() => Used = true;
    public void Reset() => Used = false;

    public SceneObject? SelectedObject
    {
        get => EventSystem?.CurrentSelected;
        set => EventSystem?.SetSelected(value, this);
    }
}
