namespace Engine.UI;

/// <summary>Overrides the layout sizes of its object (priority 1); negative values leave a size to the others.</summary>
public sealed class LayoutElement : UIBehaviour, ILayoutElement
{
    private float _minWidth = -1, _minHeight = -1, _preferredWidth = -1, _preferredHeight = -1, _flexibleWidth = -1, _flexibleHeight = -1;

    public bool IgnoreLayout { get; set; }
    public float MinWidth { get => _minWidth; set { _minWidth = value; Dirty(); } }
    public float MinHeight { get => _minHeight; set { _minHeight = value; Dirty(); } }
    public float PreferredWidth { get => _preferredWidth; set { _preferredWidth = value; Dirty(); } }
    public float PreferredHeight { get => _preferredHeight; set { _preferredHeight = value; Dirty(); } }
    public float FlexibleWidth { get => _flexibleWidth; set { _flexibleWidth = value; Dirty(); } }
    public float FlexibleHeight { get => _flexibleHeight; set { _flexibleHeight = value; Dirty(); } }
    public int LayoutPriority { get; set; } = 1;

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    public override void OnEnable() { base.OnEnable(); Dirty(); }
    public override void OnDisable() { base.OnDisable(); Dirty(); }

    private void Dirty()
    {
        if (RectTransform != null) LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }
}
