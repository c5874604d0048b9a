namespace Engine.Rendering;

/// <summary>Numbers for property names, so hot paths can name a property without a string compare.</summary>
public static class ShaderPropertyId
{
    static readonly Dictionary<string, int> ids = new(StringComparer.Ordinal);
    static readonly List<string> names = [];
    static readonly object gate = new();

    /// <summary>The same number for the same name, for the life of the process.</summary>
    public static int Of(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (gate)
        {
            if (ids.TryGetValue(name, out int id)) return id;
            id = names.Count;
            names.Add(name);
            ids[name] = id;
            return id;
        }
    }

    public static string NameOf(int id)
    {
        lock (gate)
            return (uint)id < (uint)names.Count ? names[id] : throw new ArgumentOutOfRangeException(nameof(id), id, "no property has this id");
    }
}
