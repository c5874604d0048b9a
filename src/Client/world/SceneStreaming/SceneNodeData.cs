using Engine;
using Engine.Models;
using Engine.Rendering;

/// <summary>
/// The authored streaming data on the root of a streamed scene: one cell node per non-empty cell and one object
/// node per grouped renderer, with the settings of the authoring tree. <see cref="Save"/> is the authoring step.
/// </summary>
public class SceneNodeData : Behaviour
{
    [NonSerialized] private QuadTree<SceneNode>? m_sceneTree;
    public List<SceneNode> miniRectNodes = new();
    public List<SceneNode> nodes = new();
    public string? treeName;
    public int mapSize = 256;
    public int mapDensity = 1;
    public int mapMinWidth = 5;
    public int nodeDepth = 1;
    public int layerMask = 0;
    public int objCount = 0;

    public QuadTree<SceneNode>? sceneTree
    {
        get => m_sceneTree;
        set
        {
            if (value == null) Log.Error("!!!!!!!!!!!!!!!!!!!");
            m_sceneTree = value;
        }
    }

    /// <summary>The square the trees cover: corner (h, h) with h = -mapSize / 2 (truncated), side mapSize.</summary>
    public static Rect Bounds(int mapSize)
    {
        int h = -mapSize / 2;
        return new Rect(h, h, mapSize, mapSize);
    }

    /// <summary>Groups the renderers below the root into cells of the authoring tree and appends the nodes.</summary>
    public void Save(Transform root)
    {
        var items = new List<SceneNode>();
        foreach (var r in root.SceneObject.GetComponentsInChildren<MeshRenderer>(true))
            Add(root, r.Transform, r.SharedMaterials, items);
        foreach (var r in root.SceneObject.GetComponentsInChildren<SkinnedMeshRenderer>(true))
            Add(root, r.Transform, r.SharedMaterials, items);
        SaveNodes(root.Name, items);
    }

    /// <summary>The grouping of <see cref="Save"/> over object nodes already taken from a root (name and x-z position each).</summary>
    public void SaveNodes(string rootName, IEnumerable<SceneNode> items)
    {
        treeName = rootName + "_QuadTree";
        sceneTree = new QuadTree<SceneNode>(mapDensity, mapMinWidth, Bounds(mapSize));
        foreach (var item in items)
        {
            sceneTree!.Insert(item);
            objCount++;
        }
        sceneTree!.SetTemplateName(rootName);
        SaveOneNode(sceneTree);
    }

    private void Add(Transform root, Transform target, Material?[]? materials, List<SceneNode> items)
    {
        if (!CheckTarget(root, target) || materials == null) return;
        var p = target.Position;
        items.Add(new SceneNode(null, GetFullName(root, target), new Vector3(p.X, 0f, p.Z)));
    }

    private void SaveOneNode(QuadTree<SceneNode> node)
    {
        var items = node.storedObjects;
        if (items.Count > 0)
        {
            float x = 0f, z = 0f;
            foreach (var item in items)
            {
                x += item.position.X;
                z += item.position.Z;
            }
            miniRectNodes.Add(new SceneNode(node.templateName, null, new Vector3(x / items.Count, 0f, z / items.Count)));
            foreach (var item in items)
            {
                item.templateName = node.templateName;
                nodes.Add(item);
            }
        }
        if (node.cells == null) return;
        for (int i = 0; i < 4; i++) SaveOneNode(node.cells[i]);
    }

    public bool CheckTarget(Transform root, Transform target)
    {
        if ((layerMask & (1 << target.SceneObject.Layer)) != 0) return false;
        int depth = 1;
        for (Transform? p = target.Parent; p != null && p != root; p = p.Parent) depth++;
        return nodeDepth >= depth;
    }

    public string GetFullName(Transform root, Transform target)
    {
        var names = new List<string>();
        for (Transform? p = target.Parent; p != null && p != root; p = p.Parent) names.Add(p.Name);
        names.Reverse();
        return string.Concat(names.Select(n => n + "/")) + target.Name;
    }

    public void SaveTreeAsset() { }

    public void LoadTreeAsset() { }
}
