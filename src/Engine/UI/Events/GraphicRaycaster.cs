using Engine.Rendering;

namespace Engine.UI;

/// <summary>Hit-tests the graphics of its canvas against a pointer, top-most first.</summary>
public sealed class GraphicRaycaster : UIBehaviour
{
    private static readonly WorldList<GraphicRaycaster> s_list = new();
    private static List<GraphicRaycaster> s_enabled => s_list.Items;

    public static IReadOnlyList<GraphicRaycaster> All => s_enabled;

    public Canvas? Canvas => SceneObject.GetComponent<Canvas>();

    public Camera? EventCamera => Canvas?.EventCamera;

    public override void OnEnable() { base.OnEnable(); if (!s_enabled.Contains(this)) s_enabled.Add(this); }
    public override void OnDisable() { base.OnDisable(); s_enabled.Remove(this); }

    /// <summary>Adds this canvas's hits at the pointer position, in draw order from the top.</summary>
    public void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        var canvas = Canvas;
        if (canvas == null || !canvas.IsActiveAndEnabled) return;
        CanvasUpdate.EnsureCurrent();
        var root = canvas.DrawRoot;
        var items = root.Items;
        var cam = canvas.EventCamera;
        var pos = eventData.Position;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (!ReferenceEquals(item.Owner, canvas)) continue;
            var g = item.Graphic;
            if (!g.RaycastTarget || !item.BlocksRaycasts || !g.IsAlive || !g.IsActiveAndEnabled) continue;
            if (item.Clipped && (pos.X < item.Clip.XMin || pos.X > item.Clip.XMax || pos.Y < item.Clip.YMin || pos.Y > item.Clip.YMax)) continue;
            if (!g.Raycast(pos, cam)) continue;
            float distance = 0;
            Vector3 world = new(pos.X, pos.Y, 0);
            if (g.RectTransform is RectTransform rt && RectTransformUtility.ScreenPointToWorldPointInRectangle(rt, pos, cam, out var w))
            {
                world = w;
                if (cam != null) distance = Vector3.Distance(cam.Transform.Position, w);
            }
            results.Add(new RaycastResult
            {
                SceneObject = g.SceneObject, Module = this, Distance = distance, Depth = g.Depth,
                SortingOrder = root.SortingOrder, RenderOrder = root.RenderOrder, DrawRootIndex = root._drawIndex, ScreenPosition = pos, WorldPosition = world,
            });
        }
    }
}
