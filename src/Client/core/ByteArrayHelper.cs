/*
 * Converts numbers to and from big-endian bytes, and bytes to and from hex text. The write methods
 * fill the start of the given buffer and leave the rest alone, while the read methods take an
 * index. Reads of more than one byte go through Slice, which checks the range first; single-byte
 * reads rely on the array's own bounds check.
 */
using System.Buffers.Binary;
using System.Text;

/// <summary>Big-endian conversions on plain byte arrays, plus hex dump and parse.</summary>
public static class ByteArrayHelper
{
    public static void write(byte[] buffer, bool value) => buffer[0] = value ? (byte)1 : (byte)0;

    public static void write(byte[] buffer, byte value) => buffer[0] = value;

    /// <summary>
    /// The argument's type decides how many bytes are written: (short)258 gives 01 02, but a plain
    /// int 258 gives 00 00 01 02. A buffer that is too short throws.
    /// </summary>
    public static void write(byte[] buffer, short value) => BinaryPrimitives.WriteInt16BigEndian(buffer, value);

    public static void write(byte[] buffer, ushort value) => BinaryPrimitives.WriteUInt16BigEndian(buffer, value);

    public static void write(byte[] buffer, int value) => BinaryPrimitives.WriteInt32BigEndian(buffer, value);

    public static void write(byte[] buffer, uint value) => BinaryPrimitives.WriteUInt32BigEndian(buffer, value);

    public static void write(byte[] buffer, long value) => BinaryPrimitives.WriteInt64BigEndian(buffer, value);

    public static bool toBool(byte[] buffer, uint index) => buffer[index] != 0;

    public static byte toByte(byte[] buffer, uint index) => buffer[index];

    /// <summary>
    /// Keeps the bit pattern, so 0xFF becomes -1 and 0x80 becomes -128.
    /// </summary>
    public static sbyte toSByte(byte[] buffer, uint index) => unchecked((sbyte)buffer[index]);

    public static short toShort(byte[] buffer, uint index) => BinaryPrimitives.ReadInt16BigEndian(Slice(buffer, index, 2));

    public static ushort toUShort(byte[] buffer, uint index) => BinaryPrimitives.ReadUInt16BigEndian(Slice(buffer, index, 2));

    public static int toInt(byte[] buffer, uint index) => BinaryPrimitives.ReadInt32BigEndian(Slice(buffer, index, 4));

    public static uint toUInt(byte[] buffer, uint index) => BinaryPrimitives.ReadUInt32BigEndian(Slice(buffer, index, 4));

    public static long toLong(byte[] buffer, uint index) => BinaryPrimitives.ReadInt64BigEndian(Slice(buffer, index, 8));

    public static ulong toULong(byte[] buffer, uint index) => BinaryPrimitives.ReadUInt64BigEndian(Slice(buffer, index, 8));

    /// <summary>Each byte as two upper-case hex digits and a space ("0A FF ").</summary>
    public static string ByteToString(byte[] bytes)
    {
        var sb = new StringBuilder(bytes.Length * 3);
        foreach (byte b in bytes)
        {
            sb.Append(b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
            sb.Append(' ');
        }
        return sb.ToString();
    }

    /// <summary>Spaces removed, then each pair of hex digits is one byte; an odd last digit is ignored.</summary>
    public static byte[] StringToByte(string text)
    {
        // Only the space character is dropped; a tab or line break reaches Nibble and throws.
        string hex = text.Replace(" ", "", StringComparison.Ordinal);
        // Halving rounds down: "0AF" gives the single byte 0A, and the last digit is not even
        // checked.
        var result = new byte[hex.Length / 2];
        for (int i = 0; i < result.Length; i++)
            result[i] = (byte)((Nibble(hex[2 * i]) << 4) | Nibble(hex[2 * i + 1]));
        return result;
    }

    /// <summary>
    /// Returns 0 to 15 in either letter case: 'b' is 1 + 10 = 11.
    /// </summary>
    private static int Nibble(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => throw new FormatException($"'{c}' is not a hexadecimal digit"),
    };

    private static ReadOnlySpan<byte> Slice(byte[] buffer, uint index, int size)
    {
        // Added as 64-bit values, because an index near uint.MaxValue would wrap in 32 bits and
        // pass. Once past this check the index is below the array length, so the cast to int
        // cannot overflow.
        if ((ulong)index + (ulong)size > (ulong)buffer.Length)
            throw new ArgumentOutOfRangeException(nameof(index), $"{size} bytes at {index} lie past the end of {buffer.Length}");
        return buffer.AsSpan((int)index, size);
    }
}
