/*
 * Holds a number within a range and mirrors it in the anchors of a fill and a handle rectangle.
 * Pointer input passes through UpdateDrag, which turns a position into a fraction, then through
 * NormalizedValue and Value into Set. Set limits and rounds the number, stores it, redraws and
 * notifies. Changes to range or layout redraw through UpdateVisuals without raising the event.
 */
namespace Engine.UI;

/// <summary>
/// The direction names where the value grows to; Axis and Reversed split it into a coordinate and a
/// side.
/// </summary>
public enum SliderDirection { LeftToRight = 0, RightToLeft = 1, BottomToTop = 2, TopToBottom = 3 }

/// <summary>A value between a minimum and a maximum, shown by a fill rectangle and a handle, set by pressing or dragging.</summary>
public class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    [Serialized] private float value;
    [Serialized] private float minValue;
    [Serialized] private float maxValue = 1f;
    [Serialized] private bool wholeNumbers;
    [Serialized] private RectTransform? fillRect;
    [Serialized] private RectTransform? handleRect;
    [Serialized] private SliderDirection direction;
    [Serialized] private List<PersistentCall> onValueChanged = new();
    private UIEvent<float>? _onValueChanged;
    /// <summary>
    /// Binds to the saved list at each access, so a replaced list takes effect.
    /// </summary>
    public UIEvent<float> OnValueChanged { get { _onValueChanged ??= new UIEvent<float>(onValueChanged); _onValueChanged.Bind(onValueChanged); return _onValueChanged; } }

    public RectTransform? FillRect { get => fillRect; set { fillRect = value; UpdateVisuals(); } }
    public RectTransform? HandleRect { get => handleRect; set { handleRect = value; UpdateVisuals(); } }
    public SliderDirection Direction { get => direction; set { direction = value; UpdateVisuals(); } }
    /// <summary>
    /// Redraws even when Set finds the value unchanged, because its fraction moves with the range:
    /// 5 is half of 0 to 10 but a quarter of 0 to 20.
    /// </summary>
    public float MinValue { get => minValue; set { minValue = value; Set(this.value, false); UpdateVisuals(); } }
    public float MaxValue { get => maxValue; set { maxValue = value; Set(this.value, false); UpdateVisuals(); } }
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value, false); UpdateVisuals(); } }

    /// <summary>
    /// Rounds on reading too, since a value loaded into the field has not passed through Set.
    /// </summary>
    public float Value { get => wholeNumbers ? MathF.Round(this.value) : this.value; set => Set(value, true); }

    public float NormalizedValue
    {
        // An empty range has no meaningful fraction and reports 0.
        get => MathUtil.Approximately(minValue, maxValue) ? 0 : MathUtil.InverseLerp(minValue, maxValue, Value);
        set => Value = MathUtil.Lerp(minValue, maxValue, value);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private int Axis => direction == SliderDirection.LeftToRight || direction == SliderDirection.RightToLeft ? 0 : 1;
    private bool Reversed => direction == SliderDirection.RightToLeft || direction == SliderDirection.TopToBottom;

    /// <summary>
    /// Accepts limits given in either order. An unchanged result returns early, so listeners hear
    /// only of real changes: with whole numbers, moving from 7.6 to 8.3 stays at 8 and is silent.
    /// </summary>
    protected virtual void Set(float input, bool sendCallback)
    {
        float v = MathUtil.Clamp(input, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        if (wholeNumbers) v = MathF.Round(v);
        if (this.value == v) return;
        this.value = v;
        UpdateVisuals();
        if (sendCallback) OnValueChanged.Invoke(v);
    }

    /// <summary>
    /// Loaded fields bypass the setters, so the rectangles are brought in line here.
    /// </summary>
    public override void OnEnable() { base.OnEnable(); UpdateVisuals(); }

    private void UpdateVisuals()
    {
        int axis = Axis;
        float n = NormalizedValue;
        if (fillRect != null && fillRect.IsAlive)
        {
            var amin = Vector2.Zero; var amax = Vector2.One;
            // At 0.25 the fill spans 0 to 0.25, or 0.75 to 1 when reversed; the other axis stays
            // fully stretched.
            if (Reversed) amin[axis] = 1 - n; else amax[axis] = n;
            fillRect.AnchorMin = amin;
            fillRect.AnchorMax = amax;
        }
        if (handleRect != null && handleRect.IsAlive)
        {
            var amin = Vector2.Zero; var amax = Vector2.One;
            // Equal anchors pin the handle to one point along the axis.
            amin[axis] = amax[axis] = Reversed ? 1 - n : n;
            handleRect.AnchorMin = amin;
            handleRect.AnchorMax = amax;
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        // A press sets the value at once, without waiting for a drag.
        if (IsInteractable()) UpdateDrag(eventData);
    }

    /// <summary>
    /// Lets the handle follow from the first movement.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) UpdateDrag(eventData);
    }

    private void UpdateDrag(PointerEventData eventData)
    {
        // Anchors are fractions of the parent's rectangle, so the pointer is measured in that same
        // rectangle.
        var area = (handleRect?.Parent as RectTransform) ?? (fillRect?.Parent as RectTransform) ?? RectTransform;
        if (area == null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, eventData.Position, eventData.PressEventCamera, out var local)) return;
        var r = area.Rect;
        int axis = Axis;
        float size = axis == 0 ? r.Width : r.Height;
        if (size <= 0) return;
        // With XMin -100, width 200 and a local X of 50, t is 0.75; right to left stores 0.25.
        float t = MathUtil.Clamp01(((axis == 0 ? local.X - r.XMin : local.Y - r.YMin)) / size);
        NormalizedValue = Reversed ? 1 - t : t;
    }
}
