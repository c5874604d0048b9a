/*
 * Finds objects by name, path or tag in the scenes of World.Current, and offers the static entry
 * points for destroying and keeping objects, plus SendMessage. The searches go through scenes and
 * their roots in list order and then depth first through children, leaving a branch at the first
 * inactive object, since nothing below it can be active. Destroy and DestroyNow check the target
 * here and leave the work to World, which queues it or runs it at once. KeepAcrossLoads moves a
 * whole tree between the root lists of two scenes.
 */
using System.Reflection;

namespace Engine;

public sealed partial class SceneObject
{
    /// <summary>
    /// First active object with this name in the loaded scenes; a name with "/" is a path
    /// of child names ("/a/b" starts at a root).
    /// </summary>
    public static SceneObject? Find(string nameOrPath)
    {
        ArgumentNullException.ThrowIfNull(nameOrPath);
        IReadOnlyList<Scene> scenes = World.Current.Scenes;
        if (nameOrPath.Contains('/'))
        {
            // With "/a/b" the parts are "a" and "b", and "a" is compared with roots alone. With
            // "a/b" each active object is tried as the start, so the "a" may lie at any depth.
            bool fromRoot = nameOrPath.StartsWith('/');
            string[] parts = nameOrPath.Split('/', StringSplitOptions.RemoveEmptyEntries);
            // A text made of slashes alone leaves no part to look for.
            if (parts.Length == 0) return null;
            // A single part, as in "/a", gives an empty rest, which FollowPath takes to mean the
            // start object itself.
            string rest = string.Join('/', parts, 1, parts.Length - 1);
            for (int s = 0; s < scenes.Count; s++)
            {
                List<SceneObject> roots = scenes[s]._roots;
                for (int i = 0; i < roots.Count; i++)
                {
                    SceneObject? hit = fromRoot ? FollowPath(roots[i], parts[0], rest) : FindPathBelow(roots[i], parts[0], rest);
                    if (hit != null) return hit;
                }
            }
            return null;
        }
        for (int s = 0; s < scenes.Count; s++)
        {
            List<SceneObject> roots = scenes[s]._roots;
            for (int i = 0; i < roots.Count; i++)
            {
                SceneObject? hit = FindByName(roots[i], nameOrPath);
                if (hit != null) return hit;
            }
        }
        return null;
    }

    /// <summary>
    /// Checks the start's own name and lets Transform.Find walk the rest. That walk also passes
    /// through inactive objects, so the activity test on the final object is what keeps them out of
    /// the result.
    /// </summary>
    private static SceneObject? FollowPath(SceneObject start, string first, string rest)
    {
        if (start.Name != first || start._destroyed) return null;
        Transform? t = rest.Length == 0 ? start.Transform : start.Transform.Find(rest);
        return t != null && t.SceneObject.ActiveInHierarchy ? t.SceneObject : null;
    }

    /// <summary>
    /// Tries the object as the start of the path before its children, so a match nearer the root
    /// wins within a branch.
    /// </summary>
    private static SceneObject? FindPathBelow(SceneObject o, string first, string rest)
    {
        if (!o.ActiveInHierarchy) return null;
        SceneObject? hit = FollowPath(o, first, rest);
        if (hit != null) return hit;
        List<Transform> children = o.Transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            hit = FindPathBelow(children[i].SceneObject, first, rest);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>
    /// Parent before children, and an earlier sibling's whole subtree before the next sibling. With
    /// equal names, that order decides which object is returned.
    /// </summary>
    private static SceneObject? FindByName(SceneObject o, string name)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.Name == name) return o;
        List<Transform> children = o.Transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject? hit = FindByName(children[i].SceneObject, name);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>First active object with this tag.</summary>
    public static SceneObject? FindWithTag(string tag)
    {
        // Shares the collector with FindAllWithTag; firstOnly makes it stop after one entry, so
        // the list holds one object at most.
        var list = new List<SceneObject>();
        CollectTagged(tag, list, firstOnly: true);
        return list.Count > 0 ? list[0] : null;
    }

    /// <summary>Every active object with this tag.</summary>
    public static SceneObject[] FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        CollectTagged(tag, list, firstOnly: false);
        return list.ToArray();
    }

    /// <summary>
    /// Under firstOnly the first hit ends the walk over the remaining roots and scenes too.
    /// Otherwise the result of the inner call has no effect and the walk runs to the end.
    /// </summary>
    private static void CollectTagged(string tag, List<SceneObject> list, bool firstOnly)
    {
        IReadOnlyList<Scene> scenes = World.Current.Scenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            List<SceneObject> roots = scenes[s]._roots;
            for (int i = 0; i < roots.Count; i++)
            {
                if (CollectTagged(roots[i], tag, list, firstOnly) && firstOnly) return;
            }
        }
    }

    /// <summary>
    /// Returns true just when firstOnly is set and a match was added; the callers pass that up to
    /// unwind the recursion.
    /// </summary>
    private static bool CollectTagged(SceneObject o, string tag, List<SceneObject> list, bool firstOnly)
    {
        if (!o.ActiveInHierarchy) return false;
        if (o._tag == tag)
        {
            list.Add(o);
            if (firstOnly) return true;
        }
        List<Transform> children = o.Transform._children;
        for (int i = 0; i < children.Count; i++)
            if (CollectTagged(children[i].SceneObject, tag, list, firstOnly) && firstOnly) return true;
        return false;
    }

    /// <summary>
    /// Destroys an object (with its subtree) or a component at the end of the frame, or after
    /// <paramref name="delay"/> seconds of scaled time. It gets no more frame calls from now on.
    /// </summary>
    public static void Destroy(object? target, float delay = 0f)
    {
        // A target that Alive.Is turns down is ignored without an error, ahead of the type checks.
        if (!Alive.Is(target)) return;
        if (target is not SceneObject && target is not Component)
            throw new ArgumentException("Only scene objects and components can be destroyed.", nameof(target));
        // A Transform is a Component and so passes the test above. It needs its own refusal
        // because World.DestroyNow would take it to mean the whole object.
        if (target is Transform) throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its object.");
        World.Current.QueueDestroy(target!, delay);
    }

    /// <summary>Destroys at once: disable and destroy calls run before this returns.</summary>
    public static void DestroyNow(object? target)
    {
        if (!Alive.Is(target)) return;
        if (target is Transform) throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its object.");
        World.Current.DestroyNow(target!);
    }

    /// <summary>Keeps the root of <paramref name="obj"/> alive across single scene loads.</summary>
    public static void KeepAcrossLoads(object? obj)
    {
        // A component stands for its object. IsAlive is tested before SceneObject is read, and a
        // target of another type gives null and is ignored.
        SceneObject? o = obj switch { SceneObject so => so, Component c => c.IsAlive ? c.SceneObject : null, _ => null };
        if (o == null || !o.IsAlive) return;
        // Scene root lists hold parentless objects, so the whole tree has to move with its root.
        SceneObject root = o.Transform.Root.SceneObject;
        Scene kept = World.Current.KeptScene;
        if (root._scene == kept) return;
        // The root changes lists and the scene reference is then rewritten through the subtree.
        // Active flags stay as they are, so no wake, enable or disable call runs here.
        root._scene?._roots.Remove(root);
        kept._roots.Add(root);
        root.Transform.SetSceneRecursive(kept);
    }

    /// <summary>Calls the public or private instance method of that name on every component that has one.</summary>
    public void SendMessage(string method, object? arg = null)
    {
        ArgumentNullException.ThrowIfNull(method);
        if (_destroyed) return;
        // A called method may add or remove components, so the loop runs over a copy. Components
        // destroyed by an earlier receiver are still in that copy and are skipped by their flag.
        Component[] snapshot = _components.ToArray();
        bool any = false;
        foreach (Component c in snapshot)
        {
            if (c._destroyed) continue;
            MethodInfo? m = MessageTarget.Find(c.GetType(), method, arg);
            if (m == null) continue;
            // Set before the call, so a receiver that throws still counts as one. Exceptions are
            // logged inside the loop, and the remaining components still get the message.
            any = true;
            try
            {
                ParameterInfo[] ps = m.GetParameters();
                // A method without parameters is called without the argument, which is dropped;
                // otherwise the argument is passed as the single parameter, even when it is null.
                m.Invoke(c, ps.Length == 0 ? null : new[] { arg });
            }
            catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e); }
            catch (Exception e) { Log.Exception(e); }
        }
        if (!any) Log.Warning("SendMessage \"" + method + "\" to \"" + _name + "\": no receiver.");
    }
}
