/*
 * Stores a box as Center and Extents and derives Size, Min and Max from them on each access.
 * Changes to a corner go through SetMinMax, which computes both fields anew. The tests count
 * touching faces as inside.
 */
namespace Engine;

/// <summary>Axis-aligned box by centre and half size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 Center;
    public Vector3 Extents;

    public Bounds(Vector3 center, Vector3 size) { Center = center; Extents = size * 0.5f; }

    public Vector3 Size { readonly get => Extents * 2f; set => Extents = value * 0.5f; }
    /// <summary>
    /// Setting one corner keeps the opposite one, so the centre moves as well.
    /// </summary>
    public Vector3 Min { readonly get => Center - Extents; set => SetMinMax(value, Max); }
    public Vector3 Max { readonly get => Center + Extents; set => SetMinMax(Min, value); }

    public void SetMinMax(Vector3 min, Vector3 max)
    {
        Extents = (max - min) * 0.5f;
        // Uses the Extents just computed: from 2 to 6 on an axis gives extent 2 and centre 4.
        Center = min + Extents;
    }

    /// <summary>
    /// A default Bounds is a point at the origin, so growing one always includes the origin.
    /// </summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));
    public void Encapsulate(Bounds b) { Encapsulate(b.Center - b.Extents); Encapsulate(b.Center + b.Extents); }
    /// <summary>
    /// The amount is added to the full size: 2 moves each face out by 1.
    /// </summary>
    public void Expand(float amount) => Extents += new Vector3(amount, amount, amount) * 0.5f;

    public readonly bool Contains(Vector3 p)
    {
        Vector3 min = Min, max = Max;
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;
    }

    public readonly bool Intersects(Bounds b)
    {
        Vector3 a0 = Min, a1 = Max, b0 = b.Min, b1 = b.Max;
        return a0.X <= b1.X && a1.X >= b0.X && a0.Y <= b1.Y && a1.Y >= b0.Y && a0.Z <= b1.Z && a1.Z >= b0.Z;
    }

    /// <summary>
    /// A point inside the box is returned unchanged, which makes SqrDistance 0 there.
    /// </summary>
    public readonly Vector3 ClosestPoint(Vector3 p) => Vector3.Min(Vector3.Max(p, Min), Max);
    public readonly float SqrDistance(Vector3 p) => (ClosestPoint(p) - p).SqrMagnitude;

    public readonly bool Equals(Bounds o) => Center.Equals(o.Center) && Extents.Equals(o.Extents);
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(Center, Extents);
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
    public override readonly string ToString() => "Center: " + Center + ", Extents: " + Extents;
}
