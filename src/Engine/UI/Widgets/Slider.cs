namespace Engine.UI;

public enum SliderDirection { LeftToRight = 0, RightToLeft = 1, BottomToTop = 2, TopToBottom = 3 }

/// <summary>A value between a minimum and a maximum, shown by a fill rectangle and a handle, set by pressing or dragging.</summary>
public class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    private float _value;
    private float _min, _max = 1f;
    private bool _wholeNumbers;
    private RectTransform? _fillRect, _handleRect;
    private SliderDirection _direction;

    public UIEvent<float> OnValueChanged { get; } = new();

    public RectTransform? FillRect { get => _fillRect; set { _fillRect = value; UpdateVisuals(); } }
    public RectTransform? HandleRect { get => _handleRect; set { _handleRect = value; UpdateVisuals(); } }
    public SliderDirection Direction { get => _direction; set { _direction = value; UpdateVisuals(); } }
    public float MinValue { get => _min; set { _min = value; Set(_value, false); UpdateVisuals(); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, false); UpdateVisuals(); } }
    public bool WholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, false); UpdateVisuals(); } }

    public float Value { get => _wholeNumbers ? MathF.Round(_value) : _value; set => Set(value, true); }

    public float NormalizedValue
    {
        get => MathUtil.Approximately(_min, _max) ? 0 : MathUtil.InverseLerp(_min, _max, Value);
        set => Value = MathUtil.Lerp(_min, _max, value);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private int Axis => _direction == SliderDirection.LeftToRight || _direction == SliderDirection.RightToLeft ? 0 : 1;
    private bool Reversed => _direction == SliderDirection.RightToLeft || _direction == SliderDirection.TopToBottom;

    protected virtual void Set(float input, bool sendCallback)
    {
        float v = MathUtil.Clamp(input, MathF.Min(_min, _max), MathF.Max(_min, _max));
        if (_wholeNumbers) v = MathF.Round(v);
        if (_value == v) return;
        _value = v;
        UpdateVisuals();
        if (sendCallback) OnValueChanged.Invoke(v);
    }

    public override void OnEnable() { base.OnEnable(); UpdateVisuals(); }

    private void UpdateVisuals()
    {
        int axis = Axis;
        float n = NormalizedValue;
        if (_fillRect != null && _fillRect.IsAlive)
        {
            var amin = Vector2.Zero; var amax = Vector2.One;
            if (Reversed) amin[axis] = 1 - n; else amax[axis] = n;
            _fillRect.AnchorMin = amin;
            _fillRect.AnchorMax = amax;
        }
        if (_handleRect != null && _handleRect.IsAlive)
        {
            var amin = Vector2.Zero; var amax = Vector2.One;
            amin[axis] = amax[axis] = Reversed ? 1 - n : n;
            _handleRect.AnchorMin = amin;
            _handleRect.AnchorMax = amax;
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) UpdateDrag(eventData);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) UpdateDrag(eventData);
    }

    private void UpdateDrag(PointerEventData eventData)
    {
        var area = (_handleRect?.Parent as RectTransform) ?? (_fillRect?.Parent as RectTransform) ?? RectTransform;
        if (area == null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, eventData.Position, eventData.PressEventCamera, out var local)) return;
        var r = area.Rect;
        int axis = Axis;
        float size = axis == 0 ? r.Width : r.Height;
        if (size <= 0) return;
        float t = MathUtil.Clamp01(((axis == 0 ? local.X - r.XMin : local.Y - r.YMin)) / size);
        NormalizedValue = Reversed ? 1 - t : t;
    }
}
