/*
 * Keeps a list of enabled raycasters, which EventSystem.RaycastAll walks, and tests a pointer
 * against the items drawn for one canvas. Raycast goes from cheap rejections to the exact
 * rectangle test and lastly to the graphic's own test, appending hits without clearing the list,
 * because several raycasters share it.
 */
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

    /// <summary>
    /// A duplicate entry would make RaycastAll report every hit of this canvas twice.
    /// </summary>
    public override void OnEnable() { base.OnEnable(); if (!s_enabled.Contains(this)) s_enabled.Add(this); }
    public override void OnDisable() { base.OnDisable(); s_enabled.Remove(this); }

    /// <summary>Adds this canvas's hits at the pointer position, in draw order from the top.</summary>
    public void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        var canvas = Canvas;
        if (canvas == null || !canvas.IsActiveAndEnabled) return;
        // Must come before the draw root's items are read, since the tests below rely on their
        // stored bounds, clips and transforms.
        CanvasUpdate.EnsureCurrent();
        var root = canvas.DrawRoot;
        var items = root.Items;
        var cam = canvas.EventCamera;
        var pos = eventData.Position;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            // The root's list can hold items of other canvases; skipping them leaves each hit to
            // its own canvas's raycaster.
            if (!ReferenceEquals(item.Owner, canvas)) continue;
            var g = item.Graphic;
            if (!g.RaycastTarget || !item.BlocksRaycasts || !g.IsAlive || !g.IsActiveAndEnabled) continue;
            if (item.Clipped && (pos.X < item.Clip.XMin || pos.X > item.Clip.XMax || pos.Y < item.Clip.YMin || pos.Y > item.Clip.YMax)) continue;
            var b = item.ScreenBounds;
            // Half a pixel of slack on every side: with XMax at 100, a pointer at 100.5 goes on to
            // the exact test.
            if (pos.X < b.XMin - 0.5f || pos.X > b.XMax + 0.5f || pos.Y < b.YMin - 0.5f || pos.Y > b.YMax + 0.5f) continue;
            if (g.Transform is not RectTransform rt || !RectTransformUtility.RectContainsScreenPoint(rt.Rect, item.World, pos, cam, out var world)) continue;
            if (!g.Raycast(pos, cam)) continue;
            // Without a camera the distance is 0, so sorting rests on draw root and depth alone.
            float distance = cam != null ? Vector3.Distance(cam.Transform.Position, world) : 0;
            results.Add(new RaycastResult
            {
                SceneObject = g.SceneObject, Module = this, Distance = distance, Depth = g.Depth,
                SortingOrder = root.SortingOrder, RenderOrder = root.RenderOrder, DrawRootIndex = root._drawIndex, ScreenPosition = pos, WorldPosition = world,
            });
        }
    }
}
