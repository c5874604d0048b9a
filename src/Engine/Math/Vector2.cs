/*
 * Provides a 2D float vector with the usual arithmetic, angle and movement helpers. Methods return
 * new values, and state changes through the fields, the indexer or the ref velocity of SmoothDamp.
 * Two notions of equality coexist: == tolerates small differences, while Equals and GetHashCode
 * are exact, so hashed collections can separate vectors that == treats as the same. Implicit
 * conversions let it stand in for Vector3, with z set to 0 on the way there and dropped on the way
 * back.
 */
using System.Globalization;

namespace Engine;

public struct Vector2 : IEquatable<Vector2>
{
    public float X;
    public float Y;

    public Vector2(float x, float y) { X = x; Y = y; }

    public static Vector2 Zero => new(0f, 0f);
    public static Vector2 One => new(1f, 1f);
    public static Vector2 Up => new(0f, 1f);
    public static Vector2 Down => new(0f, -1f);
    public static Vector2 Left => new(-1f, 0f);
    public static Vector2 Right => new(1f, 0f);

    public float this[int index]
    {
        readonly get => index switch { 0 => X, 1 => Y, _ => throw new IndexOutOfRangeException("Vector2 index " + index) };
        set { if (index == 0) X = value; else if (index == 1) Y = value; else throw new IndexOutOfRangeException("Vector2 index " + index); }
    }

    public readonly float Magnitude => MathF.Sqrt(X * X + Y * Y);
    public readonly float SqrMagnitude => X * X + Y * Y;
    public readonly Vector2 Normalized
    {
        // A vector this short has no reliable direction, so Zero is returned instead of a division
        // by almost nothing. Callers must expect a result that is not unit length.
        get { float m = Magnitude; return m > 1E-05f ? new Vector2(X / m, Y / m) : Zero; }
    }

    public static float Dot(Vector2 a, Vector2 b) => a.X * b.X + a.Y * b.Y;
    public static float Distance(Vector2 a, Vector2 b) => (a - b).Magnitude;
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) { t = MathUtil.Clamp01(t); return new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t); }
    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);
    public static Vector2 Scale(Vector2 a, Vector2 b) => new(a.X * b.X, a.Y * b.Y);
    /// <summary>
    /// Works per component, so the result may be neither input: (1, 5) and (3, 2) give (1, 2).
    /// </summary>
    public static Vector2 Min(Vector2 a, Vector2 b) => new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y));
    public static Vector2 Max(Vector2 a, Vector2 b) => new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    /// <summary>
    /// Comparing squares avoids a square root for vectors already short enough. With max 2, (3, 4)
    /// becomes (1.2, 1.6).
    /// </summary>
    public static Vector2 ClampMagnitude(Vector2 v, float max) => v.SqrMagnitude > max * max ? v.Normalized * max : v;
    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDelta)
    {
        Vector2 d = target - current; float m = d.Magnitude;
        // Lands exactly on target when it is within reach. The test for m == 0 matters when
        // maxDelta is negative, because the first test then fails and d / m would divide by zero.
        return m <= maxDelta || m == 0f ? target : current + d / m * maxDelta;
    }

    /// <summary>Unsigned angle in degrees.</summary>
    public static float Angle(Vector2 from, Vector2 to)
    {
        // One square root covers the product of both lengths. If either vector is practically zero
        // there is no angle, and 0 is returned.
        float denom = MathF.Sqrt(from.SqrMagnitude * to.SqrMagnitude);
        if (denom < 1E-15f) return 0f;
        // Rounding can push the cosine slightly past 1, where Acos would give NaN; hence the
        // clamp.
        return MathF.Acos(MathUtil.Clamp(Dot(from, to) / denom, -1f, 1f)) * MathUtil.Rad2Deg;
    }

    /// <summary>
    /// The sign comes from the 2D cross product: (1, 0) to (0, 1) gives 90, and the reverse gives
    /// -90.
    /// </summary>
    public static float SignedAngle(Vector2 from, Vector2 to) => Angle(from, to) * MathF.Sign(from.X * to.Y - from.Y * to.X);

    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        // Each axis is damped on its own with its own speed, and the pair is written back
        // afterwards. maxSpeed therefore limits each axis separately, so diagonal motion can be
        // faster than it.
        float vx = velocity.X, vy = velocity.Y;
        var r = new Vector2(
            MathUtil.SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime, maxSpeed),
            MathUtil.SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime, maxSpeed));
        velocity = new Vector2(vx, vy);
        return r;
    }

    public static Vector2 operator +(Vector2 a, Vector2 b) => new(a.X + b.X, a.Y + b.Y);
    public static Vector2 operator -(Vector2 a, Vector2 b) => new(a.X - b.X, a.Y - b.Y);
    public static Vector2 operator -(Vector2 a) => new(-a.X, -a.Y);
    public static Vector2 operator *(Vector2 a, float d) => new(a.X * d, a.Y * d);
    public static Vector2 operator *(float d, Vector2 a) => new(a.X * d, a.Y * d);
    public static Vector2 operator /(Vector2 a, float d) => new(a.X / d, a.Y / d);
    /// <summary>
    /// True when the points are less than about 1E-5 apart. This is not transitive: a can equal b
    /// and b equal c while a and c differ.
    /// </summary>
    public static bool operator ==(Vector2 a, Vector2 b) => (a - b).SqrMagnitude < 9.99999944E-11f;
    public static bool operator !=(Vector2 a, Vector2 b) => !(a == b);
    public static implicit operator Vector3(Vector2 v) => new(v.X, v.Y, 0f);
    public static implicit operator Vector2(Vector3 v) => new(v.X, v.Y);

    public readonly bool Equals(Vector2 other) => X.Equals(other.X) && Y.Equals(other.Y);
    public override readonly bool Equals(object? obj) => obj is Vector2 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y);
    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "({0:F2}, {1:F2})", X, Y);
}
