using System.Buffers.Binary;
using System.Runtime.InteropServices;

/// <summary>
/// FIFO of received messages from one adding thread to one taking thread, without a lock. The receive thread
/// queues what one read brought as one run of whole frames in its receive block; the taker cuts the run into
/// messages and builds each one's buffer as it takes it, its payload copied out of the block then.
/// Chunks of 100 slots; a slot or a new chunk is published with release ordering and read with acquire.
/// The adder may stage a batch and publish it at once; both sides publish a running byte count (each message
/// counted with its record), so the adder can see how much is waiting and hold back while that is over its bound.
/// Receive blocks whose every frame was taken go back to the adder, a few at a time.
/// </summary>
[StructLayout(LayoutKind.Explicit)]
public sealed class SequenceMsg
{
    /// <summary>What one queued message is counted as besides its payload (record, buffer, array, slot).</summary>
    public const int MessageOverhead = 128;

    /// <summary>Emptied receive blocks kept for the adder.</summary>
    internal const int SpareBlocks = 4;

    // Taker's line: its chunk, its count, and the run it is cutting.
    [FieldOffset(0)] internal LinkMsg readMsg;
    [FieldOffset(8)] private long _takenBytes;
    [FieldOffset(16)] private byte[]? _runBlock;
    [FieldOffset(24)] private int _runAt;
    [FieldOffset(28)] private int _runEnd;
    // Adder's line.
    [FieldOffset(64)] internal LinkMsg writeMsg;
    [FieldOffset(72)] private long _addedBytes;
    [FieldOffset(80)] private int _staged;          // slots of writeMsg written, published or not
    // Published counts, each on its own line: written by one side, read by the other.
    [FieldOffset(128)] private long _addedPublished;
    [FieldOffset(192)] private long _takenPublished;
    // Emptied blocks: put by the taker, taken by the adder (once a block each).
    [FieldOffset(256)] private readonly byte[]?[] _spareBlocks = new byte[SpareBlocks][];
#pragma warning disable CS0169 // padding: keeps the next object off the last line
    [FieldOffset(312)] private long _endOfLastLine;
#pragma warning restore CS0169

    public SequenceMsg()
    {
        readMsg = writeMsg = new LinkMsg();
    }

    /// <summary>What a message counts for against the queue's bound.</summary>
    public static long Footprint(MsgObject msg) => MessageOverhead + (msg.buffer?.GetM_data().Length ?? 0);

    /// <summary>Adder only. A null message is ignored; the message is visible to the taker on return.</summary>
    public void Add(MsgObject? msg)
    {
        if (msg == null) return;
        Stage(msg);
        Publish();
    }

    /// <summary>Adder only: queues the message without making it visible yet (see <see cref="Publish"/>).</summary>
    internal void Stage(MsgObject msg) => Stage(QueuedMsg.Record(msg));

    /// <summary>
    /// Adder: queues the whole frames in <paramref name="length"/> bytes of <paramref name="block"/> from <paramref name="offset"/>,
    /// headers included, not yet visible; <paramref name="footprint"/> is what the messages among them count for. Frames with
    /// a command below <see cref="SocketReceiver.MinCommand"/> are passed over. The adder does not write those bytes again
    /// until the taker has taken every message queued (<see cref="QueuedBytes"/> 0) or handed the block back (<see cref="TakeSpareBlock"/>).
    /// </summary>
    internal void StageRun(byte[] block, int offset, int length, long footprint) => Stage(QueuedMsg.Run(block, offset, length, footprint));

    /// <summary>Adder: queues a frame whose payload is the whole of <paramref name="payload"/> (null: no payload), handed over as it is.</summary>
    internal void StageFrame(int cmd, byte[]? payload) => Stage(QueuedMsg.Frame(cmd, payload));

    private void Stage(in QueuedMsg msg)
    {
        writeMsg.stage(_staged, msg);
        _addedBytes += msg.Footprint;
        if (++_staged == LinkMsg.Capacity)
        {
            // A full chunk is published before its successor is linked.
            writeMsg.publish(LinkMsg.Capacity);
            writeMsg = writeMsg.newOne();
            _staged = 0;
        }
    }

    /// <summary>Adder only: makes every staged message visible, in one store.</summary>
    internal void Publish()
    {
        if (writeMsg.count != _staged) writeMsg.publish(_staged);
        Volatile.Write(ref _addedPublished, _addedBytes);
    }

    /// <summary>Adder: the bytes published and not yet handed back by the taker.</summary>
    internal long QueuedBytes => _addedBytes - Volatile.Read(ref _takenPublished);

    /// <summary>Any thread: an estimate of the bytes waiting (for monitoring).</summary>
    internal long WaitingBytes => Volatile.Read(ref _addedPublished) - Volatile.Read(ref _takenPublished);

    /// <summary>Adder: a receive block of <see cref="SocketReceiver.BlockSize"/> bytes whose messages were all taken, or null.</summary>
    internal byte[]? TakeSpareBlock()
    {
        var spares = _spareBlocks;
        for (int i = 0; i < spares.Length; i++)
        {
            if (Volatile.Read(ref spares[i]) == null) continue;
            var block = Interlocked.Exchange(ref spares[i], null);
            if (block != null) return block;
        }
        return null;
    }

    /// <summary>Taker: keeps a block the adder has left and whose messages are all taken, when there is room.</summary>
    private void GiveBack(byte[] block)
    {
        if (block.Length != SocketReceiver.BlockSize) return;
        var spares = _spareBlocks;
        for (int i = 0; i < spares.Length; i++)
            if (Interlocked.CompareExchange(ref spares[i], block, null) == null) return;
    }

    /// <summary>Taker only. The oldest message not yet taken, or null.</summary>
    public MsgObject? Pop() => TryTake(out int cmd, out var buffer, out var record) ? record ?? new MsgObject(cmd, null, buffer) : null;

    /// <summary>Taker only: the command and the buffer of the oldest message not yet taken; false when there is none.</summary>
    internal bool TryTake(out int cmd, out ByteBuffer? buffer) => TryTake(out cmd, out buffer, out _);

    private bool TryTake(out int cmd, out ByteBuffer? buffer, out MsgObject? record)
    {
        record = null;
        while (true)
        {
            if (_runAt < _runEnd)
            {
                var block = _runBlock!;
                int at = _runAt;
                uint length = BinaryPrimitives.ReadUInt32BigEndian(block.AsSpan(at));
                cmd = BinaryPrimitives.ReadUInt16BigEndian(block.AsSpan(at + 4));
                _runAt = at + SocketReceiver.FrameStep(length);
                if (cmd < SocketReceiver.MinCommand) continue;
                int payload = (int)length - SocketReceiver.HeaderSize;
                _takenBytes += MessageOverhead + payload;
                buffer = payload == 0 ? null : new ByteBuffer(block.AsSpan(at + SocketReceiver.HeaderSize, payload).ToArray());
                return true;
            }
            if (!TryTakeSlot(out var msg))
            {
                PublishTaken();
                cmd = 0;
                buffer = null;
                return false;
            }
            switch (msg.Kind)
            {
                case MsgKind.Run:
                    var runBlock = (byte[])msg.Item!;
                    if (!ReferenceEquals(runBlock, _runBlock))
                    {
                        // Blocks are filled one after the other: the adder has left the previous one, and its frames are taken.
                        if (_runBlock != null) GiveBack(_runBlock);
                        _runBlock = runBlock;
                    }
                    _runAt = msg.Offset;
                    _runEnd = msg.Offset + msg.Length;
                    continue;
                case MsgKind.Record:
                    _takenBytes += msg.Footprint;
                    record = (MsgObject)msg.Item!;
                    cmd = record.cmd;
                    buffer = record.buffer;
                    return true;
                default:
                    _takenBytes += msg.Footprint;
                    cmd = msg.Cmd;
                    buffer = msg.Item is byte[] own ? new ByteBuffer(own) : null;
                    return true;
            }
        }
    }

    private bool TryTakeSlot(out QueuedMsg msg)
    {
        while (true)
        {
            var link = readMsg;
            if (link.read(out msg)) return true;
            if (link.pos < LinkMsg.Capacity) return false;
            var next = Volatile.Read(ref link.next);
            if (next == null) return false;
            link.msgList = null;
            readMsg = next;
        }
    }

    /// <summary>Taker only: hands the room of what was taken back to the adder, in one store.</summary>
    internal void PublishTaken() => Volatile.Write(ref _takenPublished, _takenBytes);

    /// <summary>Taker, with no adder running: closes the buffer of every queued message and starts over empty.</summary>
    public void Clear()
    {
        // Records added whole own their buffers; a frame's buffer was never built.
        while (TryTakeSlot(out var msg))
        {
            if (msg.Item is not MsgObject m) continue;
            m.buffer?.Close();
            m.buffer = null;
        }
        readMsg = writeMsg = new LinkMsg();
        _staged = 0;
        _runBlock = null;
        _runAt = _runEnd = 0;
        _addedBytes = _takenBytes = 0;
        Volatile.Write(ref _addedPublished, 0);
        Volatile.Write(ref _takenPublished, 0);
    }
}
