/*
 * Checks how the client socket cuts a TCP byte stream into server frames and which error ends a
 * connection. A test builds raw bytes with Frame and Join, lets the harness's server side send
 * them whole or in pieces, then pumps the socket until the recorded messages and errors match.
 * Frames carry a 7-byte header whose length field counts the header too. Delivery happens on the
 * pumping test thread, so sending alone records no message.
 */
using Backend.GameServer;

namespace Client.Tests.net;

using static SocketHarness;

public sealed class SocketFramingTests
{
    private static byte[] Frame(int cmd, string payloadHex = "") => GameServerFrames.ServerFrame(cmd, Hex(payloadHex));

    private static byte[] Join(params byte[][] parts) => parts.SelectMany(p => p).ToArray();

    /// <summary>
    /// In an expected delivery "-" stands for a null buffer, which is what a bare 7-byte frame
    /// yields, and "" means none. Cut points are offsets into the whole byte array: the 11-byte
    /// frame 1300 cut at 3 and 8 arrives as 3, 5 and 3 bytes, first inside the length and then one
    /// payload byte in. The payload of the second 999 case spells length 7 and command 1200, so
    /// skipping just the 999 header would surface a stray 1200 message.
    /// </summary>
    public static TheoryData<string, byte[], int[], string, string> Cases()
    {
        var big = new byte[5000];
        for (int i = 0; i < big.Length; i++) big[i] = (byte)i;
        // The values repeat every 251 bytes, which shares no factor with a power of two: data
        // misplaced by 1024 bytes differs by 20 steps of the pattern and shows up in the
        // comparison.
        var longer = new byte[100_000];
        for (int i = 0; i < longer.Length; i++) longer[i] = (byte)(i % 251);
        return new()
        {
            // name, bytes the server sends, cut points (each piece arrives alone), deliveries "cmd:payload|...", errors "code:text|..."
            { "split over three receives", Frame(1300, "01 02 03 04"), [3, 8], "1300:01020304", "" },
            { "two frames in one receive", Join(Frame(1301, "AA"), Frame(1302, "BB CC")), [], "1301:AA|1302:BBCC", "" },
            { "seven-byte frame has no buffer", Frame(1200), [], "1200:-", "" },
            { "command below 1000 without payload", Join(Frame(999), Frame(1201, "01")), [], "1201:01", "8:999" },
            { "command below 1000 with payload skips the whole frame", Join(Frame(999, "00 00 00 07 04 B0 00"), Frame(1202, "02")), [], "1202:02", "8:999" },
            { "frame over 2048 bytes", GameServerFrames.ServerFrame(1303, big), [1000, 3000], "1303:" + Convert.ToHexString(big), "" },
            { "length below 7 ends the connection", Join(GameServerFrames.ServerHeader(5, 1207), Frame(1304, "01")), [], "", "7:frame length 5 below the header size 7" },
            { "long frame received into its payload, then the next", Join(GameServerFrames.ServerFrame(1307, longer), Frame(1308, "08")), [3, 10, 40_000],
                "1307:" + Convert.ToHexString(longer) + "|1308:08", "" },
            { "frames after a split header", Join(Frame(1305, "05"), Frame(1306, "06")), [6, 14], "1305:05|1306:06", "" },
            // Nothing is pumped until the last piece is in: the later receives must not land on the frames still queued.
            { "whole frames in separate receives", Join(Frame(1320, "20"), Frame(1321, "21"), Frame(1322, "22 22")), [8, 16], "1320:20|1321:21|1322:2222", "" },
            { "frames before a short length in the same receive", Join(Frame(1310, "10"), Frame(1311), Frame(1312, "12 13"), GameServerFrames.ServerHeader(5, 1207)), [],
                "1310:10|1311:-|1312:1213", "7:frame length 5 below the header size 7" },
            { "frames before a length over the limit in the same receive", Join(Frame(1313, "13"), GameServerFrames.ServerHeader(uint.MaxValue, 1207)), [],
                "1313:13", "7:frame length 4294967295 above the limit 4194304" },
        };
    }

    /// <summary>
    /// An empty ending array is the signal for a graceful close, which the test turns into expected
    /// error 6; a header with length 5 leads to error 7.
    /// </summary>
    public static TheoryData<string, byte[], int> Endings() => new()
    {
        // 300 frames fit in one receive block; 30,000 fill several, handed back and filled again while the pump runs.
        { "a short length", GameServerFrames.ServerHeader(5, 1207), 300 },
        { "the server's close", [], 300 },
        { "a short length", GameServerFrames.ServerHeader(5, 1207), 30_000 },
        { "the server's close", [], 30_000 },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void EveryFrameBeforeTheEndOfAConnectionReachesTheScriptsBeforeTheErrorThatClosesIt(string name, byte[] ending, int frames)
    {
        using var h = new SocketHarness().Connect();
        // Messages and errors go into one list, so their order relative to each other is checked
        // as well as their order within each kind.
        var events = new List<string>();
        // As the scripts do: an error closes the socket, and anything still queued would be dropped.
        h.OnError = (code, _) => { events.Add("error " + code); h.Socket.Closed(); };
        h.OnMessage = (cmd, buffer) => events.Add(cmd.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + buffer!.ReadByte().ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Each frame is 8 bytes, so 30,000 of them make 240,000 bytes. The highest command is 2000
        // + 29,999 = 31,999, which still fits 16 bits, while the payload byte wraps: frame 256
        // carries 0 again.
        h.Peer!.SendRaw(Join([.. Enumerable.Range(0, frames).Select(i => GameServerFrames.ServerFrame(2000 + i, [(byte)i])), ending]));
        if (ending.Length == 0) h.Peer.CloseGracefully();
        Assert.True(h.PumpUntil(() => events.Any(e => e.StartsWith("error", StringComparison.Ordinal)), TimeSpan.FromSeconds(20)), name);
        // The whole list is compared, so a frame lost, doubled, swapped or reported after the
        // error fails the test.
        Assert.Equal([.. Enumerable.Range(0, frames).Select(i => (2000 + i).ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + (byte)i), ending.Length == 0 ? "error 6" : "error 7"], events);
    }

    [Fact]
    public void FramesOfEverySizeCutAcrossReceivesAndBlocksArriveWholeAndInOrder()
    {
        // Sizes from none to longer than a receive block, so frames straddle block ends and the long ones go straight into their payload.
        var random = new Random(28);
        // The commands run from 1000, the lowest one accepted, to 2499. ToList matters: without it
        // each enumeration would draw new random payloads, and the bytes sent would not match
        // those compared later. The fixed seed repeats the same sizes and cuts on each run.
        var frames = Enumerable.Range(0, 1500).Select(i =>
        {
            int size = (i % 50) switch { 0 => 0, 1 => 70_000, 2 => 17_000, _ => random.Next(1, 3000) };
            var payload = new byte[size];
            random.NextBytes(payload);
            return (Cmd: 1000 + i, Payload: payload);
        }).ToList();
        var bytes = Join([.. frames.Select(f => GameServerFrames.ServerFrame(f.Cmd, f.Payload))]);
        // Pieces of every length, some cutting through headers.
        var cuts = new List<int>();
        // The first cut falls at 1 to 6, inside the first 7-byte header. Later steps mix tiny,
        // medium and very long pieces.
        for (int at = random.Next(1, 7); at < bytes.Length; at += random.Next(4) switch { 0 => random.Next(1, 8), 1 => random.Next(8, 2048), 2 => random.Next(2048, 70_000), _ => random.Next(70_000, 200_000) })
            cuts.Add(at);
        using var h = new SocketHarness().Connect();
        // Sent while the pump runs, so blocks are handed back and filled again as frames go on arriving.
        var sender = new Thread(() => h.Peer!.SendSplit(bytes, [.. cuts], TimeSpan.FromMilliseconds(1)));
        sender.Start();
        Assert.True(h.PumpUntil(() => h.Messages.Count >= frames.Count, TimeSpan.FromSeconds(20)));
        // The sender reads the shared byte array and the harness's peer, so it is joined before
        // the results are compared.
        sender.Join();
        Assert.Equal(frames.Select(f => f.Cmd), h.Messages.Select(m => m.Cmd));
        // An empty payload has to arrive as a null buffer, not as an empty array, so it gets its
        // own check.
        for (int i = 0; i < frames.Count; i++)
            Assert.True(frames[i].Payload.Length == 0 ? h.Messages[i].Payload == null : frames[i].Payload.AsSpan().SequenceEqual(h.Messages[i].Payload), "frame " + i);
        Assert.Empty(h.Errors);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ServerBytesBecomeMessagesAndErrors(string name, byte[] sent, int[] cuts, string deliveries, string errors)
    {
        using var h = new SocketHarness().Connect();
        h.Peer!.SendSplit(sent, cuts, TimeSpan.FromMilliseconds(40));
        // Splitting an empty string gives one empty part, so "nothing expected" needs its own case
        // to count as 0.
        int want = deliveries.Length == 0 ? 0 : deliveries.Split('|').Length;
        int wantErrors = errors.Length == 0 ? 0 : errors.Split('|').Length;
        Assert.True(h.PumpUntil(() => h.Messages.Count >= want && h.Errors.Count >= wantErrors), name);
        // The wait above ends as soon as enough has arrived; pumping on lets a surplus message or
        // error turn up before the exact comparison.
        h.PumpFor(TimeSpan.FromMilliseconds(50));
        Assert.Equal(deliveries, string.Join("|", h.Messages.Select(m => m.Cmd + ":" + (m.Payload == null ? "-" : Convert.ToHexString(m.Payload)))));
        Assert.Equal(errors, string.Join("|", h.Errors.Select(e => e.Code + ":" + e.Text)));
    }

    /// <summary>
    /// 6 is one below the header size, and 256 * 1024 * 1024 = 268,435,456 lies far above the
    /// default limit of 4,194,304.
    /// </summary>
    public static TheoryData<uint, string> BadHeadersAfterAGoodFrame() => new()
    {
        { 6, "frame length 6 below the header size 7" },
        { 256u * 1024 * 1024, "frame length 268435456 above the limit 4194304" },
    };

    [Theory]
    [MemberData(nameof(BadHeadersAfterAGoodFrame))]
    public void FramesBeforeABadHeaderInTheSameReadAreDeliveredBeforeTheError(uint badLength, string error)
    {
        using var h = new SocketHarness().Connect();
        // As the game's scripts do: an error closes the connection, dropping whatever is still queued.
        h.OnError = (_, _) => h.Socket.Closed();
        h.Peer!.SendRaw(Join(Frame(1309, "09 0A"), GameServerFrames.ServerHeader(badLength, 1200)));
        Assert.True(h.PumpUntil(() => h.Errors.Count == 1));
        h.PumpFor(TimeSpan.FromMilliseconds(50));
        Assert.Equal("1309:090A", string.Join("|", h.Messages.Select(m => m.Cmd + ":" + Convert.ToHexString(m.Payload!))));
        // The harness records an error before it calls OnError, so the entry is there although the
        // handler closes the socket.
        Assert.Equal([(7, error)], h.Errors);
    }

    [Fact]
    public void HalfAHeaderWaitsForTheRest()
    {
        using var h = new SocketHarness().Connect();
        var frame = Frame(1400, "11 22");
        // Six of the seven header bytes go out, so the socket has to hold them without reporting
        // anything until the last header byte and the payload follow.
        h.Peer!.SendRaw(frame.AsSpan(0, 6));
        h.PumpFor(TimeSpan.FromMilliseconds(100));
        Assert.Empty(h.Messages);
        Assert.Empty(h.Errors);
        h.Peer.SendRaw(frame.AsSpan(6));
        Assert.True(h.PumpUntil(() => h.Messages.Count == 1));
        Assert.Equal((1400, "1122"), (h.Messages[0].Cmd, Convert.ToHexString(h.Messages[0].Payload!)));
    }

    /// <summary>
    /// The limit applies to the whole frame, header included. With 65,536 as the limit, a header
    /// announcing 65,537 is refused although none of its payload is sent.
    /// </summary>
    [Fact]
    public void LengthAboveTheLimitIsRefusedWithoutWaitingForItsBytes()
    {
        var limits = new SocketLimits { MaxFrameLength = 64 * 1024 };
        using var h = new SocketHarness(limits: limits).Connect();
        h.Peer!.SendRaw(GameServerFrames.ServerHeader(64 * 1024 + 1, 1500));
        Assert.True(h.PumpUntil(() => h.Errors.Count == 1));
        Assert.Equal((7, "frame length 65537 above the limit 65536"), h.Errors[0]);

        // At the limit itself the frame is taken.
        using var ok = new SocketHarness(limits: limits).Connect();
        // 65,529 payload bytes plus the 7 of the header make exactly 65,536, the largest frame
        // these limits accept.
        ok.Peer!.SendRaw(GameServerFrames.ServerFrame(1501, new byte[64 * 1024 - 7]));
        Assert.True(ok.PumpUntil(() => ok.Messages.Count == 1));
        Assert.Equal(64 * 1024 - 7, ok.Messages[0].Payload!.Length);
    }

    [Fact]
    public void BurstOfTenThousandFramesArrivesInOrderOverSeveralPumps()
    {
        using var h = new SocketHarness().Connect();
        h.Peer!.SendBurst(10000, 1208);
        Assert.True(h.PumpUntil(() => h.Messages.Count == 10000, TimeSpan.FromSeconds(20)));
        // Each burst frame carries its own index as a big-endian integer, so the loop proves order
        // as well as completeness.
        for (int i = 0; i < 10000; i++)
            Assert.Equal(i, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(h.Messages[i].Payload));
        Assert.Empty(h.Errors);
    }

    [Theory]
    [InlineData(false, 6)]
    [InlineData(true, 7)]
    public void ServerCloseReportsSixAndResetSeven(bool reset, int code)
    {
        using var h = new SocketHarness().Connect();
        h.Peer!.SendFrame(1600, [1]);
        // A TCP reset can discard data the receiver has not read yet. The pause gives the client
        // time to take in frame 1600, which is expected in both endings.
        if (reset) { Thread.Sleep(50); h.Peer.Reset(); } else h.Peer.CloseGracefully();
        Assert.True(h.PumpUntil(() => h.Errors.Count == 1));
        h.PumpFor(TimeSpan.FromMilliseconds(50));
        Assert.Equal(code, h.Errors.Single().Code);
        // An orderly close comes with an empty text, a reset with a text that is not empty.
        Assert.Equal(code == 6, h.Errors[0].Text == "");
        Assert.Equal(1600, h.Messages.Single().Cmd);
    }
}
