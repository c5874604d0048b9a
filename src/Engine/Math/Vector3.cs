/*
 * Holds three mutable floats and the arithmetic on them: products, projections, angles,
 * interpolation and damped motion. Zero-length inputs reach fallbacks in Normalized, Project,
 * Angle and the spherical interpolation, which return a defined value rather than divide by zero.
 * Lerp and Slerp limit t to 0..1 and hand over to their unclamped twins. SmoothDamp keeps its
 * state in the caller's velocity variable, so the same variable has to be passed on every step.
 * The == operator compares with a tolerance, while Equals compares exact components.
 */
using System.Globalization;

namespace Engine;

/// <summary>Left-handed, y up, +z forward.</summary>
public struct Vector3 : IEquatable<Vector3>
{
    public float X;
    public float Y;
    public float Z;

    public Vector3(float x, float y, float z) { X = x; Y = y; Z = z; }
    public Vector3(float x, float y) { X = x; Y = y; Z = 0f; }

    public static Vector3 Zero => new(0f, 0f, 0f);
    public static Vector3 One => new(1f, 1f, 1f);
    public static Vector3 Up => new(0f, 1f, 0f);
    public static Vector3 Down => new(0f, -1f, 0f);
    public static Vector3 Left => new(-1f, 0f, 0f);
    public static Vector3 Right => new(1f, 0f, 0f);
    public static Vector3 Forward => new(0f, 0f, 1f);
    public static Vector3 Back => new(0f, 0f, -1f);

    public float this[int index]
    {
        readonly get => index switch { 0 => X, 1 => Y, 2 => Z, _ => throw new IndexOutOfRangeException("Vector3 index " + index) };
        set
        {
            switch (index)
            {
                case 0: X = value; break;
                case 1: Y = value; break;
                case 2: Z = value; break;
                default: throw new IndexOutOfRangeException("Vector3 index " + index);
            }
        }
    }

    public readonly float Magnitude => MathF.Sqrt(X * X + Y * Y + Z * Z);
    public readonly float SqrMagnitude => X * X + Y * Y + Z * Z;
    public readonly Vector3 Normalized
    {
        // A length of 1E-05 or less yields Zero, so callers must cope with a result that is not
        // unit length; (3, 0, 4) gives (0.6, 0, 0.8).
        get { float m = Magnitude; return m > 1E-05f ? new Vector3(X / m, Y / m, Z / m) : Zero; }
    }

    public static float Dot(Vector3 a, Vector3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;
    /// <summary>
    /// Swapping the arguments flips the sign: Right with Up gives Forward, Up with Right gives
    /// Back.
    /// </summary>
    public static Vector3 Cross(Vector3 a, Vector3 b) => new(a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);
    public static float Distance(Vector3 a, Vector3 b) => (a - b).Magnitude;
    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);
    public static Vector3 Min(Vector3 a, Vector3 b) => new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Min(a.Z, b.Z));
    public static Vector3 Max(Vector3 a, Vector3 b) => new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), MathF.Max(a.Z, b.Z));
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, MathUtil.Clamp01(t));
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t);
    /// <summary>
    /// Comparing squares saves a square root for vectors already short enough; an infinite max
    /// returns v unchanged.
    /// </summary>
    public static Vector3 ClampMagnitude(Vector3 v, float max) => v.SqrMagnitude > max * max ? v.Normalized * max : v;
    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        float sq = Dot(onNormal, onNormal);
        // Dividing by the squared length lets onNormal have any length: (3, 4, 0) onto (2, 0, 0)
        // is 6 / 4 = 1.5 times it, (3, 0, 0).
        return sq < MathUtil.Epsilon ? Zero : onNormal * (Dot(v, onNormal) / sq);
    }
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal) => v - Project(v, planeNormal);
    /// <summary>
    /// Nothing divides by the normal's length, so it must be a unit vector; (1, -1, 0) off Up gives
    /// (1, 1, 0).
    /// </summary>
    public static Vector3 Reflect(Vector3 direction, Vector3 normal) => -2f * Dot(normal, direction) * normal + direction;

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        Vector3 d = target - current; float m = d.Magnitude;
        // Returning target itself within the last step lands on it exactly; the zero test prevents
        // 0 / 0 when maxDelta is negative.
        return m <= maxDelta || m == 0f ? target : current + d / m * maxDelta;
    }

    /// <summary>Unsigned angle in degrees.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denom = MathF.Sqrt(from.SqrMagnitude * to.SqrMagnitude);
        if (denom < 1E-15f) return 0f;
        // Rounding can push the cosine slightly past 1 or -1, where Acos would return NaN, hence
        // the clamp.
        return MathF.Acos(MathUtil.Clamp(Dot(from, to) / denom, -1f, 1f)) * MathUtil.Rad2Deg;
    }

    /// <summary>Angle in degrees, signed by the turn's sense about <paramref name="axis"/>.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float a = Angle(from, to);
        // From Forward to Right the cross product is Up, so about Up the angle is +90 and about
        // Down it is -90.
        return Dot(axis, Cross(from, to)) < 0f ? -a : a;
    }

    /// <summary>Spherical interpolation: direction turns along the great arc, length is lerped.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t) => SlerpUnclamped(a, b, MathUtil.Clamp01(t));

    public static Vector3 SlerpUnclamped(Vector3 a, Vector3 b, float t)
    {
        float ma = a.Magnitude, mb = b.Magnitude;
        // A near-zero vector has no direction to turn, so plain interpolation takes over.
        if (ma < 1E-6f || mb < 1E-6f) return LerpUnclamped(a, b, t);
        Vector3 na = a / ma, nb = b / mb;
        float dot = MathUtil.Clamp(Dot(na, nb), -1f, 1f);
        float length = ma + (mb - ma) * t;
        // Within about 1.8 degrees the perpendicular part used below is too small to normalize
        // reliably, so the directions are lerped and made unit length again.
        if (dot > 0.9995f) return LerpUnclamped(na, nb, t).Normalized * length;
        Vector3 axis;
        if (dot < -0.9995f)
        {
            // Opposite: turn about any perpendicular.
            axis = Cross(na, Right);
            // When na lies along the x axis, its cross product with Right vanishes, and Up
            // supplies the perpendicular instead.
            if (axis.SqrMagnitude < 1E-6f) axis = Cross(na, Up);
            axis = axis.Normalized;
            float ang = MathF.PI * t * MathUtil.Rad2Deg;
            return Quaternion.AngleAxis(ang, axis) * na * length;
        }
        float theta = MathF.Acos(dot) * t;
        // The part of nb perpendicular to na, made unit length; cosine and sine then blend the
        // pair, giving na at t = 0 and nb at t = 1.
        Vector3 rel = (nb - na * dot).Normalized;
        return (na * MathF.Cos(theta) + rel * MathF.Sin(theta)) * length;
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        // The floor keeps omega finite when smoothTime is zero or negative.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        // Approximates e^-x by a rational polynomial: smoothTime 0.5 and deltaTime 0.1 give x =
        // 0.4 and a factor of about 0.670.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        Vector3 change = current - target;
        Vector3 originalTo = target;
        change = ClampMagnitude(change, maxSpeed * smoothTime);
        target = current - change;
        Vector3 temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        Vector3 output = target + (change + temp) * exp;
        // A positive dot product means the step went past the goal; the result then snaps to it
        // and velocity becomes zero.
        if (Dot(originalTo - current, output - originalTo) > 0f)
        {
            output = originalTo;
            velocity = deltaTime > 0f ? (output - originalTo) / deltaTime : Zero;
        }
        return output;
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime) =>
        SmoothDamp(current, target, ref velocity, smoothTime, Time.DeltaTime);

    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    public static Vector3 operator -(Vector3 a) => new(-a.X, -a.Y, -a.Z);
    public static Vector3 operator *(Vector3 a, float d) => new(a.X * d, a.Y * d, a.Z * d);
    public static Vector3 operator *(float d, Vector3 a) => new(a.X * d, a.Y * d, a.Z * d);
    public static Vector3 operator /(Vector3 a, float d) => new(a.X / d, a.Y / d, a.Z / d);
    /// <summary>
    /// The limit is on squared distance, so vectors closer than about 1E-05 count as equal; a NaN
    /// component makes the result false.
    /// </summary>
    public static bool operator ==(Vector3 a, Vector3 b) => (a - b).SqrMagnitude < 9.99999944E-11f;
    public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);

    /// <summary>
    /// Exact comparison agrees with GetHashCode, which a tolerance could not do; float.Equals also
    /// treats NaN as equal to NaN.
    /// </summary>
    public readonly bool Equals(Vector3 other) => X.Equals(other.X) && Y.Equals(other.Y) && Z.Equals(other.Z);
    public override readonly bool Equals(object? obj) => obj is Vector3 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z);
    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "({0:F2}, {1:F2}, {2:F2})", X, Y, Z);
}
