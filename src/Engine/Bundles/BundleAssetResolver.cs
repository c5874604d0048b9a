using Engine.Rendering;

namespace Engine.Bundles;

/// <summary>
/// Resolves the asset names of a template or material stored in a bundle: that bundle first, then its
/// dependencies (those open), then the built-in assets (primitive meshes, registered shaders). The content
/// folder is not read, so what a bundle shows changes with the bundles a hot update brings. Without a
/// <see cref="DependenciesOf"/> source (no bundle manager), every other open bundle counts as a dependency.
/// </summary>
public sealed class BundleAssetResolver : IAssetResolver
{
    static readonly RenderAssets BuiltIns = new();

    /// <summary>Bundle name -> the names of its dependencies; set by whoever holds the bundle manifest.</summary>
    public static Func<string, IReadOnlyList<string>>? DependenciesOf { get; set; }

    readonly Bundle _bundle;

    public BundleAssetResolver(Bundle bundle) => _bundle = bundle ?? throw new ArgumentNullException(nameof(bundle));

    public object? Resolve(string name, Type type)
    {
        if (_bundle.LoadAsset(name, type) is { } own) return own;
        foreach (var dependency in OpenDependencies())
            if (dependency.LoadAsset(name, type) is { } found) return found;
        return BuiltIns.Resolve(name, type);
    }

    public string? NameOf(object asset) => BuiltIns.NameOf(asset) ?? (asset is IBundleObject b ? b.Name : (asset as Material)?.Name ?? (asset as Texture)?.Name);

    public string NotFound(string name, Type type)
    {
        var searched = new List<Bundle> { _bundle };
        searched.AddRange(OpenDependencies());
        foreach (var b in searched)
            if (b.KindOf(name) is { } kind)
                return "asset \"" + name + "\" in bundle " + b.Name + " is a " + kind + ", which does not load as " + type.Name;
        var deps = DependencyNames();
        return "no asset \"" + name + "\" (" + type.Name + ") in bundle " + _bundle.Name
            + (deps.Count == 0 ? " (it has no dependencies)." : " or its dependencies " + string.Join(", ", deps) + ".")
            + SceneProblems.DidYouMean(name, searched.SelectMany(b => b.GetAllAssetNames()));
    }

    IReadOnlyList<string> DependencyNames() =>
        DependenciesOf is { } deps ? deps(_bundle.Name)
        : Bundle.GetAllLoadedBundles().Where(b => b != _bundle && b.IsAlive).Select(b => b.Name).ToList();

    IEnumerable<Bundle> OpenDependencies()
    {
        var names = DependencyNames();
        if (names.Count == 0) yield break;
        var open = Bundle.GetAllLoadedBundles();
        foreach (var n in names)
            foreach (var b in open)
                if (b.IsAlive && b.Name == n) { yield return b; break; }
    }
}
