/*
 * Runs LuaEngineSocket against local sockets and checks what reaches the scripts when a connection
 * is made, refused, replaced or closed. SocketHarness records the error codes and messages.
 * Received data waits until a pump, and several tests use that gap: they let data arrive, change
 * the connection or script state, then pump and look at what still gets through. Of the codes
 * checked here, 0 means connected, 1 refused or timed out, 2 an unresolvable name, 6 a connection
 * closed by the server and 11 a send without a connection.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Backend.GameServer;

namespace Client.Tests.net;

using static SocketHarness;

public sealed class SocketConnectTests
{
    /// <summary>
    /// Binding to port 0 lets the system choose a free port. The socket never listens and is closed
    /// on return, so a connect to that port is refused unless another program takes it in between.
    /// </summary>
    private static int FreePort()
    {
        using var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        s.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)s.LocalEndPoint!).Port;
    }

    [Fact]
    public void ClosedPortReportsOneAtOnce()
    {
        using var h = new SocketHarness();
        var clock = Stopwatch.StartNew();
        h.Socket.connect("127.0.0.1", FreePort());
        Assert.Equal([(1, "")], h.Errors);
        // A refusal and a time-out both report 1; only the elapsed time tells them apart.
        Assert.True(clock.ElapsedMilliseconds < LuaEngineSocket.ConnectTimeoutMs);
        Assert.False(h.Socket.isConnect);
    }

    [Fact]
    public void UnresolvableNameReportsTwoWithTheDescription()
    {
        using var h = new SocketHarness();
        // A label over 63 characters fails inside the resolver, without a query leaving the machine.
        h.Socket.connect(new string('a', 64) + ".invalid", 5000);
        var (code, text) = Assert.Single(h.Errors);
        Assert.Equal(2, code);
        // The wording comes from the system and varies, so only its presence is checked.
        Assert.NotEqual("", text);
    }

    [Fact]
    public void SilentAddressReportsOneAfterTheTimeOutAndDropsTheAttempt()
    {
        // A listener whose accept queue is full drops further connection requests: a local black hole.
        using var hole = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        hole.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        // Nothing accepts from this listener, so a connection that gets into its queue stays there
        // and keeps it full.
        hole.Listen(0);
        var port = ((IPEndPoint)hole.LocalEndPoint!).Port;
        var fillers = Enumerable.Range(0, 4).Select(_ => new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp)).ToList();
        try
        {
            // the hole is full once one filler sits in its queue
            var filling = fillers.Select(f => f.ConnectAsync(IPAddress.Loopback, port)).ToList();
            Assert.True(SpinWait.SpinUntil(() => filling.Any(t => t.IsCompleted), 10_000), "no filler got into the queue");
            using var h = new SocketHarness();
            var clock = Stopwatch.StartNew();
            h.Socket.connect("127.0.0.1", port);
            // The error is raised inside connect, which blocks until the time-out, so no pump is
            // needed before looking.
            Assert.Equal([(1, "")], h.Errors);
            // not before the time-out; and long before the system's own connect retries would give up (minutes)
            Assert.InRange(clock.ElapsedMilliseconds, LuaEngineSocket.ConnectTimeoutMs - 50, LuaEngineSocket.ConnectTimeoutMs + 15_000);
            Assert.False(h.Socket.isConnect);
            h.Socket.SendMessage(1001, null);
            Assert.Equal(11, h.Errors[^1].Code);
        }
        finally
        {
            foreach (var f in fillers) f.Dispose();
        }
    }

    [Fact]
    public void HandlerErrorOnSuccessIsNotReportedAgainAsTwo()
    {
        using var h = new SocketHarness();
        // The handler runs inside connect, so its exception passes through to the caller. Taking
        // it for a connect failure would add a second entry with code 2.
        h.OnError = (code, _) => { if (code == 0) throw new InvalidOperationException("script failed"); };
        var e = Assert.Throws<InvalidOperationException>(() => h.Socket.connect("127.0.0.1", h.Server.Port));
        Assert.Equal("script failed", e.Message);
        Assert.Equal([(0, "")], h.Errors);
        Assert.True(h.Socket.isConnect);
    }

    [Fact]
    public void ReconnectDropsTheOldQueueAndTheStaleError()
    {
        using var h = new SocketHarness().Connect();
        var old = h.Peer!;
        // Command 1700 becomes a queued message, while 999, being below 1000, becomes a posted
        // error. Reconnecting has to drop both kinds.
        old.SendCoalesced(GameServerFrames.ServerFrame(1700, [1]), GameServerFrames.ServerFrame(999, default));
        Thread.Sleep(200);   // queued and posted, never pumped
        h.Connect();
        var fresh = h.Peer!;
        fresh.SendFrame(1701, [2]);
        Assert.True(h.PumpUntil(() => h.Messages.Count == 1));
        // Pumps on after the expected message so that a leftover from the old connection would
        // have time to show up.
        h.PumpFor(TimeSpan.FromMilliseconds(50));
        Assert.Equal(1701, h.Messages.Single().Cmd);
        Assert.Empty(h.Errors);
        Assert.True(SpinWait.SpinUntil(() => old.ClientGone, Wait));
    }

    [Fact]
    public void AfterClosedNothingQueuedOrPostedReachesTheScripts()
    {
        using var h = new SocketHarness().Connect();
        h.Peer!.SendCoalesced(GameServerFrames.ServerFrame(1800, [1]), GameServerFrames.ServerFrame(998, default));
        // Gives the receive thread time to queue the message and post the error, so that Closed
        // has something to drop.
        Thread.Sleep(200);
        var clock = Stopwatch.StartNew();
        h.Socket.Closed();
        Assert.True(clock.ElapsedMilliseconds < 1000, "the blocked receive thread stops at once");
        h.PumpFor(TimeSpan.FromMilliseconds(50));
        Assert.Empty(h.Messages);
        Assert.Empty(h.Errors);
        Assert.False(h.Socket.isConnect);
    }

    [Fact]
    public void CallbacksOfAGoneStateAreSkipped()
    {
        using var h = new SocketHarness().Connect();
        h.Peer!.SendCoalesced(GameServerFrames.ServerFrame(1900, [1]), GameServerFrames.ServerFrame(997, default));
        Thread.Sleep(200);
        // The connection stays open here. The data was queued while the state was alive, so the
        // flag has to be looked at when delivering, not when receiving.
        h.Alive = false;
        h.PumpFor(TimeSpan.FromMilliseconds(50));
        Assert.Empty(h.Messages);
        Assert.Empty(h.Errors);
    }

    /// <summary>
    /// With 30 ms callbacks the fourth delivery ends at about 120 ms, past the budget; the range
    /// leaves room for timing. With 150 ms the first one already uses it up, so exactly one is
    /// made.
    /// </summary>
    [Theory]
    [InlineData(30, 2, 5)]     // 0.1 s budget: the delivery that crosses it still completes
    [InlineData(150, 1, 1)]    // at least one per pump
    public void PumpStopsAfterItsBudget(int callbackMs, int min, int max)
    {
        using var h = new SocketHarness().Connect();
        h.Peer!.SendBurst(20, 2000);
        Thread.Sleep(200);
        h.OnMessage = (_, _) => Thread.Sleep(callbackMs);
        // A single direct call, so that the count belongs to one pump.
        h.Socket.updateMSG();
        Assert.InRange(h.Messages.Count, min, max);
    }

    [Fact]
    public void APumpOfQuickDeliveriesStillStopsSoonAfterTheyTurnSlow()
    {
        // The clock is read less often while deliveries are quick: at most 3 more go by before it is read again.
        using var h = new SocketHarness().Connect();
        h.Peer!.SendBurst(3000, 2000);
        // Waits until all 3000 frames are queued, each counted as overhead plus 4 payload bytes,
        // so the pump cannot run dry before the slow part begins.
        var wait = Stopwatch.StartNew();
        while (h.Socket.queuedBytes < 3000 * (SequenceMsg.MessageOverhead + 4) && wait.Elapsed < Wait) Thread.Sleep(2);
        int slow = 0;
        h.OnMessage = (_, _) => { if (h.Messages.Count > 2000) { slow++; Thread.Sleep(20); } };
        var clock = Stopwatch.StartNew();
        h.Socket.updateMSG();
        // Five slow deliveries of 20 ms fill the 0.1 s budget. The upper limit allows one more,
        // plus the 3 that may pass between clock readings.
        Assert.InRange(slow, 5, 6 + 3);
        Assert.True(clock.ElapsedMilliseconds < 1000, clock.ElapsedMilliseconds + " ms in one pump");
    }

    [Fact]
    public void ScriptsMayReconnectFromTheErrorHandlerAndCloseFromTheMessageHandler()
    {
        using var h = new SocketHarness().Connect();
        // Both handlers call back into the socket from within a pump, so the pump must cope with
        // its connection being replaced or closed under it.
        h.OnError = (code, _) => { if (code == 6) h.Socket.connect("127.0.0.1", h.Server.Port); };
        h.OnMessage = (cmd, _) => { if (cmd == 2101) h.Socket.Closed(); };
        h.Peer!.CloseGracefully();
        Assert.True(h.PumpUntil(() => h.Errors.Count == 2));
        Assert.Equal([(6, ""), (0, "")], h.Errors);
        var second = h.Server.WaitForClient(Wait)!;
        second.SendCoalesced(GameServerFrames.ServerFrame(2100, [1]), GameServerFrames.ServerFrame(2101, [2]), GameServerFrames.ServerFrame(2102, [3]));
        Assert.True(h.PumpUntil(() => h.Messages.Count >= 2));
        // Message 2102 was sent together with 2101, whose handler closes the socket. Pumping on
        // shows that it is dropped.
        h.PumpFor(TimeSpan.FromMilliseconds(100));
        Assert.Equal([2100, 2101], h.Messages.Select(m => m.Cmd));
        Assert.False(h.Socket.isConnect);
    }

    [Fact]
    public void DispatchByLuaDeliversHexAtOnce()
    {
        using var h = new SocketHarness();
        // Needs neither a connection nor a pump. Spaces and lower-case digits are accepted: "0a ff
        // 01" becomes the bytes 0A, FF, 01.
        h.Socket.dispatchMsgByLua(1234, "0a ff 01");
        Assert.Equal((1234, "0AFF01"), (h.Messages[0].Cmd, Convert.ToHexString(h.Messages[0].Payload!)));
    }
}
