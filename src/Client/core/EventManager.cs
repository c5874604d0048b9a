/// <summary>The event bus of the whole process.</summary>
public class EventManager : SingletonEventDispatcher<EventManager>
{
    public EventManager()
    {
    }
}
