using System.Buffers.Binary;
using System.Text;

namespace Backend.GameServer;

/// <summary>Builds and reads the frames of the game-server connection (all numbers big-endian).</summary>
public static class GameServerFrames
{
    /// <summary>Header of a frame sent to the client: u32 total length, u16 command, one flag byte.</summary>
    public const int ServerHeaderSize = 7;

    /// <summary>Header of a frame sent by the client: i32 total length, u16 command.</summary>
    public const int ClientHeaderSize = 6;

    /// <summary>A server-to-client frame with its length field counting the 7 header bytes.</summary>
    public static byte[] ServerFrame(int cmd, ReadOnlySpan<byte> payload, byte flag = 0)
    {
        var frame = new byte[ServerHeaderSize + payload.Length];
        WriteServerHeader(frame, (uint)frame.Length, cmd, flag);
        payload.CopyTo(frame.AsSpan(ServerHeaderSize));
        return frame;
    }

    /// <summary>Only a header, with any length field (to send malformed or announced frames).</summary>
    public static byte[] ServerHeader(uint length, int cmd, byte flag = 0)
    {
        var header = new byte[ServerHeaderSize];
        WriteServerHeader(header, length, cmd, flag);
        return header;
    }

    public static void WriteServerHeader(Span<byte> target, uint length, int cmd, byte flag = 0)
    {
        BinaryPrimitives.WriteUInt32BigEndian(target, length);
        BinaryPrimitives.WriteUInt16BigEndian(target[4..], (ushort)cmd);
        target[6] = flag;
    }

    /// <summary>A client-to-server frame (6-byte header), as the client sends it.</summary>
    public static byte[] ClientFrame(int cmd, ReadOnlySpan<byte> payload)
    {
        var frame = new byte[ClientHeaderSize + payload.Length];
        BinaryPrimitives.WriteInt32BigEndian(frame, frame.Length);
        BinaryPrimitives.WriteUInt16BigEndian(frame.AsSpan(4), (ushort)cmd);
        payload.CopyTo(frame.AsSpan(ClientHeaderSize));
        return frame;
    }

    /// <summary>Many server frames laid end to end in one array; each payload is the frame's index as a big-endian int.</summary>
    public static byte[] Burst(int count, int cmd, int payloadSize = 4)
    {
        if (payloadSize < 4) throw new ArgumentOutOfRangeException(nameof(payloadSize), "a burst frame carries at least its 4-byte index");
        int frameSize = ServerHeaderSize + payloadSize;
        var all = new byte[checked(count * frameSize)];
        for (int i = 0; i < count; i++)
        {
            var span = all.AsSpan(i * frameSize, frameSize);
            WriteServerHeader(span, (uint)frameSize, cmd);
            BinaryPrimitives.WriteInt32BigEndian(span[ServerHeaderSize..], i);
        }
        return all;
    }

    /// <summary>A string in the buffer's form: u16 byte count, then UTF-8.</summary>
    public static byte[] String(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        if (bytes.Length > short.MaxValue) throw new ArgumentException("text too long for a string field", nameof(text));
        var result = new byte[2 + bytes.Length];
        BinaryPrimitives.WriteUInt16BigEndian(result, (ushort)bytes.Length);
        bytes.CopyTo(result, 2);
        return result;
    }

    public static byte[] Int(int value)
    {
        var result = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(result, value);
        return result;
    }

    /// <summary>Reads a string field at <paramref name="offset"/>; null when it does not fit.</summary>
    public static string? ReadString(ReadOnlySpan<byte> data, ref int offset)
    {
        if (data.Length - offset < 2) return null;
        int n = BinaryPrimitives.ReadUInt16BigEndian(data[offset..]);
        if (n > short.MaxValue || data.Length - offset - 2 < n) return null;
        var text = Encoding.UTF8.GetString(data.Slice(offset + 2, n));
        offset += 2 + n;
        return text;
    }
}

/// <summary>One frame the client sent: its length field, command, payload and the raw bytes as received.</summary>
public sealed record ClientFrame(int Length, int Cmd, byte[] Payload, byte[] Raw);
