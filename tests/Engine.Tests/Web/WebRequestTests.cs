/*
 * Runs web requests and downloads against a loopback HTTP server and local files, and checks
 * results, error texts, events and the files left on disk. Progress reaches the caller through the
 * main-thread queue, so a waiting test must keep that queue moving: Run sends a request and hands
 * over to Pump.Until, while the completion test steps a HeadlessHost instead. xunit creates the
 * class anew for each test case, which gives it its own server and temporary folder, and Dispose
 * removes both. WebDownload's limits are static, so the test that changes them must put them back.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine.Web;
using TestSupport;
using WebRequest = Engine.Web.WebRequest;

namespace Engine.Tests.Web;

internal static class Pump
{
    /// <summary>Runs the main-thread queue until the condition holds (bounded).</summary>
    public static void Until(Func<bool> done, int timeoutMs = 10000)
    {
        var end = Environment.TickCount64 + timeoutMs;
        // The condition is tested before the deadline, so one that already holds returns without
        // draining. Drain runs the queued callbacks on this thread, and those callbacks are what
        // can make the condition true; the short sleep keeps the loop from spinning.
        while (!done())
        {
            // Turns a request that never finishes into a failed test instead of a hanging run.
            if (Environment.TickCount64 > end) throw new TimeoutException("condition not reached");
            Thread.Sleep(1);
            MainThread.Drain();
        }
    }
}

public sealed class WebRequestTests : IDisposable
{
    private readonly LoopbackHttpServer _server = new();
    private readonly string _dir = Directory.CreateTempSubdirectory("web-tests").FullName;
    /// <summary>
    /// 200,000 bytes, far more than the 4096-byte script buffer and the 10,000-byte memory limit
    /// used below. The cast keeps the low 8 bits, so i = 37 gives 259 and is stored as 3; the
    /// varying pattern makes lost or reordered data show up in a comparison.
    /// </summary>
    private static readonly byte[] Body = Enumerable.Range(0, 200_000).Select(i => (byte)(i * 7)).ToArray();

    public void Dispose()
    {
        _server.Dispose();
        // The recursive delete also takes the subfolders that tests create in the folder.
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Blocks until the request is done and returns the same object, which the caller still has to
    /// dispose.
    /// </summary>
    private static WebRequest Run(WebRequest r)
    {
        r.SendWebRequest();
        Pump.Until(() => r.IsDone);
        return r;
    }

    /// <summary>
    /// The first column only names the case in failure messages. Without a length or chunking, HTTP
    /// leaves the end of the connection as the end of the body; the chunked case splits it into
    /// 200,000 / 5000 = 40 chunks.
    /// </summary>
    public static TheoryData<string, LoopbackRoute> Bodies => new()
    {
        { "length", new LoopbackRoute { Body = Body } },
        { "no length", new LoopbackRoute { Body = Body, SendLength = false } },
        { "chunked", new LoopbackRoute { Body = Body, Chunked = true, ChunkSize = 5000 } },
        { "slow start", new LoopbackRoute { Body = Body, DelayBeforeHeadersMs = 200 } },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void A_body_arrives_whole_however_it_is_framed(string what, LoopbackRoute route)
    {
        _server.Map("/f", route);
        using var r = Run(WebRequest.Get(_server.Url("/f")));
        // Assert.True is used instead of Assert.Equal so that a failure prints the case and the
        // request's error text.
        Assert.True(r.Result == WebRequestResult.Success, what + ": " + r.Error);
        Assert.Equal(200, r.ResponseCode);
        Assert.Equal(Body, r.DownloadHandler!.Data);
        Assert.Equal((ulong)Body.Length, r.DownloadedBytes);
        // Progress must end at 1 even where the server announced no length to measure against.
        Assert.Equal(1f, r.DownloadProgress);
    }

    [Theory]
    [InlineData(404, WebRequestResult.ProtocolError)]
    [InlineData(403, WebRequestResult.ProtocolError)]
    [InlineData(500, WebRequestResult.ProtocolError)]
    [InlineData(206, WebRequestResult.Success)]
    public void The_status_decides_between_success_and_protocol_error(int status, WebRequestResult expected)
    {
        _server.Map("/s", new LoopbackRoute { Status = status, Body = "page"u8.ToArray() });
        using var r = Run(WebRequest.Get(_server.Url("/s")));
        Assert.Equal(expected, r.Result);
        Assert.Equal(status, r.ResponseCode);
        // A protocol error keeps the server's status code and puts the status line in Error; a
        // success leaves Error null.
        if (expected == WebRequestResult.ProtocolError) Assert.StartsWith("HTTP/1.1 " + status, r.Error);
        else Assert.Null(r.Error);
    }

    [Fact]
    public void Completion_arrives_on_the_main_thread_during_a_frame()
    {
        var host = new HeadlessHost();
        _server.Map("/slow", new LoopbackRoute { Body = Body, DelayBeforeHeadersMs = 50 });
        using var r = WebRequest.Get(_server.Url("/slow"));
        int thread = -1;
        bool onMain = false;
        // Attached before sending so that the event cannot be missed; it records which thread the
        // handler runs on.
        r.Completed += _ => { thread = Environment.CurrentManagedThreadId; onMain = MainThread.IsCurrent; };
        var op = r.SendWebRequest();
        var end = Environment.TickCount64 + 10000;
        // The queue is not drained by hand here: completion has to come out of host.Step. The loop
        // also ends silently at its deadline, so the IsDone check after it is what reports a
        // timeout.
        while (!op.IsDone && Environment.TickCount64 < end) { Thread.Sleep(1); host.Step(0.01f); }
        Assert.True(op.IsDone);
        Assert.Equal((Environment.CurrentManagedThreadId, true), (thread, onMain));
    }

    [Fact]
    public void Redirects_are_followed()
    {
        _server.Serve("/target", "here");
        _server.Map("/moved", new LoopbackRoute { RedirectTo = _server.Url("/target") });
        using var r = Run(WebRequest.Get(_server.Url("/moved")));
        // The request reports the final answer: the target's 200 and its text, with no trace of
        // the redirect status.
        Assert.Equal((WebRequestResult.Success, 200L, "here"), (r.Result, r.ResponseCode, r.DownloadHandler!.Text));
    }

    [Fact]
    public void Form_posts_and_raw_uploads_send_their_bytes_without_expect_continue()
    {
        _server.Serve("/post", "ok");
        // The response is of no interest, so the block is empty and the request is just disposed.
        // What counts is what the server recorded, and since Run waits, the form is entry 0 and
        // the upload entry 1.
        using (Run(WebRequest.Post(_server.Url("/post"), [new("a", "1 2"), new("b", "ü")]))) { }
        var upload = new byte[100_000];
        Random.Shared.NextBytes(upload);
        using (Run(WebRequest.Upload(_server.Url("/post"), upload, method: "POST"))) { }

        var reqs = _server.Requests.ToArray();
        Assert.Equal("POST", reqs[0].Method);
        // Form encoding turns the space into '+' and 'ü' into its two UTF-8 bytes, C3 and BC.
        Assert.Equal("a=1+2&b=%C3%BC", Encoding.ASCII.GetString(reqs[0].Body));
        Assert.Equal("application/x-www-form-urlencoded", reqs[0].Headers["Content-Type"]);
        Assert.Equal(upload, reqs[1].Body);
        Assert.All(reqs, q => Assert.False(q.Headers.ContainsKey("Expect")));
    }

    [Fact]
    public void Network_failures_are_connection_errors_with_code_0()
    {
        // Port 0 lets the system pick an unused port. Once the listener stops, nothing answers
        // there, so the connection is refused.
        var free = new TcpListener(IPAddress.Loopback, 0);
        free.Start();
        int port = ((IPEndPoint)free.LocalEndpoint).Port;
        free.Stop();
        using var refused = Run(WebRequest.Get("http://127.0.0.1:" + port + "/x"));
        Assert.Equal((WebRequestResult.ConnectionError, 0L), (refused.Result, refused.ResponseCode));
        Assert.NotNull(refused.Error);

        // The connection ends after 1000 of 200,000 bytes. A partly received body is a connection
        // error, not a short success.
        _server.Map("/cut", new LoopbackRoute { Body = Body, TruncateAfterBytes = 1000 });
        using var cut = Run(WebRequest.Get(_server.Url("/cut")));
        Assert.Equal(WebRequestResult.ConnectionError, cut.Result);

        using var scheme = Run(WebRequest.Get("ftp://127.0.0.1/x"));
        Assert.Equal((WebRequestResult.ConnectionError, "Unsupported protocol"), (scheme.Result, scheme.Error));
    }

    [Fact]
    public void A_stalled_transfer_ends_by_its_timeout_or_by_abort()
    {
        _server.Map("/stall", new LoopbackRoute { Body = Body, StallAfterBytes = 100 });
        // The server stops sending after 100 bytes, so only the timeout can end this request. It
        // has to do so within the 10 seconds that Pump.Until allows.
        using var timed = new WebRequest(_server.Url("/stall")) { Timeout = 1, DownloadHandler = new DownloadHandlerBuffer() };
        Run(timed);
        Assert.Equal((WebRequestResult.ConnectionError, "Request timeout"), (timed.Result, timed.Error));

        using var aborted = WebRequest.Get(_server.Url("/stall"));
        int completed = 0;
        aborted.Completed += _ => completed++;
        var op = aborted.SendWebRequest();
        // Waiting for the first bytes makes sure that the abort hits a running transfer.
        Pump.Until(() => aborted.DownloadedBytes > 0);
        aborted.Abort();
        // Nothing is pumped between Abort and these checks, so Abort itself must finish the
        // request and raise Completed before it returns.
        Assert.True(aborted.IsDone && op.IsDone);
        Assert.Equal((WebRequestResult.ConnectionError, "Request aborted", 1), (aborted.Result, aborted.Error, completed));
        // Gives a late result from the stopped transfer time to be queued and run; Completed must
        // still have been raised only once.
        Thread.Sleep(50);
        MainThread.Drain();
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// Hands its own 4096-byte buffer to the base class and counts what arrives. Returning false
    /// from ReceiveData stops the transfer: with stopAfter 2 the first call gives 1 &lt; 2 and goes
    /// on, the second gives 2 &lt; 2 and refuses.
    /// </summary>
    private sealed class Recorder(int stopAfter = int.MaxValue) : DownloadHandlerScript(new byte[4096])
    {
        /// <summary>
        /// Starts at -1 so that a length that was never reported differs from a reported 0.
        /// </summary>
        public long Length = -1;
        public long Received;
        public int Chunks;
        public bool Completed;
        protected internal override bool ReceiveData(byte[] data, int dataLength)
        {
            Assert.True(dataLength <= 4096);
            Received += dataLength;
            return ++Chunks < stopAfter;
        }
        protected internal override void ReceiveContentLength(long contentLength) => Length = contentLength;
        protected internal override void CompleteContent() => Completed = true;
    }

    [Fact]
    public void A_script_handler_gets_the_length_every_chunk_in_its_own_buffer_and_the_completion()
    {
        _server.Serve("/f", Body);
        var rec = new Recorder();
        using var r = Run(new WebRequest(_server.Url("/f")) { DownloadHandler = rec });
        Assert.Equal((WebRequestResult.Success, (long)Body.Length, (long)Body.Length, true), (r.Result, rec.Length, rec.Received, rec.Completed));
        // A lower bound only: integer division gives 48, and reads that do not fill the buffer
        // raise the number of chunks.
        Assert.True(rec.Chunks >= Body.Length / 4096);

        var refusing = new Recorder(stopAfter: 2);
        using var stopped = Run(new WebRequest(_server.Url("/f")) { DownloadHandler = refusing });
        Assert.Equal(WebRequestResult.DataProcessingError, stopped.Result);
        // No further data is delivered after the handler has refused.
        Assert.Equal(2, refusing.Chunks);
    }

    [Fact]
    public void File_urls_and_bare_paths_read_local_files()
    {
        var path = Path.Combine(_dir, "a b.txt");
        File.WriteAllText(path, "local");
        // The file name contains a space, so both the plain and the %20 form must lead to the same
        // file.
        foreach (var url in new[] { path, "file://" + path, "file:///" + path, "file://" + path.Replace(" ", "%20") })
        {
            using var r = Run(WebRequest.Get(url));
            Assert.True(r.Result == WebRequestResult.Success, url + ": " + r.Error);
            Assert.Equal("local", r.DownloadHandler!.Text);
        }
        using var missing = Run(WebRequest.Get("file://" + path + ".none"));
        Assert.Equal(WebRequestResult.ConnectionError, missing.Result);
        Assert.StartsWith("Cannot open file", missing.Error);
    }

    [Fact]
    public void The_file_handler_replaces_its_target_only_after_a_complete_success()
    {
        var target = Path.Combine(_dir, "sub", "t.bin");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        // The old content is there to reveal an early overwrite: after the 404, whose body is
        // "nope", the file must still read "old".
        File.WriteAllText(target, "old");
        _server.Map("/404", new LoopbackRoute { Status = 404, Body = "nope"u8.ToArray() });
        _server.Serve("/f", Body);
        using (Run(new WebRequest(_server.Url("/404")) { DownloadHandler = new DownloadHandlerFile(target) })) { }
        Assert.Equal("old", File.ReadAllText(target));
        using (Run(new WebRequest(_server.Url("/f")) { DownloadHandler = new DownloadHandlerFile(target) })) { }
        Assert.Equal(Body, File.ReadAllBytes(target));
        // Just the target is in the folder afterwards, so no temporary file from either request
        // stays behind.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(target)!));
    }

    [Fact]
    public void The_whole_body_download_keeps_small_bodies_in_memory_and_spools_large_ones()
    {
        _server.Serve("/f", Body);
        // These settings are static and would leak into later tests; the finally block restores
        // them even when an assertion fails.
        var old = (WebDownload.MemoryLimit, WebDownload.SpoolFolder);
        WebDownload.SpoolFolder = Path.Combine(_dir, "spool");
        try
        {
            // The limit equals the body size, which shows that it is inclusive: a body of exactly
            // this length stays in memory.
            WebDownload.MemoryLimit = Body.Length;
            using (var small = new WebDownload(_server.Url("/f")))
            {
                Pump.Until(() => small.IsDone);
                Assert.Equal(("", false), (small.Error, small.IsSpooled));
                Assert.Equal(Body, small.Bytes);
            }
            WebDownload.MemoryLimit = 10_000;
            var big = new WebDownload(_server.Url("/f"));
            Pump.Until(() => big.IsDone);
            Assert.True(big.IsSpooled);
            // Saved outside the spool folder, so that the check for an empty folder looks at the
            // spool file alone.
            var saved = Path.Combine(_dir, "saved.bin");
            big.SaveTo(saved);
            Assert.Equal(Body, File.ReadAllBytes(saved));
            // Disposed by hand and not by using, because the spool file must be gone before the
            // next check.
            big.Dispose();
            Assert.Empty(Directory.GetFiles(WebDownload.SpoolFolder));

            _server.Map("/404", new LoopbackRoute { Status = 404 });
            using var missing = new WebDownload(_server.Url("/404"));
            Pump.Until(() => missing.IsDone);
            Assert.StartsWith("HTTP/1.1 404", missing.Error);
        }
        finally { (WebDownload.MemoryLimit, WebDownload.SpoolFolder) = old; }
    }
}
