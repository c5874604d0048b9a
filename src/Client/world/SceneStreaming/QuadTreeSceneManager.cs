/*
 * Turns authored node data into a quadtree when first enabled, then answers each UpdateSceneNodes
 * call by collecting the nodes inside the given area and passing them to the scene assets manager.
 * The tree is kept across later enables, while the parent object is created again if it is no
 * longer alive.
 */
using Engine;

/// <summary>Builds the run-time tree of cell nodes from the authored data and runs the area query.</summary>
public class QuadTreeSceneManager : Behaviour
{
    public const string ParentName = "QuadTree";

    private static QuadTreeSceneManager? _instance;
    public static QuadTreeSceneManager? Instance => _instance;

    [NonSerialized] public SceneNodeData? snd;
    public int mapSize = 256;
    public int mapDensity = 5;
    public float mapMinWidth = 10f;
    [NonSerialized] public QuadTree<SceneNode>? quadTree;
    [NonSerialized] public List<SceneNode>? sceneNodes;
    [NonSerialized] public List<SceneNode> objectNodes = new(300);
    [NonSerialized] public Rect visibleArea;
    [NonSerialized] public List<SceneNode>? visibleSceneNodes;
    [NonSerialized] public SceneObject? objParent;
    /// <summary>
    /// Reused by every query, and visibleSceneNodes refers to this same list, so a result lasts
    /// only until the next UpdateSceneNodes call.
    /// </summary>
    private readonly List<SceneNode> returnedSceneNodes = new();

    public override void OnWake() => _instance = this;

    public override void OnEnable()
    {
        snd = GetComponent<SceneNodeData>();
        // Built once: a second enable keeps the same nodes, so the cells already loaded stay the same keys.
        if (quadTree == null)
        {
            RetrieveSceneNodes();
            // The authored map size wins over this component's own, which serves only when there
            // is no SceneNodeData.
            var bounds = SceneNodeData.Bounds(snd != null ? snd.mapSize : mapSize);
            quadTree = new QuadTree<SceneNode>(mapDensity, mapMinWidth, bounds);
            int dropped = 0;
            foreach (var node in sceneNodes!)
            {
                // Checked before inserting, since the tree itself would keep or drop an outside
                // node without a word.
                if (!quadTree.ContainsLocation(node.GetPosition()))
                {
                    Log.Warning("scene node " + node.templateName + " at " + node.position + " lies outside the streaming area " + bounds + " and is not streamed");
                    dropped++;
                    continue;
                }
                quadTree.Insert(node);
            }
            if (dropped > 0) Log.Warning(dropped + " scene nodes outside the streaming area of " + Name);
        }
        if (!Alive.Is(objParent)) objParent = new SceneObject(ParentName);
    }

    /// <summary>
    /// Appends fresh nodes on each call, so calling it again duplicates them in sceneNodes; the
    /// tree is not changed.
    /// </summary>
    public List<SceneNode> RetrieveSceneNodes()
    {
        sceneNodes ??= new List<SceneNode>(300);
        if (snd != null)
            foreach (var n in snd.miniRectNodes)
                sceneNodes.Add(new SceneNode(n.templateName, n.name, n.position));
        return sceneNodes;
    }

    public List<SceneNode> RetrieveObjectsNodes() => objectNodes;

    public void UpdateSceneNodes(Vector3 center, Rect area)
    {
        if (quadTree == null) return;
        visibleArea = area;
        returnedSceneNodes.Clear();
        // The list passed in is not null, so an area outside the tree gives an empty result, which
        // still reaches OnUpdate.
        visibleSceneNodes = quadTree.RetrieveObjectsInArea(area, returnedSceneNodes);
        if (SceneAssetsManager.Instance is { } assets && visibleSceneNodes != null)
            assets.OnUpdate(visibleSceneNodes, snd?.treeName, objParent?.Transform, center);
    }
}
