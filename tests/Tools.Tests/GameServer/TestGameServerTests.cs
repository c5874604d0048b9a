/*
 * Drives the test game server over real loopback sockets and compares its replies byte by byte.
 * Each test gets its own server and a connected client; a test sends a client frame, then reads
 * exactly as many bytes as it expects. Scripted commands are answered by the server itself, while
 * other frames are handed to the test through a peer object. A second class covers the standalone
 * entry point, its exit codes and its cancellation.
 */
using System.Net;
using System.Net.Sockets;
using Backend.GameServer;

namespace Tools.Tests.GameServer;

public sealed class TestGameServerTests : IDisposable
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(5);
    private readonly TestGameServer _server = new();
    /// <summary>
    /// The receive timeout is in milliseconds; a reply that never comes ends as a SocketException
    /// instead of a hanging test.
    /// </summary>
    private readonly Socket _client = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { ReceiveTimeout = 5000 };

    public TestGameServerTests()
    {
        // The server must be started before its port is read for the connection.
        _server.Start();
        _client.Connect(new IPEndPoint(IPAddress.Loopback, _server.Port));
    }

    public void Dispose()
    {
        _client.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// TCP keeps no message borders, so one Receive may return part of a frame or stop inside the
    /// next. The loop asks only for the bytes still missing, and a result of 0 means the server
    /// closed early.
    /// </summary>
    private byte[] ReadExactly(int count)
    {
        var data = new byte[count];
        int got = 0;
        while (got < count)
        {
            int n = _client.Receive(data, got, count - got, SocketFlags.None);
            if (n == 0) throw new EndOfStreamException($"closed after {got} of {count} bytes");
            got += n;
        }
        return data;
    }

    private static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    /// <summary>
    /// A server frame is a four-byte big-endian length that counts itself, a two-byte command, one
    /// more byte and the payload: 0B is 4 + 2 + 1 + 4. The 19xx commands answer under a number 700
    /// lower, so 1902 gives 04 B2, which is 1202. Rows 1905 and 1906 send a 999 frame first, and
    /// 1907 declares a length of 5 although seven bytes arrive.
    /// </summary>
    public static TheoryData<int, string> Scripted => new()
    {
        { 1001, "00 00 00 0B 03 E9 00 AA BB CC DD" },                             // echo of AA BB CC DD
        { 1902, "00 00 00 0B 04 B2 00 00 00 00 01 00 00 00 0B 04 B2 00 00 00 00 02" },
        { 1904, "00 00 00 07 04 B4 00" },
        { 1905, "00 00 00 0B 03 E7 00 00 00 03 E8 00 00 00 0B 04 B5 00 00 00 00 05" },
        { 1906, "00 00 00 07 03 E7 00 00 00 00 0B 04 B6 00 00 00 00 06" },
        { 1907, "00 00 00 05 04 B7 00" },
        { 1901, "00 00 00 0E 04 B1 00 00 05 73 70 6C 69 74" },                    // "split", arrives in pieces
    };

    [Theory]
    [MemberData(nameof(Scripted))]
    public void ScriptedCommandsSendTheirFrames(int cmd, string expected)
    {
        byte[] payload = cmd == 1001 ? Hex("AA BB CC DD") : [];
        _client.Send(GameServerFrames.ClientFrame(cmd, payload));
        var want = Hex(expected);
        Assert.Equal(want, ReadExactly(want.Length));
    }

    [Fact]
    public void BigAndBurstCarryTheirSizesAndIndexes()
    {
        _client.Send(GameServerFrames.ClientFrame(1903, GameServerFrames.Int(5000)));
        // 5000 payload bytes plus the seven-byte header give 5007, or 13 8F in the length field.
        var big = ReadExactly(5007);
        Assert.Equal(Hex("00 00 13 8F 04 B3 00"), big[..7]);
        // The last payload byte has index 4999, and 4999 % 251 is 230.
        Assert.Equal((byte)(4999 % 251), big[^1]);

        _client.Send(GameServerFrames.ClientFrame(1908, GameServerFrames.Int(10000)));
        // Each burst frame is 11 bytes and carries its index, so the last one ends in 27 0F, which
        // is 9999.
        var burst = ReadExactly(10000 * 11);
        Assert.Equal(Hex("00 00 00 0B 04 B8 00 00 00 00 00"), burst[..11]);
        Assert.Equal(Hex("00 00 00 0B 04 B8 00 00 00 27 0F"), burst[^11..]);
    }

    /// <summary>
    /// The body starts with a four-byte result, 0 for welcome and 1 for refusal, then a two-byte
    /// text length. 00 0D is 13, the length of both "welcome alice" and "empty account".
    /// </summary>
    [Theory]
    [InlineData("alice", "00 00 00 00 00 0D 77 65 6C 63 6F 6D 65 20 61 6C 69 63 65 00 00 00")]
    [InlineData("", "00 00 00 01 00 0D 65 6D 70 74 79 20 61 63 63 6F 75 6E 74")]
    public void LoginAnswersWelcomeOrRefusal(string account, string expectedStart)
    {
        _client.Send(GameServerFrames.ClientFrame(1002, GameServerFrames.String(account)));
        var header = ReadExactly(7);
        // The length counts the seven header bytes already read, so only the rest is fetched.
        int length = (header[0] << 24) | (header[1] << 16) | (header[2] << 8) | header[3];
        var body = ReadExactly(length - 7);
        Assert.Equal(1002, (header[4] << 8) | header[5]);
        var want = Hex(expectedStart);
        Assert.Equal(want, body[..want.Length]);
    }

    [Fact]
    public void ServerListNamesEachServerWithItsLoad()
    {
        _client.Send(GameServerFrames.ClientFrame(1004, []));
        var header = ReadExactly(7);
        Assert.Equal(1004, (header[4] << 8) | header[5]);
        int length = (header[0] << 24) | (header[1] << 16) | (header[2] << 8) | header[3];
        var body = ReadExactly(length - 7);
        // The first 22 bytes are the count 3 and the first entry: number 1, name length 8, the
        // name and load 0. The last entry takes 4 + 2 + 11 + 4 = 21 bytes.
        Assert.Equal(Hex("00 00 00 03  00 00 00 01 00 08" + Convert.ToHexString("Orvandel"u8) + "00 00 00 00"), body[..22]);
        Assert.Equal(Hex("00 00 00 03 00 0B" + Convert.ToHexString("Ember Reach"u8) + "00 00 00 02"), body[^21..]);
    }

    [Fact]
    public void GracefulCloseEndsTheStreamAndResetBreaksIt()
    {
        _client.Send(GameServerFrames.ClientFrame(1909, []));
        // Receive returns 0 when the peer has closed in an orderly way; a reset throws instead.
        Assert.Equal(0, _client.Receive(new byte[16]));

        // The first connection is finished, so the reset needs a new one.
        using var second = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { ReceiveTimeout = 5000 };
        second.Connect(new IPEndPoint(IPAddress.Loopback, _server.Port));
        second.Send(GameServerFrames.ClientFrame(1910, []));
        var e = Assert.Throws<SocketException>(() => second.Receive(new byte[16]));
        Assert.Equal(SocketError.ConnectionReset, e.SocketErrorCode);
    }

    [Fact]
    public void UnscriptedFramesReachTheTestInOrderWithTheirRawBytes()
    {
        var peer = _server.WaitForClient(Wait)!;
        // Both frames go out in one send, so the server has to separate them by their length
        // fields. Client frames have a six-byte header: 8 is 4 + 2 + 2 payload bytes.
        _client.Send([.. GameServerFrames.ClientFrame(3000, [1, 2]), .. GameServerFrames.ClientFrame(3001, [])]);
        var first = peer.ReadFrame(Wait)!;
        var second = peer.ReadFrame(Wait)!;
        Assert.Equal((8, 3000), (first.Length, first.Cmd));
        Assert.Equal(Hex("00 00 00 08 0B B8 01 02"), first.Raw);
        Assert.Equal((6, 3001, 0), (second.Length, second.Cmd, second.Payload.Length));

        // The frame leaves in pieces with pauses between them, yet the client must receive the
        // same ten bytes.
        peer.SendSplit(GameServerFrames.ServerFrame(1300, [9, 9, 9]), [1, 6], TimeSpan.FromMilliseconds(20));
        Assert.Equal(Hex("00 00 00 0A 05 14 00 09 09 09"), ReadExactly(10));
    }
}

public sealed class TestGameServerStandaloneTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--port", "70000")]
    [InlineData("--port")]
    [InlineData("--address", "localhost")]
    public void BadArgumentsAreRefused(params string[] args) => Assert.Equal(2, TestGameServer.RunStandalone(args));

    [Fact]
    public async Task RunsUntilStopped()
    {
        using var stop = new CancellationTokenSource();
        var run = Task.Run(() => TestGameServer.RunStandalone(["--no-scripts"], stop.Token));
        // WhenAny returns whichever task ends first; getting the delay back shows the server was
        // still running after 300 ms.
        Assert.NotSame(run, await Task.WhenAny(run, Task.Delay(300)));
        stop.Cancel();
        Assert.Equal(0, await run.WaitAsync(TimeSpan.FromSeconds(5)));
    }
}
