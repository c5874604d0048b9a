using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Engine;

namespace DAZoze;

/// <summary>Text hash behind every request sign, and small hierarchy, process and device helpers.</summary>
public static class Utility
{
    /// <summary>Greys (false) or restores (true) every image under the target and switches its buttons; with
    /// <paramref name="keepRaycast"/> false the images' hit-testing follows the flag too. Inactive ones are included.</summary>
    public static void SetEnableColor(object target, bool enable, bool keepRaycast)
    {
        var go = target switch
        {
            SceneObject o => o,
            Component c => c.SceneObject,
            _ => throw new ArgumentException("SetEnableColor: the target is neither a scene object nor a component"),
        };
        foreach (var image in go.GetComponentsInChildren<Engine.UI.Image>(true))
        {
            if (!keepRaycast) image.RaycastTarget = enable;
            UIGray.SetImageGray(image, enable);
        }
        foreach (var button in go.GetComponentsInChildren<Engine.UI.Button>(true)) button.Enabled = enable;
    }

    /// <summary>32 lower-case hex digits of the MD5 of the text's UTF-8 bytes.</summary>
    public static string UserMd5(string text)
    {
        byte[] digest = MD5.HashData(Encoding.UTF8.GetBytes(text));
        return Convert.ToHexStringLower(digest);
    }

    /// <summary>The operating system's version as "major.minor".</summary>
    public static string GetOSVersion()
    {
        Version v = Environment.OSVersion.Version;
        return v.Major.ToString(CultureInfo.InvariantCulture) + "." + v.Minor.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Re-parents the object. With <paramref name="reset"/> it then sits at the parent's origin with unit scale;
    /// without, it keeps its local placement under the new parent.
    /// </summary>
    public static void SetParent(SceneObject? obj, SceneObject? parent, bool reset)
    {
        if (!Alive.Is(obj) || !Alive.Is(parent))
            return;
        Transform t = obj!.Transform;
        Transform p = parent!.Transform;
        if (t.Parent == p)
            return;
        if (reset)
        {
            t.SetParent(p, true);
            t.LocalPosition = Vector3.Zero;
            t.LocalScale = Vector3.One;
            t.LocalRotation = Quaternion.Identity;
        }
        else
        {
            Vector3 position = t.LocalPosition;
            Quaternion rotation = t.LocalRotation;
            Vector3 scale = t.LocalScale;
            t.SetParent(p, true);
            t.LocalPosition = position;
            t.LocalRotation = rotation;
            t.LocalScale = scale;
        }
    }

    /// <summary>True when a child (or "a/b" path) of that name is under the object.</summary>
    public static bool HasChild(SceneObject? obj, string name) =>
        Alive.Is(obj) && obj!.Transform.Find(name) != null;

    /// <summary>Opens an absolute http or https address outside the app; anything else is refused and logged.</summary>
    public static void StartProcess(string path) => AppServices.OpenUrl(path);

    /// <summary>The screen's current size in pixels.</summary>
    public static Vector2 GetScreenResolution() => new(DeviceInfo.ScreenWidth, DeviceInfo.ScreenHeight);

    /// <summary>The object's transform searched depth-first for a name; null for a missing object.</summary>
    public static Transform? SearchHierarchyForTransform(SceneObject? obj, string name) =>
        Alive.Is(obj) ? SearchHierarchyForTransform(obj!.Transform, name) : null;

    /// <summary>Depth-first search in child order; an empty name gives the transform itself.</summary>
    public static Transform? SearchHierarchyForTransform(Transform? current, string name)
    {
        if (!Alive.Is(current))
            return null;
        if (string.IsNullOrEmpty(name) || string.Equals(current!.SceneObject.Name, name, StringComparison.Ordinal))
            return current;
        for (int i = 0; i < current.ChildCount; i++)
        {
            Transform? found = SearchHierarchyForTransform(current.GetChild(i), name);
            if (found != null)
                return found;
        }
        return null;
    }

    public static void GCCollect()
    {
        GC.Collect();
    }
}
