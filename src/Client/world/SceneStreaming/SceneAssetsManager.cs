/*
 * Streams the objects of scene cells in and out around a center point. OnUpdate replaces the
 * running frame task with a new run of HandlderSceneNode, which first instantiates the visible
 * cells missing from loadedSceneNodes, then destroys the cells whose horizontal distance from the
 * center exceeds unloadDistance. Entries enter and leave the dictionary together with their
 * objects, so a run cut short between frames is picked up by the next one. SceneDynLoadManager
 * finds the component through Instance, waits for loaded and sets unloadDistance.
 */
using System.Collections;
using Engine;
using Engine.Bundles;

/// <summary>
/// Instantiates the visible cells from the template bundle and destroys those beyond the unload distance,
/// a batch a frame, in one frame task at a time.
/// </summary>
public class SceneAssetsManager : Behaviour
{
    private static SceneAssetsManager? _instance;
    public static SceneAssetsManager? Instance => Alive.Is(_instance) ? _instance : null;

    public int unloadDistance;
    /// <summary>
    /// Keyed by reference, so two equal-looking nodes count as two cells. A null value marks a cell
    /// whose load gave no object: it is not tried again until distance or a scene change removes
    /// the entry.
    /// </summary>
    private readonly Dictionary<SceneNode, SceneObject?> loadedSceneNodes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SceneNode, SceneObject?> needRemoveSceneNodes = new(ReferenceEqualityComparer.Instance);
    private bool _loaded;
    public bool loaded => _loaded;
    [NonSerialized] public Bundle? templatesAB;
    public string? templatesName;
    public string? sceneResName;
    public int createSceneNodeCount = 100;
    [NonSerialized] public FrameTask? mFrameTask;

    internal IReadOnlyDictionary<SceneNode, SceneObject?> LoadedSceneNodes => loadedSceneNodes;

    public override void OnWake()
    {
        _instance = this;
        _loaded = false;
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    public override void OnStart() => _loaded = true;

    public override void OnDestroy()
    {
        SceneManager.SceneLoaded -= OnSceneLoaded;
        StopStreaming();
        if (_instance == this) _instance = null;
    }

    /// <summary>A new scene took the cells' objects with the old one: forget them, so the new scene's cells load.</summary>
    private void OnSceneLoaded(Scene scene, bool additive)
    {
        if (additive) return;
        StopStreaming();
        loadedSceneNodes.Clear();
        needRemoveSceneNodes.Clear();
    }

    private void StopStreaming()
    {
        if (mFrameTask != null) FrameTaskCreator.Stop(mFrameTask);
        mFrameTask = null;
    }

    public void OnUpdate(List<SceneNode> visible, string? parentName, Transform? parent, Vector3 center)
    {
        // Two runs at once would work on the same dictionaries, so the earlier one has to end
        // first.
        StopStreaming();
        mFrameTask = FrameTaskCreator.Start(HandlderSceneNode(visible, parentName, parent, center));
    }

    public IEnumerator HandlderSceneNode(List<SceneNode> visible, string? parentName, Transform? parent, Vector3 center)
    {
        int batch = Math.Max(1, createSceneNodeCount);
        int count = 0;
        for (int i = 0; i < visible.Count; i++)
        {
            var node = visible[i];
            if (loadedSceneNodes.ContainsKey(node)) continue;
            loadedSceneNodes[node] = LoadSceneNode(node, parentName, parent);
            count++;
            // Only cells handled in this run count, not those already loaded. With a batch of 100
            // and 250 new cells it pauses after 100 and 200, and the last 50 run on into the
            // unload step.
            if (count % batch == 0) yield return null;
        }
        needRemoveSceneNodes.Clear();
        // Squared to spare the root, and cast first so the product is not an int that could
        // overflow. For 150 the limit is 22500: a cell 90 and 120 away on the two axes sums to
        // exactly that and stays.
        float limit = (float)unloadDistance * unloadDistance;
        foreach (var (node, obj) in loadedSceneNodes)
        {
            float dx = center.X - node.position.X, dz = center.Z - node.position.Z;
            if (dx * dx + dz * dz > limit) needRemoveSceneNodes[node] = obj;
        }
        count = 0;
        foreach (var (node, obj) in needRemoveSceneNodes)
        {
            loadedSceneNodes.Remove(node);
            UnloadSceneNode(obj);
            count++;
            if (count % batch == 0) yield return null;
        }
        needRemoveSceneNodes.Clear();
    }

    public SceneObject? LoadSceneNode(SceneNode node, string? parentName, Transform? parent)
    {
        if (sceneResName == null) return null;
        SceneObject? template = null;
        if (templatesAB != null && templatesAB.IsAlive && node.templateName != null && templatesAB.Contains(node.templateName))
            template = templatesAB.LoadAsset<SceneObject>(node.templateName);
        if (template == null)
        {
            Log.Error(node.templateName + "isn't exist!");
            return null;
        }
        var made = SceneObject.Instantiate(template);
        if (Alive.Is(parent)) made.Transform.SetParent(parent, true);
        return made;
    }

    public void UnloadSceneNode(SceneObject? obj)
    {
        if (Alive.Is(obj)) SceneObject.Destroy(obj);
    }
}
