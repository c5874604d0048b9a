
/*
 * Checks the bytes the client socket writes for a request, what becomes of the buffer handed in,
 * and the errors for requests that cannot be sent. A second class runs the same path against a
 * server that answers by itself. Client frames have a 6-byte header, one byte shorter than the
 * server's.
 */
namespace Client.Tests.net;

using static SocketHarness;

public sealed class SocketSendTests
{
    private static ByteBuffer Payload(params int[] ints)
    {
        var b = new ByteBuffer();
        foreach (int i in ints) b.WriteInt(i);
        return b;
    }

    /// <summary>
    /// Buffers come from factories because sending closes them. The length counts the header: one
    /// integer gives 6 + 4 = 0x0A. In the Seek case two integers fill 14 bytes and moving back 4
    /// leaves the position at 10, so just the first integer is sent.
    /// </summary>
    public static TheoryData<string, ushort, Func<ByteBuffer?>, string> Frames => new()
    {
        { "no buffer", 1001, () => null, "00 00 00 06 03 E9" },
        { "header-only buffer", 1001, () => new ByteBuffer(), "00 00 00 06 03 E9" },
        { "one int", 1002, () => Payload(1), "00 00 00 0A 03 EA 00 00 00 01" },
        { "position moved back by Seek", 1003, () => { var b = Payload(1, 2); b.Seek(-4, SeekOrigin.Current); return b; }, "00 00 00 0A 03 EB 00 00 00 01" },
        { "command 10000", 10000, () => Payload(7), "00 00 00 0A 27 10 00 00 00 07" },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void SendWritesTheHeaderOverTheReservedBytes(string name, ushort cmd, Func<ByteBuffer?> make, string expected)
    {
        using var h = new SocketHarness().Connect();
        h.Socket.SendMessage(cmd, make());
        var frame = h.Peer!.ReadFrame(Wait);
        Assert.True(frame != null, name);
        Assert.Equal(expected, Convert.ToHexString(frame.Raw).Chunk(2).Select(c => new string(c)).Aggregate((a, b) => a + " " + b));
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void GivenBufferIsClosedAfterTheSend()
    {
        using var h = new SocketHarness().Connect();
        var b = Payload(1);
        h.Socket.SendMessage(1002, b);
        Assert.Throws<InvalidOperationException>(() => b.GetSize());
    }

    [Fact]
    public void BufferSeekedIntoTheHeaderIsRefused()
    {
        using var h = new SocketHarness().Connect();
        var b = Payload(1);
        // Position 2 lies inside the 6 reserved header bytes, so the size is too small for a frame
        // and error 12 is reported without a pump.
        b.Seek(2, SeekOrigin.Begin);
        h.Socket.SendMessage(1002, b);
        Assert.Equal([(12, "buffer size 2 below the header size")], h.Errors);
        h.Socket.SendMessage(1001, null);
        Assert.Equal(6, h.Peer!.ReadFrame(Wait)!.Length);   // nothing else went out before it
    }

    [Fact]
    public void NotConnectedClosesTheBufferAndReportsElevenInsideTheCall()
    {
        using var h = new SocketHarness();
        var b = Payload(1);
        h.Socket.SendMessage(1002, b);
        Assert.Equal([(11, "")], h.Errors);
        Assert.Throws<InvalidOperationException>(() => b.GetSize());

        // Connect expects its success code to be the sole entry, so the earlier error has to be
        // removed first.
        h.Errors.Clear();
        h.Connect();
        h.Socket.Closed();
        h.Socket.SendMessage(1001, null);
        Assert.Equal([(11, "")], h.Errors);
    }
}

public sealed class SocketScriptedServerTests
{
    [Fact]
    public void EchoAndLoginAnswerThroughTheSocket()
    {
        using var h = new SocketHarness(scripted: true);
        var texts = new List<string>();
        // Set before Connect so that no message is missed. The login answer must be read in its
        // wire order, the integer first and then the text; a message without a buffer adds no
        // text.
        h.OnMessage = (cmd, b) =>
        {
            if (cmd == 1002) texts.Add(b!.ReadInt() + " " + b.ReadString());
            else if (b != null) texts.Add(cmd + ":" + b.ReadInt());
        };
        h.Connect();
        var echo = new ByteBuffer();
        echo.WriteInt(42);
        h.Socket.SendMessage(1001, echo);
        var login = new ByteBuffer();
        login.WriteString("alice");
        h.Socket.SendMessage(1002, login);
        h.Socket.SendMessage(1904, null);
        Assert.True(h.PumpUntil(() => h.Messages.Count == 3));
        Assert.Equal(["1001:42", "0 welcome alice"], texts.Take(2));
        Assert.Equal((1204, null), (h.Messages[2].Cmd, h.Messages[2].Payload));
    }
}
