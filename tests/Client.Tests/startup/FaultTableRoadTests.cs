using System.Net;
using System.Net.Sockets;
using Backend;
using DAZoze.Update;
using Engine;

namespace Client.Tests.startup;

/// <summary>
/// Every fault the backend injects, held for good on one stage of the road, and a server that accepts and says nothing:
/// each ends in a bounded number of attempts and the stage's own outcome (the reconnect alert, or a file given up and
/// the client started), never a hang, a hot loop or an unhandled exception.
/// </summary>
[Collection("startup-static")]
public sealed class FaultTableRoadTests
{
    private const string Root = "/res/AssetBundles/Windows/";

    // time-outs of seconds rather than half-minutes, so a row that waits on them stays short
    private static Task<RoadFixture> Road(params string[] backendArgs) => RoadFixture.Create(f => f.ShortTimeouts = true, backendArgs);

    public enum Outcome
    {
        /// <summary>Five silent retries, then the alert of content 10040 (retry or quit); the client does not start.</summary>
        ReconnectAlert,
        /// <summary>Ten attempts of the file, then it is given up: the client starts, the version stays old.</summary>
        FileGivenUp,
        /// <summary>The failure does not stop the road: the client starts.</summary>
        ClientStarts,
    }

    public static TheoryData<string, string, Outcome, int> Faults => new()
    {
        // fault rule held for good, path whose requests count as attempts, outcome, attempts
        { "reset@" + Root + "version/VersionInfo.json", Root + "version/VersionInfo.json", Outcome.ReconnectAlert, 6 },
        { "wrongbytes@" + Root + "version/VersionInfo.json", Root + "version/VersionInfo.json", Outcome.ReconnectAlert, 6 },
        { "wronglength@" + Root + "version/VersionInfo.json", Root + "version/VersionInfo.json", Outcome.ReconnectAlert, 6 },
        { "stall@" + Root + "version/VersionInfo.json", Root + "version/VersionInfo.json", Outcome.ReconnectAlert, 6 },
        { "noreply@" + Root + "version/VersionInfo.json", Root + "version/VersionInfo.json", Outcome.ReconnectAlert, 6 },
        { "status=404@" + Root + "english/version/AssetInfo.json", Root + "english/version/AssetInfo.json", Outcome.ReconnectAlert, 6 },
        { "wrongbytes@" + Root + "english/version/AssetInfo.json", Root + "english/version/AssetInfo.json", Outcome.ReconnectAlert, 6 },
        { "noreply@" + Root + "english/version/1-20.json", Root + "english/version/1-20.json", Outcome.ReconnectAlert, 6 },
        { "wrongbytes@" + Root + "b1.ab", Root + "b1.ab_", Outcome.FileGivenUp, 10 },
        { "wronglength@" + Root + "b1.ab", Root + "b1.ab_", Outcome.FileGivenUp, 10 },
        { "reset@" + Root + "b1.ab", Root + "b1.ab_", Outcome.FileGivenUp, 10 },
        { "status=404@" + Root + "b1.ab", Root + "b1.ab_", Outcome.FileGivenUp, 10 },
        { "stall@" + Root + "b1.ab", Root + "b1.ab_", Outcome.FileGivenUp, 10 },
        { "noreply@" + Root + "b1.ab", Root + "b1.ab_", Outcome.FileGivenUp, 10 },
        { "delay=50@" + Root, Root + "b1.ab_", Outcome.ClientStarts, 1 },
        { "status=500@/eventlog", "/eventlog", Outcome.ClientStarts, -1 },
        { "noreply@/eventlog", "/eventlog", Outcome.ClientStarts, -1 },
        { "reset@/errorreport", "/errorreport", Outcome.ClientStarts, -1 },
    };

    [Theory, MemberData(nameof(Faults))]
    public async Task A_fault_held_for_good_ends_in_bounded_attempts_and_its_outcome(string rule, string attemptPath, Outcome outcome, int attempts)
    {
        await using var f = await Road("--fault", rule);
        await Run(f, outcome, () => f.Content.Count(r => r.Path.StartsWith(attemptPath, StringComparison.Ordinal)), attempts);
    }

    /// <summary>A listener that accepts connections and never answers, whose address the road is given instead of a real one.</summary>
    private sealed class SilentServer : IDisposable
    {
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly List<Socket> _accepted = new();
        public int Accepted { get { lock (_accepted) return _accepted.Count; } }
        /// <summary>Connections the client has not closed.</summary>
        public int Open { get { lock (_accepted) return _accepted.Count(s => !ClosedByClient(s)); } }

        // what the client sent is read and dropped; a read of nothing means it closed
        private static bool ClosedByClient(Socket s)
        {
            var sink = new byte[4096];
            try
            {
                while (s.Poll(0, SelectMode.SelectRead))
                    if (s.Receive(sink) == 0) return true;
                return false;
            }
            catch (SocketException) { return true; }
        }
        public string Url => "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port;

        public SilentServer()
        {
            _listener.Start();
            _ = Task.Run(async () =>
            {
                try { while (true) { var s = await _listener.AcceptSocketAsync(); lock (_accepted) _accepted.Add(s); } }
                catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
            });
        }

        public void Dispose()
        {
            _listener.Stop();
            lock (_accepted) foreach (var s in _accepted) s.Dispose();
        }
    }

    [Fact]
    public async Task A_content_server_that_accepts_and_says_nothing_ends_in_the_reconnect_alert()
    {
        using var silent = new SilentServer();
        await using var f = await Road();
        lock (f.Backend.Init.RuntimeOverrides) f.Backend.Init.RuntimeOverrides["inNet"] = silent.Url + "/res";
        // the language list of the resource preparation and, sent beside it, the patch version file; then six fetches of the server version
        await Run(f, Outcome.ReconnectAlert, () => silent.Accepted, 8);
    }

    [Fact]
    public async Task An_init_service_that_accepts_and_says_nothing_is_posted_again_at_a_bounded_pace()
    {
        using var silent = new SilentServer();
        await using var f = await Road();
        f.WritePackage("{\"isJitBuild\":\"1\",\"DefaultLanguage\":\"\"}", f.Config().Replace(f.Backend.BaseUrl + "/init", silent.Url + "/init"));
        var exceptions = WatchExceptions();
        f.Start();
        // 30 s of game time: the posts time out and go again, the watchdog adds its own, never faster than its waits allow
        Assert.True(f.RunUntil(() => f.Host!.Clock.Now > 30, 60));
        Assert.InRange(silent.Accepted, 3, 40);
        Assert.Empty(AlertPanel.Open);
        Assert.False(f.ClientStarted);
        Assert.Empty(exceptions);
        Log.Received -= exceptions.Handler;
    }

    [Fact]
    public async Task A_report_service_that_accepts_and_says_nothing_holds_no_connection_for_good()
    {
        using var silent = new SilentServer();
        await using var f = await Road();
        lock (f.Backend.Init.RuntimeOverrides) f.Backend.Init.RuntimeOverrides["reportLogURL"] = silent.Url + "/eventlog";
        await Run(f, Outcome.ClientStarts, () => 0, -1);
        Assert.True(silent.Accepted > 0, "no step was reported");
        // each unanswered post gives up after its time-out and closes its connection
        Assert.True(f.RunUntil(() => silent.Open == 0, 10), silent.Open + " of " + silent.Accepted + " report connections still open");
    }

    private sealed class ExceptionWatch : List<string> { public LogHandler Handler = null!; }

    private static ExceptionWatch WatchExceptions()
    {
        var w = new ExceptionWatch();
        w.Handler = (m, s, kind) => { if (kind == LogKind.Exception) lock (w) w.Add(m + "\n" + s); };
        Log.Received += w.Handler;
        return w;
    }

    private static async Task Run(RoadFixture f, Outcome outcome, Func<int> attemptsSoFar, int attempts)
    {
        var exceptions = WatchExceptions();
        try
        {
            f.Start();
            bool ended = outcome == Outcome.ReconnectAlert
                ? f.RunUntil(() => AlertPanel.Open.Count > 0 || f.ClientStarted, 90)
                : f.RunUntil(() => f.ClientStarted || AlertPanel.Open.Count > 0, 90);
            Assert.True(ended, "no outcome: " + string.Join(" | ", f.Errors.TakeLast(5)));
            switch (outcome)
            {
                case Outcome.ReconnectAlert:
                    Assert.False(f.ClientStarted);
                    Assert.Equal(LanguageContentManager.TransferContent(10040), Assert.Single(AlertPanel.Open).Text);
                    break;
                case Outcome.FileGivenUp:
                    Assert.True(f.ClientStarted, "the client did not start: " + AlertPanel.Open.FirstOrDefault()?.Text);
                    Assert.True(Launch.m_update!._isError);
                    Assert.False(File.Exists(Path.Combine(f.LocalRoot, "version/VersionInfo.json")));
                    break;
                default:
                    Assert.True(f.ClientStarted, "the client did not start: " + AlertPanel.Open.FirstOrDefault()?.Text);
                    Assert.Empty(AlertPanel.Open);
                    break;
            }
            // the row ends once the backend has seen its attempts; then no hot loop: the attempts stay at their
            // bound while the client (or the alert waiting for an answer) runs on past the longest reconnect wait
            if (attempts >= 0) Assert.True(f.RunUntil(() => attemptsSoFar() >= attempts, 10), attemptsSoFar() + " of " + attempts + " attempts seen");
            f.RunFor(UpdateManager.ReconnectDelay(int.MaxValue) + 2);
            if (attempts >= 0) Assert.Equal(attempts, attemptsSoFar());
            Assert.Empty(exceptions);
            await Task.CompletedTask;
        }
        finally { Log.Received -= exceptions.Handler; }
    }
}
