namespace Engine;

/// <summary>
/// Loads scenes by name from JSON files in <see cref="ScenesFolder"/> (or from <see cref="SceneTextProvider"/>).
/// A single load destroys every loaded scene except the roots kept across loads; an additive load adds.
/// A load asked during a frame takes effect at the end of that frame; outside a frame, at once.
/// </summary>
public static class SceneManager
{
    private static string? _scenesFolder;
    private static IAssetResolver _assets = NoAssets.Instance;
    private static readonly List<(string Name, List<ObjectNode> Nodes, IAssetResolver Assets, bool Additive, SceneLoadOperation? Op)> Pending = new();

    /// <summary>Folder of "name.json" scene files.</summary>
    public static string ScenesFolder
    {
        get => _scenesFolder ?? Path.Combine(AppPaths.DataPath, "Scenes");
        set => _scenesFolder = value;
    }

    /// <summary>Optional source of scene text by name (bundles); null or a null result falls back to the folder.</summary>
    public static Func<string, string?>? SceneTextProvider { get; set; }

    /// <summary>Optional resolver of a provided scene's asset names (a bundled scene's bundle); null: <see cref="AssetResolver"/>.</summary>
    public static Func<string, IAssetResolver?>? SceneAssetProvider { get; set; }

    /// <summary>Resolves {"asset": name} values of scene and template files.</summary>
    public static IAssetResolver AssetResolver
    {
        get => _assets;
        set => _assets = value ?? NoAssets.Instance;
    }

    /// <summary>Scene names in build order; a scene's <see cref="Scene.BuildIndex"/> is its place here.</summary>
    public static List<string> BuildOrder { get; } = new() { "Launch" };

    /// <summary>Raised after a scene's objects woke, with the scene and whether it was additive.</summary>
    public static event Action<Scene, bool>? SceneLoaded;

    public static Scene ActiveScene => World.Current.ActiveScene;

    public static int SceneCount => World.Current.Scenes.Count;

    public static Scene GetSceneAt(int index) => World.Current.Scenes[index];

    public static Scene? GetSceneByName(string name)
    {
        foreach (Scene s in World.Current.Scenes) if (s.Name == name) return s;
        return null;
    }

    public static bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || !World.Current._scenes.Contains(scene)) return false;
        World.Current.ActiveScene = scene;
        return true;
    }

    /// <summary>Loads a scene; false (and an error logged) when it cannot be found or read.</summary>
    public static bool LoadScene(string name, bool additive = false) => Queue(name, additive, null);

    public static SceneLoadOperation LoadSceneAsync(string name, bool additive = false)
    {
        var op = new SceneLoadOperation(name);
        if (!Queue(name, additive, op)) op.Finish(null);
        return op;
    }

    /// <summary>Destroys a loaded scene's objects; the last loaded scene cannot go.</summary>
    public static bool UnloadScene(Scene scene)
    {
        World w = World.Current;
        if (!scene.IsLoaded || !w._scenes.Contains(scene)) return false;
        int others = 0;
        foreach (Scene s in w._scenes) if (s != scene && s != w.KeptSceneOrNull) others++;
        if (others == 0 && scene != w.KeptSceneOrNull) { Log.Error("Cannot unload \"" + scene.Name + "\": it is the only scene."); return false; }
        w.DestroyScene(scene);
        if (w.ActiveScene == scene)
            foreach (Scene s in w._scenes) if (s != w.KeptSceneOrNull) { w.ActiveScene = s; break; }
        return true;
    }

    private static bool Queue(string name, bool additive, SceneLoadOperation? op)
    {
        List<ObjectNode> nodes;
        IAssetResolver assets;
        try { (nodes, assets) = Read(name); }
        catch (Exception e) when (e is SceneFormatException or IOException or ArgumentException or UnauthorizedAccessException)
        {
            Log.Error("Scene \"" + name + "\" not loaded: " + e.Message);
            return false;
        }
        Pending.Add((name, nodes, assets, additive, op));
        if (!World.Current.InFrame) ApplyPending();
        return true;
    }

    private static (List<ObjectNode>, IAssetResolver) Read(string name)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A scene name is needed.");
        string? text = SceneTextProvider?.Invoke(name);
        string source = name;
        IAssetResolver assets = _assets;
        if (text == null)
        {
            string path = SafePath.Join(ScenesFolder, name + ".json");
            if (!File.Exists(path)) throw new IOException("no file \"" + path + "\"");
            text = File.ReadAllText(path);
            source = path;
        }
        else if (SceneAssetProvider?.Invoke(name) is { } provided) assets = provided;
        return (SceneDocument.ParseScene(text, source), assets);
    }

    /// <summary>Runs the loads asked for so far (called by the host at the end of a frame).</summary>
    internal static void ApplyPending()
    {
        // A load asked while one is being applied (from a wake, say) waits for this loop.
        if (_applying) return;
        _applying = true;
        try { ApplyQueued(); }
        finally { _applying = false; }
    }

    private static bool _applying;

    private static void ApplyQueued()
    {
        while (Pending.Count > 0)
        {
            var (name, nodes, assets, additive, op) = Pending[0];
            Pending.RemoveAt(0);
            Scene? scene = null;
            try { scene = Apply(name, nodes, assets, additive); }
            catch (Exception e) { Log.Exception(e); }
            op?.Finish(scene);
        }
    }

    internal static void Reset()
    {
        Pending.Clear();
        _applying = false;
        SceneLoaded = null;
    }

    private static Scene Apply(string name, List<ObjectNode> nodes, IAssetResolver assets, bool additive)
    {
        World w = World.Current;
        if (!additive)
        {
            foreach (Scene s in w._scenes.ToArray())
                if (s != w.KeptSceneOrNull) w.DestroyScene(s);
        }
        var scene = new Scene(name, name) { BuildIndex = BuildOrder.IndexOf(name) };
        int keptAt = w.KeptSceneOrNull != null ? w._scenes.IndexOf(w.KeptSceneOrNull) : -1;
        if (keptAt >= 0) w._scenes.Insert(keptAt, scene); else w._scenes.Add(scene);
        if (!additive) w.ActiveScene = scene;
        List<SceneObject> roots = SceneBuilder.BuildInert(nodes, assets);
        foreach (SceneObject r in roots) w.Place(r, scene, null, false);
        Action<Scene, bool>? handlers = SceneLoaded;
        if (handlers != null)
            foreach (Action<Scene, bool> h in handlers.GetInvocationList().Cast<Action<Scene, bool>>())
            {
                try { h(scene, additive); }
                catch (Exception e) { Log.Exception(e); }
            }
        return scene;
    }
}
