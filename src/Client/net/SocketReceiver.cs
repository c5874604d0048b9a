using System.Buffers.Binary;
using System.Globalization;
using System.Net.Sockets;


/// <summary>
/// The receive thread of one connection: reads its own socket into one growable buffer,
/// cuts the stream into frames, queues them and posts errors 6, 7 and 8 to the owner's mailbox.
/// </summary>
internal sealed class SocketReceiver
{
    public const int HeaderSize = 7;
    public const int MinCommand = 1000;
    private const int ReadSize = 2048;
    private const int InitialCapacity = 16 * 1024;

    private readonly LuaEngineSocket _owner;
    private readonly Socket _socket;
    private readonly SequenceMsg _queue;
    private readonly int _maxFrameLength;
    private readonly bool _polled;
    private readonly Thread _thread;
    private volatile bool _stop;

    // Received bytes not yet cut into frames: [_start, _end) of _acc.
    private byte[] _acc = new byte[InitialCapacity];
    private int _start, _end;
    private long _pendingLength; // length field of an incomplete frame at the head, else 0

    public SocketReceiver(LuaEngineSocket owner, Socket socket, SequenceMsg queue, int maxFrameLength, bool polled)
    {
        _owner = owner;
        _socket = socket;
        _queue = queue;
        _maxFrameLength = maxFrameLength;
        _polled = polled;
        _thread = new Thread(Run) { IsBackground = true, Name = "LuaEngineSocket receive" };
    }

    public void Start() => _thread.Start();

    /// <summary>After this the thread queues and posts nothing more; the caller then closes the socket to wake a blocked read.</summary>
    public void RequestStop() => _stop = true;

    /// <summary>Waits for the thread to end; the socket must be closed already.</summary>
    public bool Join(TimeSpan timeout) => _thread == Thread.CurrentThread || !_thread.IsAlive || _thread.Join(timeout);

    private void Run()
    {
        try
        {
            while (!_stop)
            {
                if (!_socket.Connected)
                {
                    ReportClosed();
                    return;
                }
                if (_polled && !_socket.Poll(0, SelectMode.SelectRead))
                {
                    Thread.Sleep(10);
                    continue;
                }
                int free = MakeRoom();
                int n;
                try
                {
                    n = _socket.Receive(_acc, _end, _polled ? Math.Min(ReadSize, free) : free, SocketFlags.None);
                }
                catch (ObjectDisposedException) { return; }
                catch (SocketException) when (_stop) { return; }
                if (_stop) return;
                if (n == 0)
                {
                    // Orderly close by the server.
                    ReportClosed();
                    return;
                }
                _end += n;
                Split();
                if (_polled) Thread.Sleep(10);
            }
        }
        catch (Exception e)
        {
            if (_stop) return;
            try
            {
                LuaEngineSocket.DebugLog("Failed to clientSocket error." + e.Message);
                Post(LuaEngineSocket.ErrorCode.ReceiveException, e.Message);
            }
            catch { }
        }
    }

    private void ReportClosed()
    {
        if (_stop) return;
        LuaEngineSocket.DebugLog("Failed to clientSocket server.");
        Post(LuaEngineSocket.ErrorCode.ReceiveFailed, "");
    }

    private void Post(LuaEngineSocket.ErrorCode code, string text)
    {
        if (!_stop) _owner.PostError(code, text);
    }

    /// <summary>Free bytes after _end, at least one read's worth and room for a known incomplete frame.</summary>
    private int MakeRoom()
    {
        int held = _end - _start;
        long want = Math.Max(ReadSize, _pendingLength - held);
        if (_acc.Length - _end >= want) return _acc.Length - _end;
        if (_start > 0)
        {
            Buffer.BlockCopy(_acc, _start, _acc, 0, held);
            _start = 0;
            _end = held;
            if (_acc.Length - _end >= want) return _acc.Length - _end;
        }
        long size = Math.Max((long)_acc.Length * 2, held + want);
        var grown = new byte[(int)Math.Min(size, (long)_maxFrameLength + ReadSize)];
        Buffer.BlockCopy(_acc, 0, grown, 0, held);
        _acc = grown;
        return _acc.Length - _end;
    }

    private void Split()
    {
        while (_end - _start >= HeaderSize)
        {
            int remaining = _end - _start;
            uint length = BinaryPrimitives.ReadUInt32BigEndian(_acc.AsSpan(_start));
            if (length > _maxFrameLength)
                throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"frame length {length} above the limit {_maxFrameLength}"));
            if (remaining < length)
            {
                if (GameSetting.showLog)
                    LuaEngineSocket.DebugLog(string.Create(CultureInfo.InvariantCulture, $"包的长度不够：{remaining}_{length}"));
                _pendingLength = length;
                break;
            }
            _pendingLength = 0;
            int cmd = BinaryPrimitives.ReadUInt16BigEndian(_acc.AsSpan(_start + 4));
            if (cmd < MinCommand)
            {
                // The whole frame is skipped, so its payload is not read as the next frame.
                Post(LuaEngineSocket.ErrorCode.ReceiveErrorCmd, cmd.ToString(CultureInfo.InvariantCulture));
                LuaEngineSocket.DebugLogError("cmd < 1000:" + cmd.ToString(CultureInfo.InvariantCulture));
                _start += length >= HeaderSize ? (int)length : HeaderSize;
                continue;
            }
            if (length < HeaderSize)
                throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"frame length {length} below the header size {HeaderSize}"));
            ByteBuffer? buffer = null;
            if (length > HeaderSize)
                buffer = new ByteBuffer(_acc.AsSpan(_start + HeaderSize, (int)length - HeaderSize).ToArray());
            if (_stop) return;
            _queue.Add(new MsgObject(cmd, null, buffer));
            _start += (int)length;
        }
        if (_start == _end) _start = _end = 0;
    }
}
