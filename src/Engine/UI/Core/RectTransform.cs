namespace Engine.UI;

/// <summary>
/// A transform with a rectangle placed against its parent's rectangle by anchors (fractions of the parent), a pivot
/// (fraction of its own rectangle), a size delta (size beyond the anchor span) and an anchored position (pivot against
/// the anchor reference point). The anchored position is stored; the local position follows it and the parent.
/// </summary>
public class RectTransform : Transform
{
    [Serialized] private Vector2 anchorMin = new(0.5f, 0.5f);
    [Serialized] private Vector2 anchorMax = new(0.5f, 0.5f);
    [Serialized] private Vector2 pivot = new(0.5f, 0.5f);
    [Serialized] private Vector2 sizeDelta = new(100f, 100f);
    // The anchored position is the stored state; the local position is pushed from it.
    [Serialized] private Vector2 anchoredPosition;
    private Vector2 _pushed;
    private Transform? _refParent;
    private bool _synced;

    /// <summary>Raised after this rectangle's size or placement changed through this class.</summary>
    public event Action<RectTransform>? DimensionsChanged;

    public Vector2 AnchorMin { get => anchorMin; set { if (anchorMin == value) return; Sync(); anchorMin = value; Push(); Changed(); } }
    public Vector2 AnchorMax { get => anchorMax; set { if (anchorMax == value) return; Sync(); anchorMax = value; Push(); Changed(); } }
    public Vector2 Pivot { get => pivot; set { if (pivot == value) return; Sync(); pivot = value; Push(); Changed(); } }
    public Vector2 SizeDelta { get => sizeDelta; set { if (sizeDelta == value) return; Sync(); sizeDelta = value; Changed(); } }

    public Vector2 AnchoredPosition
    {
        get { Sync(); return anchoredPosition; }
        set
        {
            Sync();
            if (anchoredPosition == value) return;
            anchoredPosition = value;
            Push();
            Changed();
        }
    }

    public Vector3 AnchoredPosition3D
    {
        get { Sync(); return new Vector3(anchoredPosition.X, anchoredPosition.Y, LocalPosition.Z); }
        set
        {
            Sync();
            var lp = LocalPosition;
            if (lp.Z == value.Z && anchoredPosition.X == value.X && anchoredPosition.Y == value.Y) return;
            LocalPosition = new Vector3(lp.X, lp.Y, value.Z);
            anchoredPosition = new Vector2(value.X, value.Y);
            Push();
            Changed();
        }
    }

    /// <summary>Lower-left corner against the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - Vector2.Scale(sizeDelta, pivot);
        set
        {
            var d = value - OffsetMin;
            var a = AnchoredPosition;
            sizeDelta -= d;
            AnchoredPositionNoNotify(a + Vector2.Scale(d, Vector2.One - pivot));
            Changed();
        }
    }

    /// <summary>Upper-right corner against the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + Vector2.Scale(sizeDelta, Vector2.One - pivot);
        set
        {
            var d = value - OffsetMax;
            var a = AnchoredPosition;
            sizeDelta += d;
            AnchoredPositionNoNotify(a + Vector2.Scale(d, pivot));
            Changed();
        }
    }

    /// <summary>The rectangle in local coordinates (the pivot is the origin).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size
    {
        get
        {
            var p = ParentRect;
            return new Vector2((anchorMax.X - anchorMin.X) * p.Width + sizeDelta.X, (anchorMax.Y - anchorMin.Y) * p.Height + sizeDelta.Y);
        }
    }

    internal Rect ParentRect => Parent is RectTransform pr ? pr.Rect : default;

    /// <summary>Sets the size along one axis (0 x, 1 y) keeping anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var p = ParentRect;
        var sd = sizeDelta;
        if (axis == 0) sd.X = size - (anchorMax.X - anchorMin.X) * p.Width;
        else sd.Y = size - (anchorMax.Y - anchorMin.Y) * p.Height;
        SizeDelta = sd;
    }

    /// <summary>Places the rectangle at an inset from one parent edge (0 left, 1 right, 2 top, 3 bottom) with the given size.</summary>
    public void SetInsetAndSizeFromParentEdge(int edge, float inset, float size)
    {
        int axis = edge == 2 || edge == 3 ? 1 : 0;
        bool end = edge == 1 || edge == 2;
        float anchor = end ? 1f : 0f;
        var amin = anchorMin; var amax = anchorMax;
        amin[axis] = anchor; amax[axis] = anchor;
        Sync();
        anchorMin = amin; anchorMax = amax;
        var sd = sizeDelta; sd[axis] = size; sizeDelta = sd;
        var a = anchoredPosition;
        a[axis] = end ? -inset - size * (1f - pivot[axis]) : inset + size * pivot[axis];
        AnchoredPositionNoNotify(a);
        Changed();
    }

    /// <summary>World corners in the order lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners == null || corners.Length < 4) throw new ArgumentException("corners needs 4 entries", nameof(corners));
        GetLocalCorners(corners);
        var m = LocalToWorld;
        for (int i = 0; i < 4; i++) corners[i] = m.MultiplyPoint(corners[i]);
    }

    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners == null || corners.Length < 4) throw new ArgumentException("corners needs 4 entries", nameof(corners));
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0);
        corners[1] = new Vector3(r.XMin, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.YMin, 0);
    }

    /// <summary>Brings the local position in line with the current parent rectangle.</summary>
    public void Refresh() => Sync();

    private void AnchoredPositionNoNotify(Vector2 value)
    {
        Sync();
        anchoredPosition = value;
        Push();
    }

    private Vector2 ComputeAnchorRef()
    {
        var p = ParentRect;
        float fx = anchorMin.X + (anchorMax.X - anchorMin.X) * pivot.X;
        float fy = anchorMin.Y + (anchorMax.Y - anchorMin.Y) * pivot.Y;
        return new Vector2(p.X + fx * p.Width, p.Y + fy * p.Height);
    }

    /// <summary>Takes in a local position set from outside, then follows a new parent or a moved anchor reference.</summary>
    private void Sync()
    {
        if (!_synced) { FirstLook(); return; }
        var lp = LocalPosition;
        bool parentChanged = !ReferenceEquals(_refParent, Parent);
        if (lp.X != _pushed.X || lp.Y != _pushed.Y)
        {
            var r = ComputeAnchorRef();
            anchoredPosition = new Vector2(lp.X - r.X, lp.Y - r.Y);
            _pushed = new Vector2(lp.X, lp.Y);
        }
        _refParent = Parent;
        if (Push() || parentChanged) Changed();
    }

    /// <summary>A stored anchored position wins; otherwise a local position set before (or read from a file) is taken in.</summary>
    private void FirstLook()
    {
        var lp = LocalPosition;
        if (anchoredPosition == Vector2.Zero && (lp.X != 0 || lp.Y != 0))
        {
            var r = ComputeAnchorRef();
            anchoredPosition = new Vector2(lp.X - r.X, lp.Y - r.Y);
        }
        _synced = true;
        _refParent = Parent;
        Push();
    }

    /// <summary>Local position = anchor reference + anchored position; true when it moved.</summary>
    private bool Push()
    {
        var r = ComputeAnchorRef();
        var want = new Vector2(r.X + anchoredPosition.X, r.Y + anchoredPosition.Y);
        _pushed = want;
        _synced = true;
        var lp = LocalPosition;
        if (lp.X == want.X && lp.Y == want.Y) return false;
        LocalPosition = new Vector3(want.X, want.Y, lp.Z);
        return true;
    }

    private void Changed()
    {
        Version++;
        DimensionsChanged?.Invoke(this);
        for (int i = 0; i < ChildCount; i++)
            if (GetChild(i) is RectTransform child)
            {
                child.TakeOutsideMove();
                child.Push();
                child.Changed();
            }
    }

    private void TakeOutsideMove()
    {
        if (!_synced) { FirstLook(); return; }
        var lp = LocalPosition;
        if (lp.X == _pushed.X && lp.Y == _pushed.Y) return;
        // Moved from outside before the parent changed: measured against the reference it had.
        anchoredPosition = new Vector2(lp.X - _pushed.X + anchoredPosition.X, lp.Y - _pushed.Y + anchoredPosition.Y);
        _refParent = Parent;
    }

    /// <summary>Counts changes of this rectangle made through this class or by its parents.</summary>
    public int Version { get; private set; }
}
