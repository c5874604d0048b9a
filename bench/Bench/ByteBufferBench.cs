/*
 * Times writing one message of mixed field types into a ByteBuffer and reading it back; Setup
 * keeps the bytes of one built message for the read side.
 */
using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>Building and taking apart one typical game message.</summary>
[MemoryDiagnoser]
public class ByteBufferBench
{
    private byte[] _message = Array.Empty<byte>();

    [GlobalSetup]
    public void Setup() => _message = Build().ToBytes();

    private static ByteBuffer Build()
    {
        var b = new ByteBuffer();
        b.WriteInt(12345);
        b.WriteLong(9_000_000_000L);
        b.WriteString("player name 玩家");
        for (int i = 0; i < 16; i++)
            b.WriteShort((short)i);
        return b;
    }

    [Benchmark]
    public int WriteMessage()
    {
        ByteBuffer b = Build();
        int size = b.GetSize();
        b.Close();
        return size;
    }

    [Benchmark]
    public int ReadMessage()
    {
        var r = new ByteBuffer(_message);
        // The header comes before the fields and must be skipped; after it, reads must follow the
        // order of writes in Build.
        for (int i = 0; i < ByteBuffer.HeaderSize; i++) r.ReadByte();
        int sum = r.ReadInt() + (int)r.ReadLong() + r.ReadString().Length;
        for (int i = 0; i < 16; i++) sum += r.ReadShort();
        return sum;
    }
}
