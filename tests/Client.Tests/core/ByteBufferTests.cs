/*
 * Pins the wire format and cursor rules of ByteBuffer, which either writes to a growing stream
 * behind a reserved header or reads from a given array. Values are big-endian, and strings carry a
 * two-byte count of their UTF-8 bytes. Most tests write and compare hex, or feed bytes to a reader
 * and then read once more to see where the cursor stands. A reader starts at byte 0, so reading
 * back a written buffer means skipping the header first.
 */
namespace Client.Tests.core;

public class ByteBufferTests
{
    private static string Hex(byte[] b) => Convert.ToHexString(b);

    [Fact]
    public void NewWriteBufferReservesHeaderAndWritesAfterIt()
    {
        // GetSize already counts the six reserved bytes while ToBytes is still empty. The first
        // write makes the header appear as zeros: six zero bytes, then 00000001, ten in all.
        var buf = new ByteBuffer();
        Assert.Equal(6, buf.GetSize());
        Assert.Empty(buf.ToBytes());
        buf.WriteInt(1);
        Assert.Equal("00000000000000000001", Hex(buf.ToBytes()));
        Assert.Equal(10, buf.GetSize());
    }

    /// <summary>
    /// The expected hex leaves out the header. For a string it starts with the byte count, so the
    /// single character "中" gives 0003 and then its three bytes E4B8AD.
    /// </summary>
    public static TheoryData<Action<ByteBuffer>, string> Writes => new()
    {
        { b => b.WriteBoolean(true), "01" },
        { b => b.WriteBoolean(false), "00" },
        { b => b.WriteByte(255), "FF" },
        { b => b.WriteSByte(sbyte.MinValue), "80" },
        { b => b.WriteSByte(-1), "FF" },
        { b => b.WriteShort(short.MinValue), "8000" },
        { b => b.WriteShort(short.MaxValue), "7FFF" },
        { b => b.WriteUShort(ushort.MaxValue), "FFFF" },
        { b => b.WriteInt(int.MinValue), "80000000" },
        { b => b.WriteInt(-2), "FFFFFFFE" },
        { b => b.WriteUInt(uint.MaxValue), "FFFFFFFF" },
        { b => b.WriteUInt(0x01020304), "01020304" },
        { b => b.WriteLong(long.MinValue), "8000000000000000" },
        { b => b.WriteLong(0x0102030405060708), "0102030405060708" },
        { b => b.WriteULong(ulong.MaxValue), "FFFFFFFFFFFFFFFF" },
        { b => b.WriteString(""), "0000" },
        { b => b.WriteString("\u00e9"), "0002C3A9" },
        { b => b.WriteString("AB"), "00024142" },
        { b => b.WriteString("中"), "0003E4B8AD" },
        { b => b.WriteVoiceString(new VoiceString("A")), "000141" },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void WritesAreBigEndianAfterTheHeader(Action<ByteBuffer> write, string expected)
    {
        var buf = new ByteBuffer();
        write(buf);
        Assert.Equal("000000000000" + expected, Hex(buf.ToBytes()));
        // Two hex digits make one byte, so half the text length is added to the six header bytes.
        Assert.Equal(6 + expected.Length / 2, buf.GetSize());
    }

    [Fact]
    public void EveryValueRoundTripsAtItsLimits()
    {
        var w = new ByteBuffer();
        w.WriteBoolean(true);
        w.WriteByte(byte.MaxValue);
        w.WriteSByte(sbyte.MinValue);
        w.WriteShort(short.MinValue);
        w.WriteUShort(ushort.MaxValue);
        w.WriteInt(int.MinValue);
        w.WriteUInt(uint.MaxValue);
        w.WriteLong(long.MinValue);
        w.WriteULong(ulong.MaxValue);
        w.WriteString("héllo 世界");
        w.WriteVoiceString(new VoiceString("voice"));
        byte[] bytes = w.ToBytes();

        // The bytes carry no type marks, so the reads must follow the order of the writes exactly;
        // one swapped pair would shift or garble what comes after it.
        var r = new ByteBuffer(bytes);
        r.ReadBytesOfHeader();
        Assert.True(r.ReadBoolean());
        Assert.Equal(byte.MaxValue, r.ReadByte());
        Assert.Equal(sbyte.MinValue, r.ReadSByte());
        Assert.Equal(short.MinValue, r.ReadShort());
        Assert.Equal(ushort.MaxValue, r.ReadUShort());
        Assert.Equal(int.MinValue, r.ReadInt());
        Assert.Equal(uint.MaxValue, r.ReadUInt());
        Assert.Equal(long.MinValue, r.ReadLong());
        Assert.Equal(ulong.MaxValue, r.ReadULong());
        Assert.Equal("héllo 世界", r.ReadString());
        Assert.Equal("voice", r.ReadVoiceString().value);
        // A failing one-byte read shows that the reads consumed exactly what was written.
        Assert.Throws<ArgumentOutOfRangeException>(() => r.ReadByte());
    }

    [Fact]
    public void AnyNonZeroByteReadsAsTrue()
    {
        var r = new ByteBuffer(new byte[] { 0x02, 0x00 });
        Assert.True(r.ReadBoolean());
        Assert.False(r.ReadBoolean());
    }

    /// <summary>
    /// The count must fit a signed short, so 32767 bytes is the longest string allowed.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(32767)]
    public void StringsUpToTheSignedLimitRoundTrip(int length)
    {
        string text = new('x', length);
        var w = new ByteBuffer();
        w.WriteString(text);
        var r = new ByteBuffer(w.ToBytes());
        r.ReadBytesOfHeader();
        Assert.Equal(text, r.ReadString());
        Assert.Throws<ArgumentOutOfRangeException>(() => r.ReadByte());
    }

    [Theory]
    [InlineData(32768)]
    [InlineData(65536)]
    public void StringsBeyondTheSignedLimitAreRefusedAtWriteTime(int length)
    {
        var w = new ByteBuffer();
        w.WriteInt(7);
        Assert.Throws<ArgumentException>(() => w.WriteString(new string('x', length)));
        // The refusal comes before the count or any text is written: the size is still the six
        // header bytes plus the four of the int.
        Assert.Equal(10, w.GetSize());
    }

    [Fact]
    public void MultiByteTextIsMeasuredInBytesNotCharacters()
    {
        // 10923 three-byte characters are 32769 bytes.
        Assert.Throws<ArgumentException>(() => new ByteBuffer().WriteString(new string('中', 10923)));
        // One character fewer gives 10922 * 3 = 32766 bytes, which fits under 32767. The size adds
        // the header and the two-byte count.
        var w = new ByteBuffer();
        w.WriteString(new string('中', 10922));
        Assert.Equal(6 + 2 + 32766, w.GetSize());
    }

    [Fact]
    public void NullStringRaises() => Assert.Throws<ArgumentNullException>(() => new ByteBuffer().WriteString(null!));

    [Fact]
    public void ReadStringOfFiveLettersLeavesCursorAtTheEnd()
    {
        var r = new ByteBuffer(new byte[] { 0x00, 0x05, 0x41, 0x42, 0x43, 0x44, 0x45 });
        Assert.Equal("ABCDE", r.ReadString());
        Assert.Throws<ArgumentOutOfRangeException>(() => r.ReadByte());
        // Reset puts the cursor back at byte 0, so the next short is the string's count, 5.
        r.Reset();
        Assert.Equal(5, r.ReadShort());
    }

    /// <summary>
    /// Unlike a fixed-width read that runs short, a bad count is not handed back: the cursor stays
    /// behind its two bytes, and the next byte read is 0x41.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x80, 0x00, 0x41 })]       // count 32768 reads as negative
    [InlineData(new byte[] { 0xFF, 0xFF, 0x41 })]       // count 65535 reads as -1
    [InlineData(new byte[] { 0x00, 0x04, 0x41, 0x42 })] // more than what remains
    public void BadStringCountRaisesAfterConsumingTheCount(byte[] data)
    {
        var r = new ByteBuffer(data);
        Assert.Throws<ArgumentOutOfRangeException>(() => r.ReadString());
        Assert.Equal(0x41, r.ReadByte());
    }

    /// <summary>
    /// A zero count needs no further bytes, so having nothing left after it is not an error.
    /// </summary>
    [Fact]
    public void EmptyStringReadsAtTheVeryEnd()
    {
        var r = new ByteBuffer(new byte[] { 0x00, 0x00 });
        Assert.Equal("", r.ReadString());
    }

    public static TheoryData<Func<ByteBuffer, object>> ShortReads => new()
    {
        b => b.ReadShort(),
        b => b.ReadInt(),
        b => b.ReadUInt(),
        b => b.ReadLong(),
        b => b.ReadULong(),
        b => b.ReadString(),
    };

    [Theory]
    [MemberData(nameof(ShortReads))]
    public void ReadsPastTheEndRaiseAndLeaveTheCursor(Func<ByteBuffer, object> read)
    {
        // one byte consumed, then too few remain for anything but a byte
        var r = new ByteBuffer(new byte[] { 0x11, 0x22 });
        // This leaves one byte, 0x22. ReadString fails here on the count itself, so it too leaves
        // the cursor where it was, and 0x22 can still be read.
        r.ReadByte();
        Assert.Throws<ArgumentOutOfRangeException>(() => read(r));
        Assert.Equal(0x22, r.ReadByte());
    }

    [Fact]
    public void ReadIntWithThreeBytesLeftKeepsCursor()
    {
        // Had the failed ReadInt used up any of the three bytes, the short that follows would not
        // be 0x0102.
        var r = new ByteBuffer(new byte[] { 1, 2, 3 });
        Assert.Throws<ArgumentOutOfRangeException>(() => r.ReadInt());
        Assert.Equal(0x0102, r.ReadShort());
    }

    [Fact]
    public void MissingArrayReadsAsSixteenZeroBytes()
    {
        // The cast picks the array constructor over the copying one. Two longs use up the sixteen
        // zero bytes, so the third raises.
        var r = new ByteBuffer((byte[]?)null);
        Assert.Equal(0, r.ReadLong());
        Assert.Equal(0, r.ReadLong());
        Assert.Throws<ArgumentOutOfRangeException>(() => r.ReadLong());
        Assert.Equal(16, r.GetM_data().Length);
    }

    /// <summary>
    /// The reader keeps the caller's array without copying it, so later changes to the array show
    /// in what is read. Writing, GetSize and ToBytes need a stream and raise
    /// InvalidOperationException, while Close is accepted.
    /// </summary>
    [Fact]
    public void ReadModeWrapsTheArrayItselfAndHasNoStream()
    {
        byte[] data = { 0x0A, 0xFF };
        var r = new ByteBuffer(data);
        Assert.Same(data, r.GetM_data());
        Assert.Equal("0A FF ", r.GetM_dataStr());
        Assert.Throws<InvalidOperationException>(() => r.WriteInt(5));
        Assert.Throws<InvalidOperationException>(() => r.GetSize());
        Assert.Throws<InvalidOperationException>(() => r.ToBytes());
        // a refused write leaves the bytes being read as they were
        Assert.Equal(new byte[] { 0x0A, 0xFF }, data);
        r.Close();
    }

    [Fact]
    public void HeaderIsFilledBySeekingBack()
    {
        var buf = new ByteBuffer();
        buf.WriteShort(0x0102);
        // The size is taken before seeking back, because GetSize would no longer give the total
        // once the cursor has moved. The header then becomes 00000008 for the eight bytes, 03E9
        // for 1001, and the body 0102 stays in place.
        int total = buf.GetSize();
        buf.Seek(0, SeekOrigin.Begin);
        buf.WriteInt(total);
        buf.WriteShort(1001);
        Assert.Equal("0000000803E90102", Hex(buf.ToBytes()));
    }

    [Fact]
    public void CopyConstructorWritesIntoTheSameStorage()
    {
        var first = new ByteBuffer();
        first.WriteInt(0);
        first.WriteInt(0); // capacity grows beyond the written bytes
        // Fourteen bytes are written by now, yet the copy must report 6: it starts right behind
        // the header, not at the end of the earlier content.
        first.Seek(6, SeekOrigin.Begin);
        var second = new ByteBuffer(first);
        Assert.Equal(6, second.GetSize());
        second.WriteInt(0x0A0B0C0D);
        // Both buffers share one array, so what the second writes shows up in bytes 6 to 9 of the
        // first.
        Assert.Same(first.GetBuffer(), second.GetBuffer());
        Assert.Equal("0A0B0C0D", Hex(first.GetBuffer()[6..10]));
    }

    /// <summary>
    /// Copying a closed buffer does not raise by itself; only using the copy does. The last line
    /// also closes the first buffer a second time, which must be harmless.
    /// </summary>
    [Fact]
    public void CopyOfAClosedBufferHasNoStream()
    {
        var first = new ByteBuffer();
        first.Close();
        var copy = new ByteBuffer(first);
        Assert.Throws<InvalidOperationException>(() => copy.GetSize());
        first.Close();
    }

    [Fact]
    public void CloseForgetsTheStream()
    {
        var buf = new ByteBuffer();
        buf.Close();
        Assert.Throws<InvalidOperationException>(() => buf.WriteByte(1));
        buf.Close();
    }
}

internal static class ByteBufferTestExtensions
{
    /// <summary>
    /// Moves a reader over the header one byte at a time. Call it before any other read, and only
    /// on data at least HeaderSize bytes long, since ReadByte raises at the end.
    /// </summary>
    public static void ReadBytesOfHeader(this ByteBuffer b)
    {
        for (int i = 0; i < ByteBuffer.HeaderSize; i++)
            b.ReadByte();
    }
}
