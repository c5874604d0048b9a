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
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static void Thrower() => throw new InvalidOperationException("boom in the launch");

    [Fact]
    public void Exceptions_go_to_the_crash_log_with_their_stacks_and_the_id_is_never_written()
    {
        CrashReportService.Start("0a1b2c3d4e");
        try { Thrower(); }
        catch (InvalidOperationException e) { Log.Exception(e); }
        _host.Step(0.02f);
        string text = File.ReadAllText(CrashReportService.LogPath);
        Assert.Contains("boom in the launch", text);
        Assert.Contains(nameof(Thrower), text);
        Assert.DoesNotContain("0a1b2c3d4e", text);
    }
}
