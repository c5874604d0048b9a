using System.Runtime.InteropServices;

/// <summary>
/// FIFO of received messages from one adding thread to one taking thread, without a lock. A received frame is
/// queued as its command and a slice of the receive block it arrived in; its record and buffer are built when
/// it is taken.
/// Chunks of 100 slots; a slot or a new chunk is published with release ordering and read with acquire.
/// The adder may stage a batch and publish it at once; both sides publish a running byte count,
/// so the adder can see how much is waiting and hold back while that is over its bound.
/// </summary>
[StructLayout(LayoutKind.Explicit)]
public sealed class SequenceMsg
{
    /// <summary>What one queued message is counted as besides its payload (record, buffer, array, slot).</summary>
    public const int MessageOverhead = 128;

    // Taker's line.
    [FieldOffset(0)] internal LinkMsg readMsg;
    [FieldOffset(8)] private long _takenBytes;
    // Adder's line.
    [FieldOffset(64)] internal LinkMsg writeMsg;
    [FieldOffset(72)] private long _addedBytes;
    [FieldOffset(80)] private int _staged;          // slots of writeMsg written, published or not
    // Published counts, each on its own line: written by one side, read by the other.
    [FieldOffset(128)] private long _addedPublished;
    [FieldOffset(192)] private long _takenPublished;
#pragma warning disable CS0169 // padding: keeps the next object off the last line
    [FieldOffset(248)] private long _endOfLastLine;
#pragma warning restore CS0169

    public SequenceMsg()
    {
        readMsg = writeMsg = new LinkMsg();
    }

    /// <summary>What a message counts for against the queue's bound.</summary>
    public static long Footprint(MsgObject msg) => MessageOverhead + (msg.buffer?.GetM_data().Length ?? 0);

    private static long Footprint(in QueuedMsg msg) => MessageOverhead + msg.PayloadLength;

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
    /// Adder: queues a frame whose payload is <paramref name="length"/> bytes of <paramref name="block"/> from
    /// <paramref name="offset"/> (null: no payload), not yet visible. The adder never writes those bytes again.
    /// </summary>
    internal void StageFrame(int cmd, byte[]? block, int offset, int length) => Stage(QueuedMsg.Frame(cmd, block, offset, length));

    private void Stage(in QueuedMsg msg)
    {
        writeMsg.stage(_staged, msg);
        _addedBytes += Footprint(msg);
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

    /// <summary>Taker only. The oldest message not yet taken, or null.</summary>
    public MsgObject? Pop() => TryTake(out var msg) ? msg.ToRecord() : null;

    /// <summary>Taker only: the command and the buffer of the oldest message not yet taken; false when there is none.</summary>
    internal bool TryTake(out int cmd, out ByteBuffer? buffer)
    {
        if (!TryTake(out var msg))
        {
            cmd = 0;
            buffer = null;
            return false;
        }
        cmd = msg.Cmd;
        buffer = msg.Buffer();
        return true;
    }

    private bool TryTake(out QueuedMsg msg)
    {
        while (true)
        {
            var link = readMsg;
            if (link.read(out msg))
            {
                _takenBytes += Footprint(msg);
                return true;
            }
            if (link.pos < LinkMsg.Capacity)
            {
                PublishTaken();
                return false;
            }
            var next = Volatile.Read(ref link.next);
            if (next == null)
            {
                PublishTaken();
                return false;
            }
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
        while (TryTake(out var msg))
        {
            if (msg.Item is not MsgObject m) continue;
            m.buffer?.Close();
            m.buffer = null;
        }
        readMsg = writeMsg = new LinkMsg();
        _staged = 0;
        _addedBytes = _takenBytes = 0;
        Volatile.Write(ref _addedPublished, 0);
        Volatile.Write(ref _takenPublished, 0);
    }
}
