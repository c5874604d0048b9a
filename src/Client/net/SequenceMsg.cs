using System.Runtime.InteropServices;

/// <summary>
/// FIFO of received messages from one adding thread to one taking thread, without a lock.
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

    /// <summary>Adder only. A null message is ignored; the message is visible to the taker on return.</summary>
    public void Add(MsgObject? msg)
    {
        if (msg == null) return;
        Stage(msg);
        Publish();
    }

    /// <summary>Adder only: queues the message without making it visible yet (see <see cref="Publish"/>).</summary>
    internal void Stage(MsgObject msg)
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
    public MsgObject? Pop()
    {
        while (true)
        {
            var link = readMsg;
            var msg = link.read();
            if (msg != null)
            {
                _takenBytes += Footprint(msg);
                return msg;
            }
            if (link.pos < LinkMsg.Capacity)
            {
                PublishTaken();
                return null;
            }
            var next = Volatile.Read(ref link.next);
            if (next == null)
            {
                PublishTaken();
                return null;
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
        MsgObject? msg;
        while ((msg = Pop()) != null)
        {
            msg.buffer?.Close();
            msg.buffer = null;
        }
        readMsg = writeMsg = new LinkMsg();
        _staged = 0;
        _addedBytes = _takenBytes = 0;
        Volatile.Write(ref _addedPublished, 0);
        Volatile.Write(ref _takenPublished, 0);
    }
}
