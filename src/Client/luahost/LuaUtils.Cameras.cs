/*
 * Wraps scene operations in static calls that take and return plain numbers, so scripts need not
 * build vectors. Init looks up both cameras, the alpha shader and the canvas scaler;
 * ChangeSceneComplete must follow a scene change to refresh the main camera. FollowTargetByUI
 * relies on those remembered cameras, while the viewport conversions use the camera they are
 * given. Getters check that their object is alive and pass the value, or zeros, through Split to
 * the out parameters.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Assets.Code._Manager;

/// <summary>The scripts' utility library: one call where the scripts would otherwise need several.
/// Operations that give several numbers hand them back as several results (x, y, z, w), zeros for a missing object.
/// This file: the two remembered cameras, transforms, object lookup, sibling order and camera conversions.</summary>
public static partial class LuaUtils
{
    /// <summary>
    /// Set only by Init and left alone by ChangeSceneComplete, whereas MainCamera is read again
    /// there.
    /// </summary>
    public static Camera? UICamera;
    public static Camera? MainCamera;
    public static Vector3 changeCameraRotate;
    public static bool isChangeCameraRotate;
    private static Shader? _objectAlphaShader;

    public const string UICameraName = "UI_Camera";
    public const string UIRootName = "UI_Root";
    public const string ObjectAlphaShaderName = "Custom/Object_Alpha";

    /// <summary>
    /// Sets starting values only; the cameras stay null until Init runs.
    /// </summary>
    static LuaUtils()
    {
        changeCameraRotate = Vector3.Zero;
        isChangeCameraRotate = false;
        _renderTexture = null;
    }

    // ---- cameras ----

    public static void Init()
    {
        // The lookups are independent: a missing UI camera is logged and the rest still runs. The
        // scaler comes last because its absence ends the method early.
        MainCamera = Camera.Main;
        UICamera = SceneObject.Find(UICameraName)?.GetComponent<Camera>();
        if (UICamera == null) Log.Error("LuaUtils.Init: no camera on \"" + UICameraName + "\"");
        _objectAlphaShader = FindShader(ObjectAlphaShaderName);
        var scaler = SceneObject.Find(UIRootName)?.GetComponent<CanvasScaler>();
        if (scaler == null)
        {
            Log.Error("LuaUtils.Init: no canvas scaler on \"" + UIRootName + "\"");
            return;
        }
        // The cast avoids integer division. Screens up to 16:9 match the width (0) and wider ones
        // the height (1): 1024 by 768 gives 1.33 and so 0, while 2400 by 1080 gives 2.22 and so 1.
        scaler.MatchWidthOrHeight = (float)Screen.Width / Screen.Height <= 1.7777778f ? 0f : 1f;
    }

    /// <summary>
    /// Call once the new scene's main camera exists; until then MainCamera still refers to the one
    /// found earlier.
    /// </summary>
    public static void ChangeSceneComplete() => MainCamera = Camera.Main;

    // ---- transforms ----

    /// <summary>changeFlag bits: 4 x, 2 y, 1 z; other flag values change nothing.</summary>
    public static void SetLocalPosition(Transform tr, float x, float y, float z, int changeFlag)
    {
        // Rejects 0 and anything outside the three bits, so the transform is not written at all in
        // those cases.
        if (changeFlag < 1 || changeFlag > 7) return;
        var p = tr.LocalPosition;
        // Axes whose bit is clear keep their current value. Flag 5 is 4 + 1, so x and z are
        // replaced and y stays p.Y.
        tr.LocalPosition = new Vector3((changeFlag & 4) != 0 ? x : p.X, (changeFlag & 2) != 0 ? y : p.Y, (changeFlag & 1) != 0 ? z : p.Z);
    }

    /// <summary>
    /// World space; SetLocalPosition works relative to the parent instead.
    /// </summary>
    public static void SetPosition(Transform tr, float x, float y, float z) => tr.Position = new Vector3(x, y, z);

    public static void SetLocalScale(Transform tr, float x, float y, float z) => tr.LocalScale = new Vector3(x, y, z);

    public static void SetLocalRotation(Transform tr, float x, float y, float z) => tr.LocalEulerAngles = new Vector3(x, y, z);

    public static void SetRotation(Transform tr, float x, float y, float z) => tr.EulerAngles = new Vector3(x, y, z);

    /// <summary>
    /// Takes the four quaternion components as they are, without normalizing them here; a missing
    /// transform is ignored.
    /// </summary>
    public static void SetLocalRotationQuatern(Transform trans, float x, float y, float z, float w)
    {
        if (Alive.Is(trans)) trans.LocalRotation = new Quaternion(x, y, z, w);
    }

    public static void SetRotationQuatern(Transform trans, float x, float y, float z, float w)
    {
        if (Alive.Is(trans)) trans.Rotation = new Quaternion(x, y, z, w);
    }

    public static void GetPosition(Transform trans, out float x, out float y, out float z) =>
        Split(Alive.Is(trans) ? trans.Position : Vector3.Zero, out x, out y, out z);

    public static void GetLocalPosition(Transform trans, out float x, out float y, out float z) =>
        Split(Alive.Is(trans) ? trans.LocalPosition : Vector3.Zero, out x, out y, out z);

    /// <summary>
    /// A missing transform gives 0, 0, 0, 0, which differs from the identity rotation 0, 0, 0, 1,
    /// so a caller can tell the two apart.
    /// </summary>
    public static void GetLocalRotation(Transform trans, out float x, out float y, out float z, out float w) =>
        Split(Alive.Is(trans) ? trans.LocalRotation : default, out x, out y, out z, out w);

    public static void GetRotation(Transform trans, out float x, out float y, out float z, out float w) =>
        Split(Alive.Is(trans) ? trans.Rotation : default, out x, out y, out z, out w);

    public static void GetEulerAngles(Transform trans, out float x, out float y, out float z) =>
        Split(Alive.Is(trans) ? trans.EulerAngles : Vector3.Zero, out x, out y, out z);

    /// <summary>
    /// A live transform's forward direction has length one, so three zeros mean the object is
    /// missing.
    /// </summary>
    public static void GetObjTransformForward(Transform trans, out float x, out float y, out float z) =>
        Split(Alive.Is(trans) ? trans.Forward : Vector3.Zero, out x, out y, out z);

    /// <summary>Local to world with scale and rotation, no translation.</summary>
    public static void GetTransformVector(Transform trans, float x, float y, float z, out float rx, out float ry, out float rz) =>
        Split(Alive.Is(trans) ? trans.TransformVector(new Vector3(x, y, z)) : Vector3.Zero, out rx, out ry, out rz);

    public static void LookAt(Transform trans, float x, float y, float z)
    {
        if (Alive.Is(trans)) trans.LookAt(new Vector3(x, y, z));
    }

    public static void RotationWithPoint(SceneObject rota, Vector3 point, Vector3 ang, float angle) =>
        rota.Transform.RotateAround(point, ang, angle);

    public static void RotationWithPointByXYZ(SceneObject rota, float x, float y, float z, Vector3 ang, float angle) =>
        rota.Transform.RotateAround(new Vector3(x, y, z), ang, angle);

    /// <summary>Puts a UI transform over a world object (plus an offset such as the head height), always at depth 1.</summary>
    public static void FollowTargetByUI(Transform tr, Transform trFollow, Vector3 roleHeight)
    {
        // Needs both cameras from Init; if either is gone the UI transform stays where it was.
        if (!Alive.Is(MainCamera) || !Alive.Is(UICamera)) return;
        // Screen space is the common ground between the cameras: the main camera projects the
        // offset target to a screen point, and the UI camera turns that point back into a world
        // position. Only x and y of the result are used.
        var screen = MainCamera!.WorldToScreenPoint(trFollow.Position + roleHeight);
        var world = UICamera!.ScreenToWorldPoint(screen);
        tr.Position = new Vector3(world.X, world.Y, 1f);
    }

    // ---- lookup and hierarchy ----

    public static SceneObject FindGo(SceneObject go, string path) =>
        go.Transform.Find(path)?.SceneObject ?? throw new ArgumentException("FindGo: nothing at \"" + path + "\" below " + go.Name);

    /// <summary>
    /// Returns null when nothing is at the path, whereas FindGo throws; use this one when absence
    /// is expected.
    /// </summary>
    public static Transform? FindTr(SceneObject go, string path) => go.Transform.Find(path);

    /// <summary>The descendant at name, as its scene object (empty typeName) or its component of that type.</summary>
    public static object? GetChild(SceneObject obj, string name, string typeName)
    {
        if (!Alive.Is(obj)) return null;
        // A null name is searched as an empty path instead of being passed on to Find.
        var t = obj.Transform.Find(name ?? "");
        if (t == null) return null;
        if (string.IsNullOrEmpty(typeName)) return t.SceneObject;
        return t.SceneObject.GetComponent(typeName);
    }

    public static void SetActive(Transform tr, bool value)
    {
        // Compares the object's own flag, not the state inherited from its parents, and skips the
        // call when it already matches.
        if (tr.SceneObject.ActiveSelf != value) tr.SceneObject.SetActive(value);
    }

    public static void SetPop(SceneObject go) => go.Transform.SetAsLastSibling();

    public static void SetObjSibling(SceneObject go, int index)
    {
        // Negative indexes are ignored, so the -1 that GetSiblingIndex returns for a missing
        // object can be passed back without moving anything.
        if (index >= 0 && Alive.Is(go)) go.Transform.SiblingIndex = index;
    }

    public static void SetSiblingIndex(SceneObject go, int index) => SetObjSibling(go, index);

    public static int GetSiblingIndex(SceneObject go) => Alive.Is(go) ? go.Transform.SiblingIndex : -1;

    // ---- camera conversions ----

    public static void WorldToViewportPoint(Camera cameraGo, float x, float y, float z, out float rx, out float ry, out float rz) =>
        Split(Alive.Is(cameraGo) ? cameraGo.WorldToViewportPoint(new Vector3(x, y, z)) : Vector3.Zero, out rx, out ry, out rz);

    /// <summary>
    /// Here z goes in along with the viewport x and y, so the z returned by WorldToViewportPoint
    /// should be kept for a round trip.
    /// </summary>
    public static void ViewportToWorldPoint(Camera cameraGo, float x, float y, float z, out float rx, out float ry, out float rz) =>
        Split(Alive.Is(cameraGo) ? cameraGo.ViewportToWorldPoint(new Vector3(x, y, z)) : Vector3.Zero, out rx, out ry, out rz);

    /// <summary>
    /// Spreads a vector over the out parameters, which lets the getters stay single expressions
    /// with the fallback chosen in the argument.
    /// </summary>
    private static void Split(Vector3 v, out float x, out float y, out float z) { x = v.X; y = v.Y; z = v.Z; }

    /// <summary>
    /// Quaternion counterpart, chosen by argument type; w comes last, matching the order
    /// SetRotationQuatern takes.
    /// </summary>
    private static void Split(Quaternion q, out float x, out float y, out float z, out float w) { x = q.X; y = q.Y; z = q.Z; w = q.W; }
}
