using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

/// <summary>A chunk of 100 slots of <see cref="SequenceMsg"/>.</summary>
/// <remarks>The adder's and the taker's counters sit on cache lines of their own.</remarks>
[StructLayout(LayoutKind.Explicit)]
public sealed class LinkMsg
{
    public const int Capacity = 100;

    [FieldOffset(0)] public MsgObject?[]? msgList = new MsgObject?[Capacity];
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

    /// <summary>Adder: stores the message and publishes it; true when the chunk is now full.</summary>
    public bool push(MsgObject msg)
    {
        int c = count;
        msgList![c] = msg;
        Volatile.Write(ref count, c + 1);
        return c + 1 == Capacity;
    }

    /// <summary>Adder: stores the message in slot <paramref name="slot"/> without publishing it.</summary>
    internal void stage(int slot, MsgObject msg) => msgList![slot] = msg;

    /// <summary>Adder: makes the first <paramref name="filled"/> slots visible to the taker.</summary>
    internal void publish(int filled) => Volatile.Write(ref count, filled);

    /// <summary>Taker: the next published message of this chunk, or null.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public MsgObject? read()
    {
        if (pos >= seen)
        {
            seen = Volatile.Read(ref count);
            if (pos >= seen) return null;
        }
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
