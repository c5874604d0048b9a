/*
 * Compares by the length of the difference, so errors on all three axes add up; exactly the
 * tolerance still passes.
 */
namespace Engine.Tests;

/// <summary>Vector comparison within a tolerance.</summary>
internal static class Near
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        if ((expected - actual).Magnitude > tolerance)
            Assert.Fail($"Expected {expected.X}, {expected.Y}, {expected.Z} but got {actual.X}, {actual.Y}, {actual.Z}");
    }
}
