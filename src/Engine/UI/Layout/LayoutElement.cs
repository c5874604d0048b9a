/*
 * Holds layout sizes set by hand, which LayoutUtility reads beside those of the other layout
 * elements on the object. Each size setter, and enabling or disabling, queues a rebuild, because
 * the groups above have to measure again.
 */
namespace Engine.UI;

/// <summary>Overrides the layout sizes of its object (priority 1); negative values leave a size to the others.</summary>
public sealed class LayoutElement : UIBehaviour, ILayoutElement
{
    /// <summary>
    /// Read by LayoutGroup.CollectChildren, which then neither measures nor places the object; it
    /// counts only while this component is active and enabled.
    /// </summary>
    [Serialized] private bool ignoreLayout;
    /// <summary>
    /// LayoutUtility.Get skips values below zero, so -1 lets another element answer, while 0 is a
    /// real answer that overrides lower priorities.
    /// </summary>
    [Serialized] private float minWidth = -1;
    [Serialized] private float minHeight = -1;
    [Serialized] private float preferredWidth = -1;
    [Serialized] private float preferredHeight = -1;
    [Serialized] private float flexibleWidth = -1;
    [Serialized] private float flexibleHeight = -1;
    [Serialized] private int layoutPriority = 1;

    public bool IgnoreLayout { get => ignoreLayout; set { ignoreLayout = value; Dirty(); } }
    public float MinWidth { get => minWidth; set { minWidth = value; Dirty(); } }
    public float MinHeight { get => minHeight; set { minHeight = value; Dirty(); } }
    public float PreferredWidth { get => preferredWidth; set { preferredWidth = value; Dirty(); } }
    public float PreferredHeight { get => preferredHeight; set { preferredHeight = value; Dirty(); } }
    public float FlexibleWidth { get => flexibleWidth; set { flexibleWidth = value; Dirty(); } }
    public float FlexibleHeight { get => flexibleHeight; set { flexibleHeight = value; Dirty(); } }
    public int LayoutPriority { get => layoutPriority; set => layoutPriority = value; }

    // Sizes are set, not measured: nothing to calculate.
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    public override void OnEnable() { base.OnEnable(); Dirty(); }
    public override void OnDisable() { base.OnDisable(); Dirty(); }

    private void Dirty()
    {
        if (RectTransform != null) LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }
}
