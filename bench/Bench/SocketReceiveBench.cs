/*
 * Sends a prepared byte block from the test server to one connected client and measures until its
 * last frame has been handled. Setup chooses the traffic and the reader, connects, and keeps the
 * server's end of the connection as the sender. Exactly one of _plain and _socket is set, and
 * ReceiveAndDeliver picks its receive loop by that. Both handlers add to the same two counters,
 * and the frame counter is what ends either loop.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Backend.GameServer;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Bench;

/// <summary>
/// Frames from the test game server received and delivered to a handler: the game-server socket with its
/// blocking receive thread (with the system's socket receive buffer, and with a fixed 16 KB one), the same
/// socket polling (10 ms sleeps, 2048-byte reads), and a plain socket reader that only cuts frames and hands each to a handler.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5, invocationCount: 1)]
public class SocketReceiveBench
{
    public enum Reader { Plain, Blocking, Blocking16KBuffer, Polled }

    public enum Load { SmallFrames100k, OneMiBFrame }

    [Params(Reader.Plain, Reader.Blocking, Reader.Blocking16KBuffer, Reader.Polled)]
    public Reader Mode { get; set; }

    [Params(Load.SmallFrames100k, Load.OneMiBFrame)]
    public Load Traffic { get; set; }

    private TestGameServer _server = null!;
    private GameServerClient _peer = null!;
    private LuaEngineSocket? _socket;
    private Socket? _plain;
    private byte[] _bytes = null!;
    /// <summary>
    /// Number of frames in _bytes; it must match exactly, since the receive loops run until that
    /// many have been delivered.
    /// </summary>
    private int _frames;
    private int _delivered;
    private long _payloadBytes;
    private Action<int, byte[]> _plainHandler = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameSetting.showLog = false;
        Engine.Log.EchoToConsole = false;
        _server = new TestGameServer(new TestGameServerOptions { ScriptedBehaviours = false });
        _server.Start();
        if (Traffic == Load.SmallFrames100k)
        {
            _frames = 100_000;
            _bytes = GameServerFrames.Burst(_frames, 1208);
        }
        else
        {
            _frames = 1;
            _bytes = GameServerFrames.ServerFrame(1203, new byte[1024 * 1024]);
        }
        if (Mode == Reader.Plain)
        {
            _plainHandler = (cmd, payload) =>
            {
                _delivered++;
                _payloadBytes += payload.Length;
            };
            _plain = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            _plain.Connect(new IPEndPoint(IPAddress.Loopback, _server.Port));
        }
        else
        {
            var limits = Mode == Reader.Blocking16KBuffer ? new SocketLimits { ReceiveBufferSize = 16384 } : SocketLimits.Default;
            _socket = new LuaEngineSocket(limits) { polledReceive = Mode == Reader.Polled };
            _socket.SetCallbacks(new DelegateSocketCallbacks(null, (cmd, buffer) =>
            {
                _delivered++;
                // A message without a buffer still counts as delivered, or the loop would wait for
                // a frame that had already come.
                if (buffer != null) _payloadBytes += buffer.GetM_data().Length;
            }));
            _socket.connect("127.0.0.1", _server.Port);
            if (!_socket.isConnect) throw new InvalidOperationException("socket did not connect");
        }
        // Connecting on the client side does not yet give the server's end, so this waits up to
        // five seconds for it and fails setup otherwise.
        _peer = _server.WaitForClient(TimeSpan.FromSeconds(5)) ?? throw new InvalidOperationException("no client");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _socket?.Closed();
        _plain?.Dispose();
        _server.Dispose();
    }

    [Benchmark]
    public long ReceiveAndDeliver()
    {
        _delivered = 0;
        _payloadBytes = 0;
        // Sends on another thread so that reading goes on meanwhile; a blocking send larger than
        // the socket buffers would otherwise wait for a reader that had not started.
        var send = Task.Run(() => _peer.SendRaw(_bytes));
        if (_plain != null) ReadPlain();
        else
            while (_delivered < _frames) _socket!.updateMSG();
        // Rethrows a failed send, and keeps one invocation's sender from running into the next.
        send.Wait();
        return _payloadBytes;
    }

    /// <summary>Blocking reads into one buffer, frames cut and handed to a handler (command, payload); nothing else.</summary>
    private void ReadPlain()
    {
        var handler = _plainHandler;
        var acc = new byte[64 * 1024];
        // Unread bytes lie from start up to end; parsing moves start and receiving moves end.
        int start = 0, end = 0;
        while (_delivered < _frames)
        {
            // Keeps at least 2,048 bytes free for the next read: unread bytes first move to the
            // front, and the array doubles only if that frees too little.
            if (acc.Length - end < 2048)
            {
                Buffer.BlockCopy(acc, start, acc, 0, end - start);
                end -= start;
                start = 0;
                if (acc.Length - end < 2048) Array.Resize(ref acc, acc.Length * 2);
            }
            int n = _plain!.Receive(acc, end, acc.Length - end, SocketFlags.None);
            // Zero bytes means the other side closed the connection, so the missing frames can no
            // longer arrive.
            if (n == 0) throw new EndOfStreamException();
            end += n;
            // A header is 7 bytes: a big-endian total length that includes the header, a two-byte
            // command, and one byte skipped here. Length 10 therefore means a 3-byte payload.
            while (end - start >= 7)
            {
                int length = (int)BinaryPrimitives.ReadUInt32BigEndian(acc.AsSpan(start));
                if (end - start < length)
                {
                    // Makes room for the whole frame at once instead of by repeated doubling; the
                    // bytes already received keep their offsets.
                    if (length > acc.Length) Array.Resize(ref acc, length + 2048);
                    break;
                }
                int cmd = BinaryPrimitives.ReadUInt16BigEndian(acc.AsSpan(start + 4));
                // Copies the payload, because later reads overwrite the shared buffer.
                handler(cmd, acc.AsSpan(start + 7, length - 7).ToArray());
                start += length;
            }
            if (start == end) start = end = 0;
        }
    }
}
