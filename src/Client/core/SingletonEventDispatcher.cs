/// <summary>Lazily created process-wide event bus of type <typeparamref name="T"/>. Main thread only.</summary>
public class SingletonEventDispatcher<T> : EventDispatcher where T : SingletonEventDispatcher<T>, new()
{
    protected static T? m_Instance;

    public static T Instance => m_Instance ??= SingletonFactory.Create<T>();

    /// <summary>Drops every key and every handler.</summary>
    public void RemoveAllEvent() => m_EventList?.Clear();

    public virtual void Initialize()
    {
    }

    public virtual void UnInitialize()
    {
    }
}
