using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Something the UI draws: colour, material (null = the default UI material), raycast-target flag and a vertex list
/// rebuilt on demand, then handed to the enabled vertex modifiers of the object in component order.
/// Vertices are quads (top-left, top-right, bottom-right, bottom-left) in the rectangle's local coordinates.
/// </summary>
public abstract class Graphic : UIBehaviour
{
    private static Material? s_defaultMaterial;
    private readonly List<UIVertex> _vertices = new();
    private readonly List<Component> _componentScratch = new();
    [Serialized] private Color color = Color.White;
    [Serialized] private Material? material;
    [Serialized] private bool raycastTarget = true;
    private bool _verticesDirty = true;
    private int _builtRectVersion = -1;
    private RectTransform? _builtFor;

    public virtual Color Color
    {
        get => color;
        set { if (color == value) return; color = value; SetVerticesDirty(); }
    }

    /// <summary>The material set on this graphic; null means the default UI material.</summary>
    public Material? Material
    {
        get => material;
        set { material = value; SetMaterialDirty(); }
    }

    public static Material DefaultMaterial => s_defaultMaterial ??= new Material(UIShaders.Default) { Name = "Default UI Material" };

    /// <summary>What the renderer draws with.</summary>
    public Material MaterialForRendering => material ?? DefaultMaterial;

    public bool RaycastTarget { get => raycastTarget; set => raycastTarget = value; }

    /// <summary>Colour multiplied in at draw time (state tints, fades); does not rebuild the vertices.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Position in its draw root's order; -1 when not drawn.</summary>
    public int Depth { get; internal set; } = -1;

    /// <summary>The texture the vertices sample, or none.</summary>
    public virtual Texture? MainTexture => null;

    public Canvas? Canvas
    {
        get
        {
            for (Transform? t = Transform; t != null; t = t.Parent)
            {
                var c = t.SceneObject.GetComponent<Canvas>();
                if (c != null && c.IsActiveAndEnabled) return c;
            }
            return null;
        }
    }

    /// <summary>Counts vertex rebuilds (tests, diagnostics).</summary>
    public int RebuildCount { get; private set; }

    public bool VerticesDirty => _verticesDirty;

    public virtual void SetVerticesDirty() => _verticesDirty = true;

    public virtual void SetMaterialDirty() { }

    public virtual void SetLayoutDirty()
    {
        if (RectTransform != null) LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }

    public void SetAllDirty() { SetVerticesDirty(); SetLayoutDirty(); SetMaterialDirty(); }

    public override void OnEnable()
    {
        base.OnEnable();
        SetAllDirty();
        CanvasUpdate.MarkDirty();
    }

    public override void OnDisable()
    {
        base.OnDisable();
        SetLayoutDirty();
        CanvasUpdate.MarkDirty();
    }

    protected override void OnRectTransformDimensionsChange() => SetVerticesDirty();

    /// <summary>The vertices, rebuilt first when anything changed.</summary>
    public List<UIVertex> GetVertices()
    {
        var rt = RectTransform;
        if (_verticesDirty || rt != _builtFor || (rt != null && rt.Version != _builtRectVersion)) Rebuild();
        return _vertices;
    }

    public void Rebuild()
    {
        var rt = RectTransform;
        _verticesDirty = false;
        _builtFor = rt;
        _builtRectVersion = rt?.Version ?? -1;
        _vertices.Clear();
        RebuildCount++;
        if (rt == null) return;
        try { OnPopulateMesh(_vertices); }
        catch (Exception e) { Log.Exception(e); _vertices.Clear(); }
        _componentScratch.Clear();
        SceneObject.GetComponents(_componentScratch);
        foreach (var c in _componentScratch)
        {
            if (c is not IVertexModifier m || !c.IsAlive) continue;
            if (c is Behaviour b && !b.IsActiveAndEnabled) continue;
            try { m.ModifyVertices(_vertices); }
            catch (Exception e) { Log.Exception(e); }
        }
        _componentScratch.Clear();
    }

    /// <summary>Default mesh: one quad over the rectangle in the graphic's colour.</summary>
    protected virtual void OnPopulateMesh(List<UIVertex> vertices)
    {
        var r = RectTransform!.Rect;
        AddQuad(vertices, r.XMin, r.YMin, r.XMax, r.YMax, (Color32)Color, 0, 0, 1, 1);
    }

    /// <summary>Adds a quad from (x0, y0) bottom-left to (x1, y1) top-right with uv from (u0, v0) to (u1, v1).</summary>
    public static void AddQuad(List<UIVertex> v, float x0, float y0, float x1, float y1, Color32 c, float u0, float v0, float u1, float v1)
    {
        v.Add(new UIVertex(new Vector3(x0, y1, 0), c, new Vector2(u0, v1)));
        v.Add(new UIVertex(new Vector3(x1, y1, 0), c, new Vector2(u1, v1)));
        v.Add(new UIVertex(new Vector3(x1, y0, 0), c, new Vector2(u1, v0)));
        v.Add(new UIVertex(new Vector3(x0, y0, 0), c, new Vector2(u0, v0)));
    }

    /// <summary>Whether a screen point inside the rectangle counts as a hit (filters such as masks above); the raycaster tests the rectangle first.</summary>
    public virtual bool Raycast(Vector2 screenPoint, Camera? eventCamera)
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            var obj = t.SceneObject;
            for (int i = 0; i < obj.ComponentCount; i++)
                if (obj.ComponentAt(i) is IRaycastFilter f && (f is not Behaviour b || b.IsActiveAndEnabled) && !f.IsRaycastLocationValid(screenPoint, eventCamera))
                    return false;
        }
        return true;
    }

    public virtual void SetNativeSize() { }

    /// <summary>The point moved onto the screen's pixel grid (for graphics on pixel-perfect screen-space canvases;
    /// unchanged otherwise).</summary>
    public Vector2 PixelAdjustPoint(Vector2 point)
    {
        var canvas = Canvas;
        if (canvas == null || canvas.RootCanvas.RenderMode == RenderMode.WorldSpace || !canvas.RootCanvas.PixelPerfect) return point;
        float sf = canvas.ScaleFactor;
        var m = Transform.LocalToWorld;
        var w = m.MultiplyPoint(new Vector3(point.X, point.Y, 0));
        var snapped = new Vector3(MathF.Round(w.X * sf) / sf, MathF.Round(w.Y * sf) / sf, w.Z);
        if (canvas.EventCamera != null) return point;
        return RectTransformUtility.WorldToLocalInPlane(m, snapped, out var local) ? local : point;
    }

    /// <summary>The rectangle with its corners on the pixel grid.</summary>
    public Rect GetPixelAdjustedRect()
    {
        var r = RectTransform?.Rect ?? default;
        var min = PixelAdjustPoint(r.Min);
        var max = PixelAdjustPoint(r.Max);
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }
}
