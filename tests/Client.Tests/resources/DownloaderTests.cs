/*
 * Tests two downloaders against a loopback HTTP server whose routes succeed, stall, cut the body
 * or misstate its length. WwwDownLoadManager is driven by stepping frames and reports one text,
 * empty on success. AssetBundleDownloader works without frames, so its tests poll isDone in real
 * time and then read StatusCode, sizes and MD5. Both groups also check that a failed transfer does
 * not put a partial file at the target path.
 */
using Assets.Code._Net;
using DAZoze.Manager;
using DAZoze.Update;
using Engine;
using Engine.Web;
using TestSupport;

namespace Client.Tests.resources;

public sealed class WwwDownLoadManagerTests : KeeperWorld
{
    private readonly LoopbackHttpServer _server = new();
    private static readonly byte[] Body = Enumerable.Range(0, 100_000).Select(i => (byte)(i * 3)).ToArray();

    public WwwDownLoadManagerTests()
    {
        _server.Serve("/f", Body);
        _server.Map("/404", new LoopbackRoute { Status = 404 });
    }

    public override void Dispose()
    {
        _server.Dispose();
        base.Dispose();
    }

    private string Target => Path.Combine(DownloadRoot, "w/file.bin");

    /// <summary>
    /// Null means no answer yet and the empty text means success, so the wait tests for non-null
    /// and not for an error. A caller passes its own target only to provoke a path or write
    /// failure.
    /// </summary>
    private (string? Error, List<float> Progress) Run(string url, string? target = null)
    {
        string? error = null;
        var progress = new List<float>();
        WwwDownLoadManager.Instance()!.DownloadFile(target ?? Target, url, progress.Add, o => error = (string)o);
        FramesUntil(() => error != null, 20000);
        return (error, progress);
    }

    [Fact]
    public void Success_writes_the_file_and_reports_the_empty_text()
    {
        var (error, _) = Run(_server.Url("/f"));
        Assert.Equal("", error);
        Assert.Equal(Body, File.ReadAllBytes(Target));
    }

    [Fact]
    public void A_large_body_is_spooled_to_disk_and_still_saved_whole()
    {
        var old = WebDownload.MemoryLimit;
        // The limit of 10,000 is a tenth of the body, which forces the spooled path. It is static
        // and shared with other downloads, so the finally block must restore it.
        WebDownload.MemoryLimit = 10_000;
        try
        {
            Assert.Equal("", Run(_server.Url("/f")).Error);
            Assert.Equal(Body, File.ReadAllBytes(Target));
        }
        finally { WebDownload.MemoryLimit = old; }
    }

    [Fact]
    public void Failures_report_their_text_and_write_nothing()
    {
        Assert.StartsWith("HTTP/1.1 404", Run(_server.Url("/404")).Error);
        Assert.False(File.Exists(Target));
        // Ends the connection after 1,000 of 100,000 bytes. The exact error text is left open; it
        // only has to be non-empty.
        _server.Map("/cut", new LoopbackRoute { Body = Body, TruncateAfterBytes = 1000 });
        Assert.NotEqual("", Run(_server.Url("/cut")).Error);
        Assert.False(File.Exists(Target));
        Assert.Contains("outside the app folders", Run(_server.Url("/f"), "/etc/evil").Error);

        // The write failing is a failure: the target's folder is a file.
        Directory.CreateDirectory(DownloadRoot);
        // The blocked path lies inside the download root, so it passes the folder check and fails
        // later, when the file is written.
        File.WriteAllText(Path.Combine(DownloadRoot, "blocker"), "");
        Assert.StartsWith("write file failed", Run(_server.Url("/f"), Path.Combine(DownloadRoot, "blocker/x.bin")).Error);
    }

    [Fact]
    public void Fifteen_seconds_without_progress_is_a_time_out_reported_a_frame_later()
    {
        _server.Map("/stall", new LoopbackRoute { Body = Body, StallAfterBytes = 10 });
        string? error = null;
        WwwDownLoadManager.Instance()!.DownloadFile(Target, _server.Url("/stall"), null, o => error = (string)o);
        // Lets the first 10 bytes arrive and be noticed before the clock is stepped, since late
        // progress during the steps would disturb the measured silence.
        Thread.Sleep(200);
        Frames(2);
        Host.Step(14f);
        Assert.Null(error);
        // 14 + 1.5 = 15.5 seconds passes the limit of 15, but this step only detects it; the
        // callback runs on the following frame.
        Host.Step(1.5f);
        Assert.Null(error);
        Frames();
        Assert.Equal("Time out", error);
    }
}

public sealed class AssetBundleDownloaderTests : ResourceWorld
{
    private readonly LoopbackHttpServer _server = new();
    private static readonly byte[] Body = Enumerable.Range(0, 400_000).Select(i => (byte)(i * 11)).ToArray();

    /// <summary>
    /// "/short" announces 400,010 bytes and sends 400,000, "/cut" announces 250,000 and sends
    /// 100,000, and "/nolen" sends the whole body without stating a length.
    /// </summary>
    public AssetBundleDownloaderTests()
    {
        _server.Serve("/f", Body);
        _server.Map("/nolen", new LoopbackRoute { Body = Body, SendLength = false });
        _server.Map("/short", new LoopbackRoute { Body = Body, AnnouncedLength = Body.Length + 10, TruncateAfterBytes = Body.Length });
        _server.Map("/cut", new LoopbackRoute { Body = Body[..100_000], AnnouncedLength = 250_000, TruncateAfterBytes = 100_000 });
        _server.Map("/404", new LoopbackRoute { Status = 404 });
        _server.Map("/stall", new LoopbackRoute { Body = Body, StallAfterBytes = 1000 });
    }

    public override void Dispose()
    {
        _server.Dispose();
        base.Dispose();
    }

    private string Target => Path.Combine(DownloadRoot, "b/x.ab");

    /// <summary>
    /// Only sleeps and steps no frame, so the transfer has to finish on its own thread. The 20
    /// second limit makes a hang fail the assertion instead of blocking the run.
    /// </summary>
    private static AssetBundleDownloader Wait(AssetBundleDownloader d)
    {
        var end = Environment.TickCount64 + 20000;
        while (!d.isDone && Environment.TickCount64 < end) Thread.Sleep(5);
        Assert.True(d.isDone);
        return d;
    }

    [Fact]
    public void Defaults_and_a_successful_transfer_with_its_md5()
    {
        var d = new AssetBundleDownloader(_server.Url("/f"), Target);
        // The status starts at -1 and becomes 0 on success, so -1 alone does not tell a fresh
        // downloader from a refused or disposed one.
        Assert.Equal((120000, 120000, 204800, 2, 100, 0, -1, true), (d.Timeout, d.ReadWriteTimeout, d.BufferSize, d.ThreadPriority, d.ConnectionLimit, d.DownloadSpeedLimit, d.StatusCode, d.UseMD5Compare));
        d.StartDownload();
        Wait(d);
        Assert.Equal((0, Body.Length, Body.Length, 1f, ResourceNames.Md5Hex(Body)), (d.StatusCode, d.DownloadedSize, d.TotalSize, d.Progress, d.MD5));
        Assert.Equal(Body, File.ReadAllBytes(Target));
        Assert.False(File.Exists(Target + ".temp"));

        // Downloads over the file just saved. With the comparison off no hash is computed and MD5
        // stays null.
        var noMd5 = new AssetBundleDownloader(_server.Url("/f"), Target) { UseMD5Compare = false };
        noMd5.StartDownload();
        Assert.Null(Wait(noMd5).MD5);
    }

    /// <summary>
    /// A body without a stated length ends with the same status 16 as one shorter than announced,
    /// even though its bytes all arrive; an HTTP error status gives 7.
    /// </summary>
    [Theory]
    [InlineData("/nolen", 16, "Read Data Error.")]
    [InlineData("/short", 16, "Read Data Error.")]
    [InlineData("/cut", 16, "Read Data Error.")]
    [InlineData("/404", 7, "(404)")]
    public void Failures_keep_the_old_target_and_give_their_status(string path, int status, string message)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Target)!);
        // Existing content at the target shows that a failure neither replaces nor deletes the
        // earlier file.
        File.WriteAllText(Target, "old");
        var d = new AssetBundleDownloader(_server.Url(path), Target);
        d.StartDownload();
        Wait(d);
        Assert.Equal(status, d.StatusCode);
        Assert.Contains(message, d.ErrorMessage);
        Assert.Equal("old", File.ReadAllText(Target));
    }

    [Fact]
    public void A_file_url_or_a_refused_path_ends_with_minus_one_and_a_message()
    {
        var f = new AssetBundleDownloader("file:///etc/hostname", Target);
        f.StartDownload();
        // The status equals its starting value, so the end of the transfer is known from isDone
        // and the reason from ErrorMessage.
        Assert.Equal(-1, Wait(f).StatusCode);
        Assert.NotEmpty(f.ErrorMessage);

        var p = new AssetBundleDownloader(_server.Url("/f"), "../../evil");
        p.StartDownload();
        Assert.Equal(-1, Wait(p).StatusCode);
    }

    [Fact]
    public void A_stall_times_out_and_dispose_ends_a_transfer_with_status_still_minus_one()
    {
        // The default of 120,000 would outlast the 20 seconds Wait allows, so the limit is cut to
        // 300.
        var s = new AssetBundleDownloader(_server.Url("/stall"), Target) { ReadWriteTimeout = 300 };
        s.StartDownload();
        Assert.Equal(14, Wait(s).StatusCode);

        var d = new AssetBundleDownloader(_server.Url("/stall"), Target);
        d.StartDownload();
        // Waits for the first bytes, so that Dispose interrupts a transfer already under way and
        // not one still connecting.
        var end = Environment.TickCount64 + 5000;
        while (d.DownloadedSize == 0 && Environment.TickCount64 < end) Thread.Sleep(5);
        d.Dispose();
        Assert.True(d.isDone);
        // Leaves time for the interrupted work to wind down, so a late status change or a file at
        // the target would be caught.
        Thread.Sleep(100);
        Assert.Equal(-1, d.StatusCode);
        Assert.False(File.Exists(Target));
    }
}
