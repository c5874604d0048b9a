namespace Engine.UI;

/// <summary>One hit of a UI raycast.</summary>
public struct RaycastResult
{
    public SceneObject? SceneObject;
    public GraphicRaycaster? Module;
    public float Distance;
    /// <summary>Draw position inside its canvas; higher is drawn later (on top).</summary>
    public int Depth;
    public int SortingOrder;
    /// <summary>1 for screen overlay canvases (drawn last), 0 for camera canvases.</summary>
    public int RenderOrder;
    /// <summary>Place of the hit's draw root in the draw order of all canvases; higher is drawn later.</summary>
    public int DrawRootIndex;
    public Vector2 ScreenPosition;
    public Vector3 WorldPosition;

    public readonly bool IsValid => SceneObject != null && Module != null;

    public void Clear() => this = default;

    public override readonly string ToString() => $"{SceneObject?.Name} depth {Depth} order {SortingOrder}";
}
