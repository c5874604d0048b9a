using Player;

namespace EndToEnd.Tests;

public class FramePacerTests
{
    /// <summary>A clock that only moves when a frame works or the pacer sleeps.</summary>
    sealed class FakeClock
    {
        public double Now;
        public readonly List<int> Sleeps = new();
        public void Sleep(int ms) { Sleeps.Add(ms); Now += ms / 1000.0; }
    }

    [Theory]
    [InlineData(0.0, 60)]     // frames that take no time wait for their slot
    [InlineData(0.010, 60)]   // work shorter than a frame: the rest is slept
    [InlineData(0.030, 0)]    // work longer than a frame: no wait
    public void Frames_keep_the_real_time_rate(double work, int expectedSleeps)
    {
        var c = new FakeClock();
        var pacer = new FramePacer(1 / 60.0, () => c.Now, c.Sleep);
        for (int i = 0; i < 60; i++)
        {
            c.Now += work;
            pacer.WaitForNextFrame();
        }
        Assert.Equal(expectedSleeps, c.Sleeps.Count);
        Assert.InRange(c.Now, Math.Max(1.0, 60 * work) - 0.001, Math.Max(1.0, 60 * work) + 0.07);
    }

    [Fact]
    public void A_woken_wait_runs_an_extra_frame_and_the_slot_still_comes()
    {
        var c = new FakeClock();
        var waits = new List<int>();
        bool wakeOnce = true;
        var pacer = new FramePacer(1 / 60.0, () => c.Now, ms =>
        {
            waits.Add(ms);
            if (wakeOnce) { wakeOnce = false; c.Now += 0.005; return true; }
            c.Now += ms / 1000.0;
            return false;
        });
        pacer.WaitForNextFrame();   // woken 5 ms in: the extra frame runs at once
        pacer.WaitForNextFrame();   // then the rest of the wait for the same slot
        pacer.WaitForNextFrame();   // then a whole frame
        Assert.Equal(3, waits.Count);
        Assert.InRange(waits[0], 16, 17);
        Assert.InRange(waits[1], 11, 12);
        Assert.InRange(waits[2], 16, 18);
    }

    [Fact]
    public void A_long_stall_is_not_made_up_by_a_burst_of_frames()
    {
        var c = new FakeClock();
        var pacer = new FramePacer(1 / 60.0, () => c.Now, c.Sleep);
        c.Now += 2;   // one frame stuck for two seconds
        pacer.WaitForNextFrame();
        pacer.WaitForNextFrame();
        Assert.Single(c.Sleeps);
        Assert.InRange(c.Sleeps[0], 16, 17);
    }
}
