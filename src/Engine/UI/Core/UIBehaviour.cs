namespace Engine.UI;

/// <summary>Base of UI components: a rectangle transform and a notice when that rectangle changes.</summary>
public abstract class UIBehaviour : Behaviour
{
    private RectTransform? _watched;

    public RectTransform? RectTransform => Transform as RectTransform;

    public override void OnEnable()
    {
        Watch(RectTransform);
    }

    public override void OnDisable()
    {
        Watch(null);
    }

    public bool IsActive() => IsAlive && IsActiveAndEnabled;

    /// <summary>Called when the size or placement of this object's rectangle changed.</summary>
    protected virtual void OnRectTransformDimensionsChange() { }

    private void Watch(RectTransform? rt)
    {
        if (_watched == rt) return;
        if (_watched != null) _watched.DimensionsChanged -= OnDimensions;
        _watched = rt;
        if (rt != null) rt.DimensionsChanged += OnDimensions;
    }

    private void OnDimensions(RectTransform _)
    {
        try { OnRectTransformDimensionsChange(); }
        catch (Exception e) { Log.Exception(e); }
    }
}
