namespace Engine.UI;

/// <summary>Small helpers to build UI objects in code.</summary>
public static class UIBuild
{
    /// <summary>A child rectangle anchored between two corners (fractions of the parent) with offsets in units.</summary>
    public static RectTransform Node(string name, Transform? parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var rt = new SceneObject(name).AddComponent<RectTransform>();
        if (parent != null) rt.SetParent(parent, false);
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.OffsetMin = offsetMin;
        rt.OffsetMax = offsetMax;
        return rt;
    }

    /// <summary>A screen-overlay canvas drawn above others by its sorting order, with a raycaster.</summary>
    public static Canvas OverlayCanvas(string name, Transform? parent, int sortingOrder)
    {
        var rt = new SceneObject(name).AddComponent<RectTransform>();
        if (parent != null) rt.SetParent(parent, false);
        var canvas = rt.SceneObject.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        canvas.OverrideSorting = true;
        rt.SceneObject.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>The reference screen the on-screen tools (frame counter, log viewer) are laid out for; they scale with
    /// the screen like a game's UI laid out for it, so the room its bars leave them stays theirs at any size.</summary>
    public static readonly Vector2 ToolReferenceResolution = new(1280, 720);

    /// <summary>An overlay canvas for an on-screen tool, scaled with the screen against <see cref="ToolReferenceResolution"/>.</summary>
    public static Canvas ToolCanvas(string name, Transform? parent, int sortingOrder)
    {
        var canvas = OverlayCanvas(name, parent, sortingOrder);
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = ToolReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        return canvas;
    }

    public static Text Label(string name, Transform parent, string text, int size, Color color, TextAnchor align)
    {
        var rt = Node(name, parent, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var t = rt.SceneObject.AddComponent<Text>();
        t.text = text;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = align;
        t.RaycastTarget = false;
        return t;
    }

    public static Button Button(string name, Transform parent, string caption, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax, Action onClick)
    {
        var rt = Node(name, parent, anchorMin, anchorMax, offsetMin, offsetMax);
        rt.SceneObject.AddComponent<Image>().Color = new Color(0.25f, 0.25f, 0.3f, 0.95f);
        var b = rt.SceneObject.AddComponent<Button>();
        b.OnClick.AddListener(onClick);
        Label("Label", rt, caption, 14, Color.White, TextAnchor.MiddleCenter);
        return b;
    }
}
