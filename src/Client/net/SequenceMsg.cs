/// <summary>
/// Unbounded FIFO of received messages from one adding thread to one taking thread, without a lock.
/// Chunks of 100 slots; a slot or a new chunk is published with release ordering and read with acquire.
/// </summary>
public sealed class SequenceMsg
{
    internal LinkMsg readMsg;   // taker's
    internal LinkMsg writeMsg;  // adder's

    public SequenceMsg()
    {
        readMsg = writeMsg = new LinkMsg();
    }

    /// <summary>Adder only. A null message is ignored.</summary>
    public void Add(MsgObject? msg)
    {
        if (msg == null) return;
        if (writeMsg.push(msg))
            writeMsg = writeMsg.newOne();
    }

    /// <summary>Taker only. The oldest message not yet taken, or null.</summary>
    public MsgObject? Pop()
    {
        while (true)
        {
            var link = readMsg;
            var msg = link.read();
            if (msg != null) return msg;
            if (link.pos < LinkMsg.Capacity) return null;
            var next = Volatile.Read(ref link.next);
            if (next == null) return null;
            link.msgList = null;
            readMsg = next;
        }
    }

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
    }
}
