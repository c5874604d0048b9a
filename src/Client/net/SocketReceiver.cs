using System.Buffers.Binary;
using System.Globalization;
using System.Net.Sockets;


/// <summary>
/// The receive thread of one connection: reads its own socket into shared receive blocks, cuts the stream into
/// frames, queues the whole frames of each read as one run of its block (one publication per read) and posts
/// errors 6, 7 and 8 to the owner's mailbox. While the queue holds more than its bound the thread stops reading,
/// so the server is held back by TCP itself. A block is not written again while frames in it are queued; the rest
/// of the stream goes on in another one, handed back by the taker or new. Frames received before a connection
/// ends are delivered before the error that ends it.
/// </summary>
internal sealed class SocketReceiver
{
    public const int HeaderSize = 7;
    public const int MinCommand = 1000;
    private const int ReadSize = 2048;
    // Below the large-object threshold; the taker hands emptied blocks back (see SequenceMsg.TakeSpareBlock).
    internal const int BlockSize = 64 * 1024;
    // A frame longer than this is received straight into its own payload array.
    private const int DirectFrameSize = 16 * 1024;
    private static readonly TimeSpan LowCommandLogInterval = TimeSpan.FromSeconds(1);

    private readonly LuaEngineSocket _owner;
    private readonly Socket _socket;
    private readonly SequenceMsg _queue;
    private readonly int _maxFrameLength;
    private readonly long _maxQueuedBytes;
    private readonly bool _polled;
    private readonly Thread _thread;
    private volatile bool _stop;

    // Received bytes not yet cut into frames: [_start, _end) of _acc, the current block.
    private byte[] _acc;
    private int _start, _end;
    private bool _accShared; // frames of _acc may still be queued: its bytes before _end stay as they are
    private long _pendingLength; // length field of an incomplete frame at the head, else 0

    // A long frame being received into its payload: command, array and bytes filled so far.
    private int _directCmd;
    private byte[]? _direct;
    private int _directFilled;

    // Frames with a command below 1000: the first is logged, the rest counted.
    private long _lowCommandsUnlogged;
    private long _lowCommandLogAt;
    private CallBack? _lowCommandPost;
    private int _lowCommandPosted = -1;

    public SocketReceiver(LuaEngineSocket owner, Socket socket, SequenceMsg queue, SocketLimits limits, bool polled)
    {
        _owner = owner;
        _socket = socket;
        _queue = queue;
        _maxFrameLength = limits.MaxFrameLength;
        _maxQueuedBytes = limits.MaxQueuedBytes;
        _polled = polled;
        _acc = queue.TakeSpareBlock() ?? new byte[BlockSize];
        _thread = new Thread(Run) { IsBackground = true, Name = "LuaEngineSocket receive" };
    }

    public void Start() => _thread.Start();

    /// <summary>After this the thread queues and posts nothing more; the caller then closes the socket to wake a blocked read.</summary>
    public void RequestStop() => _stop = true;

    /// <summary>Waits for the thread to end; the socket must be closed already.</summary>
    public bool Join(TimeSpan timeout) => _thread == Thread.CurrentThread || !_thread.IsAlive || _thread.Join(timeout);

    /// <summary>True while the thread holds back because the queue is full (for tests).</summary>
    internal volatile bool holdingBack;

    private void Run()
    {
        try
        {
            while (!_stop)
            {
                if (!WaitForRoom()) return;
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
                int n;
                try
                {
                    n = _direct != null
                        ? _socket.Receive(_direct, _directFilled, _direct.Length - _directFilled, SocketFlags.None)
                        : ReceiveIntoAcc();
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
                if (_direct != null)
                {
                    _directFilled += n;
                    if (_directFilled == _direct.Length) FinishDirect();
                }
                else
                {
                    _end += n;
                    try
                    {
                        Split();
                    }
                    catch (InvalidDataException)
                    {
                        // The frames before a bad header are delivered first, then the error ends the connection.
                        _queue.Publish();
                        while (!_stop && _queue.QueuedBytes > 0) Thread.Sleep(1);
                        throw;
                    }
                }
                _queue.Publish();
                FlushLowCommandCount(false);
                if (_polled) Thread.Sleep(10);
            }
        }
        catch (Exception e)
        {
            if (_stop) return;
            try
            {
                LuaEngineSocket.DebugLog("Failed to clientSocket error." + e.Message);
                // The whole frames cut before the fault go first.
                _queue.Publish();
                WaitForDelivery();
                Post(LuaEngineSocket.ErrorCode.ReceiveException, e.Message);
            }
            catch { } // the report itself failed: the receive loop ends anyway
        }
        finally
        {
            try { FlushLowCommandCount(true); } catch { } // the loop is ending: a lost count log is harmless
        }
    }

    /// <summary>Holds back while the queue is over its bound; false once stopped.</summary>
    private bool WaitForRoom()
    {
        if (_queue.QueuedBytes < _maxQueuedBytes) return !_stop;
        holdingBack = true;
        try
        {
            while (!_stop && _queue.QueuedBytes >= _maxQueuedBytes) Thread.Sleep(1);
        }
        finally
        {
            holdingBack = false;
        }
        return !_stop;
    }

    /// <summary>Before an error that ends the connection: waits until the pump has taken every queued frame (or a stop).</summary>
    private void WaitForDelivery()
    {
        while (!_stop && _queue.QueuedBytes > 0) Thread.Sleep(1);
    }

    private int ReceiveIntoAcc()
    {
        int free = MakeRoom();
        return _socket.Receive(_acc, _end, _polled ? Math.Min(ReadSize, free) : free, SocketFlags.None);
    }

    private void ReportClosed()
    {
        if (_stop) return;
        LuaEngineSocket.DebugLog("Failed to clientSocket server.");
        WaitForDelivery();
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
        if (_start > 0 && AccWritable() && _acc.Length - held >= want)
        {
            Buffer.BlockCopy(_acc, _start, _acc, 0, held);
        }
        else
        {
            // Another block: the old one may hold queued frames, or is too small for the frame coming in.
            long size = Math.Max(BlockSize, held + want);
            var block = (size == BlockSize ? _queue.TakeSpareBlock() : null) ?? new byte[(int)Math.Min(size, (long)_maxFrameLength + ReadSize)];
            Buffer.BlockCopy(_acc, _start, block, 0, held);
            _acc = block;
            _accShared = false;
        }
        _start = 0;
        _end = held;
        return _acc.Length - _end;
    }

    /// <summary>Whether the bytes of _acc before _end may be written again: none of its frames is still queued.</summary>
    private bool AccWritable()
    {
        if (_accShared && _queue.QueuedBytes == 0) _accShared = false;
        return !_accShared;
    }

    /// <summary>How far a frame with that length field reaches; a length below the header is taken as the header alone.</summary>
    internal static int FrameStep(uint length) => length >= HeaderSize ? (int)length : HeaderSize;

    /// <summary>Cuts the received bytes into frames; the whole frames of this read are queued as one run.</summary>
    private void Split()
    {
        int runStart = _start, runEnd = _start;
        long runFootprint = 0; // 0 while the run holds no message
        int directCmd = -1, directLength = 0;
        try
        {
            while (_end - _start >= HeaderSize)
            {
                int remaining = _end - _start;
                uint length = BinaryPrimitives.ReadUInt32BigEndian(_acc.AsSpan(_start));
                if (length > _maxFrameLength)
                    throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"frame length {length} above the limit {_maxFrameLength}"));
                int cmd = BinaryPrimitives.ReadUInt16BigEndian(_acc.AsSpan(_start + 4));
                if (remaining < length)
                {
                    if (GameSetting.showLog)
                        LuaEngineSocket.DebugLog(string.Create(CultureInfo.InvariantCulture, $"包的长度不够：{remaining}_{length}"));
                    if (cmd >= MinCommand && length > DirectFrameSize)
                    {
                        directCmd = cmd;
                        directLength = (int)length;
                        break;
                    }
                    _pendingLength = length;
                    break;
                }
                _pendingLength = 0;
                if (cmd < MinCommand)
                {
                    // The whole frame is skipped, so its payload is not read as the next frame.
                    LowCommand(cmd);
                    _start += FrameStep(length);
                    if (runFootprint == 0) runStart = _start;
                    continue;
                }
                if (length < HeaderSize)
                    throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"frame length {length} below the header size {HeaderSize}"));
                if (_stop) return;
                _start += (int)length;
                runEnd = _start;
                runFootprint += SequenceMsg.MessageOverhead + (length - HeaderSize);
            }
        }
        finally
        {
            // Also before a bad header: the frames ahead of it are delivered.
            if (runFootprint > 0 && !_stop)
            {
                _queue.StageRun(_acc, runStart, runEnd - runStart, runFootprint);
                _accShared = true;
            }
        }
        if (directCmd >= 0) StartDirect(directCmd, directLength);
        else if (_start == _end && AccWritable()) _start = _end = 0;
    }

    /// <summary>Moves the held start of a long frame into its payload array; the rest is received into it directly.</summary>
    private void StartDirect(int cmd, int length)
    {
        var payload = new byte[length - HeaderSize];
        int held = _end - _start - HeaderSize;
        Buffer.BlockCopy(_acc, _start + HeaderSize, payload, 0, held);
        _start = _end;
        if (AccWritable()) _start = _end = 0;
        _pendingLength = 0;
        _direct = payload;
        _directFilled = held;
        _directCmd = cmd;
    }

    private void FinishDirect()
    {
        var payload = _direct!;
        _direct = null;
        _directFilled = 0;
        if (_stop) return;
        _queue.StageFrame(_directCmd, payload);
    }

    private void LowCommand(int cmd)
    {
        // One post stands for the whole run of equal commands until the pump takes it.
        if (cmd != _lowCommandPosted || !_owner.MailboxHolds(_lowCommandPost))
        {
            if (!_stop) _lowCommandPost = _owner.PostError(LuaEngineSocket.ErrorCode.ReceiveErrorCmd, cmd.ToString(CultureInfo.InvariantCulture));
            _lowCommandPosted = cmd;
        }
        if (!GameSetting.showLog) return;
        if (_lowCommandLogAt == 0)
        {
            // One line, no stack: a flood of these must not flood the log.
            LuaEngineSocket.DebugLogLine("cmd < 1000:" + cmd.ToString(CultureInfo.InvariantCulture));
            _lowCommandLogAt = Environment.TickCount64 + (long)LowCommandLogInterval.TotalMilliseconds;
        }
        else
        {
            _lowCommandsUnlogged++;
        }
    }

    /// <summary>Logs how many frames with a command below 1000 went unlogged: at most once a second, and at the end.</summary>
    private void FlushLowCommandCount(bool final)
    {
        if (_lowCommandLogAt == 0) return;
        if (!final && Environment.TickCount64 < _lowCommandLogAt) return;
        bool quiet = _lowCommandsUnlogged == 0;
        if (!quiet)
            LuaEngineSocket.DebugLogLine("cmd < 1000: " + _lowCommandsUnlogged.ToString(CultureInfo.InvariantCulture) + " more frames skipped");
        _lowCommandsUnlogged = 0;
        // After a quiet second the next one is logged again as a line of its own.
        _lowCommandLogAt = final || quiet ? 0 : Environment.TickCount64 + (long)LowCommandLogInterval.TotalMilliseconds;
    }
}
