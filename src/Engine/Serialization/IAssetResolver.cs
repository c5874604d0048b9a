namespace Engine;

/// <summary>Turns asset names in scene files into objects and back.</summary>
public interface IAssetResolver
{
    /// <summary>The asset of that name fitting <paramref name="type"/>, or null.</summary>
    object? Resolve(string name, Type type);

    /// <summary>The name to write for an asset, or null when it has none.</summary>
    string? NameOf(object asset);

    /// <summary>What to log when <see cref="Resolve"/> found nothing.</summary>
    string NotFound(string name, Type type) => "Asset \"" + name + "\" (" + type.Name + ") not found.";
}

/// <summary>Resolves nothing.</summary>
public sealed class NoAssets : IAssetResolver
{
    public static readonly NoAssets Instance = new();
    public object? Resolve(string name, Type type) => null;
    public string? NameOf(object asset) => null;
}
