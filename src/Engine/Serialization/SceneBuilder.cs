/*
 * Turns parsed nodes into scene objects in two passes. Create first makes the objects and
 * components recursively, records ids and queues each component with its node; BuildInert then
 * fills in the fields from that queue. Because the id map is complete by the second pass, a field
 * can refer to an object that comes later in the file or in another root. The trees stay in the
 * current world's template store until a caller places them.
 */
namespace Engine;

/// <summary>Builds object trees from parsed nodes. Trees are built inert, then placed, so wake runs on a complete tree.</summary>
internal static class SceneBuilder
{
    /// <summary>Builds the trees inert in the template store and returns their roots.</summary>
    public static List<SceneObject> BuildInert(IReadOnlyList<ObjectNode> roots, IAssetResolver assets)
    {
        World world = World.Current;
        Scene store = world.TemplateStore;
        var ids = new Dictionary<string, SceneObject>();
        var pending = new List<(Component Component, ComponentNode Node, string Where)>();
        var built = new List<SceneObject>();
        foreach (ObjectNode n in roots) built.Add(Create(n, null, "", store, ids, pending));

        var reader = new FieldValueReader(ids, assets);
        foreach (var (component, node, where) in pending)
        {
            if (component is Behaviour b) b._enabled = node.Enabled;
            if (node.Fields != null) reader.ReadFieldsInto(component, node.Fields, where);
        }
        return built;
    }

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2072", Justification = KeptTypes.Reason)]
    private static SceneObject Create(ObjectNode n, Transform? parent, string parentPath, Scene store, Dictionary<string, SceneObject> ids,
        List<(Component, ComponentNode, string)> pending)
    {
        var o = new SceneObject(n.Name, store) { Tag = n.Tag, Layer = n.Layer };
        o._activeSelf = n.Active;
        Transform t = o.Transform;
        t._localPosition = n.Position;
        t._localRotation = n.Rotation;
        t._localScale = n.Scale;
        if (parent != null)
        {
            // Only the top objects may remain in the store's root list, and the parent link has to
            // be set on both sides.
            store._roots.Remove(o);
            t._parent = parent;
            parent._children.Add(t);
        }
        if (n.Id != null) ids[n.Id] = o;
        string path = parentPath.Length == 0 ? n.Name : parentPath + "/" + n.Name;
        for (int i = 0; i < n.Components.Count; i++)
        {
            ComponentNode cn = n.Components[i];
            string where = n.Where + " (object \"" + path + "\").components[" + i + "] " + cn.Type;
            Type? type = ComponentTypes.Find(cn.Type);
            if (type == null)
            {
                SceneProblems.Error(where, "unknown component type \"" + cn.Type + "\"; skipped." + SceneProblems.DidYouMean(cn.Type, ComponentTypes.ShortNames()));
                continue;
            }
            // A derived transform replaces the one the object already has. The local t must be
            // read again afterwards, because the children below are attached to it.
            if (typeof(Transform).IsAssignableFrom(type) && type != typeof(Transform))
            {
                pending.Add((o.ReplaceTransform(type), cn, where));
                t = o.Transform;
                continue;
            }
            Component c;
            // Reflection wraps an exception thrown by a constructor, so the inner message is the
            // useful one. The component is skipped and the rest of the object is still built.
            try { c = (Component)Activator.CreateInstance(type)!; }
            catch (Exception e)
            {
                SceneProblems.Error(where, "cannot create: " + (e.InnerException ?? e).Message);
                continue;
            }
            o.Attach(c);
            pending.Add((c, cn, where));
        }
        foreach (ObjectNode child in n.Children) Create(child, t, path, store, ids, pending);
        return o;
    }
}
