/*
 * Describes a 2D rectangle by a corner and a size, and answers containment, overlap and
 * coordinate-mapping queries. Width and Height may be negative, since nothing normalises them; the
 * XMin, XMax, YMin and YMax properties sort the edges on each read. Contains and Overlaps work on
 * those sorted edges.
 */
using System.Globalization;

namespace Engine;

/// <summary>Axis-aligned 2D rectangle by its minimum corner and size.</summary>
public struct Rect : IEquatable<Rect>
{
    public float X;
    public float Y;
    public float Width;
    public float Height;

    public Rect(float x, float y, float width, float height) { X = x; Y = y; Width = width; Height = height; }
    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y) { }

    public static Rect Zero => new(0f, 0f, 0f, 0f);
    /// <summary>
    /// Takes two corners, not a corner and a size. A maximum below its minimum is stored as a
    /// negative size.
    /// </summary>
    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    public Vector2 Position { readonly get => new(X, Y); set { X = value.X; Y = value.Y; } }
    public Vector2 Size { readonly get => new(Width, Height); set { Width = value.X; Height = value.Y; } }
    public readonly Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public readonly Vector2 Min => new(XMin, YMin);
    public readonly Vector2 Max => new(XMax, YMax);
    /// <summary>
    /// X = 10 with Width = -4 gives XMin 6 and XMax 10.
    /// </summary>
    public readonly float XMin => MathF.Min(X, X + Width);
    public readonly float XMax => MathF.Max(X, X + Width);
    public readonly float YMin => MathF.Min(Y, Y + Height);
    public readonly float YMax => MathF.Max(Y, Y + Height);

    /// <summary>
    /// The minimum edges are inside and the maximum edges outside, so a point on the border between
    /// two adjoining rectangles belongs to one of them. A zero-sized rectangle contains nothing.
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.X >= XMin && p.X < XMax && p.Y >= YMin && p.Y < YMax;
    /// <summary>
    /// Strict comparisons mean that rectangles that merely touch do not overlap.
    /// </summary>
    public readonly bool Overlaps(Rect o) => o.XMax > XMin && o.XMin < XMax && o.YMax > YMin && o.YMin < YMax;

    /// <summary>
    /// Lerp clamps n to 0..1, so the result stays on the rectangle. In (0, 0, 200, 100), n = (0.25,
    /// 0.5) gives (50, 50).
    /// </summary>
    public static Vector2 NormalizedToPoint(Rect r, Vector2 n) => new(MathUtil.Lerp(r.X, r.XMax, n.X), MathUtil.Lerp(r.Y, r.YMax, n.Y));
    /// <summary>
    /// Points outside clamp to 0 or 1, and an axis of zero size gives 0.
    /// </summary>
    public static Vector2 PointToNormalized(Rect r, Vector2 p) => new(MathUtil.InverseLerp(r.X, r.XMax, p.X), MathUtil.InverseLerp(r.Y, r.YMax, p.Y));

    public readonly bool Equals(Rect o) => X.Equals(o.X) && Y.Equals(o.Y) && Width.Equals(o.Width) && Height.Equals(o.Height);
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "(x:{0:F2}, y:{1:F2}, width:{2:F2}, height:{3:F2})", X, Y, Width, Height);
}
