using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Root of a UI tree and a draw root. A root canvas is placed over the screen (overlay), in front of its camera, or in the
/// world. A nested canvas draws inside its parent's order unless it overrides sorting, in which case it is a draw root of its own.
/// </summary>
public sealed class Canvas : UIBehaviour
{
    private static readonly WorldList<Canvas> s_list = new();
    private static List<Canvas> s_enabled => s_list.Items;
    private readonly List<CanvasItem> _items = new();
    internal bool _inheritedClipped;
    internal Rect _inheritedClip;
    internal float _inheritedAlpha = 1f;
    internal bool _inheritedBlocks = true;
    internal int _discoveryOrder;
    internal int _drawIndex;

    [Serialized] private RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    [Serialized] private Camera? worldCamera;
    [Serialized] private float planeDistance = 100f;
    [Serialized] private int sortingOrder;
    [Serialized] private bool overrideSorting;
    [Serialized] private bool pixelPerfect;

    public RenderMode RenderMode { get => renderMode; set { renderMode = value; CanvasUpdate.MarkDirty(); } }
    public Camera? WorldCamera { get => worldCamera; set { worldCamera = value; CanvasUpdate.MarkDirty(); } }
    public float PlaneDistance { get => planeDistance; set { planeDistance = value; CanvasUpdate.MarkDirty(); } }
    public int SortingOrder { get => sortingOrder; set { sortingOrder = value; CanvasUpdate.MarkDirty(); } }
    public bool OverrideSorting { get => overrideSorting; set { overrideSorting = value; CanvasUpdate.MarkDirty(); } }
    /// <summary>Graphics snap their points to the screen's pixels (read on the root canvas); off by default, so content
    /// that moves by fractions of a pixel (a dragged list) keeps its shape.</summary>
    public bool PixelPerfect { get => pixelPerfect; set { pixelPerfect = value; CanvasUpdate.MarkDirty(); } }
    /// <summary>Set from the canvas scaler on a root canvas; nested canvases use their root's.</summary>
    public float ScaleFactor { get => IsRootCanvas ? _scaleFactor : RootCanvas.ScaleFactor; set => _scaleFactor = value > 0 ? value : 1f; }
    private float _scaleFactor = 1f;

    public static IReadOnlyList<Canvas> EnabledCanvases => s_enabled;

    /// <summary>Raised at the start of every UI pass, before layout and drawing.</summary>
    public static event WillRenderCanvases? WillRender;

    internal static void RaiseWillRender()
    {
        var handlers = WillRender;
        if (handlers == null) return;
        foreach (WillRenderCanvases h in handlers.GetInvocationList())
        {
            try { h(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    public bool IsRootCanvas => ParentCanvas == null;

    public Canvas? ParentCanvas
    {
        get
        {
            for (Transform? t = Transform.Parent; t != null; t = t.Parent)
            {
                var c = t.SceneObject.GetComponent<Canvas>();
                if (c != null && c.IsActiveAndEnabled) return c;
            }
            return null;
        }
    }

    public Canvas RootCanvas
    {
        get
        {
            Canvas c = this;
            for (var p = c.ParentCanvas; p != null; p = p.ParentCanvas) c = p;
            return c;
        }
    }

    /// <summary>True when this canvas draws its own list (root, or nested with its own sorting).</summary>
    public bool IsDrawRoot => IsRootCanvas || OverrideSorting;

    /// <summary>The camera that sees this canvas; none for an overlay (world space is screen pixels then).</summary>
    public Camera? EventCamera
    {
        get
        {
            var root = RootCanvas;
            return root.RenderMode == RenderMode.ScreenSpaceOverlay || (root.RenderMode == RenderMode.ScreenSpaceCamera && root.WorldCamera == null)
                ? null
                : root.WorldCamera ?? Camera.Main;
        }
    }

    /// <summary>1 for overlays (drawn last), 0 otherwise.</summary>
    public int RenderOrder => EventCamera == null ? 1 : 0;

    public int EffectiveSortingOrder => IsDrawRoot ? SortingOrder : DrawRoot.SortingOrder;

    public Canvas DrawRoot
    {
        get
        {
            Canvas c = this;
            while (!c.IsDrawRoot) c = c.ParentCanvas!;
            return c;
        }
    }

    /// <summary>Graphics in draw order (only meaningful on a draw root; refreshed by <see cref="CanvasUpdate"/>).</summary>
    public IReadOnlyList<CanvasItem> Items => _items;

    public override void OnEnable()
    {
        base.OnEnable();
        if (Transform is not UI.RectTransform) Log.Error("Canvas \"" + Name + "\" needs a RectTransform");
        if (!s_enabled.Contains(this)) s_enabled.Add(this);
        if (Renderer.Current.HasGpu) UIDrawer.EnsureInstalled();
        CanvasUpdate.MarkDirty();
    }

    public override void OnDisable()
    {
        base.OnDisable();
        s_enabled.Remove(this);
        CanvasUpdate.MarkDirty();
    }

    public override void OnLateFrame() => CanvasUpdate.RunOncePerFrame();

    /// <summary>Runs layout and refreshes every canvas's order now.</summary>
    public static void ForceUpdateCanvases() => CanvasUpdate.Run();

    /// <summary>Puts a root canvas over the screen or in front of its camera.</summary>
    internal void PlaceRoot(int screenWidth, int screenHeight)
    {
        if (!IsRootCanvas || Transform is not RectTransform rt) return;
        var scaler = SceneObject.GetComponent<CanvasScaler>();
        if (RenderMode == RenderMode.WorldSpace) return;
        float sf = scaler != null && scaler.IsActiveAndEnabled ? scaler.ComputeScale(screenWidth, screenHeight) : _scaleFactor;
        _scaleFactor = sf > 0 ? sf : 1f;
        var cam = RenderMode == RenderMode.ScreenSpaceCamera ? WorldCamera : null;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        if (cam == null)
        {
            rt.LocalRotation = Quaternion.Identity;
            rt.LocalScale = new Vector3(_scaleFactor, _scaleFactor, _scaleFactor);
            rt.SizeDelta = new Vector2(screenWidth / _scaleFactor, screenHeight / _scaleFactor);
            rt.AnchoredPosition3D = new Vector3(screenWidth * 0.5f, screenHeight * 0.5f, 0);
            return;
        }
        int pw = Math.Max(1, cam.PixelWidth), ph = Math.Max(1, cam.PixelHeight);
        float d = PlaneDistance;
        float worldHeight = cam.Orthographic ? cam.OrthographicSize * 2f : 2f * d * MathF.Tan(cam.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float s = worldHeight * _scaleFactor / ph;
        rt.SizeDelta = new Vector2(pw / _scaleFactor, ph / _scaleFactor);
        rt.LocalRotation = cam.Transform.Rotation;
        rt.LocalScale = new Vector3(s, s, s);
        var pos = cam.Transform.Position + cam.Transform.Forward * d;
        rt.AnchoredPosition3D = pos;
    }

    /// <summary>Rebuilds this draw root's order: parents before children, siblings in order, nested sorting canvases left out.</summary>
    internal void RebuildItems(List<Canvas> nestedRoots)
    {
        _items.Clear();
        var cam = EventCamera;
        var parentWorld = Transform.Parent?.LocalToWorld ?? Matrix4x4.Identity;
        Walk(Transform, parentWorld, this, _inheritedClipped, _inheritedClip, _inheritedAlpha, _inheritedBlocks, cam, nestedRoots, true);
    }

    private void Walk(Transform t, Matrix4x4 parentWorld, Canvas owner, bool clipped, Rect clip, float alpha, bool blocks, Camera? cam, List<Canvas> nested, bool isSelf)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        if (t is RectTransform self) self.Refresh();
        var world = parentWorld * t.LocalMatrix;
        if (!isSelf)
        {
            var c = obj.GetComponent<Canvas>();
            if (c != null && c.IsActiveAndEnabled)
            {
                if (c.OverrideSorting)
                {
                    c._inheritedClipped = clipped; c._inheritedClip = clip; c._inheritedAlpha = alpha; c._inheritedBlocks = blocks;
                    nested.Add(c);
                    return;
                }
                owner = c;
            }
        }
        var group = obj.GetComponent<FadeGroup>();
        if (group != null && group.IsActiveAndEnabled)
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
        }
        bool hideOwnGraphic = false;
        bool pushClip = false;
        var rectMask = obj.GetComponent<RectMask>();
        var mask = obj.GetComponent<Mask>();
        if (rectMask != null && rectMask.IsActiveAndEnabled) pushClip = true;
        if (mask != null && mask.IsActiveAndEnabled) { pushClip = true; hideOwnGraphic = !mask.ShowMaskGraphic; }

        for (int i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.ComponentAt(i) is Graphic g && g.IsActiveAndEnabled)
            {
                g.Depth = -1;
                if (hideOwnGraphic && mask!.Graphic == g) { g.Depth = -1; continue; }
                g.Depth = _items.Count;
                _items.Add(new CanvasItem
                {
                    Graphic = g, Owner = owner, Clipped = clipped, Clip = clip, Alpha = alpha, BlocksRaycasts = blocks,
                    World = world, ScreenBounds = t is RectTransform grt ? ScreenBoundsOf(grt.Rect, world, cam) : default,
                });
            }
        }
        if (pushClip && t is RectTransform rt)
        {
            var r = ScreenBoundsOf(rt.Rect, world, cam);
            clip = clipped ? Intersect(clip, r) : r;
            clipped = true;
        }
        for (int i = 0; i < t.ChildCount; i++)
            Walk(t.GetChild(i), world, owner, clipped, clip, alpha, blocks, cam, nested, false);
    }

    private static Rect ScreenBoundsOf(Rect r, in Matrix4x4 world, Camera? cam)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var local = new Vector3(i < 2 ? r.XMin : r.XMax, i == 0 || i == 3 ? r.YMin : r.YMax, 0);
            var s = RectTransformUtility.WorldToScreenPoint(cam, world.MultiplyPoint(local));
            x0 = MathF.Min(x0, s.X); y0 = MathF.Min(y0, s.Y); x1 = MathF.Max(x1, s.X); y1 = MathF.Max(y1, s.Y);
        }
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.XMin, b.XMin), y0 = MathF.Max(a.YMin, b.YMin);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return Rect.MinMaxRect(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }
}
