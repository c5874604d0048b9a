using static Lua.Native.LuaNative;

namespace Lua;

/// <summary>Collection of released references and collected objects, and the end of the state.</summary>
public sealed unsafe partial class LuaState
{
    internal void EnqueueRelease(int refId)
    {
        if (!IsDisposed && refId > 0) _releasedRefs.Enqueue(refId);
    }

    /// <summary>Releases the references that finalizers and disposals queued, and the objects Lua collected. Main thread.</summary>
    public void Collect()
    {
        if (IsDisposed) return;
        while (_releasedRefs.TryDequeue(out int id)) ReleaseRef(id);
        CollectObjects();
    }

    /// <summary>One collection step of the object references (same as <see cref="Collect"/> here: the queues are short).</summary>
    public void StepCollect() => Collect();

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        foreach (var weak in _refs.Values)
            if (weak.TryGetTarget(out var r)) r.Detach();
        _refs.Clear();
        if (_L != 0)
        {
            if (_guard != null) _guard->L = 0;
            lua_close(_L);
            _L = 0;
        }
        ReleaseGuard();
        DisposeObjects();
        _adapterCache?.Clear();
        while (_releasedRefs.TryDequeue(out _)) { }
        FreeSlot(_slot);
        if (s_last == this) s_last = null;
    }

    public override string ToString() => $"LuaState#{Generation}{(IsDisposed ? " (disposed)" : "")}";
}
