using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Net.Sockets;

namespace Backend.GameServer;

/// <summary>
/// One accepted client of the test game server. Tests send through it whatever the
/// client must cope with and read back the frames the client sent.
/// </summary>
public sealed class GameServerClient : IDisposable
{
    private readonly Socket _socket;
    private readonly TestGameServer _server;
    private readonly BlockingCollection<ClientFrame> _received = new();
    private readonly object _sendLock = new();
    private readonly Thread _reader;
    private volatile bool _closed;
    private long _bytesReceived;

    internal GameServerClient(Socket socket, TestGameServer server)
    {
        _socket = socket;
        _socket.NoDelay = true;
        _server = server;
        _reader = new Thread(ReadLoop) { IsBackground = true, Name = "test game server client" };
    }

    internal void Start() => _reader.Start();

    /// <summary>True once the client closed its side or the connection broke.</summary>
    public bool ClientGone { get; private set; }

    /// <summary>Bytes received from the client so far.</summary>
    public long BytesReceived => Interlocked.Read(ref _bytesReceived);

    public void SendRaw(ReadOnlySpan<byte> bytes)
    {
        lock (_sendLock)
        {
            while (!bytes.IsEmpty)
            {
                int n = _socket.Send(bytes);
                bytes = bytes[n..];
            }
        }
    }

    public void SendFrame(int cmd, ReadOnlySpan<byte> payload = default, byte flag = 0) =>
        SendRaw(GameServerFrames.ServerFrame(cmd, payload, flag));

    /// <summary>Sends <paramref name="bytes"/> in pieces cut at the given offsets, pausing between pieces so each arrives alone.</summary>
    public void SendSplit(byte[] bytes, int[] cuts, TimeSpan pause)
    {
        int start = 0;
        foreach (int cut in cuts.Append(bytes.Length))
        {
            if (cut < start || cut > bytes.Length) throw new ArgumentOutOfRangeException(nameof(cuts));
            if (cut == start) continue;
            SendRaw(bytes.AsSpan(start, cut - start));
            start = cut;
            if (start < bytes.Length) Thread.Sleep(pause);
        }
    }

    /// <summary>Sends several frames in one write.</summary>
    public void SendCoalesced(params byte[][] frames) => SendRaw(frames.SelectMany(f => f).ToArray());

    /// <summary>Sends <paramref name="count"/> frames of command <paramref name="cmd"/> back to back; payloads carry their index.</summary>
    public void SendBurst(int count, int cmd, int payloadSize = 4) => SendRaw(GameServerFrames.Burst(count, cmd, payloadSize));

    /// <summary>Bytes of flood frames sent so far.</summary>
    public long FloodBytesSent => Interlocked.Read(ref _floodSent);

    private long _floodSent;

    /// <summary>
    /// Sends 7-byte frames of <paramref name="cmd"/> back to back on a thread of its own, as fast as the
    /// connection takes them, until <paramref name="duration"/> has passed or the connection ends.
    /// The returned task ends with the flood.
    /// </summary>
    public Task StartFlood(int cmd, TimeSpan duration)
    {
        var block = new byte[GameServerFrames.ServerHeaderSize * 9362];   // about 64 KB of frames
        for (int i = 0; i < block.Length; i += GameServerFrames.ServerHeaderSize)
            GameServerFrames.WriteServerHeader(block.AsSpan(i), GameServerFrames.ServerHeaderSize, cmd);
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            try
            {
                // A blocking send waits while the client does not read: TCP holds the flood back.
                while (!_closed && clock.Elapsed < duration)
                {
                    SendRaw(block);
                    Interlocked.Add(ref _floodSent, block.Length);
                }
            }
            catch (SocketException) { }
            catch (ObjectDisposedException) { }
            catch (Exception e) { _server.Note("flood failed: " + e.Message); }
            finally { done.SetResult(); }
        }) { IsBackground = true, Name = "test game server flood" };
        thread.Start();
        return done.Task;
    }

    /// <summary>Ends the connection with a normal close (FIN): the client reads end of stream.</summary>
    public void CloseGracefully()
    {
        if (_closed) return;
        _closed = true;
        try { _socket.Shutdown(SocketShutdown.Both); } catch (SocketException) { } catch (ObjectDisposedException) { }
        _socket.Close();
    }

    /// <summary>Ends the connection with a reset (RST): the client's next read fails.</summary>
    public void Reset()
    {
        if (_closed) return;
        _closed = true;
        try { _socket.LingerState = new LingerOption(true, 0); } catch (SocketException) { }
        _socket.Close();
    }

    /// <summary>The next frame the client sent, or null when none came in time.</summary>
    public ClientFrame? ReadFrame(TimeSpan timeout) => _received.TryTake(out var f, timeout) ? f : null;

    /// <summary>Every frame the client sent so far and not yet read.</summary>
    public List<ClientFrame> DrainFrames()
    {
        var list = new List<ClientFrame>();
        while (_received.TryTake(out var f)) list.Add(f);
        return list;
    }

    private void ReadLoop()
    {
        var acc = new byte[64 * 1024];
        int count = 0;
        try
        {
            while (!_closed)
            {
                if (count == acc.Length) Array.Resize(ref acc, acc.Length * 2);
                int n = _socket.Receive(acc, count, acc.Length - count, SocketFlags.None);
                if (n == 0) break;
                Interlocked.Add(ref _bytesReceived, n);
                count += n;
                int start = 0;
                while (count - start >= GameServerFrames.ClientHeaderSize)
                {
                    int length = BinaryPrimitives.ReadInt32BigEndian(acc.AsSpan(start));
                    if (length < GameServerFrames.ClientHeaderSize || length > _server.Options.MaxClientFrame)
                    {
                        _server.Note($"client sent a bad frame length {length}; closing");
                        return;
                    }
                    if (count - start < length)
                    {
                        if (length > acc.Length) Array.Resize(ref acc, length);
                        break;
                    }
                    var raw = acc.AsSpan(start, length).ToArray();
                    int cmd = BinaryPrimitives.ReadUInt16BigEndian(raw.AsSpan(4));
                    var frame = new ClientFrame(length, cmd, raw[GameServerFrames.ClientHeaderSize..], raw);
                    start += length;
                    bool handled = _server.Options.ScriptedBehaviours && GameServerBehaviours.Handle(this, frame);
                    if (!handled && _server.Options.KeepForTests) _received.Add(frame);
                }
                if (start > 0)
                {
                    Buffer.BlockCopy(acc, start, acc, 0, count - start);
                    count -= start;
                }
            }
        }
        catch (SocketException) { }
        catch (ObjectDisposedException) { }
        catch (Exception e) { _server.Note("client reader failed: " + e.Message); }
        finally { ClientGone = true; }
    }

    public void Dispose()
    {
        Reset();
        _reader.Join(TimeSpan.FromSeconds(5));
        _received.Dispose();
    }
}
