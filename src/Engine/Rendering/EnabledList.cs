namespace Engine.Rendering;

/// <summary>
/// The enabled components of one kind in the order they were enabled, for the current world only
/// (a new world, as each host starts, begins with an empty list).
/// </summary>
internal sealed class EnabledList<T> where T : Behaviour
{
    readonly List<T> items = [];
    World? world;

    public void Add(T item)
    {
        Sync();
        if (!items.Contains(item)) items.Add(item);
    }

    public void Remove(T item)
    {
        Sync();
        items.Remove(item);
    }

    /// <summary>The live items, dropping any that are no longer enabled.</summary>
    public List<T> Live()
    {
        Sync();
        items.RemoveAll(static i => !i.IsActiveAndEnabled);
        return items;
    }

    void Sync()
    {
        var current = World.Current;
        if (ReferenceEquals(world, current)) return;
        items.Clear();
        world = current;
    }
}
