using Backend.GameServer;

namespace Client.Tests.net;

using static SocketHarness;

public sealed class SocketFramingTests
{
    private static byte[] Frame(int cmd, string payloadHex = "") => GameServerFrames.ServerFrame(cmd, Hex(payloadHex));

    private static byte[] Join(params byte[][] parts) => parts.SelectMany(p => p).ToArray();

    public static TheoryData<string, byte[], int[], string, string> Cases()
    {
        var big = new byte[5000];
        for (int i = 0; i < big.Length; i++) big[i] = (byte)i;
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
        };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ServerBytesBecomeMessagesAndErrors(string name, byte[] sent, int[] cuts, string deliveries, string errors)
    {
        using var h = new SocketHarness().Connect();
        h.Peer!.SendSplit(sent, cuts, TimeSpan.FromMilliseconds(40));
        int want = deliveries.Length == 0 ? 0 : deliveries.Split('|').Length;
        int wantErrors = errors.Length == 0 ? 0 : errors.Split('|').Length;
        Assert.True(h.PumpUntil(() => h.Messages.Count >= want && h.Errors.Count >= wantErrors), name);
        h.PumpFor(TimeSpan.FromMilliseconds(50));
        Assert.Equal(deliveries, string.Join("|", h.Messages.Select(m => m.Cmd + ":" + (m.Payload == null ? "-" : Convert.ToHexString(m.Payload)))));
        Assert.Equal(errors, string.Join("|", h.Errors.Select(e => e.Code + ":" + e.Text)));
    }

    [Fact]
    public void HalfAHeaderWaitsForTheRest()
    {
        using var h = new SocketHarness().Connect();
        var frame = Frame(1400, "11 22");
        h.Peer!.SendRaw(frame.AsSpan(0, 6));
        h.PumpFor(TimeSpan.FromMilliseconds(100));
        Assert.Empty(h.Messages);
        Assert.Empty(h.Errors);
        h.Peer.SendRaw(frame.AsSpan(6));
        Assert.True(h.PumpUntil(() => h.Messages.Count == 1));
        Assert.Equal((1400, "1122"), (h.Messages[0].Cmd, Convert.ToHexString(h.Messages[0].Payload!)));
    }

    [Fact]
    public void LengthAboveTheLimitIsRefusedWithoutWaitingForItsBytes()
    {
        int saved = LuaEngineSocket.maxFrameLength;
        LuaEngineSocket.maxFrameLength = 64 * 1024;
        try
        {
            using var h = new SocketHarness().Connect();
            h.Peer!.SendRaw(GameServerFrames.ServerHeader(64 * 1024 + 1, 1500));
            Assert.True(h.PumpUntil(() => h.Errors.Count == 1));
            Assert.Equal((7, "frame length 65537 above the limit 65536"), h.Errors[0]);

            // At the limit itself the frame is taken.
            using var ok = new SocketHarness().Connect();
            ok.Peer!.SendRaw(GameServerFrames.ServerFrame(1501, new byte[64 * 1024 - 7]));
            Assert.True(ok.PumpUntil(() => ok.Messages.Count == 1));
            Assert.Equal(64 * 1024 - 7, ok.Messages[0].Payload!.Length);
        }
        finally
        {
            LuaEngineSocket.maxFrameLength = saved;
        }
    }

    [Fact]
    public void BurstOfTenThousandFramesArrivesInOrderOverSeveralPumps()
    {
        using var h = new SocketHarness().Connect();
        h.Peer!.SendBurst(10000, 1208);
        Assert.True(h.PumpUntil(() => h.Messages.Count == 10000, TimeSpan.FromSeconds(20)));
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
        if (reset) { Thread.Sleep(50); h.Peer.Reset(); } else h.Peer.CloseGracefully();
        Assert.True(h.PumpUntil(() => h.Errors.Count == 1));
        h.PumpFor(TimeSpan.FromMilliseconds(50));
        Assert.Equal(code, h.Errors.Single().Code);
        Assert.Equal(code == 6, h.Errors[0].Text == "");
        Assert.Equal(1600, h.Messages.Single().Cmd);
    }
}
