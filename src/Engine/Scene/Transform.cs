/*
 * Stores placement relative to the parent and works out world values on each read by going up the
 * _parent chain; world setters convert back to local values through the parent. SetParent keeps
 * the parent's child list, the scene's root list, the scene references and the active flags in
 * step, so other code should move objects through it. Parent links must never form a loop, as the
 * upward walks end at a null parent. Property setters and SetParent bump ChangeStamp to tell pose
 * caches that something moved.
 */
namespace Engine;

/// <summary>
/// Placement of an object: local position, rotation and scale under its parent.
/// Left-handed, y up, +z forward; Euler angles applied z, x, y and read back in [0, 360).
/// </summary>
public class Transform : Component
{
    internal Vector3 _localPosition;
    internal Quaternion _localRotation = Quaternion.Identity;
    internal Vector3 _localScale = Vector3.One;
    /// <summary>
    /// When null, the object belongs in its scene's _roots; otherwise this transform belongs in the
    /// parent's _children. Changing one side alone breaks sibling indexes and tree walks.
    /// </summary>
    internal Transform? _parent;
    internal readonly List<Transform> _children = new();

    /// <summary>Bumped by every placement or parent change made through a transform; caches of world poses compare it.</summary>
    internal static long ChangeStamp;

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)_children.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, "\"" + Name + "\" has " + _children.Count + " children.");
        return _children[index];
    }

    /// <summary>
    /// The stamp goes up on each assignment, even when the value is the same as before.
    /// </summary>
    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; ChangeStamp++; } }
    /// <summary>
    /// Normalizing keeps the stored rotation at unit length, so that products up the chain remain
    /// plain rotations.
    /// </summary>
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); ChangeStamp++; } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; ChangeStamp++; } }

    public Vector3 LocalEulerAngles
    {
        // The angles are worked out from the quaternion, so the three numbers read may differ from
        // those set while the rotation is the same.
        get => _localRotation.EulerAngles;
        set { _localRotation = Quaternion.Euler(value); ChangeStamp++; }
    }

    public Vector3 Position
    {
        get => _parent == null ? _localPosition : _parent.LocalToWorld.MultiplyPoint3x4(_localPosition);
        // Under an unrotated parent at x = 10 with scale 2, setting world x = 14 stores (14 - 10)
        // / 2 = 2, and the getter gives back 10 + 2 * 2 = 14.
        set { _localPosition = _parent == null ? value : _parent.WorldToLocal.MultiplyPoint3x4(value); ChangeStamp++; }
    }

    public Quaternion Rotation
    {
        get => _parent == null ? _localRotation : _parent.Rotation * _localRotation;
        // World rotation is parent times local, so local is the parent's inverse times world. With
        // the parent at 90 degrees about y, a world turn of 120 is stored as 30.
        set { _localRotation = Quaternion.Normalize(_parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value); ChangeStamp++; }
    }

    public Vector3 EulerAngles
    {
        get => Rotation.EulerAngles;
        set => Rotation = Quaternion.Euler(value);
    }

    /// <summary>World scale as the product of the scales up the chain (exact without skew).</summary>
    public Vector3 LossyScale
    {
        get
        {
            Vector3 s = _localScale;
            // Multiplies axis by axis: a local x scale of 3 under parents of 0.5 and 2 gives 3 *
            // 0.5 * 2 = 3.
            for (Transform? p = _parent; p != null; p = p._parent) s = Vector3.Scale(s, p._localScale);
            return s;
        }
    }

    public Matrix4x4 LocalMatrix => Matrix4x4.TRS(_localPosition, _localRotation, _localScale);

    /// <summary>
    /// The parent's matrix stands on the left, so a point goes through the local placement first.
    /// The chain is multiplied anew on each read, and the cost grows with depth.
    /// </summary>
    public Matrix4x4 LocalToWorld => _parent == null ? LocalMatrix : _parent.LocalToWorld * LocalMatrix;
    public Matrix4x4 WorldToLocal => LocalToWorld.Inverse;

    public Vector3 Forward
    {
        get => Rotation * Vector3.Forward;
        set => Rotation = Quaternion.LookRotation(value);
    }

    public Vector3 Right
    {
        get => Rotation * Vector3.Right;
        // Replaces the whole rotation with the turn that takes the world's right axis to the
        // value; any earlier roll about that axis is lost.
        set => Rotation = Quaternion.FromToRotation(Vector3.Right, value);
    }

    public Vector3 Up
    {
        get => Rotation * Vector3.Up;
        set => Rotation = Quaternion.FromToRotation(Vector3.Up, value);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // The two setters do not depend on each other: world position comes from the parent and
        // the local position, not from this object's own rotation.
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 p) => LocalToWorld.MultiplyPoint3x4(p);
    public Vector3 InverseTransformPoint(Vector3 p) => WorldToLocal.MultiplyPoint3x4(p);
    /// <summary>Direction to world space: rotation only.</summary>
    public Vector3 TransformDirection(Vector3 d) => Rotation * d;
    public Vector3 InverseTransformDirection(Vector3 d) => Quaternion.Inverse(Rotation) * d;
    /// <summary>Vector to world space: rotation and scale, no translation.</summary>
    public Vector3 TransformVector(Vector3 v) => LocalToWorld.MultiplyVector(v);
    public Vector3 InverseTransformVector(Vector3 v) => WorldToLocal.MultiplyVector(v);

    /// <summary>
    /// A local delta is turned by the rotation but not scaled: (0, 0, 1) moves the object one world
    /// unit along its forward axis even at scale 5.
    /// </summary>
    public void Translate(Vector3 delta, bool inWorld = false) =>
        Position += inWorld ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler degrees, about local axes unless <paramref name="inWorld"/>.</summary>
    public void Rotate(Vector3 eulerDegrees, bool inWorld = false)
    {
        Quaternion q = Quaternion.Euler(eulerDegrees);
        // Multiplying on the left turns about world axes, on the right about the object's own
        // axes.
        if (inWorld) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.Up);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        Vector3 d = worldPoint - Position;
        // Closer than about 1E-6 units (the limit is squared) there is no usable direction, so the
        // rotation is left as it is.
        if (d.SqrMagnitude < 1E-12f) return;
        Rotation = Quaternion.LookRotation(d, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.Up);

    /// <summary>Turns position and rotation by <paramref name="angle"/> degrees about a world axis through a world point.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        Quaternion q = Quaternion.AngleAxis(angle, axis);
        // Turns the offset from the point, not the position itself: around (5, 0, 0), half a turn
        // about y takes (6, 0, 0) to (4, 0, 0).
        Position = point + q * (Position - point);
        Rotation = q * Rotation;
    }

    public void SetParent(Transform? parent) => SetParent(parent, true);

    /// <summary>Moves under <paramref name="parent"/> (null: a root of the parent's or own scene).</summary>
    public void SetParent(Transform? parent, bool keepWorld)
    {
        if (parent == _parent) return;
        if (!IsAlive) return;
        if (parent != null)
        {
            if (!parent.IsAlive) throw new InvalidOperationException("Cannot parent \"" + Name + "\" to a destroyed object.");
            // Walks up from the new parent; meeting this transform, which includes being its own
            // parent, means a loop. Root, LossyScale and the matrix recursion would then never
            // end.
            for (Transform? p = parent; p != null; p = p._parent)
                if (p == this) throw new InvalidOperationException("Cannot parent \"" + Name + "\" under its own descendant \"" + parent.Name + "\".");
        }
        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (keepWorld)
        {
            // Read before the links change, because these getters go through the old _parent.
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        SceneObject me = SceneObject;
        if (_parent != null) _parent._children.Remove(this);
        else me._scene?._roots.Remove(me);

        _parent = parent;
        ChangeStamp++;
        Scene scene;
        if (parent != null)
        {
            parent._children.Add(this);
            scene = parent.SceneObject._scene!;
        }
        else
        {
            // A detached object stays in the scene it was in, and goes to the active scene when it
            // has none.
            scene = me._scene ?? World.Current.ActiveScene;
            scene._roots.Add(me);
        }
        // Must come before RefreshActive, which reads a root's scene to tell whether it lies in
        // the template store.
        SetSceneRecursive(scene);

        if (keepWorld)
        {
            // The setters now convert through the new parent, which turns the saved world values
            // into new local ones.
            Position = worldPos;
            Rotation = worldRot;
            Vector3 ps = parent?.LossyScale ?? Vector3.One;
            // Divides out the new parent's scale on each axis: a world scale of 6 under a parent
            // scale of 2 becomes 3.
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        // The new parent may be active where the old one was not, or the reverse. Callbacks run
        // here, last, when links, scene and placement are already final.
        World.Current.RefreshActive(me);
    }

    /// <summary>
    /// With a parent scale near zero the world value is kept as the local one, which avoids an
    /// infinite or NaN scale.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1E-12f ? a : a / b;

    /// <summary>
    /// Rewrites the scene reference for the whole subtree but leaves the root lists alone; the
    /// caller moves the root between them.
    /// </summary>
    internal void SetSceneRecursive(Scene scene)
    {
        SceneObject._scene = scene;
        for (int i = 0; i < _children.Count; i++) _children[i].SetSceneRecursive(scene);
    }

    /// <summary>Descendant by "a/b/c" path of child names, inactive ones included.</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        // An empty path returns this transform itself. At each level the first living child with
        // the name is followed, and the search does not come back to try a later sibling of the
        // same name.
        Transform current = this;
        foreach (string part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            for (int i = 0; i < current._children.Count; i++)
            {
                Transform c = current._children[i];
                if (c.IsAlive && c.Name == part) { next = c; break; }
            }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform, so an object counts as a child of itself.
        for (Transform? t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    /// <summary>Index among the parent's children, or among the scene's roots.</summary>
    public int SiblingIndex
    {
        get
        {
            if (_parent != null) return _parent._children.IndexOf(this);
            return SceneObject._scene?._roots.IndexOf(SceneObject) ?? 0;
        }
        set
        {
            if (_parent != null) Move(_parent._children, this, value);
            else if (SceneObject._scene != null) Move(SceneObject._scene._roots, SceneObject, value);
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    private static void Move<T>(List<T> list, T item, int index)
    {
        int at = list.IndexOf(item);
        if (at < 0) return;
        // Removed first, then the index is clamped to the shorter list: moving a to 2 in [a, b, c]
        // gives [b, c, a], and int.MaxValue ends up last.
        list.RemoveAt(at);
        list.Insert(Math.Clamp(index, 0, list.Count), item);
    }

    public void DetachChildren()
    {
        // Runs backwards because each SetParent takes its child out of this list. The children
        // therefore join the scene's roots last one first.
        for (int i = _children.Count - 1; i >= 0; i--) _children[i].SetParent(null, true);
    }
}
