namespace Lua.Callbacks;

/// <summary>One state's adapters by key (function id, or function and self ids), held weakly: the cache keeps no adapter alive.</summary>
public sealed class LuaAdapterCache
{
    readonly Dictionary<long, WeakReference<LuaDelegate>> _map = new();
    readonly int _generation;

    internal LuaAdapterCache(int generation) => _generation = generation;

    public int Count => _map.Count;

    /// <summary>A live adapter under the key; a dead entry is dropped and nothing is reported.</summary>
    public bool TryGet(long key, out LuaDelegate adapter)
    {
        if (_map.TryGetValue(key, out var weak))
        {
            if (weak.TryGetTarget(out var a) && a.func != null && a.func.Generation == _generation)
            {
                adapter = a;
                return true;
            }
            _map.Remove(key);
        }
        adapter = null!;
        return false;
    }

    /// <summary>Adds; an entry is replaced only when its adapter is gone or holds nothing any more.</summary>
    public void Add(long key, LuaDelegate adapter)
    {
        if (_map.TryGetValue(key, out var weak) && weak.TryGetTarget(out var old) && !old.IsNoAdapter) return;
        _map[key] = new WeakReference<LuaDelegate>(adapter);
    }

    public void Clear() => _map.Clear();
}
