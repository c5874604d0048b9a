/*
 * Keeps a queue of layout roots and rebuilds them in one go. MarkLayoutForRebuild climbs to the
 * topmost rectangle whose layout could be affected and queues it once; RunPending empties the
 * queue and hands each live, active root to ForceRebuildLayoutImmediate. That method runs
 * Calculate and Control over the tree for width, then for height, so heights can depend on final
 * widths. While it runs, s_depth is above zero and new marks are ignored.
 */
namespace Engine.UI;

/// <summary>Runs layout passes: sizes are gathered children first, rectangles are set parents first; horizontal, then vertical.</summary>
public static class LayoutRebuilder
{
    private static readonly WorldList<RectTransform> s_pendingList = new();
    private static List<RectTransform> s_pending => s_pendingList.Items;
    private static readonly List<RectTransform> s_running = new();
    /// <summary>
    /// Placing children changes their dimensions, which makes groups call SetDirty; without this
    /// count each rebuild would queue another.
    /// </summary>
    private static int s_depth;

    public static bool HasPending => s_pending.Count > 0;

    /// <summary>Rebuilds the layout of the rectangle and everything below it now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform? root)
    {
        if (root == null || !root.IsAlive) return;
        s_depth++;
        try
        {
            Calculate(root, 0);
            Control(root, 0);
            Calculate(root, 1);
            Control(root, 1);
        }
        finally { s_depth--; }
    }

    /// <summary>Queues the outermost layout root above the rectangle for the next UI pass.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        if (rect == null || !rect.IsAlive || s_depth > 0) return;
        RectTransform root = rect;
        for (var p = rect.Parent as RectTransform; p != null; p = p.Parent as RectTransform)
        {
            // Stops at the first parent without a live controller, so only an unbroken chain of
            // controllers moves the root upwards.
            if (!HasLiveComponent<ILayoutController>(p)) break;
            root = p;
        }
        if (!s_pending.Contains(root)) s_pending.Add(root);
        CanvasUpdate.MarkDirty();
    }

    internal static void RunPending()
    {
        if (s_pending.Count == 0) return;
        s_running.Clear();
        // The loop walks a copy, so a change to the queue cannot break the enumeration.
        s_running.AddRange(s_pending);
        s_pending.Clear();
        foreach (var r in s_running)
            if (r.IsAlive && r.SceneObject.ActiveInHierarchy) ForceRebuildLayoutImmediate(r);
        s_running.Clear();
    }

    private static bool HasLiveComponent<T>(Transform t) where T : class
    {
        var obj = t.SceneObject;
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            var c = obj.ComponentAt(i);
            if (c is T && c.IsAlive && (c is not Behaviour b || b.IsActiveAndEnabled)) return true;
        }
        return false;
    }

    private static void Calculate(Transform t, int axis)
    {
        if (!t.SceneObject.ActiveInHierarchy) return;
        // Children go first because a group adds up sizes its children must already have
        // calculated.
        for (int i = 0; i < t.ChildCount; i++) Calculate(t.GetChild(i), axis);
        var obj = t.SceneObject;
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            var c = obj.ComponentAt(i);
            if (c is not ILayoutElement e || !c.IsAlive || (c is Behaviour b && !b.IsActiveAndEnabled)) continue;
            // An element that throws is logged and passed over, so the rest of the tree still gets
            // its layout.
            try
            {
                if (axis == 0) e.CalculateLayoutInputHorizontal();
                else e.CalculateLayoutInputVertical();
            }
            catch (Exception ex) { Log.Exception(ex); }
        }
    }

    private static void Control(Transform t, int axis)
    {
        if (!t.SceneObject.ActiveInHierarchy) return;
        var obj = t.SceneObject;
        // Pass 0 runs the self controllers and pass 1 the others, so a group places its children
        // in a rectangle that already has its own size.
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < obj.ComponentCount; i++)
            {
                var c = obj.ComponentAt(i);
                if (c is not ILayoutController lc || !c.IsAlive || (c is Behaviour b && !b.IsActiveAndEnabled)) continue;
                if ((c is ILayoutSelfController) != (pass == 0)) continue;
                try
                {
                    if (axis == 0) lc.SetLayoutHorizontal();
                    else lc.SetLayoutVertical();
                }
                catch (Exception ex) { Log.Exception(ex); }
            }
        // Children come last, since their controllers read the size this object has just given
        // them.
        for (int i = 0; i < t.ChildCount; i++) Control(t.GetChild(i), axis);
    }
}
