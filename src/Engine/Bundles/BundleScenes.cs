namespace Engine.Bundles;

/// <summary>
/// Scenes stored in bundles (kind "scene", the scene file's JSON). Once a bundle holding a scene is
/// open, the scene loads by its name like a scene file; both hooks can be replaced.
/// </summary>
public static class BundleScenes
{
    /// <summary>(bundle, scene name, additive) -> the running scene load, or null when it cannot start.</summary>
    public static Func<Bundle, string, bool, AsyncOperation?>? Load { get; set; } = DefaultLoad;

    /// <summary>Scene name -> the running unload, or null when no such scene is loaded.</summary>
    public static Func<string, AsyncOperation?>? Unload { get; set; } = DefaultUnload;

    /// <summary>The JSON of a scene asset of that name in any open bundle, or null.</summary>
    public static string? FindSceneText(string sceneName) =>
        FindSceneBundle(sceneName)?.ReadStoredBytes(sceneName) is { } bytes ? System.Text.Encoding.UTF8.GetString(bytes) : null;

    /// <summary>The open bundle holding a scene of that name, or null.</summary>
    private static Bundle? FindSceneBundle(string sceneName)
    {
        foreach (var b in Bundle.GetAllLoadedBundles())
            if (b.KindOf(sceneName) == AssetKinds.Scene) return b;
        return null;
    }

    private static bool _providerInstalled;

    private static AsyncOperation? DefaultLoad(Bundle bundle, string sceneName, bool additive)
    {
        if (bundle.KindOf(sceneName) != AssetKinds.Scene) return null;
        if (!_providerInstalled)
        {
            var previous = SceneManager.SceneTextProvider;
            SceneManager.SceneTextProvider = name => FindSceneText(name) ?? previous?.Invoke(name);
            // a bundled scene's names resolve in its bundle and the bundles it depends on, as a template's do
            var previousAssets = SceneManager.SceneAssetProvider;
            SceneManager.SceneAssetProvider = name => FindSceneBundle(name) is { } b ? new BundleAssetResolver(b) : previousAssets?.Invoke(name);
            _providerInstalled = true;
        }
        return SceneManager.LoadSceneAsync(sceneName, additive);
    }

    private static AsyncOperation? DefaultUnload(string sceneName)
    {
        var scene = SceneManager.GetSceneByName(sceneName);
        if (scene == null || !SceneManager.UnloadScene(scene)) return null;
        var done = new AsyncOperation();
        done.Complete();
        return done;
    }
}
