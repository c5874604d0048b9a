/*
 * Holds an object's name, tag, layer, active flags and component list, and the ways to add and
 * look up components. The constructor lists the object as a root of its scene with a transform in
 * the first component slot. AddComponent checks the type and goes through Attach, which registers
 * behaviours with World.Current and may wake them, or through ReplaceTransform for a derived
 * transform. SetActive records the object's own flag and leaves the hierarchy flag and the
 * callbacks to World.RefreshActive. World and Transform write several of these fields directly, so
 * root lists, parent links and scene references have to be changed together.
 */
namespace Engine;

/// <summary>A named object in a scene: tag, layer, active flag, a transform and components.</summary>
public sealed partial class SceneObject
{
    /// <summary>
    /// Slot 0 is the transform: the constructor adds it first and ReplaceTransform puts its
    /// successor in the same slot. Lookups return matches in list order.
    /// </summary>
    internal readonly List<Component> _components = new(2);
    internal bool _activeSelf = true;
    /// <summary>
    /// Cached result of the object's own flag combined with its ancestors' flags and its scene.
    /// World keeps it current; writing it elsewhere would skip the enable and disable calls that go
    /// with a change.
    /// </summary>
    internal bool _activeInHierarchy;
    internal bool _destroyed;
    /// <summary>
    /// Set when the object is queued for destruction. It still counts as alive until the queue runs
    /// and _destroyed is set.
    /// </summary>
    internal bool _pendingDestroy;
    /// <summary>
    /// Held by each object of a tree, not just its root, and null once the object is destroyed.
    /// </summary>
    internal Scene? _scene;
    private string _name;
    private string _tag = Tags.Untagged;
    private int _layer;

    public SceneObject(string name) : this(name, World.Current.ActiveScene) { }

    internal SceneObject(string name, Scene scene)
    {
        _name = name ?? "";
        Transform = new Transform { _owner = this };
        _components.Add(Transform);
        _scene = scene;
        scene._roots.Add(this);
        // Set directly, without World.RefreshActive, because the object has no behaviour yet that
        // would need a callback. In the template store it starts inactive.
        _activeInHierarchy = !scene.IsTemplateStore;
    }

    public string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public string Tag
    {
        get => _tag;
        // Null or empty falls back to Untagged. Other text is taken as it is, without asking
        // Tags.IsKnown.
        set => _tag = string.IsNullOrEmpty(value) ? Tags.Untagged : value;
    }

    /// <summary>Layer index 0..31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            // The cast turns a negative number into a very large one, so one comparison covers
            // both ends: -1 becomes 4294967295 and is refused, as is 32, while 31 passes.
            if ((uint)value > 31u) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            _layer = value;
        }
    }

    public Transform Transform { get; private set; }
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && !_destroyed;
    public bool IsAlive => !_destroyed;
    /// <summary>
    /// Throws after destruction, when _scene is null. Engine code that has to cope with destroyed
    /// objects reads the field instead.
    /// </summary>
    public Scene Scene => _scene ?? throw new InvalidOperationException("The object is destroyed.");

    public bool CompareTag(string tag) => _tag == tag;

    public void SetActive(bool active)
    {
        // Under an inactive parent the new flag is just recorded: RefreshActive sees no change in
        // the hierarchy state, and the flag takes effect when the parent becomes active.
        if (_destroyed || _activeSelf == active) return;
        _activeSelf = active;
        World.Current.RefreshActive(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2067", Justification = KeptTypes.Reason)]
    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (_destroyed) throw new InvalidOperationException("Cannot add a component to the destroyed object \"" + _name + "\".");
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException("\"" + type.FullName + "\" is not a concrete component type.", nameof(type));
        // The exact type is refused before the derived ones are let through. A derived transform
        // takes the place of the present one and does not pass through Attach, so OnAdded is not
        // called for it.
        if (type == typeof(Transform)) throw new InvalidOperationException("An object has exactly one transform.");
        if (typeof(Transform).IsAssignableFrom(type)) return ReplaceTransform(type);
        var c = (Component)Activator.CreateInstance(type)!;
        return Attach(c);
    }

    /// <summary>Swaps the plain transform for a derived kind (e.g. a UI rectangle), keeping placement, parent, sibling index and children.</summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2067", Justification = KeptTypes.Reason)]
    internal Transform ReplaceTransform(Type type)
    {
        Transform old = Transform;
        if (old.GetType() == type) return old;
        // A plain transform can be swapped once. A second, different derived kind is refused
        // rather than replacing the first.
        if (old.GetType() != typeof(Transform))
            throw new InvalidOperationException("\"" + _name + "\" already has a " + old.GetType().Name + ".");
        var t = (Transform)Activator.CreateInstance(type)!;
        t._owner = this;
        t._localPosition = old._localPosition;
        t._localRotation = old._localRotation;
        t._localScale = old._localScale;
        t._parent = old._parent;
        // The new transform takes the old one's index in the parent's list, which keeps the
        // sibling order.
        if (old._parent != null) old._parent._children[old._parent._children.IndexOf(old)] = t;
        t._children.AddRange(old._children);
        // Both directions of the link must change: the list was copied above, and each child still
        // points at the old transform until here.
        foreach (Transform child in t._children) child._parent = t;
        old._children.Clear();
        old._parent = null;
        // Code that still holds the old transform now sees it as destroyed, and its cleared links
        // keep it from reaching the live tree.
        old._destroyed = true;
        _components[_components.IndexOf(old)] = t;
        Transform = t;
        return t;
    }

    /// <summary>
    /// Owner and list entry are set before any callback, so OnAdded and OnWake can already find the
    /// component on its object. OnAdded runs even on an inactive object, and before OnWake.
    /// </summary>
    internal Component Attach(Component c)
    {
        c._owner = this;
        _components.Add(c);
        if (c is Behaviour b) World.Current.Register(b);
        if (c is IComponentAdded added)
        {
            try { added.OnAdded(); }
            catch (Exception e) { Log.Exception(e); }
        }
        // Tested after OnAdded, which may have changed the object's state. On an inactive object
        // the wake waits until World.RefreshActive turns it active.
        if (c is Behaviour bh && ActiveInHierarchy) World.Current.Activate(bh);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i]._destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
        {
            Component c = _components[i];
            if (!c._destroyed && type.IsInstanceOfType(c)) return c;
        }
        return null;
    }

    /// <summary>Component by type name (short or full).</summary>
    public Component? GetComponent(string typeName)
    {
        // Compares the concrete type's own names, so asking for a base class by name does not find
        // a derived component.
        for (int i = 0; i < _components.Count; i++)
        {
            Component c = _components[i];
            Type t = c.GetType();
            if (!c._destroyed && (t.Name == typeName || t.FullName == typeName)) return c;
        }
        // A miss is reported to ComponentTypes before null is returned.
        ComponentTypes.ReportUnknownLookup(typeName);
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        CollectOwn(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        // The caller's list is emptied first, so it can be reused between calls and holds the
        // matches of this call alone.
        results.Clear();
        CollectOwn(results);
    }

    internal int ComponentCount => _components.Count;
    internal Component ComponentAt(int i) => _components[i];

    /// <summary>
    /// Appends without clearing, which lets CollectInChildren gather a whole subtree into one list.
    /// </summary>
    private void CollectOwn<T>(List<T> list) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i]._destroyed) list.Add(t);
    }

    /// <summary>First component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends its branch, because its descendants are inactive as well. With
        // includeInactive just destroyed objects do.
        if (_destroyed || (!includeInactive && !ActiveInHierarchy)) return null;
        T? own = GetComponent<T>();
        if (own != null) return own;
        Transform t = Transform;
        for (int i = 0; i < t._children.Count; i++)
        {
            T? found = t._children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (_destroyed || (!includeInactive && !ActiveInHierarchy)) return;
        CollectOwn(list);
        Transform t = Transform;
        for (int i = 0; i < t._children.Count; i++) t._children[i].SceneObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>First component of type T on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        // Starts with the object itself and goes up to the root. Activity is not tested, so
        // components on inactive ancestors are found too.
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            T? c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public override string ToString() => _name;
}
