/*
 * Builds, combines, inverts and applies 4x4 transforms for column vectors, with translation in the
 * fourth column. TRS, Translate and Scale make affine matrices whose bottom row is 0, 0, 0, 1,
 * while Perspective fills that row so that w carries depth. Products read right to left: in a * b,
 * b acts on the vector first. MultiplyPoint handles either kind, MultiplyPoint3x4 suits affine
 * matrices, and MultiplyVector leaves translation out.
 */
using System.Globalization;

namespace Engine;

/// <summary>4x4 matrix acting on column vectors (M * v); Mrc is row r, column c.</summary>
public struct Matrix4x4 : IEquatable<Matrix4x4>
{
    public float M00, M01, M02, M03;
    public float M10, M11, M12, M13;
    public float M20, M21, M22, M23;
    public float M30, M31, M32, M33;

    public static Matrix4x4 Identity => new() { M00 = 1f, M11 = 1f, M22 = 1f, M33 = 1f };
    public static Matrix4x4 Zero => default;

    /// <summary>
    /// Row and column fold into one row-major number, so [2, 3] becomes 11 and reaches M23. A
    /// folded number outside 0..15 throws. The getter and setter tables must stay in step.
    /// </summary>
    public float this[int row, int column]
    {
        readonly get => (row * 4 + column) switch
        {
            0 => M00, 1 => M01, 2 => M02, 3 => M03,
            4 => M10, 5 => M11, 6 => M12, 7 => M13,
            8 => M20, 9 => M21, 10 => M22, 11 => M23,
            12 => M30, 13 => M31, 14 => M32, 15 => M33,
            _ => throw new IndexOutOfRangeException("Matrix4x4 index"),
        };
        set
        {
            switch (row * 4 + column)
            {
                case 0: M00 = value; break; case 1: M01 = value; break; case 2: M02 = value; break; case 3: M03 = value; break;
                case 4: M10 = value; break; case 5: M11 = value; break; case 6: M12 = value; break; case 7: M13 = value; break;
                case 8: M20 = value; break; case 9: M21 = value; break; case 10: M22 = value; break; case 11: M23 = value; break;
                case 12: M30 = value; break; case 13: M31 = value; break; case 14: M32 = value; break; case 15: M33 = value; break;
                default: throw new IndexOutOfRangeException("Matrix4x4 index");
            }
        }
    }

    /// <summary>
    /// Each cell is a row of a times a column of b, so (a * b) * v equals a * (b * v). The order
    /// matters: Translate * Scale scales first, and Scale * Translate also scales the offset.
    /// </summary>
    public static Matrix4x4 operator *(Matrix4x4 a, Matrix4x4 b)
    {
        Matrix4x4 r;
        r.M00 = a.M00 * b.M00 + a.M01 * b.M10 + a.M02 * b.M20 + a.M03 * b.M30;
        r.M01 = a.M00 * b.M01 + a.M01 * b.M11 + a.M02 * b.M21 + a.M03 * b.M31;
        r.M02 = a.M00 * b.M02 + a.M01 * b.M12 + a.M02 * b.M22 + a.M03 * b.M32;
        r.M03 = a.M00 * b.M03 + a.M01 * b.M13 + a.M02 * b.M23 + a.M03 * b.M33;
        r.M10 = a.M10 * b.M00 + a.M11 * b.M10 + a.M12 * b.M20 + a.M13 * b.M30;
        r.M11 = a.M10 * b.M01 + a.M11 * b.M11 + a.M12 * b.M21 + a.M13 * b.M31;
        r.M12 = a.M10 * b.M02 + a.M11 * b.M12 + a.M12 * b.M22 + a.M13 * b.M32;
        r.M13 = a.M10 * b.M03 + a.M11 * b.M13 + a.M12 * b.M23 + a.M13 * b.M33;
        r.M20 = a.M20 * b.M00 + a.M21 * b.M10 + a.M22 * b.M20 + a.M23 * b.M30;
        r.M21 = a.M20 * b.M01 + a.M21 * b.M11 + a.M22 * b.M21 + a.M23 * b.M31;
        r.M22 = a.M20 * b.M02 + a.M21 * b.M12 + a.M22 * b.M22 + a.M23 * b.M32;
        r.M23 = a.M20 * b.M03 + a.M21 * b.M13 + a.M22 * b.M23 + a.M23 * b.M33;
        r.M30 = a.M30 * b.M00 + a.M31 * b.M10 + a.M32 * b.M20 + a.M33 * b.M30;
        r.M31 = a.M30 * b.M01 + a.M31 * b.M11 + a.M32 * b.M21 + a.M33 * b.M31;
        r.M32 = a.M30 * b.M02 + a.M31 * b.M12 + a.M32 * b.M22 + a.M33 * b.M32;
        r.M33 = a.M30 * b.M03 + a.M31 * b.M13 + a.M32 * b.M23 + a.M33 * b.M33;
        return r;
    }

    /// <summary>
    /// Keeps w as computed; the perspective divide is left to the caller, unlike in MultiplyPoint.
    /// </summary>
    public static Vector4 operator *(Matrix4x4 m, Vector4 v) => new(
        m.M00 * v.X + m.M01 * v.Y + m.M02 * v.Z + m.M03 * v.W,
        m.M10 * v.X + m.M11 * v.Y + m.M12 * v.Z + m.M13 * v.W,
        m.M20 * v.X + m.M21 * v.Y + m.M22 * v.Z + m.M23 * v.W,
        m.M30 * v.X + m.M31 * v.Y + m.M32 * v.Z + m.M33 * v.W);

    /// <summary>Full projective transform of a point (divides by w).</summary>
    public readonly Vector3 MultiplyPoint(Vector3 p)
    {
        float x = M00 * p.X + M01 * p.Y + M02 * p.Z + M03;
        float y = M10 * p.X + M11 * p.Y + M12 * p.Z + M13;
        float z = M20 * p.X + M21 * p.Y + M22 * p.Z + M23;
        float w = M30 * p.X + M31 * p.Y + M32 * p.Z + M33;
        // An affine matrix gives w = 1 and needs no division. At w = 0 the point has no finite
        // projection, so the undivided coordinates are returned instead of infinities.
        if (w != 0f && w != 1f) { w = 1f / w; x *= w; y *= w; z *= w; }
        return new Vector3(x, y, z);
    }

    /// <summary>Affine transform of a point (ignores the bottom row).</summary>
    public readonly Vector3 MultiplyPoint3x4(Vector3 p) => new(
        M00 * p.X + M01 * p.Y + M02 * p.Z + M03,
        M10 * p.X + M11 * p.Y + M12 * p.Z + M13,
        M20 * p.X + M21 * p.Y + M22 * p.Z + M23);

    /// <summary>
    /// Skips the fourth column, so moving an object does not change its directions. Scale still
    /// changes the length.
    /// </summary>
    public readonly Vector3 MultiplyVector(Vector3 v) => new(
        M00 * v.X + M01 * v.Y + M02 * v.Z,
        M10 * v.X + M11 * v.Y + M12 * v.Z,
        M20 * v.X + M21 * v.Y + M22 * v.Z);

    /// <summary>
    /// Columns 0 to 2 are the transformed x, y and z axes, and column 3 holds the translation.
    /// </summary>
    public readonly Vector4 GetColumn(int i) => new(this[0, i], this[1, i], this[2, i], this[3, i]);
    public readonly Vector4 GetRow(int i) => new(this[i, 0], this[i, 1], this[i, 2], this[i, 3]);
    public readonly Vector3 Translation => new(M03, M13, M23);

    public static Matrix4x4 Translate(Vector3 t)
    {
        Matrix4x4 m = Identity;
        m.M03 = t.X; m.M13 = t.Y; m.M23 = t.Z;
        return m;
    }

    public static Matrix4x4 Scale(Vector3 s)
    {
        Matrix4x4 m = default;
        // M33 must be 1, because starting from default leaves it 0 and points would then lose
        // their w.
        m.M00 = s.X; m.M11 = s.Y; m.M22 = s.Z; m.M33 = 1f;
        return m;
    }

    /// <summary>
    /// Zero translation and unit scale reduce TRS to its rotation part, so the quaternion formula
    /// lives in one place.
    /// </summary>
    public static Matrix4x4 Rotate(Quaternion q) => TRS(Vector3.Zero, q, Vector3.One);

    /// <summary>Translation * rotation * scale.</summary>
    public static Matrix4x4 TRS(Vector3 t, Quaternion q, Vector3 s)
    {
        // The quaternion is used as given and must have unit length; otherwise the rotation part
        // also scales or skews.
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        float xx = x * x, yy = y * y, zz = z * z, xy = x * y, xz = x * z, yz = y * z, wx = w * x, wy = w * y, wz = w * z;
        Matrix4x4 m;
        // Each rotation column is multiplied by its own scale component, which equals T * R * S
        // without two matrix products. With t = (5, 0, 0), no rotation and scale 2, the point (1,
        // 0, 0) lands on (7, 0, 0).
        m.M00 = (1f - 2f * (yy + zz)) * s.X; m.M01 = 2f * (xy - wz) * s.Y; m.M02 = 2f * (xz + wy) * s.Z; m.M03 = t.X;
        m.M10 = 2f * (xy + wz) * s.X; m.M11 = (1f - 2f * (xx + zz)) * s.Y; m.M12 = 2f * (yz - wx) * s.Z; m.M13 = t.Y;
        m.M20 = 2f * (xz - wy) * s.X; m.M21 = 2f * (yz + wx) * s.Y; m.M22 = (1f - 2f * (xx + yy)) * s.Z; m.M23 = t.Z;
        m.M30 = 0f; m.M31 = 0f; m.M32 = 0f; m.M33 = 1f;
        return m;
    }

    /// <summary>
    /// For a pure rotation this is also the inverse, at far less cost than Inverse.
    /// </summary>
    public readonly Matrix4x4 Transpose => new()
    {
        M00 = M00, M01 = M10, M02 = M20, M03 = M30,
        M10 = M01, M11 = M11, M12 = M21, M13 = M31,
        M20 = M02, M21 = M12, M22 = M22, M23 = M32,
        M30 = M03, M31 = M13, M32 = M23, M33 = M33,
    };

    public readonly float Determinant
    {
        get
        {
            // The s values are 2x2 determinants from the top two rows and the c values from the
            // bottom two. Each s is paired with the c built from the other two columns, such as s0
            // (columns 0 and 1) with c5 (columns 2 and 3). For the identity only s0 * c5 is
            // non-zero, giving 1.
            float s0 = M00 * M11 - M10 * M01, s1 = M00 * M12 - M10 * M02, s2 = M00 * M13 - M10 * M03;
            float s3 = M01 * M12 - M11 * M02, s4 = M01 * M13 - M11 * M03, s5 = M02 * M13 - M12 * M03;
            float c5 = M22 * M33 - M32 * M23, c4 = M21 * M33 - M31 * M23, c3 = M21 * M32 - M31 * M22;
            float c2 = M20 * M33 - M30 * M23, c1 = M20 * M32 - M30 * M22, c0 = M20 * M31 - M30 * M21;
            return s0 * c5 - s1 * c4 + s2 * c3 + s3 * c2 - s4 * c1 + s5 * c0;
        }
    }

    /// <summary>General inverse; zero matrix when singular.</summary>
    public readonly Matrix4x4 Inverse
    {
        get
        {
            // These are the same sub-determinants as in Determinant, kept in locals because the
            // cells below reuse them. A change to one copy must be made in the other.
            float s0 = M00 * M11 - M10 * M01, s1 = M00 * M12 - M10 * M02, s2 = M00 * M13 - M10 * M03;
            float s3 = M01 * M12 - M11 * M02, s4 = M01 * M13 - M11 * M03, s5 = M02 * M13 - M12 * M03;
            float c5 = M22 * M33 - M32 * M23, c4 = M21 * M33 - M31 * M23, c3 = M21 * M32 - M31 * M22;
            float c2 = M20 * M33 - M30 * M23, c1 = M20 * M32 - M30 * M22, c0 = M20 * M31 - M30 * M21;
            float det = s0 * c5 - s1 * c4 + s2 * c3 + s3 * c2 - s4 * c1 + s5 * c0;
            // The limit is absolute, so very small scales count as singular too: a uniform scale
            // of 1E-7 has determinant 1E-21 and returns Zero. Callers can compare the result with
            // Zero to detect this.
            if (MathF.Abs(det) < 1E-20f) return Zero;
            float inv = 1f / det;
            Matrix4x4 r;
            // Each cell is a signed cofactor, already transposed, times 1 / det. For a uniform
            // scale of 2, M11 is 2, c5 is 2 and det is 8, so M00 becomes 0.5.
            r.M00 = (M11 * c5 - M12 * c4 + M13 * c3) * inv;
            r.M01 = (-M01 * c5 + M02 * c4 - M03 * c3) * inv;
            r.M02 = (M31 * s5 - M32 * s4 + M33 * s3) * inv;
            r.M03 = (-M21 * s5 + M22 * s4 - M23 * s3) * inv;
            r.M10 = (-M10 * c5 + M12 * c2 - M13 * c1) * inv;
            r.M11 = (M00 * c5 - M02 * c2 + M03 * c1) * inv;
            r.M12 = (-M30 * s5 + M32 * s2 - M33 * s1) * inv;
            r.M13 = (M20 * s5 - M22 * s2 + M23 * s1) * inv;
            r.M20 = (M10 * c4 - M11 * c2 + M13 * c0) * inv;
            r.M21 = (-M00 * c4 + M01 * c2 - M03 * c0) * inv;
            r.M22 = (M30 * s4 - M31 * s2 + M33 * s0) * inv;
            r.M23 = (-M20 * s4 + M21 * s2 - M23 * s0) * inv;
            r.M30 = (-M10 * c3 + M11 * c1 - M12 * c0) * inv;
            r.M31 = (M00 * c3 - M01 * c1 + M02 * c0) * inv;
            r.M32 = (-M30 * s3 + M31 * s1 - M32 * s0) * inv;
            r.M33 = (M20 * s3 - M21 * s1 + M22 * s0) * inv;
            return r;
        }
    }

    /// <summary>Perspective projection (vertical field of view in degrees), camera looking along +z mapped to clip -z.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        // The cotangent of half the field of view: 90 degrees gives 1, and a narrower view gives a
        // larger factor and so a bigger image.
        float f = 1f / MathF.Tan(fovDegrees * MathUtil.Deg2Rad * 0.5f);
        Matrix4x4 m = default;
        // Only x is divided by aspect, so the field of view stays vertical. At aspect 2, x is
        // scaled by half as much as y.
        m.M00 = f / aspect;
        m.M11 = f;
        // With M23 this sends z = -near to -1 and z = -far to 1 after the divide. For near 1 and
        // far 3 the cells are -2 and -3: z = -1 gives -1 / 1, and z = -3 gives 3 / 3. Near and far
        // must differ.
        m.M22 = -(far + near) / (far - near);
        m.M23 = -2f * far * near / (far - near);
        // Copies -z into w, so the later divide shrinks distant points. M33 has to stay 0 for
        // this, which is why the matrix starts from default and not Identity.
        m.M32 = -1f;
        return m;
    }

    public static Matrix4x4 Ortho(float left, float right, float bottom, float top, float near, float far)
    {
        Matrix4x4 m = Identity;
        // Maps left..right to -1..1 together with M03. For 0..800 the cells are 0.0025 and -1, so
        // x = 400 lands on 0. The two limits of each pair must differ, or the division has no
        // finite result.
        m.M00 = 2f / (right - left);
        m.M11 = 2f / (top - bottom);
        m.M22 = -2f / (far - near);
        m.M03 = -(right + left) / (right - left);
        m.M13 = -(top + bottom) / (top - bottom);
        // As in Perspective, z = -near goes to -1 and z = -far to 1, but linearly, since w stays
        // 1.
        m.M23 = -(far + near) / (far - near);
        return m;
    }

    /// <summary>
    /// An exact comparison without tolerance, so matrices that reach the same transform by
    /// different routes may differ through rounding. A NaN cell makes a matrix unequal even to
    /// itself.
    /// </summary>
    public readonly bool Equals(Matrix4x4 o) =>
        M00 == o.M00 && M01 == o.M01 && M02 == o.M02 && M03 == o.M03 &&
        M10 == o.M10 && M11 == o.M11 && M12 == o.M12 && M13 == o.M13 &&
        M20 == o.M20 && M21 == o.M21 && M22 == o.M22 && M23 == o.M23 &&
        M30 == o.M30 && M31 == o.M31 && M32 == o.M32 && M33 == o.M33;
    public override readonly bool Equals(object? obj) => obj is Matrix4x4 m && Equals(m);
    /// <summary>
    /// Hashes the diagonal and the translation. Equal matrices still hash alike, and those that
    /// differ in other cells merely collide and are told apart by Equals.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(M00, M11, M22, M33, M03, M13, M23);
    public static bool operator ==(Matrix4x4 a, Matrix4x4 b) => a.Equals(b);
    public static bool operator !=(Matrix4x4 a, Matrix4x4 b) => !a.Equals(b);

    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture,
        "{0:F5}\t{1:F5}\t{2:F5}\t{3:F5}\n{4:F5}\t{5:F5}\t{6:F5}\t{7:F5}\n{8:F5}\t{9:F5}\t{10:F5}\t{11:F5}\n{12:F5}\t{13:F5}\t{14:F5}\t{15:F5}\n",
        M00, M01, M02, M03, M10, M11, M12, M13, M20, M21, M22, M23, M30, M31, M32, M33);
}
