/*
 * Checks what the crash log contains and how large it may grow. One class sends a thrown exception
 * through Log and reads the file back; the other writes entries directly, first through
 * CrashReportService and then through a CrashLogFile with a small cap. Both point
 * AppPaths.PersistentDataPath at a temporary folder of their own before anything is written, and
 * reset it afterwards.
 */
using Engine;

namespace Client.Tests.startup;

[Collection("startup-static")]
public sealed class CrashReportTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "crash-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host = new();

    public CrashReportTests() => AppPaths.PersistentDataPath = _dir;

    public void Dispose()
    {
        _host.RequestQuit();
        AppPaths.Reset();
        // A folder that was never created also ends up here, since DirectoryNotFoundException is
        // an IOException.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static void Thrower() => throw new InvalidOperationException("boom in the launch");

    [Fact]
    public void Exceptions_go_to_the_crash_log_with_their_stacks_and_the_id_is_never_written()
    {
        CrashReportService.Start("0a1b2c3d4e");
        // The exception is really thrown, because .NET fills in the stack trace only then; the
        // assertion on the method name depends on it.
        try { Thrower(); }
        catch (InvalidOperationException e) { Log.Exception(e); }
        _host.Step(0.02f);
        string text = File.ReadAllText(CrashReportService.LogPath);
        Assert.Contains("boom in the launch", text);
        Assert.Contains(nameof(Thrower), text);
        Assert.DoesNotContain("0a1b2c3d4e", text);
    }
}

[Collection("startup-static")]
public sealed class CrashLogLimitTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "crash-limit-" + Guid.NewGuid().ToString("N"));

    public CrashLogLimitTests() => AppPaths.PersistentDataPath = _dir;

    public void Dispose()
    {
        AppPaths.Reset();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Repeated_entries_are_folded_into_a_count_and_the_log_moves_aside_at_its_cap()
    {
        // The first entry is written in full and the other 2499 are only counted: 1000, 1000 and a
        // remainder of 499. The remainder is written when a different entry arrives, which is why
        // "another error" follows.
        for (int i = 0; i < 2500; i++) CrashReportService.Write("exception", "same error\n   at the same place");
        CrashReportService.Write("exception", "another error");
        string text = File.ReadAllText(CrashReportService.LogPath);
        Assert.Equal(1, CountOf(text, "same error"));
        Assert.Contains("repeated 1000 more times", text);
        Assert.Contains("repeated 499 more times", text);
        Assert.EndsWith("another error\n", text);

        // the same log with a small cap
        string capped = Path.Combine(_dir, "capped.log");
        var log = new CrashLogFile(() => capped, 4096);
        // The messages alone come to more than 6000 bytes, so the 4096-byte cap is certain to be
        // reached. The older entries move to the ".1" file, and the newest must be in the current
        // one.
        for (int i = 0; i < 400; i++) log.Write("exception", "error number " + i);
        Assert.True(new FileInfo(capped).Length <= 4096);
        Assert.True(File.Exists(capped + ".1"));
        Assert.True(new FileInfo(capped + ".1").Length <= 4096);
        Assert.Contains("error number 399", File.ReadAllText(capped));
    }

    private static int CountOf(string text, string part)
    {
        int n = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + 1, StringComparison.Ordinal)) n++;
        return n;
    }
}
