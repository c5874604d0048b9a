using System.Text;

namespace Lua.Modules;

/// <summary>Message and enum types read from a binary FileDescriptorSet (names kept with a leading dot).</summary>
public sealed class PbSchema
{
    public readonly Dictionary<string, PbMessage> Messages = new(StringComparer.Ordinal);
    public readonly Dictionary<string, PbEnum> Enums = new(StringComparer.Ordinal);

    public static string Normalize(string name) => name.StartsWith('.') ? name : "." + name;

    public PbMessage? FindMessage(string name) => Messages.GetValueOrDefault(Normalize(name));
    public PbEnum? FindEnum(string name) => Enums.GetValueOrDefault(Normalize(name));

    public void Clear()
    {
        Messages.Clear();
        Enums.Clear();
    }

    /// <summary>Adds every type of the set; on malformed data nothing is added and the error is thrown.</summary>
    public void Load(ReadOnlySpan<byte> data)
    {
        var messages = new List<PbMessage>();
        var enums = new List<PbEnum>();
        var r = new PbReader(data);
        while (!r.End)
        {
            var (num, wt) = r.Tag();
            if (num == 1 && wt == 2) ReadFile(r.Bytes(), messages, enums);
            else r.Skip(wt);
        }
        foreach (var m in messages) Messages[m.FullName] = m;
        foreach (var e in enums) Enums[e.FullName] = e;
    }

    static void ReadFile(ReadOnlySpan<byte> data, List<PbMessage> messages, List<PbEnum> enums)
    {
        var r = new PbReader(data);
        string package = "";
        bool proto3 = false;
        var msgBlobs = new List<byte[]>();
        var enumBlobs = new List<byte[]>();
        while (!r.End)
        {
            var (num, wt) = r.Tag();
            switch (num)
            {
                case 2 when wt == 2: package = r.String(); break;
                case 4 when wt == 2: msgBlobs.Add(r.Bytes().ToArray()); break;
                case 5 when wt == 2: enumBlobs.Add(r.Bytes().ToArray()); break;
                case 12 when wt == 2: proto3 = r.String() == "proto3"; break;
                default: r.Skip(wt); break;
            }
        }
        string scope = package.Length == 0 ? "" : "." + package;
        foreach (var b in msgBlobs) ReadMessage(b, scope, proto3, messages, enums);
        foreach (var b in enumBlobs) enums.Add(ReadEnum(b, scope));
    }

    static void ReadMessage(ReadOnlySpan<byte> data, string scope, bool proto3, List<PbMessage> messages, List<PbEnum> enums)
    {
        var r = new PbReader(data);
        var m = new PbMessage { Proto3 = proto3 };
        var fieldBlobs = new List<byte[]>();
        var nestedBlobs = new List<byte[]>();
        var enumBlobs = new List<byte[]>();
        while (!r.End)
        {
            var (num, wt) = r.Tag();
            switch (num)
            {
                case 1 when wt == 2: m.Name = r.String(); break;
                case 2 when wt == 2: fieldBlobs.Add(r.Bytes().ToArray()); break;
                case 3 when wt == 2: nestedBlobs.Add(r.Bytes().ToArray()); break;
                case 4 when wt == 2: enumBlobs.Add(r.Bytes().ToArray()); break;
                case 7 when wt == 2:
                {
                    var o = new PbReader(r.Bytes());
                    while (!o.End)
                    {
                        var (on, owt) = o.Tag();
                        if (on == 7 && owt == 0) m.IsMapEntry = o.Varint() != 0; else o.Skip(owt);
                    }
                    break;
                }
                default: r.Skip(wt); break;
            }
        }
        m.FullName = scope + "." + m.Name;
        foreach (var b in fieldBlobs) m.Fields.Add(ReadField(b, proto3));
        m.Fields.Sort((a, b) => a.Number.CompareTo(b.Number));
        foreach (var f in m.Fields)
        {
            m.ByName[f.Name] = f;
            m.ByNumber[f.Number] = f;
        }
        messages.Add(m);
        foreach (var b in nestedBlobs) ReadMessage(b, m.FullName, proto3, messages, enums);
        foreach (var b in enumBlobs) enums.Add(ReadEnum(b, m.FullName));
    }

    static PbField ReadField(ReadOnlySpan<byte> data, bool proto3)
    {
        var r = new PbReader(data);
        var f = new PbField();
        bool? packedOption = null;
        bool proto3Optional = false;
        while (!r.End)
        {
            var (num, wt) = r.Tag();
            switch (num)
            {
                case 1 when wt == 2: f.Name = r.String(); break;
                case 3 when wt == 0: f.Number = (int)r.Varint(); break;
                case 4 when wt == 0: f.Repeated = r.Varint() == 3; break;
                case 5 when wt == 0: f.Type = (PbFieldType)r.Varint(); break;
                case 6 when wt == 2: f.TypeName = r.String(); break;
                case 7 when wt == 2: f.DefaultText = r.String(); break;
                case 8 when wt == 2:
                {
                    var o = new PbReader(r.Bytes());
                    while (!o.End)
                    {
                        var (on, owt) = o.Tag();
                        if (on == 2 && owt == 0) packedOption = o.Varint() != 0; else o.Skip(owt);
                    }
                    break;
                }
                case 9 when wt == 0: f.InOneof = true; r.Varint(); break;
                case 17 when wt == 0: proto3Optional = r.Varint() != 0; break;
                default: r.Skip(wt); break;
            }
        }
        bool scalar = f.Type is not (PbFieldType.String or PbFieldType.Bytes or PbFieldType.Message or PbFieldType.Group);
        f.Packed = f.Repeated && scalar && (packedOption ?? proto3);
        f.ImplicitPresence = proto3 && !f.Repeated && !f.InOneof && !proto3Optional && f.Type is not (PbFieldType.Message or PbFieldType.Group);
        return f;
    }

    static PbEnum ReadEnum(ReadOnlySpan<byte> data, string scope)
    {
        var r = new PbReader(data);
        var e = new PbEnum();
        while (!r.End)
        {
            var (num, wt) = r.Tag();
            if (num == 1 && wt == 2) e.Name = r.String();
            else if (num == 2 && wt == 2)
            {
                var v = new PbReader(r.Bytes());
                string name = "";
                int number = 0;
                while (!v.End)
                {
                    var (vn, vwt) = v.Tag();
                    if (vn == 1 && vwt == 2) name = v.String();
                    else if (vn == 2 && vwt == 0) number = (int)(long)v.Varint();
                    else v.Skip(vwt);
                }
                e.ByName[name] = number;
                e.ByNumber.TryAdd(number, name);
                e.First ??= name;
            }
            else r.Skip(wt);
        }
        e.FullName = scope + "." + e.Name;
        return e;
    }
}

public enum PbFieldType
{
    Double = 1, Float = 2, Int64 = 3, UInt64 = 4, Int32 = 5, Fixed64 = 6, Fixed32 = 7, Bool = 8, String = 9,
    Group = 10, Message = 11, Bytes = 12, UInt32 = 13, Enum = 14, SFixed32 = 15, SFixed64 = 16, SInt32 = 17, SInt64 = 18,
}

public sealed class PbMessage
{
    public string Name = "";
    public string FullName = "";
    public bool Proto3;
    public bool IsMapEntry;
    public readonly List<PbField> Fields = new();
    public readonly Dictionary<string, PbField> ByName = new(StringComparer.Ordinal);
    public readonly Dictionary<int, PbField> ByNumber = new();
}

public sealed class PbField
{
    public string Name = "";
    public int Number;
    public bool Repeated;
    public PbFieldType Type;
    public string? TypeName;
    public string? DefaultText;
    public bool Packed;
    public bool InOneof;
    /// <summary>Proto3 scalar without presence: not written when it holds its default, given its default when absent.</summary>
    public bool ImplicitPresence;
    public byte[]? NameUtf8;

    public int WireType => Type switch
    {
        PbFieldType.Double or PbFieldType.Fixed64 or PbFieldType.SFixed64 => 1,
        PbFieldType.Float or PbFieldType.Fixed32 or PbFieldType.SFixed32 => 5,
        PbFieldType.String or PbFieldType.Bytes or PbFieldType.Message => 2,
        PbFieldType.Group => 3,
        _ => 0,
    };
}

public sealed class PbEnum
{
    public string Name = "";
    public string FullName = "";
    public string? First;
    public readonly Dictionary<string, int> ByName = new(StringComparer.Ordinal);
    public readonly Dictionary<int, string> ByNumber = new();
}

/// <summary>Reads protobuf wire data; throws <see cref="LuaException"/> on truncated or malformed input.</summary>
public ref struct PbReader
{
    readonly ReadOnlySpan<byte> _data;
    int _pos;

    public PbReader(ReadOnlySpan<byte> data) { _data = data; _pos = 0; }

    public readonly bool End => _pos >= _data.Length;
    public readonly int Position => _pos;

    public ulong Varint()
    {
        ulong v = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            if (_pos >= _data.Length) throw new LuaException("pb: truncated varint");
            byte b = _data[_pos++];
            v |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return v;
        }
        throw new LuaException("pb: malformed varint");
    }

    public (int number, int wireType) Tag()
    {
        ulong t = Varint();
        int num = (int)(t >> 3);
        if (num <= 0) throw new LuaException("pb: invalid field number");
        return (num, (int)(t & 7));
    }

    public uint Fixed32()
    {
        if (_pos + 4 > _data.Length) throw new LuaException("pb: truncated fixed32");
        uint v = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(_data.Slice(_pos));
        _pos += 4;
        return v;
    }

    public ulong Fixed64()
    {
        if (_pos + 8 > _data.Length) throw new LuaException("pb: truncated fixed64");
        ulong v = System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(_data.Slice(_pos));
        _pos += 8;
        return v;
    }

    public ReadOnlySpan<byte> Bytes()
    {
        ulong len = Varint();
        if (len > (ulong)(_data.Length - _pos)) throw new LuaException("pb: truncated length-delimited field");
        var s = _data.Slice(_pos, (int)len);
        _pos += (int)len;
        return s;
    }

    public string String() => Encoding.UTF8.GetString(Bytes());

    public void Skip(int wireType)
    {
        switch (wireType)
        {
            case 0: Varint(); break;
            case 1: Fixed64(); break;
            case 2: Bytes(); break;
            case 5: Fixed32(); break;
            case 3:
                while (true)
                {
                    var (_, wt) = Tag();
                    if (wt == 4) return;
                    Skip(wt);
                }
            default: throw new LuaException($"pb: invalid wire type {wireType}");
        }
    }
}
