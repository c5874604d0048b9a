/// <summary>A chunk of 100 slots of <see cref="SequenceMsg"/>.</summary>
public sealed class LinkMsg
{
    public const int Capacity = 100;

    // Slots filled; written by the adder (release), read by the taker (acquire).
    public int count;
    // Slots taken; the taker's own.
    public int pos;
    public MsgObject?[]? msgList = new MsgObject?[Capacity];
    // Successor, published by the adder (release) once this chunk is full.
    public LinkMsg? next;

    /// <summary>Adder: stores the message and publishes it; true when the chunk is now full.</summary>
    public bool push(MsgObject msg)
    {
        int c = count;
        msgList![c] = msg;
        Volatile.Write(ref count, c + 1);
        return c + 1 == Capacity;
    }

    /// <summary>Taker: the next published message of this chunk, or null.</summary>
    public MsgObject? read()
    {
        int filled = Volatile.Read(ref count);
        if (pos >= filled) return null;
        var msg = msgList![pos];
        msgList[pos] = null;
        pos++;
        return msg;
    }

    /// <summary>Adder: creates the successor and publishes it as <see cref="next"/>.</summary>
    public LinkMsg newOne()
    {
        var link = new LinkMsg();
        Volatile.Write(ref next, link);
        return link;
    }
}
