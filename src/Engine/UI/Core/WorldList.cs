namespace Engine.UI;

/// <summary>A registry list that empties itself when a new world replaces the one its entries came from.</summary>
internal sealed class WorldList<T>
{
    private readonly List<T> _items = new();
    private World? _world;

    public List<T> Items
    {
        get
        {
            var w = World.Current;
            if (!ReferenceEquals(_world, w)) { _items.Clear(); _world = w; }
            return _items;
        }
    }
}
