using System.Text;
using Engine;

/// <summary>
/// Big-endian message body. Write mode is a stream whose first 6 bytes are left for the frame header;
/// read mode is an array with a cursor.
/// </summary>
public class ByteBuffer
{
    /// <summary>Bytes reserved at the start of a new write buffer for the frame header.</summary>
    public const int HeaderSize = 6;

    /// <summary>Largest UTF-8 byte count a string may have and still read back.</summary>
    public const int MaxStringBytes = short.MaxValue;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private MemoryStream? stream;
    private byte[] m_data;
    private uint index;

    public ByteBuffer()
    {
        stream = new MemoryStream();
        stream.Position = HeaderSize;
        m_data = new byte[16];
    }

    /// <summary>A second write stream over the other buffer's storage, positioned at its size.</summary>
    public ByteBuffer(ByteBuffer other)
    {
        m_data = new byte[16];
        try
        {
            MemoryStream source = other.Stream;
            byte[] storage = source.GetBuffer();
            stream = new MemoryStream(storage, 0, storage.Length, writable: true, publiclyVisible: true);
            stream.Position = other.GetSize();
        }
        catch (Exception e)
        {
            stream = null;
            Log.Error(e.Message);
        }
    }

    public ByteBuffer(byte[]? data)
    {
        stream = null;
        m_data = data ?? new byte[16];
    }

    private MemoryStream Stream => stream ?? throw new InvalidOperationException("ByteBuffer has no stream");

    public void WriteBoolean(bool v) => Append(v ? (byte)1 : (byte)0);

    public void WriteByte(byte v) => Append(v);

    public void WriteSByte(sbyte v) => Append(unchecked((byte)v));

    public void WriteShort(short v)
    {
        MemoryStream s = Stream;
        ByteArrayHelper.write(m_data, v);
        s.Write(m_data, 0, 2);
    }

    public void WriteUShort(ushort v) => WriteShort(unchecked((short)v));

    public void WriteInt(int v)
    {
        MemoryStream s = Stream;
        ByteArrayHelper.write(m_data, v);
        s.Write(m_data, 0, 4);
    }

    public void WriteUInt(uint v) => WriteInt(unchecked((int)v));

    public void WriteLong(long v)
    {
        MemoryStream s = Stream;
        ByteArrayHelper.write(m_data, v);
        s.Write(m_data, 0, 8);
    }

    public void WriteULong(ulong v) => WriteLong(unchecked((long)v));

    /// <summary>A 16-bit byte count, then the UTF-8 bytes. Texts over 32767 bytes cannot be read back and are refused.</summary>
    public void WriteString(string v)
    {
        ArgumentNullException.ThrowIfNull(v);
        MemoryStream s = Stream;
        byte[] bytes = Utf8.GetBytes(v);
        if (bytes.Length > MaxStringBytes)
            throw new ArgumentException($"string of {bytes.Length} UTF-8 bytes is longer than {MaxStringBytes}", nameof(v));
        ByteArrayHelper.write(m_data, (short)bytes.Length);
        s.Write(m_data, 0, 2);
        s.Write(bytes, 0, bytes.Length);
    }

    public void WriteVoiceString(VoiceString v)
    {
        ArgumentNullException.ThrowIfNull(v);
        WriteString(v.value);
    }

    public bool ReadBoolean() => ByteArrayHelper.toBool(m_data, Take(1));

    public byte ReadByte() => ByteArrayHelper.toByte(m_data, Take(1));

    public sbyte ReadSByte() => ByteArrayHelper.toSByte(m_data, Take(1));

    public short ReadShort() => ByteArrayHelper.toShort(m_data, Take(2));

    public ushort ReadUShort() => ByteArrayHelper.toUShort(m_data, Take(2));

    public int ReadInt() => ByteArrayHelper.toInt(m_data, Take(4));

    public uint ReadUInt() => ByteArrayHelper.toUInt(m_data, Take(4));

    public long ReadLong() => ByteArrayHelper.toLong(m_data, Take(8));

    public ulong ReadULong() => ByteArrayHelper.toULong(m_data, Take(8));

    /// <summary>Signed 16-bit count, then that many UTF-8 bytes. A bad count raises after the count was consumed.</summary>
    public string ReadString()
    {
        short count = ReadShort();
        if (count < 0 || (ulong)index + (ulong)count > (ulong)m_data.Length)
            throw new ArgumentOutOfRangeException(nameof(count), $"string of {count} bytes at {index} does not fit in {m_data.Length}");
        if (count == 0)
            return "";
        string text = Utf8.GetString(m_data, (int)index, count);
        index += (uint)count;
        return text;
    }

    public VoiceString ReadVoiceString() => new(ReadString());

    public int GetSize() => (int)Stream.Position;

    public void Seek(long offset, SeekOrigin origin) => Stream.Seek(offset, origin);

    public byte[] GetBuffer() => Stream.GetBuffer();

    public byte[] ToBytes() => Stream.ToArray();

    public void Close()
    {
        if (stream == null)
            return;
        stream.Dispose();
        stream = null;
    }

    public void Reset() => index = 0;

    public byte[] GetM_data() => m_data;

    public string GetM_dataStr() => ByteArrayHelper.ByteToString(m_data);

    private void Append(byte b)
    {
        MemoryStream s = Stream;
        m_data[0] = b;
        s.Write(m_data, 0, 1);
    }

    /// <summary>Cursor of a read of <paramref name="size"/> bytes, advanced only when the bytes are there.</summary>
    private uint Take(uint size)
    {
        if ((ulong)index + size > (ulong)m_data.Length)
            throw new ArgumentOutOfRangeException(nameof(size), $"read of {size} bytes at {index} past the end of {m_data.Length}");
        uint at = index;
        index += size;
        return at;
    }
}
