/*
 * Answers how large a rectangle wants to be by asking the active layout elements on its object.
 * The named getters all end in Get, which picks one value by priority; groups call them through
 * the axis versions while measuring and placing.
 */
namespace Engine.UI;

/// <summary>Reads the layout sizes of a rectangle from its layout elements: the highest priority with a say wins, the largest value among equals.</summary>
public static class LayoutUtility
{
    /// <summary>
    /// One list per thread, reused to avoid an allocation per query. A property getter must not
    /// call Get again, as that would clear the list being walked.
    /// </summary>
    [ThreadStatic] private static List<Component>? t_scratch;

    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);
    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Get(rect, static e => e.MinWidth, 0);
    public static float GetMinHeight(RectTransform rect) => Get(rect, static e => e.MinHeight, 0);
    /// <summary>
    /// Never below the minimum, so groups can blend from minimum to preferred without a negative
    /// range.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(GetMinWidth(rect), Get(rect, static e => e.PreferredWidth, 0));
    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(GetMinHeight(rect), Get(rect, static e => e.PreferredHeight, 0));
    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, static e => e.FlexibleWidth, 0);
    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, static e => e.FlexibleHeight, 0);

    public static float Get(RectTransform rect, Func<ILayoutElement, float> property, float fallback)
    {
        if (rect == null) return 0;
        var list = t_scratch ??= new List<Component>();
        list.Clear();
        rect.SceneObject.GetComponents(list);
        float value = fallback;
        int maxPriority = int.MinValue;
        foreach (var c in list)
        {
            if (c is not ILayoutElement e || !c.IsAlive) continue;
            if (c is Behaviour b && !b.IsActiveAndEnabled) continue;
            int priority = e.LayoutPriority;
            if (priority < maxPriority) continue;
            float p = property(e);
            // Skipped before the priority is recorded, so an element without a say does not block
            // lower ones: 120 at priority 0 loses to 80 at priority 1, but wins against -1.
            if (p < 0) continue;
            if (priority > maxPriority) { value = p; maxPriority = priority; }
            else if (p > value) value = p;
        }
        list.Clear();
        return value;
    }
}
