/*
 * Checks that the client socket reaches a server on the IPv6 loopback by address and by name,
 * exchanges messages there, and can go back to IPv4 at the next connect. The attribute probes the
 * machine when it is constructed and marks the test as skipped if ::1 cannot be used. The name
 * lookup is a static hook, so the test that replaces it puts the saved one back.
 */
using System.Net;
using System.Net.Sockets;
using Backend.GameServer;

namespace Client.Tests.net;

/// <summary>A test that needs the IPv6 loopback: skipped, saying why, when the machine has none.</summary>
public sealed class Ipv6TheoryAttribute : TheoryAttribute
{
    public Ipv6TheoryAttribute()
    {
        if (!HasIpv6Loopback()) Skip = "this machine has no IPv6 loopback (::1)";
    }

    private static bool HasIpv6Loopback()
    {
        // Support in the operating system does not prove that ::1 is configured, so a real bind
        // follows. Port 0 lets the system pick a free one.
        if (!Socket.OSSupportsIPv6) return false;
        try
        {
            using var probe = new Socket(AddressFamily.InterNetworkV6, SocketType.Stream, ProtocolType.Tcp);
            probe.Bind(new IPEndPoint(IPAddress.IPv6Loopback, 0));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}

public sealed class SocketIpv6Tests
{
    private const string V6OnlyName = "game-v6.test";

    [Ipv6Theory]
    [InlineData("::1")]
    [InlineData(V6OnlyName)]
    public void ConnectsToAServerOnTheIpv6LoopbackAndTalksBothWays(string host)
    {
        var saved = LuaEngineSocket.lookUp;
        // Just the test name is answered here, with an IPv6 address alone; other names still go to
        // the saved lookup.
        LuaEngineSocket.lookUp = name => name == V6OnlyName ? [IPAddress.IPv6Loopback] : saved(name);
        using var server = new TestGameServer(new TestGameServerOptions { Address = IPAddress.IPv6Loopback, ScriptedBehaviours = true });
        var socket = new LuaEngineSocket();
        var errors = new List<(int, string)>();
        var got = new List<(int Cmd, byte[]? Payload)>();
        socket.SetCallbacks(new DelegateSocketCallbacks((c, t) => errors.Add((c, t)), (cmd, b) => got.Add((cmd, b == null ? null : (byte[])b.GetM_data().Clone()))));
        try
        {
            server.Start();
            socket.connect(host, server.Port);
            Assert.Equal([(0, "")], errors);
            // The socket reports the address it connected to, so the host name also ends up as
            // "::1".
            Assert.Equal("::1", socket.ip);
            Assert.True(socket.isConnect);

            var echo = new ByteBuffer();
            // Four different bytes make a byte-order mistake visible: the echo must come back as
            // 01020304.
            echo.WriteInt(0x01020304);
            socket.SendMessage(1001, echo);
            var deadline = DateTime.UtcNow + SocketHarness.Wait;
            // On a time-out the loop simply ends, and Single below then fails on the empty list.
            while (got.Count == 0 && DateTime.UtcNow < deadline)
            {
                socket.updateMSG();
                Thread.Sleep(2);
            }
            Assert.Equal((1001, "01020304"), (got.Single().Cmd, Convert.ToHexString(got[0].Payload!)));

            // The IPv4 path is there again at the next connect.
            using var v4 = new TestGameServer(new TestGameServerOptions { ScriptedBehaviours = false });
            v4.Start();
            // The second connect is made without closing the first connection. Just the newest
            // entry is compared, so entries added before it do not matter.
            socket.connect("127.0.0.1", v4.Port);
            Assert.Equal((0, ""), errors[^1]);
            Assert.Equal("127.0.0.1", socket.ip);
        }
        finally
        {
            socket.Closed();
            LuaEngineSocket.lookUp = saved;
        }
    }

    [Ipv6Theory]
    [InlineData("127.0.0.1")]
    public void AServerBoundToTheIpv6LoopbackIsNotReachedOverIpv4(string host)
    {
        using var server = new TestGameServer(new TestGameServerOptions { Address = IPAddress.IPv6Loopback });
        server.Start();
        var socket = new LuaEngineSocket();
        var errors = new List<(int, string)>();
        socket.SetCallbacks(new DelegateSocketCallbacks((c, t) => errors.Add((c, t)), null));
        socket.connect(host, server.Port);
        socket.Closed();
        // The refused connection is reported as code 1 inside connect, without a pump, and closing
        // afterwards adds no entry.
        Assert.Equal([(1, "")], errors);
    }
}
