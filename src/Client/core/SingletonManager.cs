/*
 * Gives each component type one cached instance on a host scene object that the managers share by
 * name. Instance returns the cached component while it is alive; otherwise it finds or builds the
 * host, adds a new component to it and caches that.
 */
using Engine;

/// <summary>Lazily created component of type <typeparamref name="T"/> on the persistent "GameManager" object. Main thread only.</summary>
public class SingletonManager<T> : Behaviour where T : SingletonManager<T>, new()
{
    protected static T? _instance;

    public static T Instance
    {
        get
        {
            // A non-null reference is not enough: a component that fails Alive.Is is replaced by a
            // new one.
            if (_instance != null && Alive.Is(_instance))
                return _instance;
            SceneObject? host = SceneObject.Find(SystemGlobalSetting.SCENE_MANAGER);
            // An inactive host counts as missing, so a new object of the same name is built.
            if (host == null || !host.ActiveInHierarchy)
            {
                host = new SceneObject(SystemGlobalSetting.SCENE_MANAGER);
                SceneObject.KeepAcrossLoads(host);
                host.Transform.LocalPosition = Vector3.Zero;
                host.Transform.LocalRotation = Quaternion.Identity;
                host.Transform.LocalScale = Vector3.One;
            }
            _instance = host.AddComponent<T>();
            return _instance;
        }
    }

    public virtual void Initialize()
    {
    }

    public virtual void UnInitialize()
    {
    }
}
