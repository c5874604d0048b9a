namespace Engine;

/// <summary>Work that completes over frames; can be yielded by a frame task.</summary>
public class AsyncOperation
{
    private Action<AsyncOperation>? _completed;

    public bool IsDone { get; private set; }

    /// <summary>0..1.</summary>
    public float Progress { get; protected set; }

    /// <summary>Raised once on completion; a handler added after completion runs at once.</summary>
    public event Action<AsyncOperation>? Completed
    {
        add
        {
            if (value == null) return;
            if (IsDone) Invoke(value);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    /// <summary>Marks the operation done and raises <see cref="Completed"/>; call it on the main thread (post from workers).</summary>
    protected internal void Complete()
    {
        if (IsDone) return;
        Progress = 1f;
        IsDone = true;
        Action<AsyncOperation>? handlers = _completed;
        _completed = null;
        if (handlers != null) Invoke(handlers);
    }

    private void Invoke(Action<AsyncOperation> handler)
    {
        try { handler(this); }
        catch (Exception e) { Log.Exception(e); }
    }
}
