/*
 * Appends protobuf wire values to one growing array: each writer reserves room through Ensure,
 * writes at _len and advances it. A field is a Tag call followed by the call that writes its
 * value.
 */
namespace Lua.Modules;

/// <summary>A growable protobuf output buffer.</summary>
public sealed class PbWriter
{
    byte[] _buf = new byte[64];
    int _len;

    /// <summary>
    /// A view of the live array: a later write that grows the buffer leaves this span on the old
    /// one.
    /// </summary>
    public ReadOnlySpan<byte> Span => _buf.AsSpan(0, _len);

    void Ensure(int extra)
    {
        if (_len + extra <= _buf.Length) return;
        Array.Resize(ref _buf, Math.Max(_buf.Length * 2, _len + extra));
    }

    public void Varint(ulong v)
    {
        // 64 bits at 7 per byte take at most 10 bytes.
        Ensure(10);
        while (v >= 0x80)
        {
            // Low 7 bits first, with the top bit marking more to come: 300 becomes AC 02.
            _buf[_len++] = (byte)(v | 0x80);
            v >>= 7;
        }
        _buf[_len++] = (byte)v;
    }

    public void Tag(int number, int wireType) => Varint(((ulong)(uint)number << 3) | (uint)wireType);

    public void Fixed32(uint v)
    {
        Ensure(4);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(_buf.AsSpan(_len), v);
        _len += 4;
    }

    public void Fixed64(ulong v)
    {
        Ensure(8);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt64LittleEndian(_buf.AsSpan(_len), v);
        _len += 8;
    }

    public void Bytes(ReadOnlySpan<byte> data)
    {
        Varint((ulong)data.Length);
        Ensure(data.Length);
        data.CopyTo(_buf.AsSpan(_len));
        _len += data.Length;
    }
}
