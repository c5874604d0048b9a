/*
 * Pins down the curve behind each listed ease number by comparing Ease.Evaluate with values worked
 * out beforehand. The table feeds one theory, which samples a curve at both ends and at two inner
 * points. A separate fact covers progress outside 0 to 1 and a number that has no row in the
 * table. No world or frame loop is involved, because Evaluate is called directly with a number and
 * a progress.
 */
using Engine.Tweens;
using Engine.UI;

namespace Engine.Tests.Tweens;

public class EaseTests
{
    // ease number, value at t = 0, 0.25, 0.75, 1 (computed apart from the code from the curves' formulas)
    public static TheoryData<int, float, float, float, float> Table => new()
    {
        { 0, 0.000000f, 0.250000f, 0.750000f, 1.000000f },
        { 1, 0.000000f, 0.250000f, 0.750000f, 1.000000f },
        { 2, 0.000000f, 0.437500f, 0.937500f, 1.000000f },
        { 3, 0.000000f, 0.062500f, 0.562500f, 1.000000f },
        { 4, 0.000000f, 0.125000f, 0.875000f, 1.000000f },
        { 5, 0.000000f, 0.015625f, 0.421875f, 1.000000f },
        { 6, 0.000000f, 0.578125f, 0.984375f, 1.000000f },
        { 7, 0.000000f, 0.062500f, 0.937500f, 1.000000f },
        { 8, 0.000000f, 0.003906f, 0.316406f, 1.000000f },
        { 9, 0.000000f, 0.683594f, 0.996094f, 1.000000f },
        { 10, 0.000000f, 0.031250f, 0.968750f, 1.000000f },
        { 11, 0.000000f, 0.000977f, 0.237305f, 1.000000f },
        { 12, 0.000000f, 0.762695f, 0.999023f, 1.000000f },
        { 13, 0.000000f, 0.015625f, 0.984375f, 1.000000f },
        { 14, 0.000000f, 0.076120f, 0.617317f, 1.000000f },
        { 15, 0.000000f, 0.382683f, 0.923880f, 1.000000f },
        { 16, 0.000000f, 0.146447f, 0.853553f, 1.000000f },
        { 17, 0.000000f, 0.005524f, 0.176777f, 1.000000f },
        { 18, 0.000000f, 0.823223f, 0.994476f, 1.000000f },
        { 19, 0.000000f, 0.015625f, 0.984375f, 1.000000f },
        { 20, 0.000000f, 0.031754f, 0.338562f, 1.000000f },
        { 21, 0.000000f, 0.661438f, 0.968246f, 1.000000f },
        { 22, 0.000000f, 0.066987f, 0.933013f, 1.000000f },
        { 23, 0.000000f, 0.027344f, 0.527344f, 1.000000f },
        { 24, 0.000000f, 0.472656f, 0.972656f, 1.000000f },
        { 25, 0.000000f, 0.117188f, 0.882812f, 1.000000f },
        { 26, 0.000000f, -0.064137f, 0.182590f, 1.000000f },
        { 27, 0.000000f, 0.817410f, 1.064137f, 1.000000f },
        { 28, 0.000000f, -0.099682f, 1.099682f, 1.000000f },
        { 29, 0.000000f, -0.005524f, 0.088388f, 1.000000f },
        { 30, 0.000000f, 0.911612f, 1.005524f, 1.000000f },
        { 31, 0.000000f, 0.011969f, 0.988031f, 1.000000f },
        { 32, 0.000000f, 1.397748f, 0.955806f, 1.000000f },
        { 33, 0.000000f, 0.750000f, -0.250000f, 0.000000f },
        { 34, 0.000000f, 0.397748f, 0.044194f, 0.000000f },
        { 35, 0.000000f, 0.250000f, 0.750000f, 1.000000f },
        { 36, 0.000000f, 0.250000f, 0.750000f, 1.000000f },
        { 37, 0.000000f, 0.250000f, 0.750000f, 1.000000f },
        { 38, 0.000000f, 0.250000f, 0.750000f, 1.000000f },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void EveryEaseNumberFollowsItsCurve(int ease, float at0, float at25, float at75, float at1)
    {
        // The cast ties a row to the enum's numeric value, not to a name, so reordering the enum
        // members would fail here even though code using the names still compiles.
        var e = (EaseType)ease;
        // Four decimals are compared while the table holds six, which leaves room for float
        // rounding.
        Assert.Equal(at0, Ease.Evaluate(e, 0f), 4);
        // Inner values may leave the 0 to 1 range: row 28 gives -0.099682 here and 1.099682 at
        // 0.75, so only the progress may be clamped, not the result.
        Assert.Equal(at25, Ease.Evaluate(e, 0.25f), 4);
        Assert.Equal(at75, Ease.Evaluate(e, 0.75f), 4);
        // A curve need not end at 1: rows 33 and 34 come back to 0.
        Assert.Equal(at1, Ease.Evaluate(e, 1f), 4);
    }

    [Fact]
    public void ProgressOutsideTheCycleIsClampedAndUnknownNumbersEaseLinearly()
    {
        // Progress 1.5 counts as 1 and gives the end value; -1 in the next check counts as 0 and
        // gives the start value.
        Assert.Equal(1f, Ease.Evaluate(EaseType.EaseOutBounce, 1.5f), 5);
        Assert.Equal(0f, Ease.Evaluate(EaseType.EaseInBack, -1f), 5);
        // 99 has no row in the table, and the progress comes back unchanged.
        Assert.Equal(0.3f, Ease.Evaluate((EaseType)99, 0.3f), 5);
    }
}
