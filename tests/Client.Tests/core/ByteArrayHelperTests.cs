/*
 * Checks how ByteArrayHelper turns primitive values into bytes and back, and bytes into hex text
 * and back. Writes are compared as the hex of a whole buffer, so byte order and untouched bytes
 * both show. Reads take overlapping slices of one fixed array, and the text cases pin down
 * spacing, odd lengths and refused characters.
 */
namespace Client.Tests.core;

public class ByteArrayHelperTests
{
    public static TheoryData<Action<byte[]>, string> Writes => new()
    {
        { b => ByteArrayHelper.write(b, true), "0100000000000000" },
        { b => ByteArrayHelper.write(b, false), "0000000000000000" },
        { b => ByteArrayHelper.write(b, (byte)0xAB), "AB00000000000000" },
        { b => ByteArrayHelper.write(b, (short)-2), "FFFE000000000000" },
        { b => ByteArrayHelper.write(b, (ushort)0x8001), "8001000000000000" },
        { b => ByteArrayHelper.write(b, 0x0A0B0C0D), "0A0B0C0D00000000" },
        { b => ByteArrayHelper.write(b, 0xFFFFFFFEu), "FFFFFFFE00000000" },
        { b => ByteArrayHelper.write(b, 0x0102030405060708L), "0102030405060708" },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void WritesStoreBigEndianFromTheFirstByte(Action<byte[]> write, string expected)
    {
        // Eight bytes hold the widest value; a narrower write must leave the zeros behind it, as
        // in FFFE000000000000 for the short -2.
        var buf = new byte[8];
        write(buf);
        Assert.Equal(expected, Convert.ToHexString(buf));
    }

    [Fact]
    public void ReadsTakeTheValueAtTheIndex()
    {
        byte[] b = Convert.FromHexString("00FF8001020304050607080A");
        Assert.True(ByteArrayHelper.toBool(b, 1));
        Assert.False(ByteArrayHelper.toBool(b, 0));
        Assert.Equal(0xFF, ByteArrayHelper.toByte(b, 1));
        Assert.Equal(-1, ByteArrayHelper.toSByte(b, 1));
        Assert.Equal(unchecked((short)0x8001), ByteArrayHelper.toShort(b, 2));
        Assert.Equal(0x8001, ByteArrayHelper.toUShort(b, 2));
        Assert.Equal(0x01020304, ByteArrayHelper.toInt(b, 3));
        Assert.Equal(0xFF800102u, ByteArrayHelper.toUInt(b, 1));
        Assert.Equal(0x0102030405060708L, ByteArrayHelper.toLong(b, 3));
        Assert.Equal(0xFF80010203040506UL, ByteArrayHelper.toULong(b, 1));
        // Index 9 of the twelve bytes leaves three, one too few for an int.
        Assert.Throws<ArgumentOutOfRangeException>(() => ByteArrayHelper.toInt(b, 9));
    }

    [Theory]
    [InlineData(new byte[] { 0x0A, 0xFF }, "0A FF ")]
    [InlineData(new byte[] { }, "")]
    [InlineData(new byte[] { 0x00 }, "00 ")]
    public void ByteToStringIsUpperHexWithTrailingSpaces(byte[] bytes, string expected) =>
        Assert.Equal(expected, ByteArrayHelper.ByteToString(bytes));

    /// <summary>
    /// Spaces go before the digits are paired, so " 1 2 3 4" gives 12 34. A digit left without a
    /// partner is dropped: "abc" gives only AB.
    /// </summary>
    [Theory]
    [InlineData("0a ff", "0AFF")]
    [InlineData("abc", "AB")]
    [InlineData("0A FF ", "0AFF")]
    [InlineData("", "")]
    [InlineData(" 1 2 3 4", "1234")]
    public void StringToByteDropsSpacesAndReadsPairs(string text, string expectedHex) =>
        Assert.Equal(expectedHex, Convert.ToHexString(ByteArrayHelper.StringToByte(text)));

    /// <summary>
    /// Every character must be a hex digit, so prefixes and signs are refused too.
    /// </summary>
    [Theory]
    [InlineData("zz")]
    [InlineData("0x")]
    [InlineData("+1")]
    public void StringToByteRejectsNonHex(string text) =>
        Assert.Throws<FormatException>(() => ByteArrayHelper.StringToByte(text));
}
