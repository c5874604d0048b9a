/*
 * Connects a client socket to an in-process game server and records what its callbacks deliver, so
 * that tests can compare plain lists. Connect must run before Peer is used; after that a test
 * sends through Peer and calls PumpUntil or PumpFor, which drive updateMSG on the test's own
 * thread. Disposing closes the socket and then the server.
 */
using System.Diagnostics;
using Backend.GameServer;

namespace Client.Tests.net;

/// <summary>A socket connected to a fresh test game server, with its callbacks recorded.</summary>
internal sealed class SocketHarness : IDisposable
{
    public static readonly TimeSpan Wait = TimeSpan.FromSeconds(5);

    public readonly TestGameServer Server;
    public readonly LuaEngineSocket Socket;
    public readonly List<(int Code, string Text)> Errors = new();
    public readonly List<(int Cmd, byte[]? Payload)> Messages = new();
    public GameServerClient? Peer;
    public bool Alive = true;
    /// <summary>
    /// Extra handlers run after the harness has recorded the event, so a test can react inside the
    /// callback, for example by closing the socket.
    /// </summary>
    public Action<int, string>? OnError;
    public Action<int, ByteBuffer?>? OnMessage;

    public SocketHarness(bool scripted = false, SocketLimits? limits = null)
    {
        Socket = new LuaEngineSocket(limits);
        Server = new TestGameServer(new TestGameServerOptions { ScriptedBehaviours = scripted });
        Server.Start();
        Socket.SetCallbacks(new DelegateSocketCallbacks(
            (code, text) => { Errors.Add((code, text)); OnError?.Invoke(code, text); },
            (cmd, buffer) => { Messages.Add((cmd, buffer == null ? null : ReadAll(buffer))); OnMessage?.Invoke(cmd, buffer); },
            () => Alive));
    }

    /// <summary>
    /// The clone gives the recorded message its own bytes, independent of what later happens to the
    /// buffer.
    /// </summary>
    private static byte[] ReadAll(ByteBuffer buffer) => (byte[])buffer.GetM_data().Clone();

    /// <summary>Connects and takes the server side of the connection.</summary>
    public SocketHarness Connect()
    {
        Socket.connect("127.0.0.1", Server.Port);
        // The success code 0 is reported inside connect itself, so no pump is needed here. The
        // comparison is exact: errors left from earlier calls must be cleared before Connect.
        // Afterwards the list starts empty for the test.
        Assert.Equal([(0, "")], Errors);
        Errors.Clear();
        Peer = Server.WaitForClient(Wait) ?? throw new TimeoutException("no client arrived");
        return this;
    }

    /// <summary>Pumps until the condition holds; false after the time-out.</summary>
    public bool PumpUntil(Func<bool> done, TimeSpan? timeout = null)
    {
        var limit = Stopwatch.StartNew();
        while (limit.Elapsed < (timeout ?? Wait))
        {
            // The condition is evaluated after each pump, never before the first one, so a
            // condition with side effects runs once per round. The short sleep leaves time for the
            // socket's data to arrive.
            Socket.updateMSG();
            if (done()) return true;
            Thread.Sleep(2);
        }
        return false;
    }

    /// <summary>Pumps for a while, to show that nothing more arrives.</summary>
    public void PumpFor(TimeSpan span) => PumpUntil(() => false, span);

    public static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    public void Dispose()
    {
        Socket.Closed();
        Server.Dispose();
    }
}
