/*
 * Ties a component to its owning object and forwards name, tag, lookup and message calls to it.
 * The forwards go through the SceneObject property, so they throw InvalidOperationException while
 * no owner is set. IsAlive and ToString read the owner field directly and therefore work on an
 * unattached component.
 */
namespace Engine;

/// <summary>A part attached to a <see cref="SceneObject"/>.</summary>
public abstract class Component
{
    internal SceneObject? _owner;
    internal bool _destroyed;
    /// <summary>
    /// IsAlive ignores this flag, whereas Behaviour.CanRun and StartTask already refuse a component
    /// that carries it.
    /// </summary>
    internal bool _pendingDestroy;

    /// <summary>The object this component sits on.</summary>
    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException("The component is not attached to a scene object.");
    public Transform Transform => SceneObject.Transform;

    public string Name
    {
        get => SceneObject.Name;
        // Writes through to the owner, so the other components on that object see the new name as
        // well.
        set => SceneObject.Name = value;
    }

    public string Tag
    {
        get => SceneObject.Tag;
        set => SceneObject.Tag = value;
    }

    /// <summary>False once destroyed.</summary>
    public bool IsAlive => !_destroyed && _owner != null;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public Component? GetComponent(Type type) => SceneObject.GetComponent(type);
    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public bool CompareTag(string tag) => SceneObject.Tag == tag;
    public void SendMessage(string method, object? arg = null) => SceneObject.SendMessage(method, arg);

    public override string ToString() => (_owner?.Name ?? "?") + " (" + GetType().Name + ")";
}
