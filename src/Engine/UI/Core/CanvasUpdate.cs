using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The UI's per-frame pass: places root canvases, runs pending layout rebuilds, refreshes every draw root's order.
/// Runs once per frame from the canvases' late frame, and again on demand (raycasts, drawing, tests).
/// </summary>
public static class CanvasUpdate
{
    private static readonly List<Canvas> s_drawRoots = new();
    private static readonly List<Canvas> s_nested = new();
    private static readonly List<Canvas> s_rootsScratch = new();
    private static int s_lastFrame = -1;
    private static bool s_dirty = true;
    private static bool s_running;
    private static World? s_world;

    /// <summary>Draw roots in draw order: camera canvases, then overlays; each by sorting order, then discovery order.</summary>
    public static IReadOnlyList<Canvas> DrawRoots => s_drawRoots;

    public static void MarkDirty()
    {
        if (!s_running) s_dirty = true;
    }

    public static void RunOncePerFrame()
    {
        if (s_lastFrame == Time.FrameCount && !s_dirty && ReferenceEquals(s_world, World.Current)) return;
        Run();
    }

    /// <summary>Makes sure the draw order reflects this frame (cheap when already done).</summary>
    public static void EnsureCurrent()
    {
        if (s_lastFrame != Time.FrameCount || s_dirty || LayoutRebuilder.HasPending || !ReferenceEquals(s_world, World.Current)) Run();
    }

    public static void Run()
    {
        if (s_running) return;
        s_running = true;
        try
        {
            Canvas.RaiseWillRender();
            s_lastFrame = Time.FrameCount;
            s_world = World.Current;
            s_dirty = false;
            int w = Screen.Width, h = Screen.Height;
            if (Renderer.Current.HasGpu) UIDrawer.EnsureInstalled();
            s_rootsScratch.Clear();
            var enabled = Canvas.EnabledCanvases;
            for (int i = 0; i < enabled.Count; i++)
                if (enabled[i].IsAlive && enabled[i].IsRootCanvas) s_rootsScratch.Add(enabled[i]);
            foreach (var c in s_rootsScratch) c.PlaceRoot(w, h);
            LayoutGroup.CheckAllForChanges();
            LayoutRebuilder.RunPending();

            s_drawRoots.Clear();
            int order = 0;
            foreach (var c in s_rootsScratch)
            {
                c._inheritedClipped = false; c._inheritedAlpha = 1f; c._inheritedBlocks = true;
                c._discoveryOrder = order++;
                s_drawRoots.Add(c);
            }
            // Nested canvases with their own sorting are found while walking their parents.
            for (int i = 0; i < s_drawRoots.Count; i++)
            {
                s_nested.Clear();
                s_drawRoots[i].RebuildItems(s_nested);
                foreach (var n in s_nested) { n._discoveryOrder = order++; s_drawRoots.Add(n); }
            }
            s_drawRoots.Sort(static (a, b) =>
            {
                int r = a.RenderOrder.CompareTo(b.RenderOrder);
                if (r != 0) return r;
                if (a.RenderOrder == 0)
                {
                    float da = a.EventCamera?.Depth ?? 0, db = b.EventCamera?.Depth ?? 0;
                    r = da.CompareTo(db);
                    if (r != 0) return r;
                }
                r = a.SortingOrder.CompareTo(b.SortingOrder);
                return r != 0 ? r : a._discoveryOrder.CompareTo(b._discoveryOrder);
            });
            for (int i = 0; i < s_drawRoots.Count; i++) s_drawRoots[i]._drawIndex = i;
        }
        finally { s_running = false; }
    }
}
