namespace Engine.Bundles;

/// <summary>Decodes stored assets of one kind into one type.</summary>
public sealed class BundleAssetLoader
{
    public BundleAssetLoader(string kind, Type resultType, Func<StoredAsset, object?> decode, Action<object>? destroy = null)
    {
        Kind = kind;
        ResultType = resultType;
        Decode = decode;
        Destroy = destroy;
    }

    public string Kind { get; }
    public Type ResultType { get; }
    public Func<StoredAsset, object?> Decode { get; }

    /// <summary>Frees a decoded object; null means <see cref="IBundleObject.Release"/> or <see cref="IDisposable"/>.</summary>
    public Action<object>? Destroy { get; }
}

/// <summary>
/// The loaders that turn stored bytes into objects. Other engine parts register theirs
/// (textures, shaders, templates...); text, bytes and the manifest are built in, and any kind
/// can always be read as a <see cref="RawAsset"/>.
/// </summary>
public static partial class BundleLoaders
{
    private static readonly object Gate = new();
    private static readonly List<BundleAssetLoader> Loaders = new();

    static BundleLoaders()
    {
        RegisterBuiltIns();
    }

    public static void Register(BundleAssetLoader loader)
    {
        lock (Gate)
        {
            Loaders.RemoveAll(l => l.Kind == loader.Kind && l.ResultType == loader.ResultType);
            Loaders.Add(loader);
        }
    }

    public static void Register<T>(string kind, Func<StoredAsset, T?> decode, Action<T>? destroy = null) where T : class =>
        Register(new BundleAssetLoader(kind, typeof(T), a => decode(a), destroy == null ? null : o => destroy((T)o)));

    /// <summary>The loader for a stored kind that gives something assignable to <paramref name="wanted"/>, or null.</summary>
    public static BundleAssetLoader? Find(string kind, Type wanted)
    {
        lock (Gate)
        {
            // Latest registration first, so an engine part can override a built-in.
            for (int i = Loaders.Count - 1; i >= 0; i--)
            {
                var l = Loaders[i];
                if (l.Kind == kind && wanted.IsAssignableFrom(l.ResultType)) return l;
            }
        }
        if (wanted.IsAssignableFrom(typeof(RawAsset))) return RawLoader;
        return null;
    }

    public static void DestroyObject(BundleAssetLoader? loader, object obj)
    {
        if (loader?.Destroy != null) loader.Destroy(obj);
        else if (obj is IBundleObject b) b.Release();
        else if (obj is IDisposable d) d.Dispose();
    }

    /// <summary>An inert tree to clone with <see cref="SceneObject.Instantiate(SceneObject, Transform?, bool)"/>; null (logged) when malformed.</summary>
    private static object? DecodeTemplate(StoredAsset a)
    {
        try
        {
            return TemplateLoader.LoadInert(System.Text.Encoding.UTF8.GetString(a.Bytes), a.BundleName + "/" + a.Name, ResolverOf(a));
        }
        catch (SceneFormatException e)
        {
            Log.Error("template " + a.Name + " in " + a.BundleName + ": " + e.Message);
            return null;
        }
    }

    private static readonly BundleAssetLoader RawLoader =
        new("*", typeof(RawAsset), a => new RawAsset(a.Name, a.Kind, a.Bytes));

    private static void RegisterBuiltIns()
    {
        Loaders.Add(new BundleAssetLoader(AssetKinds.Text, typeof(TextAsset), a => new TextAsset(a.Name, a.Bytes)));
        Loaders.Add(new BundleAssetLoader(AssetKinds.Bytes, typeof(TextAsset), a => new TextAsset(a.Name, a.Bytes)));
        Loaders.Add(new BundleAssetLoader(AssetKinds.Manifest, typeof(BundleManifest), a => BundleManifest.Parse(a.Bytes)));
        // A template decodes into an inert object tree, the source of instantiation.
        Loaders.Add(new BundleAssetLoader(AssetKinds.Template, typeof(SceneObject), DecodeTemplate, o => SceneObject.DestroyNow(o)));
        RegisterRenderAssets();
        Loaders.Add(new BundleAssetLoader(AssetKinds.Model, typeof(Models.ModelAsset), a => Rendering.RaylibBackend.RaylibModels.Load(a.Bytes, a.Name)));
    }
}
