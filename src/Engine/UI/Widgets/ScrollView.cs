/*
 * Scrolls a content rectangle under a viewport by changing its anchored position. Drag and wheel
 * handlers move the content at once, while OnLateFrame applies inertia and the elastic return,
 * samples the drag velocity and raises the change event for moves made since the last report.
 * Setting a normalized position moves the content and raises the event directly. The edge and
 * position arithmetic reads _viewBounds and _contentBounds, so UpdateBounds has to run first
 * whenever the content or view may have moved.
 */
namespace Engine.UI;

/// <summary>
/// Unrestricted applies no edge correction, Elastic lets the content overshoot and pulls it back in
/// OnLateFrame, and Clamped cuts the move at the edge.
/// </summary>
public enum MovementType { Unrestricted = 0, Elastic = 1, Clamped = 2 }

/// <summary>
/// Moves a content rectangle inside a viewport by dragging and the wheel, with inertia and elastic or clamped edges.
/// The normalized position runs 0 (left or bottom) to 1 (right or top).
/// </summary>
public class ScrollView : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Refilled by each UpdateBounds that has a view and content, which spares an allocation per
    /// call.
    /// </summary>
    private readonly Vector3[] _corners = new Vector3[4];
    /// <summary>
    /// In anchored-position units per second: sampled during a drag, then spent by inertia or the
    /// elastic return.
    /// </summary>
    private Vector2 _velocity;
    private bool _dragging;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    /// <summary>
    /// Content position at the last change report. It starts at zero, so content resting elsewhere
    /// raises the event on its first late frame.
    /// </summary>
    private Vector2 _prevPosition;
    private Rect _viewBounds, _contentBounds;

    [Serialized] private RectTransform? content;
    [Serialized] private RectTransform? viewport;
    [Serialized] private bool horizontal = true;
    [Serialized] private bool vertical = true;
    [Serialized] private MovementType movementType = MovementType.Elastic;
    [Serialized] private float elasticity = 0.1f;
    [Serialized] private bool inertia = true;
    /// <summary>
    /// Fraction of the velocity left after one second: at 0.135, a speed of 1000 drops to 135.
    /// </summary>
    [Serialized] private float decelerationRate = 0.135f;
    /// <summary>Pixels a wheel notch moves the content: three lines of 20-pixel text.</summary>
    public const float DefaultScrollSensitivity = 60f;
    [Serialized] private float scrollSensitivity = DefaultScrollSensitivity;
    [Serialized] private List<PersistentCall> onValueChanged = new();
    private UIEvent<Vector2>? _onValueChanged;
    /// <summary>
    /// Binding again at each access keeps the event on the current saved list, even if that list
    /// was replaced after the event was created.
    /// </summary>
    public UIEvent<Vector2> OnValueChanged { get { _onValueChanged ??= new UIEvent<Vector2>(onValueChanged); _onValueChanged.Bind(onValueChanged); return _onValueChanged; } }

    public RectTransform? Content { get => content; set => content = value; }
    /// <summary>The visible area; none means the scroll view's own rectangle.</summary>
    public RectTransform? Viewport { get => viewport; set => viewport = value; }
    public bool Horizontal { get => horizontal; set => horizontal = value; }
    public bool Vertical { get => vertical; set => vertical = value; }
    public MovementType MovementType { get => movementType; set => movementType = value; }
    public float Elasticity { get => elasticity; set => elasticity = value; }
    public bool Inertia { get => inertia; set => inertia = value; }
    public float DecelerationRate { get => decelerationRate; set => decelerationRate = value; }
    /// <summary>Pixels the content moves for one notch of the wheel.</summary>
    public float ScrollSensitivity { get => scrollSensitivity; set => scrollSensitivity = value; }

    public Vector2 Velocity { get => _velocity; set => _velocity = value; }
    public bool IsDragging => _dragging;

    private RectTransform? ViewRect => Viewport ?? RectTransform;

    public void StopMovement() => _velocity = Vector2.Zero;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { SetNormalized(value.X, 0); SetNormalized(value.Y, 1); }
    }

    public float HorizontalNormalizedPosition
    {
        get { UpdateBounds(); return GetNormalized(0); }
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get { UpdateBounds(); return GetNormalized(1); }
        set => SetNormalized(value, 1);
    }

    /// <summary>
    /// Share of the hidden length that lies before the view's lower edge. With a view from 0 to 100
    /// and content from -150 to 250, this is 150 / 300 = 0.5.
    /// </summary>
    private float GetNormalized(int axis)
    {
        float contentSize = _contentBounds.Size[axis], viewSize = _viewBounds.Size[axis];
        float contentMin = _contentBounds.Min[axis], viewMin = _viewBounds.Min[axis];
        // With no hidden length the division below would be by zero, so the direction of the shift
        // picks 0 or 1.
        if (contentSize <= viewSize)
            return viewMin > contentMin ? 1 : 0;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    /// <summary>
    /// Inverse of GetNormalized: finds where the content's lower edge must lie and shifts the
    /// content by the difference. The value is not clamped, so 1.2 goes past the edge.
    /// </summary>
    private void SetNormalized(float value, int axis)
    {
        if (Content == null) return;
        UpdateBounds();
        float hidden = _contentBounds.Size[axis] - _viewBounds.Size[axis];
        float contentMinWanted = _viewBounds.Min[axis] - value * hidden;
        float delta = contentMinWanted - _contentBounds.Min[axis];
        // A negligible shift raises no event, which also ends the recursion when a listener sets
        // the same position again.
        if (MathF.Abs(delta) <= 0.0001f) return;
        var p = Content.AnchoredPosition;
        p[axis] += delta;
        Content.AnchoredPosition = p;
        UpdateBounds();
        RaiseChanged();
    }

    /// <summary>Content and view rectangles in the view's local coordinates.</summary>
    private void UpdateBounds()
    {
        var view = ViewRect;
        if (view == null || Content == null) { _viewBounds = _contentBounds = default; return; }
        _viewBounds = view.Rect;
        Content.GetWorldCorners(_corners);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            if (!RectTransformUtility.WorldToLocalInPlane(view, _corners[i], out var p)) continue;
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        // No corner could be projected, so the minimum still holds its start value above the
        // maximum.
        if (x0 > x1) { _contentBounds = default; return; }
        _contentBounds = Rect.MinMaxRect(x0, y0, x1, y1);
        // A content smaller than the view sits by its pivot inside the view.
        var pivot = Content.Pivot;
        for (int axis = 0; axis < 2; axis++)
        {
            float excess = _viewBounds.Size[axis] - _contentBounds.Size[axis];
            if (excess <= 0) continue;
            var min = _contentBounds.Min; var size = _contentBounds.Size;
            // For a view 300 wide, content 100 wide and pivot 0.5, the excess of 200 puts 100 on
            // each side. The bounds are then never smaller than the view, which CalculateOffset
            // relies on.
            min[axis] -= excess * pivot[axis];
            size[axis] += excess;
            _contentBounds = new Rect(min, size);
        }
    }

    /// <summary>How far the content must move to lie within the view's bounds (after moving by delta).</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted) return offset;
        var min = _contentBounds.Min; var max = _contentBounds.Max;
        for (int axis = 0; axis < 2; axis++)
        {
            if (axis == 0 ? !Horizontal : !Vertical) continue;
            float lo = min[axis] + delta[axis], hi = max[axis] + delta[axis];
            float vlo = _viewBounds.Min[axis], vhi = _viewBounds.Max[axis];
            // A gap can open on one side at a time. With a view from 0 to 100, content from -150
            // to 250 and a delta of 170, the lower edge lands at 20 and the offset is -20.
            if (lo > vlo) offset[axis] = vlo - lo;
            else if (hi < vhi) offset[axis] = vhi - hi;
        }
        return offset;
    }

    /// <summary>
    /// Keeps the current coordinate on a locked axis. It raises no event: OnLateFrame notices the
    /// changed position and reports it.
    /// </summary>
    private void SetContentAnchoredPosition(Vector2 position)
    {
        if (Content == null) return;
        var current = Content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position == current) return;
        Content.AnchoredPosition = position;
        UpdateBounds();
    }

    /// <summary>
    /// Stops coasting content on the press, before any drag has begun.
    /// </summary>
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    /// <summary>
    /// Records where pointer and content started; OnDrag measures from this pair, so rounding does
    /// not add up over many drag events.
    /// </summary>
    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        var view = ViewRect;
        if (!IsActiveAndEnabled || view == null || Content == null) return;
        UpdateBounds();
        RectTransformUtility.ScreenPointToLocalPointInRectangle(view, eventData.Position, eventData.PressEventCamera, out _pointerStart);
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        var view = ViewRect;
        if (!_dragging || !IsActiveAndEnabled || view == null || Content == null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(view, eventData.Position, eventData.PressEventCamera, out var local)) return;
        UpdateBounds();
        var position = _contentStart + (local - _pointerStart);
        // The offset is the full way back inside the edges, so adding it alone gives the clamped
        // position.
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            // Gives back part of the correction, leaving the content visibly past the edge but
            // lagging behind the pointer.
            if (offset.X != 0) position.X -= RubberDelta(offset.X, _viewBounds.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, _viewBounds.Height);
        }
        SetContentAnchoredPosition(position);
    }

    /// <summary>
    /// The velocity stays, so OnLateFrame can carry the content on after release.
    /// </summary>
    public virtual void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content == null) return;
        UpdateBounds();
        var delta = eventData.ScrollDelta;
        delta.Y *= -1;
        // With one axis enabled, the stronger wheel component drives it: a vertical view turns (3,
        // -1) into (0, 3).
        if (Vertical && !Horizontal) { if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X; delta.X = 0; }
        if (Horizontal && !Vertical) { if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y; delta.Y = 0; }
        var position = Content.AnchoredPosition + delta * ScrollSensitivity;
        // Elastic content may overshoot here; OnLateFrame springs it back.
        if (MovementType == MovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentAnchoredPosition(position);
    }

    /// <summary>
    /// Resistance that grows with the overshoot and stays below the view size: 100 past the edge of
    /// a view of 100 shows as about 35.5.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    public override void OnLateFrame()
    {
        if (Content == null) return;
        UpdateBounds();
        // Unscaled time keeps scrolling independent of the game's time scale.
        float dt = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                if (MovementType == MovementType.Elastic && offset[axis] != 0)
                {
                    float speed = _velocity[axis];
                    float smooth = Elasticity;
                    // The spring takes over from inertia on an axis outside its edges, and starts
                    // from the current velocity so that the motion stays continuous.
                    position[axis] = MathUtil.SmoothDamp(position[axis], position[axis] + offset[axis], ref speed, smooth, dt);
                    if (MathF.Abs(speed) < 1) speed = 0;
                    _velocity[axis] = speed;
                }
                else if (Inertia)
                {
                    _velocity[axis] *= MathF.Pow(DecelerationRate, dt);
                    // Exponential decay never reaches zero by itself, so speeds below 1 are cut to
                    // end the motion.
                    if (MathF.Abs(_velocity[axis]) < 1) _velocity[axis] = 0;
                    position[axis] += _velocity[axis] * dt;
                }
                else _velocity[axis] = 0;
            }
            if (MovementType == MovementType.Clamped)
            {
                UpdateBounds();
                // Trims the inertia step at the edge before it is written to the content.
                position += CalculateOffset(position - Content.AnchoredPosition);
            }
            SetContentAnchoredPosition(position);
        }
        if (_dragging && Inertia && dt > 0)
        {
            // Has to read _prevPosition before the block below updates it. Blending by dt * 10,
            // about 0.16 at a 16 ms frame, smooths out uneven pointer movement.
            var v = (Content.AnchoredPosition - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, v, dt * 10);
        }
        if (Content.AnchoredPosition != _prevPosition)
        {
            RaiseChanged();
            // Taken again after the listeners ran, so a position they wrote directly is not
            // reported next frame.
            _prevPosition = Content.AnchoredPosition;
        }
    }

    private void RaiseChanged()
    {
        // Recorded before the listeners run, so OnLateFrame does not report the same move twice.
        if (Content != null) _prevPosition = Content.AnchoredPosition;
        OnValueChanged.Invoke(NormalizedPosition);
    }
}
