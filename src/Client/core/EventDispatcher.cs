/// <summary>
/// Event bus: per key one handler chain whose type is fixed by the first handler.
/// Main thread only.
/// </summary>
public class EventDispatcher
{
    /// <summary>
    /// Null until the first handler is added, so lookups test for it. Between calls a key is
    /// present only while it has at least one handler, because Remove drops a key whose chain has
    /// become empty.
    /// </summary>
    protected Dictionary<EventName, Delegate?>? m_EventList;

    public void AddEventListener(EventName key, CallBack handler) => Add(key, handler);

    public void AddEventListener(EventName key, CallBack<object> handler) => Add(key, handler);

    public void AddEventListener(EventName key, CallBack<object, object> handler) => Add(key, handler);

    public void AddEventListener(EventName key, CallBack<object, object, object> handler) => Add(key, handler);

    public void RemoveEventListener(EventName key, CallBack handler) => Remove(key, handler);

    public void RemoveEventListener(EventName key, CallBack<object> handler) => Remove(key, handler);

    public void RemoveEventListener(EventName key, CallBack<object, object> handler) => Remove(key, handler);

    public void RemoveEventListener(EventName key, CallBack<object, object, object> handler) => Remove(key, handler);

    public void DispatchEvent(EventName key)
    {
        // Delegates are immutable, so the chain read here is fixed for this dispatch: a handler
        // that adds or removes listeners while it runs changes only later dispatches. An exception
        // in one handler leaves the ones after it uncalled.
        if (Chain(key, typeof(CallBack)) is CallBack chain)
            chain();
    }

    public void DispatchEvent(EventName key, object a)
    {
        if (Chain(key, typeof(CallBack<object>)) is CallBack<object> chain)
            chain(a);
    }

    public void DispatchEvent(EventName key, object a, object b)
    {
        if (Chain(key, typeof(CallBack<object, object>)) is CallBack<object, object> chain)
            chain(a, b);
    }

    public void DispatchEvent(EventName key, object a, object b, object c)
    {
        if (Chain(key, typeof(CallBack<object, object, object>)) is CallBack<object, object, object> chain)
            chain(a, b, c);
    }

    private void Add(EventName key, Delegate? handler)
    {
        if (handler == null)
            return;
        RecordEvent(key);
        // RecordEvent has just created the dictionary and the key, so the indexer can't throw;
        // null here means that the key has no handlers yet.
        Delegate? chain = m_EventList![key];
        if (chain != null)
        {
            // Delegate.Combine throws on differing types, so a handler with another argument count
            // than the chain's is dropped silently and the chain stays as it was.
            if (chain.GetType() != handler.GetType())
                return;
            // Taking the handler out before combining keeps it in the chain once and moves it to
            // the end: with A, B registered, adding A again gives B, A. If A was alone, Remove
            // returns null and Combine gives back just A.
            chain = Delegate.Remove(chain, handler);
        }
        m_EventList[key] = Delegate.Combine(chain, handler);
    }

    private void Remove(EventName key, Delegate? handler)
    {
        if (handler == null || !RemoveEvent(key, handler))
            return;
        // A handler of the right type that is not in the chain leaves the chain unchanged.
        m_EventList![key] = Delegate.Remove(m_EventList[key], handler);
        // Dropping the emptied key also frees its handler type, so the next listener may take a
        // different number of arguments.
        RemoveType(key);
    }

    private void RecordEvent(EventName key)
    {
        m_EventList ??= new Dictionary<EventName, Delegate?>();
        m_EventList.TryAdd(key, null);
    }

    private bool RemoveEvent(EventName key, Delegate handler) =>
        m_EventList != null
        && m_EventList.TryGetValue(key, out Delegate? chain)
        && chain != null
        && chain.GetType() == handler.GetType();

    private void RemoveType(EventName key)
    {
        if (m_EventList!.TryGetValue(key, out Delegate? chain) && chain == null)
            m_EventList.Remove(key);
    }

    /// <summary>The key's chain as it stands now, when it is exactly of the wanted handler type.</summary>
    private Delegate? Chain(EventName key, Type handlerType)
    {
        if (m_EventList == null || !m_EventList.TryGetValue(key, out Delegate? chain) || chain == null)
            return null;
        // A dispatch whose argument count differs from the registered handlers' gets null here and
        // so calls nothing, without an error.
        return chain.GetType() == handlerType ? chain : null;
    }
}
