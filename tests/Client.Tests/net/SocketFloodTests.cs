/*
 * Checks that LuaEngineSocket stays within its limits when the server sends faster than the
 * scripts take messages. A command frame carrying a duration starts the flood; the receive thread
 * then fills the queue while the test thread decides when to call updateMSG. One test stops
 * pumping, to see the queue halt at its byte bound and the server slow down, then pumps again. The
 * other pumps steadily through frames with commands below 1000, which must be summed up in the log
 * and in the error reports.
 */
using System.Diagnostics;
using Backend.GameServer;
using Engine;

namespace Client.Tests.net;

/// <summary>A game server that sends frames as fast as the connection takes them.</summary>
public sealed class SocketFloodTests : IDisposable
{
    // The test game server's flood commands.
    private const int FloodCmd = 1911, LowFloodCmd = 1912;
    private const long Bound = 16L * 1024 * 1024;
    // One read's worth of 7-byte frames may land after the bound was checked.
    private const long OneRead = 64 * 1024 / 7 * SequenceMsg.MessageOverhead;

    private readonly TestGameServer _server = new(new TestGameServerOptions { ScriptedBehaviours = true });
    private readonly LuaEngineSocket _socket = new(new SocketLimits { MaxQueuedBytes = Bound });
    private readonly List<(int Code, string Text)> _errors = new();
    /// <summary>
    /// Raised by the message callback, which runs inside updateMSG on the test's own thread.
    /// </summary>
    private long _delivered;

    public SocketFloodTests()
    {
        _server.Start();
        _socket.SetCallbacks(new DelegateSocketCallbacks((code, text) => _errors.Add((code, text)), (_, _) => _delivered++));
    }

    public void Dispose()
    {
        _socket.Closed();
        _server.Dispose();
    }

    private GameServerClient ConnectAndFlood(int floodCmd, int milliseconds)
    {
        _socket.connect("127.0.0.1", _server.Port);
        Assert.Equal([(0, "")], _errors);
        // Removes the success entry of the connect, so that later checks see only errors from the
        // flood.
        _errors.Clear();
        var peer = _server.WaitForClient(SocketHarness.Wait)!;
        var request = new ByteBuffer();
        request.WriteInt(milliseconds);
        _socket.SendMessage((ushort)floodCmd, request);
        return peer;
    }

    [Fact]
    public void WhileTheScriptsDoNotPumpTheQueueStopsAtItsBoundAndTcpHoldsTheServerBack()
    {
        // One minute is longer than all the waits below together, so the flood cannot end by
        // itself during the test.
        var peer = ConnectAndFlood(FloodCmd, 60_000);

        // A long frame hitch: nothing is pumped. The queue fills up to its bound, then the socket is not read.
        var clock = Stopwatch.StartNew();
        long most = 0;
        while (clock.Elapsed < TimeSpan.FromSeconds(10) && !_socket.receiver!.holdingBack)
        {
            most = Math.Max(most, _socket.queuedBytes);
            Assert.True(most <= Bound + OneRead, $"queue grew to {most} bytes");
            Thread.Sleep(1);
        }
        Assert.True(_socket.receiver!.holdingBack, "the receive thread never held back");
        // Taken at the moment of holding back; the pause that follows shows how much the server
        // can still send while nothing is read.
        long sentAtHold = peer.FloodBytesSent;
        Thread.Sleep(500);
        // Nothing was taken, so the count cannot have fallen below the bound, and at most one read
        // may lie above it.
        Assert.InRange(_socket.queuedBytes, Bound, Bound + OneRead);
        Assert.True(_socket.receiver.holdingBack);
        // Only the sockets' own buffers took more meanwhile.
        Assert.InRange(peer.FloodBytesSent - sentAtHold, 0, 16L * 1024 * 1024);

        // Pumping again drains it and the flood goes on, the queue within its bound.
        long deliveredAtHold = _delivered;
        clock.Restart();
        while (clock.Elapsed < TimeSpan.FromSeconds(1.5))
        {
            _socket.updateMSG();
            Assert.True(_socket.queuedBytes <= Bound + OneRead, $"queue grew to {_socket.queuedBytes} bytes");
            Thread.Sleep(16);
        }
        // The quotient is about the number of messages without payload that a full queue holds.
        // Delivering more than that shows that reading resumed.
        Assert.True(_delivered - deliveredAtHold > Bound / SequenceMsg.MessageOverhead, "the flood did not go on");
        Assert.Empty(_errors);
        _socket.Closed();
        Assert.Equal(0, _socket.queuedBytes);
    }

    [Fact]
    public void AFloodOfLowCommandsLogsOneLineThenCountsAndReportsOncePerPump()
    {
        var host = new HeadlessHost();
        var log = new List<(string Message, string Stack)>();
        // Keeps only the lines about low commands, since the log event is static and carries other
        // messages too.
        LogHandler onLog = (message, stack, _) => { if (message.StartsWith("cmd < 1000", StringComparison.Ordinal)) log.Add((message, stack)); };
        // These switches are static, so they are saved here and put back in the finally block.
        var saved = (GameSetting.showLog, Log.Enabled, Log.EchoToConsole);
        (GameSetting.showLog, Log.Enabled, Log.EchoToConsole) = (true, true, false);
        Log.Received += onLog;
        try
        {
            var peer = ConnectAndFlood(LowFloodCmd, 1500);
            var clock = Stopwatch.StartNew();
            int pumps = 0;
            // Runs a second longer than the flood of 1.5 s, so that its tail is handled too.
            while (clock.Elapsed < TimeSpan.FromSeconds(2.5))
            {
                _socket.updateMSG();
                host.Step(0.016f);
                pumps++;
                Thread.Sleep(16);
            }
            _socket.Closed();
            // The last count is logged at the end of the connection, so the host gets one more
            // step before the lists are read.
            host.Step(0.016f);

            // Flood frames are bare headers, so bytes divided by the header size give the number
            // of frames.
            long frames = peer.FloodBytesSent / GameServerFrames.ServerHeaderSize;
            Assert.True(frames > 10_000, $"only {frames} frames were sent");
            Assert.Equal(0, _delivered);
            Assert.All(_errors, e => Assert.Equal((8, "999"), e));
            // However many frames arrive between two pumps, they make at most one report.
            Assert.InRange(_errors.Count, 1, pumps);
            Assert.Equal("cmd < 1000:999", log[0].Message);
            Assert.All(log, l => Assert.Equal("", l.Stack));
            // The first line, then a count about once a second and at the end.
            Assert.InRange(log.Count, 2, 6);
            // The first line names the command and has no count. In the others the fourth word is
            // the number of frames, and these are added up.
            long counted = log.Skip(1).Sum(l => long.Parse(l.Message.Split(' ')[3], System.Globalization.CultureInfo.InvariantCulture));
            Assert.True(counted > 10_000, string.Join("\n", log.Select(l => l.Message)));
        }
        finally
        {
            Log.Received -= onLog;
            (GameSetting.showLog, Log.Enabled, Log.EchoToConsole) = saved;
        }
    }
}
