/*
 * Holds four mutable floats with component-wise arithmetic, a dot product and length measures that
 * treat W as an ordinary fourth component. Magnitude, Normalized and the tolerant == all rest on
 * Dot. Implicit conversions let two- and three-component vectors stand in for four, filling the
 * rest with zero, and let a four-component value shrink to three.
 */
using System.Globalization;

namespace Engine;

public struct Vector4 : IEquatable<Vector4>
{
    public float X;
    public float Y;
    public float Z;
    public float W;

    public Vector4(float x, float y, float z, float w) { X = x; Y = y; Z = z; W = w; }

    public static Vector4 Zero => new(0f, 0f, 0f, 0f);
    public static Vector4 One => new(1f, 1f, 1f, 1f);

    public float this[int index]
    {
        readonly get => index switch { 0 => X, 1 => Y, 2 => Z, 3 => W, _ => throw new IndexOutOfRangeException("Vector4 index " + index) };
        set
        {
            switch (index)
            {
                case 0: X = value; break;
                case 1: Y = value; break;
                case 2: Z = value; break;
                case 3: W = value; break;
                default: throw new IndexOutOfRangeException("Vector4 index " + index);
            }
        }
    }

    public readonly float Magnitude => MathF.Sqrt(Dot(this, this));
    public readonly float SqrMagnitude => Dot(this, this);
    /// <summary>
    /// Lengths up to 1E-05 give Zero instead of dividing by almost nothing.
    /// </summary>
    public readonly Vector4 Normalized { get { float m = Magnitude; return m > 1E-05f ? this / m : Zero; } }

    public static float Dot(Vector4 a, Vector4 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z + a.W * b.W;
    /// <summary>
    /// Clamping t first keeps the result between a and b; t = 2 gives the same as t = 1.
    /// </summary>
    public static Vector4 Lerp(Vector4 a, Vector4 b, float t) { t = MathUtil.Clamp01(t); return a + (b - a) * t; }
    public static Vector4 Scale(Vector4 a, Vector4 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z, a.W * b.W);

    public static Vector4 operator +(Vector4 a, Vector4 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z, a.W + b.W);
    public static Vector4 operator -(Vector4 a, Vector4 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z, a.W - b.W);
    public static Vector4 operator -(Vector4 a) => new(-a.X, -a.Y, -a.Z, -a.W);
    public static Vector4 operator *(Vector4 a, float d) => new(a.X * d, a.Y * d, a.Z * d, a.W * d);
    public static Vector4 operator *(float d, Vector4 a) => a * d;
    public static Vector4 operator /(Vector4 a, float d) => new(a.X / d, a.Y / d, a.Z / d, a.W / d);
    /// <summary>
    /// Compares squared distance, W included, so a gap below about 1E-05 counts as equal.
    /// </summary>
    public static bool operator ==(Vector4 a, Vector4 b) => (a - b).SqrMagnitude < 9.99999944E-11f;
    public static bool operator !=(Vector4 a, Vector4 b) => !(a == b);
    /// <summary>
    /// W becomes 0, so a matrix product would ignore translation; a point needs W set to 1
    /// explicitly.
    /// </summary>
    public static implicit operator Vector4(Vector3 v) => new(v.X, v.Y, v.Z, 0f);
    /// <summary>
    /// Drops W without dividing by it, so (2, 4, 6, 2) becomes (2, 4, 6).
    /// </summary>
    public static implicit operator Vector3(Vector4 v) => new(v.X, v.Y, v.Z);
    public static implicit operator Vector4(Vector2 v) => new(v.X, v.Y, 0f, 0f);

    /// <summary>
    /// Exact per component, unlike ==, which keeps it consistent with GetHashCode for use as a
    /// dictionary key.
    /// </summary>
    public readonly bool Equals(Vector4 other) => X.Equals(other.X) && Y.Equals(other.Y) && Z.Equals(other.Z) && W.Equals(other.W);
    public override readonly bool Equals(object? obj) => obj is Vector4 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z, W);
    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "({0:F2}, {1:F2}, {2:F2}, {3:F2})", X, Y, Z, W);
}
