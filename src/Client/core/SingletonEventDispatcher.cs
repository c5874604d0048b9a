/// <summary>Lazily created process-wide event bus of type <typeparamref name="T"/>. Main thread only.</summary>
public class SingletonEventDispatcher<T> : EventDispatcher where T : SingletonEventDispatcher<T>, new()
{
    protected static T? m_Instance;

    public static T Instance => m_Instance ??= Create();

    /// <summary>Drops every key and every handler.</summary>
    public void RemoveAllEvent() => m_EventList?.Clear();

    /// <summary>A new T; a constructor's own exception reaches the caller unwrapped.</summary>
    private static T Create()
    {
        try
        {
            return Activator.CreateInstance<T>();
        }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
            throw;
        }
    }

    public virtual void Initialize()
    {
    }

    public virtual void UnInitialize()
    {
    }
}
