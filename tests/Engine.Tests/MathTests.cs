/*
 * Checks the engine's rotation, vector, matrix and smoothing maths against values worked out by
 * hand. The cases fix the sign and order conventions: Euler angles in degrees, applied z, then x,
 * then y, with yaw 90 turning forward to right. Vector results go through Near, while plain
 * numbers use xUnit's rounded comparison.
 */
using Engine;

namespace Engine.Tests;

public class MathTests
{
    /// <summary>
    /// Compares by the length of the difference, so one tolerance covers the three components
    /// together.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f)
    {
        Assert.True((expected - actual).Magnitude < eps, $"expected {expected} got {actual}");
    }

    public static IEnumerable<object[]> EulerCases() => new[]
    {
        // euler in, vector rotated, expected image
        new object[] { new Vector3(0, 90, 0), Vector3.Forward, Vector3.Right },
        new object[] { new Vector3(90, 0, 0), Vector3.Forward, Vector3.Down },
        new object[] { new Vector3(0, 0, 90), Vector3.Right, Vector3.Up },
        // z first, then x, then y: right -> up (z 90) -> forward (x 90) -> right (y 90)
        new object[] { new Vector3(90, 90, 90), Vector3.Right, Vector3.Right },
        new object[] { new Vector3(90, 90, 90), Vector3.Up, Vector3.Forward },
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void EulerAppliesZThenXThenY(Vector3 euler, Vector3 v, Vector3 expected) =>
        Near(expected, Quaternion.Euler(euler) * v);

    /// <summary>
    /// Negative or large inputs return wrapped, -10 as 350 and 370 as 10. At pitch 90 yaw and roll
    /// turn about the same axis, so the last row fixes which split is reported: all yaw, no roll.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30, 10, 20, 30)]
    [InlineData(-10, -20, -30, 350, 340, 330)]
    [InlineData(0, 370, 0, 0, 10, 0)]
    [InlineData(30, 200, 100, 30, 200, 100)]
    [InlineData(90, 45, 0, 90, 45, 0)]
    public void EulerReadsBackInZeroTo360(float x, float y, float z, float ex, float ey, float ez)
    {
        Vector3 back = Quaternion.Euler(x, y, z).EulerAngles;
        Near(new Vector3(ex, ey, ez), back, 2e-3f);
        // Near would let an X of -0.001 pass for 0; this range does not.
        Assert.InRange(back.X, 0f, 359.999f);
    }

    [Fact]
    public void AngleAxisSlerpAngleAndLookRotation()
    {
        Quaternion a = Quaternion.AngleAxis(30, Vector3.Up);
        Quaternion b = Quaternion.AngleAxis(90, Vector3.Up);
        Assert.Equal(60f, Quaternion.Angle(a, b), 3);
        Assert.Equal(60f, Quaternion.Slerp(a, b, 0.5f).EulerAngles.Y, 3);
        Near(new Vector3(1, 0, 1).Normalized, Quaternion.LookRotation(new Vector3(1, 0, 1)) * Vector3.Forward);
        Near(Vector3.Up, Quaternion.LookRotation(new Vector3(1, 0, 1)) * Vector3.Up);
        a.ToAngleAxis(out float ang, out Vector3 axis);
        Assert.Equal(30f, ang, 3);
        Near(Vector3.Up, axis);
    }

    [Fact]
    public void VectorSlerpKeepsArcAndLerpsLength()
    {
        // Lengths 1 and 3 blend to 2 while the direction stops at 45 degrees.
        Vector3 mid = Vector3.Slerp(Vector3.Right, Vector3.Forward * 3f, 0.5f);
        Near(new Vector3(1, 0, 1).Normalized * 2f, mid);
        // Opposite vectors have no single arc between them, so only the length is compared.
        Near(Vector3.Up * 2f, Vector3.Slerp(Vector3.Right, Vector3.Left * 3f, 0.5f).Magnitude * Vector3.Up);
    }

    [Fact]
    public void MatrixTrsInverseAndSmoothing()
    {
        Matrix4x4 m = Matrix4x4.TRS(new Vector3(1, 2, 3), Quaternion.Euler(0, 90, 0), new Vector3(2, 2, 2));
        // (0, 0, 1) scales to (0, 0, 2), turns to (2, 0, 0), then moves to (3, 2, 3).
        Near(new Vector3(3, 2, 3), m.MultiplyPoint3x4(new Vector3(0, 0, 1)));
        Near(new Vector3(5, 6, 7), m.Inverse.MultiplyPoint3x4(m.MultiplyPoint3x4(new Vector3(5, 6, 7))));
        Assert.Equal(0.5f, MathUtil.SmoothStep(0, 1, 0.5f), 5);
        // 3t² - 2t³ at 0.25 is 0.1875 - 0.03125.
        Assert.Equal(0.15625f, MathUtil.SmoothStep(0, 1, 0.25f), 5);

        float v = 0f, x = 0f;
        // The velocity must be carried from step to step through v; 200 steps make 4 s against a
        // smoothing time of 0.3.
        for (int i = 0; i < 200; i++) x = MathUtil.SmoothDamp(x, 10f, ref v, 0.3f, 0.02f);
        Assert.Equal(10f, x, 2);
        Assert.True(MathF.Abs(v) < 0.05f);
    }
}
