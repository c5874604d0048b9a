/*
 * Represents 3D rotations and converts them to and from axis-angle, Euler angles and basis
 * vectors. Products apply the right operand first, as with Matrix4x4. Rotating a vector and ==
 * expect unit length and do not check it, while Angle, SlerpUnclamped and EulerAngles normalise
 * their inputs. A quaternion and its negation describe the same rotation, so the blending methods
 * flip one of them to take the shorter way. Degenerate input often falls back to Identity so that
 * no division by zero occurs.
 */
using System.Globalization;

namespace Engine;

/// <summary>
/// Rotation as a unit quaternion. Euler angles are applied z, then x, then y (degrees)
/// and read back in [0, 360).
/// </summary>
public struct Quaternion : IEquatable<Quaternion>
{
    public float X;
    public float Y;
    public float Z;
    public float W;

    public Quaternion(float x, float y, float z, float w) { X = x; Y = y; Z = z; W = w; }

    public static Quaternion Identity => new(0f, 0f, 0f, 1f);

    /// <summary>
    /// The Hamilton product, which is not commutative: (a * b) * v equals a * (b * v).
    /// </summary>
    public static Quaternion operator *(Quaternion a, Quaternion b) => new(
        a.W * b.X + a.X * b.W + a.Y * b.Z - a.Z * b.Y,
        a.W * b.Y + a.Y * b.W + a.Z * b.X - a.X * b.Z,
        a.W * b.Z + a.Z * b.W + a.X * b.Y - a.Y * b.X,
        a.W * b.W - a.X * b.X - a.Y * b.Y - a.Z * b.Z);

    /// <summary>
    /// Expands the quaternion into the same 3x3 rotation that Matrix4x4.TRS builds, and applies it
    /// directly. It needs unit length for a pure rotation; an all-zero quaternion returns v
    /// unchanged.
    /// </summary>
    public static Vector3 operator *(Quaternion q, Vector3 v)
    {
        float x2 = q.X * 2f, y2 = q.Y * 2f, z2 = q.Z * 2f;
        float xx = q.X * x2, yy = q.Y * y2, zz = q.Z * z2;
        float xy = q.X * y2, xz = q.X * z2, yz = q.Y * z2;
        float wx = q.W * x2, wy = q.W * y2, wz = q.W * z2;
        return new Vector3(
            (1f - (yy + zz)) * v.X + (xy - wz) * v.Y + (xz + wy) * v.Z,
            (xy + wz) * v.X + (1f - (xx + zz)) * v.Y + (yz - wx) * v.Z,
            (xz - wy) * v.X + (yz + wx) * v.Y + (1f - (xx + yy)) * v.Z);
    }

    /// <summary>
    /// Allows for rounding but is sensitive to sign: q and -q compare as different, although Angle
    /// between them is 0.
    /// </summary>
    public static bool operator ==(Quaternion a, Quaternion b) => Dot(a, b) > 0.999999f;
    public static bool operator !=(Quaternion a, Quaternion b) => !(a == b);

    public static float Dot(Quaternion a, Quaternion b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z + a.W * b.W;

    public static Quaternion Inverse(Quaternion q)
    {
        // Dividing the conjugate by the squared length gives a true inverse for non-unit input
        // too. Near zero length there is none, so Identity is returned.
        float n = Dot(q, q);
        if (n < 1E-12f) return Identity;
        return new Quaternion(-q.X / n, -q.Y / n, -q.Z / n, q.W / n);
    }

    public static Quaternion Normalize(Quaternion q)
    {
        float m = MathF.Sqrt(Dot(q, q));
        return m < 1E-6f ? Identity : new Quaternion(q.X / m, q.Y / m, q.Z / m, q.W / m);
    }

    public readonly Quaternion Normalized => Normalize(this);

    /// <summary>Rotation of <paramref name="angle"/> degrees about <paramref name="axis"/>.</summary>
    public static Quaternion AngleAxis(float angle, Vector3 axis)
    {
        Vector3 n = axis.Normalized;
        // An axis without usable length gives no direction to turn about.
        if (n.SqrMagnitude < 1E-12f) return Identity;
        // Quaternions store the half angle: 90 degrees about y gives (0, 0.7071, 0, 0.7071).
        float half = angle * MathUtil.Deg2Rad * 0.5f;
        float s = MathF.Sin(half);
        return new Quaternion(n.X * s, n.Y * s, n.Z * s, MathF.Cos(half));
    }

    /// <summary>Angle in degrees and unit axis of this rotation.</summary>
    public readonly void ToAngleAxis(out float angle, out Vector3 axis)
    {
        // Negating all four components keeps the rotation but makes W non-negative, which holds
        // the angle within 0..180.
        Quaternion q = W < 0f ? new Quaternion(-X, -Y, -Z, -W) : Normalize(this);
        angle = 2f * MathF.Acos(MathUtil.Clamp(q.W, -1f, 1f)) * MathUtil.Rad2Deg;
        // The sine of the half angle, derived from its cosine. Near zero there is hardly any
        // rotation and the axis is undefined, so Right stands in for it.
        float s = MathF.Sqrt(MathF.Max(0f, 1f - q.W * q.W));
        axis = s < 1E-5f ? Vector3.Right : new Vector3(q.X / s, q.Y / s, q.Z / s);
    }

    /// <summary>Degrees about x, y, z; applied z first, then x, then y.</summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        float hx = x * MathUtil.Deg2Rad * 0.5f, hy = y * MathUtil.Deg2Rad * 0.5f, hz = z * MathUtil.Deg2Rad * 0.5f;
        var qx = new Quaternion(MathF.Sin(hx), 0f, 0f, MathF.Cos(hx));
        var qy = new Quaternion(0f, MathF.Sin(hy), 0f, MathF.Cos(hy));
        var qz = new Quaternion(0f, 0f, MathF.Sin(hz), MathF.Cos(hz));
        // The rightmost factor acts first, giving z, then x, then y. EulerAngles is derived for
        // exactly this order, so the two must change together.
        return qy * qx * qz;
    }

    public static Quaternion Euler(Vector3 euler) => Euler(euler.X, euler.Y, euler.Z);

    /// <summary>Euler angles in degrees, each in [0, 360).</summary>
    public readonly Vector3 EulerAngles
    {
        get
        {
            Quaternion q = Normalize(this);
            float x = q.X, y = q.Y, z = q.Z, w = q.W;
            float m02 = 2f * (x * z + y * w);
            float m12 = 2f * (y * z - x * w);
            float m22 = 1f - 2f * (x * x + y * y);
            float m10 = 2f * (x * y + z * w);
            float m11 = 1f - 2f * (x * x + z * z);
            float m00 = 1f - 2f * (y * y + z * z);
            float m01 = 2f * (x * y - z * w);
            // In this order the matrix cell m12 is minus the sine of the x angle. Clamping stops
            // rounding from pushing Asin into NaN.
            float sx = MathUtil.Clamp(-m12, -1f, 1f);
            float ex, ey, ez;
            // Close to x = 90 or -90, within about 0.26 degrees, y and z turn about the same line
            // and cannot be separated.
            if (MathF.Abs(sx) < 0.99999f)
            {
                ex = MathF.Asin(sx);
                ey = MathF.Atan2(m02, m22);
                ez = MathF.Atan2(m10, m11);
            }
            else
            {
                ex = sx > 0f ? MathF.PI / 2f : -MathF.PI / 2f;
                // Gives the whole remaining turn to y and sets z to 0. Euler(90, 30, 10) reads
                // back as (90, 20, 0), since y - z is what the matrix still holds; at -90 it is y
                // + z.
                ey = sx > 0f ? MathF.Atan2(m01, m00) : MathF.Atan2(-m01, m00);
                ez = 0f;
            }
            return new Vector3(Wrap360(ex * MathUtil.Rad2Deg), Wrap360(ey * MathUtil.Rad2Deg), Wrap360(ez * MathUtil.Rad2Deg));
        }
    }

    internal static float Wrap360(float degrees)
    {
        float r = degrees % 360f;
        if (r < 0f) r += 360f;
        // The remainder keeps its sign, so -30 has become 330 by now. Values a hair below 360 snap
        // to 0, so that tiny negative noise does not read as almost a full turn.
        if (r >= 360f || r > 359.9999f) r = 0f;
        if (MathF.Abs(r) < 1E-4f) r = 0f;
        return r;
    }

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // Abs makes q and -q count as the same rotation, and Min keeps rounding from giving Acos a
        // value above 1.
        float d = MathF.Min(MathF.Abs(Dot(Normalize(a), Normalize(b))), 1f);
        // Rotations closer than about 0.16 degrees report exactly 0, which RotateTowards tests
        // for.
        return d > 0.999999f ? 0f : MathF.Acos(d) * 2f * MathUtil.Rad2Deg;
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, MathUtil.Clamp01(t));

    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        a = Normalize(a); b = Normalize(b);
        float cos = Dot(a, b);
        // A negative dot means the path to b is the long way round; -b is the same rotation on the
        // near side.
        if (cos < 0f) { b = new Quaternion(-b.X, -b.Y, -b.Z, -b.W); cos = -cos; }
        float ka, kb;
        // For nearly equal rotations sin(theta) approaches 0 and the division below would lose
        // precision. Linear weights are close enough there, and the final Normalize restores unit
        // length.
        if (cos > 0.9995f) { ka = 1f - t; kb = t; }
        else
        {
            float theta = MathF.Acos(cos);
            float sin = MathF.Sin(theta);
            ka = MathF.Sin((1f - t) * theta) / sin;
            kb = MathF.Sin(t * theta) / sin;
        }
        return Normalize(new Quaternion(a.X * ka + b.X * kb, a.Y * ka + b.Y * kb, a.Z * ka + b.Z * kb, a.W * ka + b.W * kb));
    }

    public static Quaternion Lerp(Quaternion a, Quaternion b, float t)
    {
        t = MathUtil.Clamp01(t);
        // Takes the shorter way as Slerp does, but blends in a straight line, so the turning speed
        // is not constant over t.
        if (Dot(a, b) < 0f) b = new Quaternion(-b.X, -b.Y, -b.Z, -b.W);
        return Normalize(new Quaternion(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t, a.W + (b.W - a.W) * t));
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        // At angle 0 it returns the target and avoids dividing by zero. With 90 degrees to go and
        // maxDegrees 30, t is 1/3; Min prevents overshoot.
        return angle == 0f ? to : SlerpUnclamped(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    /// <summary>Rotation that turns <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        Vector3 a = from.Normalized, b = to.Normalized;
        float dot = Vector3.Dot(a, b);
        if (dot > 0.999999f) return Identity;
        // For opposite directions the cross product vanishes, and any perpendicular axis serves
        // for the half turn. Crossing with Right fails when a lies along it, so Up is the second
        // choice.
        if (dot < -0.999999f)
        {
            Vector3 axis = Vector3.Cross(Vector3.Right, a);
            if (axis.SqrMagnitude < 1E-6f) axis = Vector3.Cross(Vector3.Up, a);
            return AngleAxis(180f, axis);
        }
        Vector3 c = Vector3.Cross(a, b);
        // The cross product with 1 + dot is a multiple of the half-angle quaternion, so
        // normalising is enough. From x to y it is (0, 0, 1, 1), a 90 degree turn about z.
        return Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
    }

    /// <summary>Rotation whose +z looks along <paramref name="forward"/> and whose +y leans to <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        Vector3 f = forward.Normalized;
        if (f.SqrMagnitude < 1E-12f) return Identity;
        Vector3 r = Vector3.Cross(up, f);
        if (r.SqrMagnitude < 1E-12f)
        {
            // Up parallel to forward: pick another up.
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.9f ? Vector3.Up : Vector3.Forward, f);
        }
        // Up need not be unit length or perpendicular to f, so r must be normalised; u is then
        // unit length without further work.
        r = r.Normalized;
        Vector3 u = Vector3.Cross(f, r);
        return FromBasis(r, u, f);
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.Up);

    /// <summary>Quaternion of the rotation matrix with columns right, up, forward.</summary>
    internal static Quaternion FromBasis(Vector3 r, Vector3 u, Vector3 f)
    {
        float m00 = r.X, m10 = r.Y, m20 = r.Z;
        float m01 = u.X, m11 = u.Y, m21 = u.Z;
        float m02 = f.X, m12 = f.Y, m22 = f.Z;
        float trace = m00 + m11 + m22;
        Quaternion q;
        // The four branches divide by a component that is safely away from zero: W for a positive
        // trace, otherwise the one belonging to the largest diagonal cell. In each, s is four
        // times that component. The columns must be orthonormal and right-handed.
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            // A half turn about x has diagonal 1, -1, -1 and trace -1, so s = 4 and X = 1.
            float s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            float s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            float s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }
        return Normalize(q);
    }

    /// <summary>
    /// Compares components exactly, unlike ==, and GetHashCode matches this method.
    /// </summary>
    public readonly bool Equals(Quaternion other) => X.Equals(other.X) && Y.Equals(other.Y) && Z.Equals(other.Z) && W.Equals(other.W);
    public override readonly bool Equals(object? obj) => obj is Quaternion q && Equals(q);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z, W);
    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "({0:F5}, {1:F5}, {2:F5}, {3:F5})", X, Y, Z, W);
}
