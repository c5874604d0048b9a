/*
 * Checks that socket limits outside their range are refused on construction and that a socket
 * keeps the very limits object it was given, or the shared default.
 */
namespace Client.Tests.net;

public sealed class SocketLimitsTests
{
    /// <summary>
    /// The factories delay construction, so the exception is thrown inside the test and not while
    /// the data is built. A frame limit of 6 is one below the 7-byte header.
    /// </summary>
    public static TheoryData<string, Func<SocketLimits>> OutOfRange() => new()
    {
        { nameof(SocketLimits.MaxFrameLength), () => new SocketLimits { MaxFrameLength = 6 } },
        { nameof(SocketLimits.MaxFrameLength), () => new SocketLimits { MaxFrameLength = int.MaxValue } },
        { nameof(SocketLimits.MaxQueuedBytes), () => new SocketLimits { MaxQueuedBytes = 0 } },
        { nameof(SocketLimits.ReceiveBufferSize), () => new SocketLimits { ReceiveBufferSize = -1 } },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void ALimitOutOfItsRangeIsRefusedByName(string name, Func<SocketLimits> make)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(make);
        Assert.Equal(name, e.ParamName);
    }

    [Fact]
    public void ASocketKeepsTheLimitsItWasMadeWith()
    {
        Assert.Equal((4 * 1024 * 1024, 16L * 1024 * 1024, 0), (SocketLimits.Default.MaxFrameLength, SocketLimits.Default.MaxQueuedBytes, SocketLimits.Default.ReceiveBufferSize));
        var mine = SocketLimits.Default with { MaxQueuedBytes = 1024 };
        // The with expression creates a separate object, so reference equality shows that the
        // socket holds this instance and not the default.
        Assert.Same(mine, new LuaEngineSocket(mine).limits);
        Assert.Same(SocketLimits.Default, new LuaEngineSocket().limits);
    }
}
