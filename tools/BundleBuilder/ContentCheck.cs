using System.Runtime.CompilerServices;
using Engine;
using Engine.Bundles;
using Engine.Rendering;
using Engine.UI;

namespace BundleBuilder;

/// <summary>
/// Checks every template and scene of a content tree with the reader the player uses (unknown component types,
/// unknown fields, bad values, ids nothing defines, asset names none of the bundles it may use holds) and the texture
/// names of every bundled material, before anything is built. A bundled file's names resolve in its own bundle and
/// the bundles it depends on; the packaged scenes and templates resolve in the content folder, as in the player.
/// </summary>
public static class ContentCheck
{
    /// <summary>Every problem found, each naming file, object, component and field; empty for clean content.</summary>
    public static List<string> Run(string content)
    {
        ComponentTypes.RegisterAssembly(typeof(Launch).Assembly);
        ComponentTypes.RegisterAssembly(typeof(Lua.LuaState).Assembly);
        // the loaders the client adds, so a name fits exactly the assets the player can load as the field's type
        EffectShaderLoader.Register();
        EmojiAtlasAsset.RegisterLoader();
        var problems = new List<string>();
        var bundles = BundleSources(Path.Combine(content, ContentBuilder.BundlesFolder));
        var manifest = BundleManifest.FromDirect(bundles.ToDictionary(b => b.Key, b => b.Value.Deps.Where(bundles.ContainsKey).ToArray()));
        foreach (var (name, bundle) in bundles)
        {
            var deps = manifest.GetAllDependencies(name);
            var assets = new SourceAssets(name, deps, [bundle, .. deps.Select(d => bundles[d])]);
            foreach (var (asset, (kind, file)) in bundle.Assets)
            {
                string source = Relative(content, file);
                if (kind == AssetKinds.Template) Add(problems, SceneCheck.Template(File.ReadAllText(file), source, assets));
                else if (kind == AssetKinds.Scene) Add(problems, SceneCheck.Scene(File.ReadAllText(file), source, assets));
                else if (kind == AssetKinds.Material)
                    foreach (var texture in MaterialFile.TextureNames(File.ReadAllBytes(file)))
                        if (assets.Resolve(texture, typeof(Texture2D)) == null)
                            problems.Add(source + ": textures: " + assets.NotFound(texture, typeof(Texture2D)));
            }
        }
        var loose = new RenderAssets(content);
        foreach (var (folder, scene) in new[] { ("scenes", true), ("templates", false) })
        {
            var dir = Path.Combine(content, folder);
            if (!Directory.Exists(dir)) continue;
            foreach (var file in Directory.GetFiles(dir, "*.json").Order(StringComparer.Ordinal))
            {
                string source = Relative(content, file), json = File.ReadAllText(file);
                Add(problems, scene ? SceneCheck.Scene(json, source, loose) : SceneCheck.Template(json, source, loose));
            }
        }
        return problems;
    }

    private static void Add(List<string> into, List<SceneProblem> found) => into.AddRange(found.Select(p => p.ToString()));

    private static string Relative(string root, string path) => Path.GetRelativePath(root, path).Replace('\\', '/');

    internal sealed record BundleSource(Dictionary<string, (string Kind, string File)> Assets, string[] Deps);

    /// <summary>Each bundle folder's assets (name -> kind and source file) and direct dependencies.</summary>
    private static Dictionary<string, BundleSource> BundleSources(string root)
    {
        var result = new Dictionary<string, BundleSource>(StringComparer.Ordinal);
        if (!Directory.Exists(root)) return result;
        foreach (var dir in Directory.GetDirectories(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var name = Relative(root, dir);
            if (!ContentBuilder.IsBundleFolder(name)) continue;
            var assets = new Dictionary<string, (string, string)>(StringComparer.Ordinal);
            string[] deps = [];
            foreach (var f in Directory.GetFiles(dir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var rel = Relative(dir, f);
                if (rel == ContentBuilder.DependencyFile) deps = ContentBuilder.ReadDependencies(f);
                else
                {
                    var (kind, asset) = ContentBuilder.Classify(rel);
                    assets.TryAdd(asset, (kind, f));
                }
            }
            result[name] = new BundleSource(assets, deps);
        }
        return result;
    }

    /// <summary>Names as the player resolves them in a bundle: its own assets, its dependencies', then the built-in ones.</summary>
    private sealed class SourceAssets(string bundle, string[] dependencies, IReadOnlyList<BundleSource> searched) : IAssetResolver
    {
        static readonly RenderAssets BuiltIns = new();

        public object? Resolve(string name, Type type)
        {
            if (BuiltIns.Resolve(name, type) is { } builtIn) return builtIn;
            foreach (var b in searched)
                if (b.Assets.TryGetValue(name, out var a) && Fits(a.Kind, type)) return StandIn(type);
            return null;
        }

        public string? NameOf(object asset) => null;

        public string NotFound(string name, Type type)
        {
            foreach (var b in searched)
                if (b.Assets.TryGetValue(name, out var a))
                    return "asset \"" + name + "\" is a " + a.Kind + " (" + Path.GetFileName(a.File) + "), which does not load as " + type.Name;
            return "no asset \"" + name + "\" (" + type.Name + ") in bundle " + bundle
            + (dependencies.Length > 0 ? " or its dependencies " + string.Join(", ", dependencies) + "." : " (it has no dependencies).")
            + SceneProblems.DidYouMean(name, searched.SelectMany(b => b.Assets.Where(a => Fits(a.Value.Kind, type)).Select(a => a.Key)));
        }

        /// <summary>The player's rule: a stored kind loads as a type when a loader gives that type.</summary>
        static bool Fits(string kind, Type type) => BundleLoaders.Find(kind, type) is { } l && l.ResultType != typeof(RawAsset);

        /// <summary>Something of the asked type for the reader to store; the check only needs the name to resolve.</summary>
        static object StandIn(Type type) =>
            type == typeof(Sprite) ? Sprite.FromTexture(new Texture2D(1, 1))
            : type.IsAssignableFrom(typeof(Texture2D)) ? new Texture2D(1, 1)
            : RuntimeHelpers.GetUninitializedObject(type);
    }
}
