/*
 * Drives CustomEngineWebRequestManager against a loopback HTTP server and checks the text code it
 * reports, the files it leaves and when it calls back. The constructor maps one route per server
 * behaviour: a good body, error statuses, a stall and a cut connection. Most tests start a
 * download and then step frames until a code arrives, since the outcome is seen through callbacks.
 * While a transfer is unfinished or unmoved its data sits at the target path plus "_temp".
 */
using DAZoze.Update;
using Engine;
using TestSupport;

namespace Client.Tests.resources;

public sealed class CustomEngineWebRequestTests : ResourceWorld
{
    private readonly LoopbackHttpServer _server = new();
    /// <summary>
    /// The bytes repeat every 256 positions (i = 9 gives 279, stored as 23), and the length of
    /// 300,000 lies well past the stall and cut points below.
    /// </summary>
    private static readonly byte[] Body = Enumerable.Range(0, 300_000).Select(i => (byte)(i * 31)).ToArray();
    private static readonly string BodyMd5 = ResourceNames.Md5Hex(Body);
    private CustomEngineWebRequestManager Manager => CustomEngineWebRequestManager.Instance;

    public CustomEngineWebRequestTests()
    {
        _server.Serve("/f", Body);
        _server.Map("/404", new LoopbackRoute { Status = 404, Body = "no"u8.ToArray() });
        _server.Map("/206", new LoopbackRoute { Status = 206, Body = Body });
        _server.Map("/stall", new LoopbackRoute { Body = Body, StallAfterBytes = 1000 });
        _server.Map("/cut", new LoopbackRoute { Body = Body, TruncateAfterBytes = 100_000 });
    }

    public override void Dispose()
    {
        _server.Dispose();
        base.Dispose();
    }

    private string Target => Path.Combine(DownloadRoot, "img/a.png");

    /// <summary>
    /// Steps frames until the first code, or until the given condition holds. The three extra
    /// frames let a repeated callback land in the list, so comparing the full list also shows that
    /// the code came once.
    /// </summary>
    private List<object> Run(string path, string md5, bool compare, bool move, int timeout, Func<List<object>, bool>? until = null)
    {
        var codes = new List<object>();
        Manager.LuaEngineWebRequestDownload(_server.Url(path), Target, md5, compare, move, timeout, null, codes.Add);
        FramesUntil(until == null ? () => codes.Count > 0 : () => until(codes), 20000);
        Frames(3);
        return codes;
    }

    /// <summary>
    /// A 206 fails even with the full body, a wrong md5 turns a good transfer into "-1", and a
    /// connection cut at 100,000 of 300,000 bytes gives "0". With move false, the finished file
    /// stays under its temporary name.
    /// </summary>
    public static TheoryData<string, string, bool, bool, string, string> Cases => new()
    {
        // path, md5, compare, move -> code, what is on disk ("target", "temp", "none")
        { "/f", "{md5}", true, true, "200", "target" },
        { "/f", "", false, true, "200", "target" },
        { "/f", "{md5}", true, false, "200", "temp" },
        { "/f", "00", true, true, "-1", "none" },
        { "/404", "", false, true, "404", "none" },
        { "/206", "", false, true, "206", "none" },
        { "/cut", "", false, true, "0", "none" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Text_codes_and_files(string path, string md5, bool compare, bool move, string code, string disk)
    {
        var codes = Run(path, md5.Replace("{md5}", BodyMd5), compare, move, 15000);
        Assert.Equal([code], codes);
        Assert.Equal(disk == "target", File.Exists(Target));
        Assert.Equal(disk == "temp", File.Exists(Target + "_temp"));
        if (disk == "target") Assert.Equal(Body, File.ReadAllBytes(Target));
        // Holds for the failing rows too: nothing is left running and the buffer is back in the
        // pool.
        Assert.Equal(0, Manager.Running);
        Assert.Equal(1, Manager.PooledBuffers);
    }

    [Fact]
    public void A_failure_leaves_an_existing_target_untouched_and_md5_is_only_computed_when_compared()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Target)!);
        File.WriteAllText(Target, "old");
        Assert.Equal(["404"], Run("/404", "", false, true, 15000));
        Assert.Equal("old", File.ReadAllText(Target));

        string? md5 = null;
        var r = Manager.EngineWebRequestDownload(_server.Url("/f"), Target, "", false, true, 15000, _ => md5 = "", null, null, null);
        FramesUntil(() => md5 != null);
        // Compare is false here, so the hash stays empty although the download has completed.
        Assert.Equal("", r.downloadMd5);
    }

    [Fact]
    public void A_stall_reports_minus_two_once_and_nothing_after()
    {
        var codes = Run("/stall", "", false, true, 500);
        // Real time and further frames pass after the first code, so a late second report would
        // show up in the list.
        Thread.Sleep(300);
        Frames(5);
        Assert.Equal(["-2"], codes);
        Assert.False(File.Exists(Target));
    }

    [Fact]
    public void A_time_out_of_zero_sets_no_stall_limit_and_abort_calls_no_callback()
    {
        var codes = new List<object>();
        Manager.LuaEngineWebRequestDownload(_server.Url("/stall"), Target, "", false, true, 0, null, codes.Add);
        // Steps 40 times 0.1, about 4 seconds of frame time, without a code; the transfer must
        // still count as running.
        for (int i = 0; i < 40; i++) { Thread.Sleep(10); Host.Step(0.1f); }
        Assert.Empty(codes);
        Assert.Equal(1, Manager.Running);
        Manager.AbortWebRequest();
        Frames(3);
        Assert.Empty(codes);
        Assert.Equal(0, Manager.Running);
    }

    [Fact]
    public void A_body_that_cannot_be_written_is_a_failure()
    {
        // A folder occupying the temporary path stops the file from being created there, so the
        // failure comes from the disk while the server answers normally.
        Directory.CreateDirectory(Target + "_temp");
        Assert.Equal(["-1"], Run("/f", "", false, true, 15000));
        Assert.False(File.Exists(Target));
    }

    [Fact]
    public void Progress_is_reported_only_when_it_grows()
    {
        // 300,000 bytes in chunks of 30,000 make ten delayed pieces, enough for progress to be
        // seen in steps.
        _server.Map("/slow", new LoopbackRoute { Body = Body, ChunkSize = 30_000, DelayBetweenChunksMs = 15 });
        var seen = new List<float>();
        var codes = new List<object>();
        Manager.LuaEngineWebRequestDownload(_server.Url("/slow"), Target, BodyMd5, true, true, 15000, seen.Add, codes.Add);
        FramesUntil(() => codes.Count > 0, 20000);
        Assert.Equal(["200"], codes);
        Assert.NotEmpty(seen);
        // Pairs each value with its successor; an equal neighbour fails as much as a smaller one.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.First < p.Second));
    }

    [Fact]
    public void A_save_path_outside_the_app_folders_is_refused()
    {
        var codes = new List<object>();
        // The ".." makes this path resolve to /etc/evil. The refusal arrives through the callback
        // as "-1" instead of as an exception.
        Manager.LuaEngineWebRequestDownload(_server.Url("/f"), "/tmp/../etc/evil", "", false, true, 15000, null, codes.Add);
        FramesUntil(() => codes.Count > 0);
        Assert.Equal(["-1"], codes);
    }
}
