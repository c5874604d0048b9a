/*
 * Runs HttpUtil's threaded download against a loopback server and checks the result code, the
 * saved file and the sum of the progress calls. The constructor maps one route per server
 * behaviour, a test starts a download, and stepping frames brings the worker's callbacks to the
 * test. Code 0 is success; 16 covers several failures, among them a checksum mismatch and a
 * refused target. HttpUtil's stop flag and timeout are static, so they are set both before and
 * after a test.
 */
using Assets.Code._Net;
using DAZoze.Update;
using TestSupport;

namespace Client.Tests.resources;

public sealed class HttpUtilTests : KeeperWorld
{
    private readonly LoopbackHttpServer _server = new();
    /// <summary>
    /// The cast keeps the low byte, so i = 20 gives 260, stored as 4. At 500,000 bytes the body is
    /// longer than the points where the cut and stall routes break off.
    /// </summary>
    private static readonly byte[] Body = Enumerable.Range(0, 500_000).Select(i => (byte)(i * 13)).ToArray();
    private static readonly string BodyMd5 = ResourceNames.Md5Hex(Body);

    public HttpUtilTests()
    {
        HttpUtil.IsStop = false;
        HttpUtil.ReadWriteTimeOut = 30000;
        _server.Serve("/f", Body);
        _server.Map("/404", new LoopbackRoute { Status = 404, Body = "no"u8.ToArray() });
        _server.Map("/cut", new LoopbackRoute { Body = Body, TruncateAfterBytes = 300_000 });
        _server.Map("/stall", new LoopbackRoute { Body = Body, StallAfterBytes = 1000 });
    }

    public override void Dispose()
    {
        HttpUtil.IsStop = false;
        HttpUtil.ReadWriteTimeOut = 30000;
        _server.Dispose();
        base.Dispose();
    }

    private string Target => Path.Combine(DownloadRoot, "dl/file.ab");

    /// <summary>
    /// A negative frames value steps frames until the code arrives, for up to 20 seconds; zero or
    /// more steps just that many, and Code may then still be null. Two further frames let late
    /// callbacks be counted.
    /// </summary>
    private (int? Code, long Progress) Download(string url, string md5, string? target = null, int frames = -1)
    {
        int? code = null;
        long progress = 0;
        HttpUtil.NewThreadDownloadFile(target ?? Target, url, md5, o => progress += (int)o, o => code = (int)o);
        if (frames < 0) FramesUntil(() => code != null, 20000);
        else Frames(frames);
        Frames(2);
        return (code, progress);
    }

    /// <summary>
    /// The names in braces are placeholders that the test fills in, since the checksum is computed
    /// at run time. An empty md5 is not compared, and the upper-case sum gives 16, so letter case
    /// counts.
    /// </summary>
    public static TheoryData<string, string, int, bool> Cases => new()
    {
        { "/f", "", 0, true },
        { "/f", "{md5}", 0, true },
        { "/f", "{MD5}", 16, false },
        { "/f", "0123", 16, false },
        { "/404", "", 7, false },
        { "/cut", "", 8, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Result_codes_and_files(string path, string md5, int expected, bool saved)
    {
        var (code, progress) = Download(_server.Url(path), md5.Replace("{md5}", BodyMd5).Replace("{MD5}", BodyMd5.ToUpperInvariant()));
        Assert.Equal(expected, code);
        Assert.Equal(saved, File.Exists(Target));
        if (saved)
        {
            Assert.Equal(Body, File.ReadAllBytes(Target));
            Assert.Equal(Body.Length, progress);
            Assert.False(File.Exists(Target + "_temp"));
        }
        Assert.Equal(0, Keeper.PendingCallBacks);
    }

    [Fact]
    public void A_wrong_md5_keeps_the_good_copy_that_was_there_and_logs_both_sums()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Target)!);
        File.WriteAllText(Target, "good old copy");
        Assert.Equal(16, Download(_server.Url("/f"), "ffffffffffffffffffffffffffffffff").Code);
        // The transfer goes to a _temp file beside the target, so a failed checksum leaves the old
        // copy as it was.
        Assert.Equal("good old copy", File.ReadAllText(Target));
        Assert.True(Logged("assetMd5 no same :" + Target + ",   md5: ffffffffffffffffffffffffffffffff, curMd5: " + BodyMd5));
        Assert.False(File.Exists(Target + "_temp"));
    }

    [Fact]
    public void Network_failures_and_bad_targets_give_their_codes()
    {
        // The stalled route goes quiet after 1000 bytes, so the read runs into this short timeout
        // and gives up with 14.
        HttpUtil.ReadWriteTimeOut = 300;
        Assert.Equal(14, Download(_server.Url("/stall"), "").Code);
        Assert.Equal(16, Download("file:///etc/hostname", "").Code);
        Assert.Equal(2, Download("http://127.0.0.1:1/x", "").Code);
        Assert.Equal(16, Download(_server.Url("/f"), "", target: "/etc/outside/file").Code);
        Assert.Equal(16, Download(_server.Url("/f"), "", target: "../../escape").Code);

        // A worker failure outside the transfer (the temporary file's folder is a file) is caught and reported.
        Directory.CreateDirectory(DownloadRoot);
        File.WriteAllText(Path.Combine(DownloadRoot, "blocker"), "");
        Assert.Equal(16, Download(_server.Url("/f"), "", target: Path.Combine(DownloadRoot, "blocker/x.ab")).Code);
    }

    [Fact]
    public void A_stop_during_a_transfer_finishes_its_progress_but_never_reports_and_keeps_the_temp_file()
    {
        // 50 chunks with 20 ms between them last about a second, so the stop lands in
        // mid-transfer.
        _server.Map("/slow", new LoopbackRoute { Body = Body, ChunkSize = 10_000, DelayBetweenChunksMs = 20 });
        int? code = null;
        long progress = 0;
        HttpUtil.NewThreadDownloadFile(Target, _server.Url("/slow"), "", o => progress += (int)o, o => code = (int)o);
        FramesUntil(() => progress > 0);
        HttpUtil.StopLuaDownloadThread();
        Thread.Sleep(300);
        Frames(3);
        Assert.Null(code);
        Assert.True(File.Exists(Target + "_temp"));
        // Progress is still delivered after the stop, and its sum must match the bytes already in
        // the temp file.
        Assert.Equal(new FileInfo(Target + "_temp").Length, progress);
        Assert.Null(HttpUtil.PopByteData());

        // The next download clears the stop flag.
        Assert.Equal(0, Download(_server.Url("/f"), BodyMd5).Code);
    }

    [Fact]
    public void Many_small_files_download_concurrently_and_reuse_pooled_buffers()
    {
        var files = Enumerable.Range(0, 40).Select(i => (Path: "/s" + i, Bytes: System.Text.Encoding.UTF8.GetBytes("file " + i))).ToList();
        foreach (var (p, b) in files) _server.Serve(p, b);
        var codes = new System.Collections.Concurrent.ConcurrentBag<int>();
        foreach (var (p, b) in files)
            HttpUtil.NewThreadDownloadFile(Path.Combine(DownloadRoot, "many" + p), _server.Url(p), ResourceNames.Md5Hex(b), null, o => codes.Add((int)o));
        FramesUntil(() => codes.Count == files.Count, 30000);
        Assert.All(codes, c => Assert.Equal(0, c));
        foreach (var (p, b) in files) Assert.Equal(b, File.ReadAllBytes(Path.Combine(DownloadRoot, "many" + p)));
        // The pool must hold something after the run, but no more buffers than there were
        // downloads.
        Assert.InRange(HttpUtil.PooledBuffers, 1, files.Count);
    }
}
