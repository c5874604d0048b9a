/*
 * Tests downloads through EngineWebRequestManager against a real backend on this machine, with
 * game time driven by hand. Each test starts a request, steps the host through Frames until a
 * callback arrives, and then checks the callbacks, the saved file and the number of loaders left.
 * Network traffic needs real time while time-outs count game time, so the two limits are separate.
 * The manager is a single shared instance, which is why tests check that its count returns to
 * zero.
 */
using System.Diagnostics;
using Backend;
using DAZoze.Update;
using Engine;

namespace Client.Tests.startup;

[Collection("startup-static")]
public sealed class EngineWebRequestManagerTests : IAsyncLifetime
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ewr-" + Guid.NewGuid().ToString("N"));
    private BackendApp _backend = null!;
    private HeadlessHost _host = null!;
    private byte[] _file = null!;

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "srv"));
        _file = RoadFixture.Bytes("file", 200_000);
        File.WriteAllBytes(Path.Combine(_dir, "srv/f.ab"), _file);
        // Port 0 lets the system pick a free port; Url reads the real address from the started
        // backend.
        _backend = new BackendApp(BackendOptions.Parse(new[] { "--port", "0", "--content", Path.Combine(_dir, "srv"), "--sign-key", "k" }));
        await _backend.StartAsync();
        _host = new HeadlessHost();
        AppPaths.PersistentDataPath = Path.Combine(_dir, "persistent");
    }

    public async Task DisposeAsync()
    {
        _host.RequestQuit();
        AppPaths.Reset();
        AssetLoadManagerPlugins.ResetRoots();
        await _backend.StopAsync();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private string Url(string rel) => _backend.ContentRootUrl + "/" + rel;

    /// <summary>Frames of 20 ms (manual clock) with a little real time for the network, until done or the limit.</summary>
    private bool Frames(Func<bool> done, double realSeconds = 10)
    {
        // The limit is in real seconds, but each step adds 0.02 s of game time, so ten game
        // seconds take 500 steps however quickly they run.
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < realSeconds)
        {
            _host.Step(0.02f);
            if (done()) return true;
            Thread.Sleep(1);
        }
        return false;
    }

    /// <summary>
    /// Only the row with a save path and an existing file leaves a file behind. An empty save path
    /// reports "16" and a missing file "404". No row may leave the "_Temp" file.
    /// </summary>
    [Theory]
    [InlineData("f.ab", true, "200")]
    [InlineData("f.ab", false, "16")]
    [InlineData("missing.ab", true, "404")]
    public void The_script_variant_reports_the_status_as_text(string rel, bool withPath, string status)
    {
        string save = Path.Combine(AppPaths.PersistentDataPath, "out/f.ab");
        string? got = null;
        EngineWebRequestManager.Instance.LuaEngineWebRequestDownload(Url(rel), withPath ? save : "", null, s => got = s);
        Assert.True(Frames(() => got != null));
        Assert.Equal(status, got);
        Assert.Equal(status == "200", File.Exists(save));
        if (status == "200") Assert.Equal(_file, File.ReadAllBytes(save));
        Assert.False(File.Exists(save + "_Temp"));
        Assert.Equal(0, EngineWebRequestManager.Instance.Count);
    }

    [Fact]
    public void A_stalled_download_times_out_after_ten_seconds_without_progress_and_calls_nothing_else()
    {
        _backend.Faults.Add(FaultRule.Parse("stall"));
        var calls = new List<string>();
        int progressCalls = 0;
        EngineWebRequestManager.Instance.EngineWebRequestDownload(Url("f.ab"), "", _ => calls.Add("ok"), c => calls.Add("error " + c),
            () => calls.Add("timeout"), _ => progressCalls++);
        // real time for the first half of the body, then game time passes without progress
        Assert.True(Frames(() => progressCalls > 5 && EngineWebRequestManager.Instance.Count == 1, 5));
        Assert.True(Frames(() => calls.Count > 0, 10));
        // Half a second more gives a late success or error callback the chance to appear before
        // the list is compared.
        Frames(() => false, 0.5);
        Assert.Equal(new[] { "timeout" }, calls);
        Assert.Equal(0, EngineWebRequestManager.Instance.Count);
        // Ten seconds at 0.02 s are 500 steps. More than 400 calls means progress is also reported
        // while no data arrives.
        Assert.True(progressCalls > 400, "progress on every fixed step: " + progressCalls);
    }

    [Fact]
    public void A_throwing_callback_still_removes_the_loader_and_no_time_out_follows()
    {
        var calls = new List<string>();
        // The call is recorded before the throw, so the list shows that the callback ran once.
        EngineWebRequestManager.Instance.EngineWebRequestDownload(Url("f.ab"), "", _ => { calls.Add("ok"); throw new InvalidOperationException("boom"); },
            _ => calls.Add("error"), () => calls.Add("timeout"), null);
        Assert.True(Frames(() => calls.Count > 0));
        Assert.Equal(0, EngineWebRequestManager.Instance.Count);
        // 700 steps are 14 s of game time, beyond the ten-second time-out, so a loader left behind
        // would add "timeout" to the list.
        for (int i = 0; i < 700; i++) _host.Step(0.02f);
        Assert.Equal(new[] { "ok" }, calls);
    }

    [Fact]
    public void Abort_calls_no_callback_and_empties_the_list()
    {
        _backend.Faults.Add(FaultRule.Parse("delay=2000"));
        var calls = new List<string>();
        for (int i = 0; i < 3; i++)
            EngineWebRequestManager.Instance.EngineWebRequestDownload(Url("f.ab"), "", _ => calls.Add("ok"), _ => calls.Add("error"), () => calls.Add("timeout"), null);
        // Gives the three requests a moment to get under way, so the abort meets running
        // downloads.
        Frames(() => false, 0.2);
        EngineWebRequestManager.Instance.AbortWebRequest();
        Assert.Equal(0, EngineWebRequestManager.Instance.Count);
        // Waits long enough for the held-back replies to arrive. Game time also runs on, so a
        // surviving loader could report success or a time-out here.
        Frames(() => false, 2.5);
        Assert.Empty(calls);
    }
}
