/*
 * Resizes its own RectTransform when the layout pass calls the two SetLayout methods. Property
 * setters, enabling, disabling and dimension changes only mark the layout for rebuild; the size
 * itself changes in Fit.
 */
namespace Engine.UI;

public enum FitMode { Unconstrained = 0, MinSize = 1, PreferredSize = 2 }

/// <summary>Sizes its own rectangle to its layout's minimum or preferred size, per axis.</summary>
public sealed class ContentSizeFitter : UIBehaviour, ILayoutSelfController
{
    [Serialized] private FitMode horizontalFit;
    [Serialized] private FitMode verticalFit;

    public FitMode HorizontalFit { get => horizontalFit; set { horizontalFit = value; SetDirty(); } }
    public FitMode VerticalFit { get => verticalFit; set { verticalFit = value; SetDirty(); } }

    public void SetLayoutHorizontal() => Fit(0, horizontalFit);
    public void SetLayoutVertical() => Fit(1, verticalFit);

    public override void OnEnable() { base.OnEnable(); SetDirty(); }
    public override void OnDisable() { base.OnDisable(); SetDirty(); }
    protected override void OnRectTransformDimensionsChange() => SetDirty();

    /// <summary>
    /// Axis 0 is horizontal and 1 vertical. Unconstrained returns early, leaving that axis at its
    /// present size.
    /// </summary>
    private void Fit(int axis, FitMode mode)
    {
        var rt = RectTransform;
        if (rt == null || mode == FitMode.Unconstrained) return;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors(axis, size);
    }

    /// <summary>
    /// Does nothing without a RectTransform, since there is then no layout to rebuild.
    /// </summary>
    private void SetDirty()
    {
        if (RectTransform != null) LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }
}
