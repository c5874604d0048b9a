namespace Engine;

public sealed partial class SceneObject
{
    /// <summary>
    /// Copies <paramref name="template"/> with its subtree and components. Without a parent the copy
    /// is a root of the active scene at the template's world placement; with one it sits under it,
    /// at the template's local placement unless <paramref name="keepWorld"/>.
    /// </summary>
    public static SceneObject Instantiate(SceneObject template, Transform? parent = null, bool keepWorld = false)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!template.IsAlive) throw new InvalidOperationException("Cannot instantiate a destroyed object.");
        if (parent != null && !parent.IsAlive) throw new InvalidOperationException("Cannot instantiate under a destroyed parent.");
        SceneObject copy = Cloner.CloneInert(template);
        Transform t = copy.Transform, src = template.Transform;
        if (parent == null || keepWorld)
        {
            t._localPosition = src.Position;
            t._localRotation = src.Rotation;
            t._localScale = src.LossyScale;
        }
        World.Current.Place(copy, null, parent, keepWorld);
        return copy;
    }

    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        SceneObject copy = Instantiate(template, parent, false);
        copy.Transform.SetPositionAndRotation(position, rotation);
        return copy;
    }

    /// <summary>Copies the object of <paramref name="component"/> and returns the matching component of the copy.</summary>
    public static T Instantiate<T>(T component, Transform? parent = null, bool keepWorld = false) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        SceneObject src = component.SceneObject;
        int index = src._components.IndexOf(component);
        SceneObject copy = Instantiate(src, parent, keepWorld);
        int live = 0;
        for (int i = 0; i < index; i++) if (!src._components[i]._destroyed) live++;
        return copy._components.Count > live && copy._components[live] is T same ? same : copy.GetComponent<T>()!;
    }
}
