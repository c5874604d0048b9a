namespace Engine;

/// <summary>A loaded scene: a named list of root objects.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> _roots = new();

    internal Scene(string name, string? path = null)
    {
        Name = name;
        Path = path ?? "";
    }

    public string Name { get; }
    /// <summary>Position of the name in <see cref="SceneManager.BuildOrder"/>, or -1.</summary>
    public int BuildIndex { get; internal set; } = -1;
    /// <summary>File the scene was loaded from, or "".</summary>
    public string Path { get; }
    public bool IsLoaded { get; internal set; } = true;
    /// <summary>Holds inert templates: nothing in it is active or found.</summary>
    internal bool IsTemplateStore { get; init; }
    public int RootCount => _roots.Count;

    public SceneObject[] GetRootObjects() => _roots.ToArray();

    public override string ToString() => Name;
}
