using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

/// <summary>
/// One queued message: either a received frame (its command, and its payload as a slice of a shared receive
/// block or an array of its own; no payload: null) or a record added whole.
/// </summary>
internal struct QueuedMsg
{
    public object? Item;   // byte[] payload block, MsgObject record, or null (a frame without payload)
    public int Cmd, Offset, Length;

    public static QueuedMsg Record(MsgObject msg) => new() { Item = msg, Cmd = msg.cmd };

    public static QueuedMsg Frame(int cmd, byte[]? block, int offset, int length) => new() { Item = block, Cmd = cmd, Offset = offset, Length = length };

    /// <summary>Bytes of payload the message carries.</summary>
    public readonly int PayloadLength => Item is MsgObject m ? m.buffer?.GetM_data().Length ?? 0 : Length;

    /// <summary>The read buffer a frame is delivered with, built now; a payload covering an array of its own is handed over as it is.</summary>
    public readonly ByteBuffer? Buffer()
    {
        switch (Item)
        {
            case MsgObject m: return m.buffer;
            case byte[] block:
                if (Offset == 0 && Length == block.Length) return new ByteBuffer(block);
                return new ByteBuffer(block.AsSpan(Offset, Length).ToArray());
            default: return null;
        }
    }

    /// <summary>The message as a record (a frame's record is built now).</summary>
    public readonly MsgObject ToRecord() => Item as MsgObject ?? new MsgObject(Cmd, null, Buffer());
}

/// <summary>A chunk of 100 slots of <see cref="SequenceMsg"/>.</summary>
/// <remarks>The adder's and the taker's counters sit on cache lines of their own.</remarks>
[StructLayout(LayoutKind.Explicit)]
public sealed class LinkMsg
{
    public const int Capacity = 100;

    [FieldOffset(0)] internal QueuedMsg[]? msgList = new QueuedMsg[Capacity];
    // Successor, published by the adder (release) once this chunk is full.
    [FieldOffset(8)] public LinkMsg? next;
    // Slots filled; written by the adder (release), read by the taker (acquire).
    [FieldOffset(64)] public int count;
    // Slots taken; the taker's own.
    [FieldOffset(128)] public int pos;
    // The taker's last reading of count: it reads count again only when it has caught up.
    [FieldOffset(132)] internal int seen;
#pragma warning disable CS0169 // padding: keeps the next object off the taker's line
    [FieldOffset(188)] private int _endOfTakerLine;
#pragma warning restore CS0169

    /// <summary>Adder: stores the message in slot <paramref name="slot"/> without publishing it.</summary>
    internal void stage(int slot, in QueuedMsg msg) => msgList![slot] = msg;

    /// <summary>Adder: makes the first <paramref name="filled"/> slots visible to the taker.</summary>
    internal void publish(int filled) => Volatile.Write(ref count, filled);

    /// <summary>Taker: the next published message of this chunk; false when there is none yet.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool read(out QueuedMsg msg)
    {
        if (pos >= seen)
        {
            seen = Volatile.Read(ref count);
            if (pos >= seen)
            {
                msg = default;
                return false;
            }
        }
        ref var slot = ref msgList![pos];
        msg = slot;
        slot = default;
        pos++;
        return true;
    }

    /// <summary>Adder: creates the successor and publishes it as <see cref="next"/>.</summary>
    public LinkMsg newOne()
    {
        var link = new LinkMsg();
        Volatile.Write(ref next, link);
        return link;
    }
}
