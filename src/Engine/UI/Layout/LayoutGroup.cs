/*
 * Gives layout groups their child list, their stored sizes and the helpers for alignment. A
 * rebuild first calls the horizontal calculation, which refills RectChildren; subclasses then
 * store their totals through SetLayoutInputForAxis and read them back when placing children.
 * Outside a rebuild, SetDirty queues the next one, and CheckAllForChanges compares child
 * signatures of the enabled groups to notice children that were added, removed, reordered or
 * toggled.
 */
namespace Engine.UI;

/// <summary>Base of layout groups: padding, child alignment 0 to 8, the active children and the group's own layout sizes.</summary>
public abstract class LayoutGroup : UIBehaviour, ILayoutElement, ILayoutGroup
{
    private static readonly WorldList<LayoutGroup> s_list = new();
    private static List<LayoutGroup> s_enabled => s_list.Items;
    [Serialized] private RectOffset padding = new();
    [Serialized] private TextAnchor childAlignment = TextAnchor.UpperLeft;
    private int _signature;
    /// <summary>
    /// Totals by axis, padding included, written by SetLayoutInputForAxis; X is width and Y is
    /// height.
    /// </summary>
    private Vector2 _min, _preferred, _flexible;

    /// <summary>
    /// Filled in sibling order by CollectChildren in the horizontal calculation and reused until
    /// the next one, so overrides of that method must call the base first.
    /// </summary>
    protected readonly List<RectTransform> RectChildren = new();

    public RectOffset Padding { get => padding; set { padding = value ?? new RectOffset(); SetDirty(); } }
    public TextAnchor ChildAlignment { get => childAlignment; set { if (childAlignment == value) return; childAlignment = value; SetDirty(); } }

    public float MinWidth => _min.X;
    public float PreferredWidth => _preferred.X;
    public float FlexibleWidth => _flexible.X;
    public float MinHeight => _min.Y;
    public float PreferredHeight => _preferred.Y;
    public float FlexibleHeight => _flexible.Y;
    public int LayoutPriority => 0;

    public virtual void CalculateLayoutInputHorizontal() => CollectChildren();
    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    public override void OnEnable()
    {
        base.OnEnable();
        if (!s_enabled.Contains(this)) s_enabled.Add(this);
        // Taken here so that CheckAllForChanges does not report the same children as a change
        // again.
        _signature = ChildSignature();
        SetDirty();
    }

    public override void OnDisable()
    {
        base.OnDisable();
        s_enabled.Remove(this);
        // The layout above must run again, since this group's sizes no longer count once it is
        // disabled.
        SetDirty();
    }

    protected override void OnRectTransformDimensionsChange() => SetDirty();

    public void SetDirty()
    {
        if (RectTransform != null) LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }

    /// <summary>Marks the groups whose set of active children changed since the last look.</summary>
    internal static void CheckAllForChanges()
    {
        for (int i = 0; i < s_enabled.Count; i++)
        {
            var g = s_enabled[i];
            if (!g.IsAlive) continue;
            int sig = g.ChildSignature();
            // The new signature is stored before marking, so one change queues one rebuild and not
            // one per check.
            if (sig != g._signature) { g._signature = sig; g.SetDirty(); }
        }
    }

    /// <summary>
    /// HashCode depends on the order of the values added, so moving a sibling changes the result
    /// too. The hash is seeded per process and must not be saved.
    /// </summary>
    private int ChildSignature()
    {
        var h = new HashCode();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c is RectTransform && c.SceneObject.ActiveSelf) h.Add(c);
        }
        return h.ToHashCode();
    }

    protected void CollectChildren()
    {
        RectChildren.Clear();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i) is not RectTransform rt || !rt.SceneObject.ActiveInHierarchy) continue;
            var le = rt.SceneObject.GetComponent<LayoutElement>();
            // An ignored child keeps the rectangle it has and adds nothing to the group's size.
            if (le != null && le.IsActiveAndEnabled && le.IgnoreLayout) continue;
            RectChildren.Add(rt);
        }
    }

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        if (axis == 0) { _min.X = min; _preferred.X = preferred; _flexible.X = flexible; }
        else { _min.Y = min; _preferred.Y = preferred; _flexible.Y = flexible; }
    }

    protected float GetTotalMinSize(int axis) => axis == 0 ? _min.X : _min.Y;
    protected float GetTotalPreferredSize(int axis) => axis == 0 ? _preferred.X : _preferred.Y;
    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? _flexible.X : _flexible.Y;

    /// <summary>0, 0.5 or 1 along the axis (y counts from the top).</summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? ((int)childAlignment % 3) * 0.5f : ((int)childAlignment / 3) * 0.5f;

    /// <summary>
    /// Padding is added here, so callers pass the bare content size. With size 300, padding 10 on
    /// both sides and content 200, 80 is spare; centred, the content starts at 10 + 40 = 50.
    /// </summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? padding.Horizontal : padding.Vertical);
        float available = RectTransform!.Rect.Size[axis];
        return (axis == 0 ? padding.Left : padding.Top) + (available - required) * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child at a distance from the left (x) or top (y) edge, with a size or its own.</summary>
    protected static void SetChildAlongAxis(RectTransform rect, int axis, float pos, float? size = null)
    {
        float s = size ?? rect.SizeDelta[axis];
        rect.SetInsetAndSizeFromParentEdge(axis == 0 ? 0 : 2, pos, s);
    }
}
