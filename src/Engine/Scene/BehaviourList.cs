namespace Engine;

/// <summary>
/// Ordered set of behaviours with a cached array for iteration. Removal leaves a hole;
/// the array is rebuilt only when the set changed.
/// </summary>
internal sealed class BehaviourList
{
    private readonly int _kind;
    private readonly List<Behaviour?> _items = new();
    private Behaviour?[] _snapshot = new Behaviour?[16];
    private int _snapshotCount;
    private bool _dirty;
    private int _holes;

    public BehaviourList(int kind) { _kind = kind; }

    public int Count => _items.Count - _holes;

    public void Add(Behaviour b)
    {
        if (b._slots[_kind] >= 0) return;
        b._slots[_kind] = _items.Count;
        _items.Add(b);
        _dirty = true;
    }

    public void Remove(Behaviour b)
    {
        int slot = b._slots[_kind];
        if (slot < 0) return;
        _items[slot] = null;
        b._slots[_kind] = -1;
        _dirty = true;
        // Lists that are seldom iterated still stay small under churn.
        if (++_holes > 64 && _holes > _items.Count / 2) Compact();
    }

    /// <summary>The cached array (valid up to <paramref name="count"/>); rebuilt only if the set changed.</summary>
    public Behaviour?[] Snapshot(out int count)
    {
        if (_dirty) Rebuild();
        count = _snapshotCount;
        return _snapshot;
    }

    /// <summary>Closes the holes of the list; the cached array is left alone until the next snapshot.</summary>
    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _items.Count; r++)
        {
            Behaviour? b = _items[r];
            if (b == null) continue;
            b._slots[_kind] = w;
            _items[w++] = b;
        }
        _items.RemoveRange(w, _items.Count - w);
        _holes = 0;
    }

    private void Rebuild()
    {
        if (_holes > 0) Compact();
        int w = _items.Count;
        if (_snapshot.Length < w) _snapshot = new Behaviour?[Math.Max(w, _snapshot.Length * 2)];
        for (int i = 0; i < w; i++) _snapshot[i] = _items[i];
        Array.Clear(_snapshot, w, Math.Max(0, _snapshotCount - w));
        _snapshotCount = w;
        _dirty = false;
    }

    public void Clear()
    {
        foreach (Behaviour? b in _items) if (b != null) b._slots[_kind] = -1;
        _items.Clear();
        _holes = 0;
        Array.Clear(_snapshot);
        _snapshotCount = 0;
        _dirty = false;
    }
}
