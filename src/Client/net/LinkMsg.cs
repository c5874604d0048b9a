using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

/// <summary>
/// One queued item: a run of whole received frames in a receive block, a frame whose payload has an array of its
/// own (or no payload), or a record added whole.
/// </summary>
internal struct QueuedMsg
{
    public object? Item;   // see Kind
    public int Cmd, Offset, Length;
    public long Footprint; // what the item counts for against the queue's bound
    public MsgKind Kind;

    public static QueuedMsg Record(MsgObject msg) =>
        new() { Item = msg, Cmd = msg.cmd, Footprint = SequenceMsg.Footprint(msg), Kind = MsgKind.Record };

    public static QueuedMsg Run(byte[] block, int offset, int length, long footprint) =>
        new() { Item = block, Offset = offset, Length = length, Footprint = footprint, Kind = MsgKind.Run };

    public static QueuedMsg Frame(int cmd, byte[]? payload) =>
        new() { Item = payload, Cmd = cmd, Footprint = SequenceMsg.MessageOverhead + (payload?.Length ?? 0), Kind = MsgKind.Frame };
}

/// <summary>What <see cref="QueuedMsg.Item"/> holds.</summary>
internal enum MsgKind : byte
{
    Frame,    // the payload's own array, handed over as it is, or null: no payload
    Run,      // the receive block; Length bytes from Offset are whole frames, headers included
    Record,   // a MsgObject added whole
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
