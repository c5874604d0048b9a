/*
 * Runs frames of a given length and time scale and counts the fixed steps a Recorder journals,
 * then checks the frame counter and both clocks.
 */
using Engine;

namespace Engine.Tests;

public class FixedStepTests : WorldTest
{
    [Theory]
    // frame dt, time scale, frames, fixed steps expected (fixed step 0.02, cap 1/3 s per frame)
    [InlineData(0.02f, 1f, 10, 10)]
    [InlineData(0.05f, 1f, 4, 10)]
    [InlineData(0.01f, 1f, 10, 5)]
    [InlineData(0.1f, 0f, 10, 0)]
    [InlineData(0.1f, 0.5f, 4, 10)]
    [InlineData(2f, 1f, 1, 16)]
    public void StepsFollowScaledTimeWithACap(float dt, float scale, int frames, int expected)
    {
        Time.FixedDeltaTime = 0.02f;
        Time.TimeScale = scale;
        new SceneObject("a").AddComponent<Recorder>();
        Host.RunFrames(frames, dt);
        Assert.Equal(expected, Recorder.Journal.Count(j => j == "a.fixed"));
        Assert.Equal(frames, Time.FrameCount);
        // The cap limits only the fixed steps: for the 2 s frame both clocks still advance by the
        // full 2 s.
        Assert.Equal(dt * frames, Time.UnscaledTimeSinceStart, 4);
        Assert.Equal(dt * frames * scale, Time.TimeSinceStart, 4);
    }
}
