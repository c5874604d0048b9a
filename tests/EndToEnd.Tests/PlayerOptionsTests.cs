/*
 * Checks how the Player's command line is parsed, how the content folder is found and which frame
 * rate is set at launch, by calling the code directly without starting a Player. Parse gets the
 * working directory as an argument, so relative paths can be tested against a folder that need not
 * exist. Only the content search touches the disk, in a temporary tree of its own.
 */
using Player;

namespace EndToEnd.Tests;

public class PlayerOptionsTests
{
    const string Cwd = "/work/here";

    [Fact]
    public void ReadsEveryOptionAndMakesPathsAbsolute()
    {
        // Relative paths are joined to Cwd and normalised: "../c" from /work/here becomes /work/c.
        var o = PlayerOptions.Parse(["--frames", "12", "--screenshot", "out/shot.png", "--content", "../c"], Cwd);
        Assert.False(o.Headless);
        Assert.Equal(12, o.Frames);
        Assert.Equal("/work/here/out/shot.png", o.ScreenshotPath);
        Assert.Equal("/work/c", o.ContentDir);

        var h = PlayerOptions.Parse(["--headless"], Cwd);
        Assert.True(h.Headless);
        Assert.False(h.PrintEngineVersion);
        Assert.True(PlayerOptions.Parse(["--print-engine-version"], Cwd).PrintEngineVersion);
        Assert.Null(h.Frames);
        Assert.Null(h.ScreenshotPath);
        Assert.True(PlayerOptions.Parse(["--headless", "--jit-check"], Cwd).JitCheck);
        Assert.False(h.JitCheck);
        // Null means the option was not given, which is distinct from an explicit 0, read as
        // TimeSpan.Zero.
        Assert.Null(h.ScriptTimeout);
        Assert.Equal(TimeSpan.FromSeconds(2.5), PlayerOptions.Parse(["--script-timeout", "2.5"], Cwd).ScriptTimeout);
        Assert.Equal(TimeSpan.Zero, PlayerOptions.Parse(["--script-timeout", "0"], Cwd).ScriptTimeout);
    }

    /// <summary>
    /// Both -1 and 0 count as not set and give way to the launch rate; a positive rate such as 30
    /// is kept.
    /// </summary>
    [Theory]
    [InlineData(-1, Program.LaunchFrameRate)]
    [InlineData(0, Program.LaunchFrameRate)]
    [InlineData(30, 30)]
    public void The_window_caps_its_frame_rate_from_the_first_frame_unless_one_is_set(int before, int after)
    {
        // The rate is static and shared by the whole test process, so it is put back even when the
        // assertion fails.
        int saved = Engine.AppServices.TargetFrameRate;
        try
        {
            Engine.AppServices.TargetFrameRate = before;
            Program.ApplyLaunchFrameRate();
            Assert.Equal(after, Engine.AppServices.TargetFrameRate);
        }
        finally { Engine.AppServices.TargetFrameRate = saved; }
    }

    /// <summary>
    /// Covers missing values, numbers out of range or malformed, an option where a value belongs, a
    /// picture that is not PNG, a screenshot without a window, an unknown option and a stray word.
    /// 7200 is a valid number, so its refusal shows that the timeout has an upper limit.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "1.5")]
    [InlineData("--frames", "--headless")]
    [InlineData("--screenshot", "shot.bmp")]
    [InlineData("--screenshot")]
    [InlineData("--content")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("--script-timeout", "-1")]
    [InlineData("--script-timeout", "soon")]
    [InlineData("--script-timeout", "7200")]
    [InlineData("--fullscreen")]
    [InlineData("Launch")]
    public void BadArgumentsGiveAReadableError(params string[] args)
    {
        // Throws matches the exact type, so a derived exception such as
        // ArgumentOutOfRangeException would fail the test.
        var e = Assert.Throws<ArgumentException>(() => PlayerOptions.Parse(args, Cwd));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    [Fact]
    public void ContentIsFoundAboveTheExecutableThenAboveTheWorkingDir()
    {
        string root = Path.Combine(Path.GetTempPath(), "player-opts-" + Guid.NewGuid().ToString("N"));
        try
        {
            string exe = Path.Combine(root, "app", "bin", "Debug");
            string work = Path.Combine(root, "work", "deep");
            Directory.CreateDirectory(exe);
            Directory.CreateDirectory(Path.Combine(work, "content", "scenes"));
            var o = PlayerOptions.Parse([], work);
            // Nothing above the executable: the working dir's content.
            Assert.Equal(Path.Combine(work, "content"), o.ResolveContentDir(exe, work));
            // The same options object now gives another answer: the search runs on each call, and
            // a folder above the executable wins over the working directory's.
            Directory.CreateDirectory(Path.Combine(root, "app", "content", "scenes"));
            Assert.Equal(Path.Combine(root, "app", "content"), o.ResolveContentDir(exe, work));

            // A folder named explicitly but missing gives null, although both searches would now
            // find one.
            var given = PlayerOptions.Parse(["--content", "missing"], work);
            Assert.Null(given.ResolveContentDir(exe, work));
        }
        finally { Directory.Delete(root, true); }
    }
}
