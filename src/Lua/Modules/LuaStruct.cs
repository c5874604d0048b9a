using System.Buffers.Binary;
using static Lua.Native.LuaNative;

namespace Lua.Modules;

/// <summary>The "struct" module: pack, unpack and size of binary records by a format text.
/// Letters: x pad, b/B char, h/H short, l/L long (8), T size_t (8), i/In int (n bytes, default 4), f float, d double,
/// s zero-terminated string, cn fixed string (c0: length from the string in pack, from the previous number in unpack);
/// marks: &gt; big endian, &lt; little endian, = native, !n maximum alignment.</summary>
public static class LuaStruct
{
    public static int Open(nint L)
    {
        lua_createtable(L, 0, 3);
        LuaState.PushFunction(L, Pack);
        LuaState.SetFieldRaw(L, -2, "pack");
        LuaState.PushFunction(L, Unpack);
        LuaState.SetFieldRaw(L, -2, "unpack");
        LuaState.PushFunction(L, Size);
        LuaState.SetFieldRaw(L, -2, "size");
        return 1;
    }

    struct Header
    {
        public bool Little;
        public int Align;
    }

    static int ReadNumber(string fmt, ref int i, int def)
    {
        if (i >= fmt.Length || !char.IsAsciiDigit(fmt[i])) return def;
        int n = 0;
        while (i < fmt.Length && char.IsAsciiDigit(fmt[i]))
        {
            n = n * 10 + (fmt[i++] - '0');
            if (n > 1 << 20) throw new LuaException("size too large in struct format");
        }
        return n;
    }

    /// <summary>Size of one option; 0 for strings (s, c0) whose size depends on data.</summary>
    static int OptionSize(char opt, string fmt, ref int i)
    {
        switch (opt)
        {
            case 'B': case 'b': return 1;
            case 'H': case 'h': return 2;
            case 'L': case 'l': return 8;
            case 'T': return 8;
            case 'f': return 4;
            case 'd': return 8;
            case 'x': return 1;
            case 'c': return ReadNumber(fmt, ref i, 1);
            case 'i': case 'I':
            {
                int sz = ReadNumber(fmt, ref i, 4);
                if (sz < 1 || sz > 8) throw new LuaException($"integral size {sz} is larger than limit of 8");
                return sz;
            }
            default: return 0;
        }
    }

    static int Padding(in Header h, int pos, int size)
    {
        int align = Math.Min(size, h.Align);
        if (align <= 1 || (align & (align - 1)) != 0) return 0;
        return (align - (pos & (align - 1))) & (align - 1);
    }

    static bool Control(char opt, string fmt, ref int i, ref Header h)
    {
        switch (opt)
        {
            case ' ': return true;
            case '>': h.Little = false; return true;
            case '<': h.Little = true; return true;
            case '=': h.Little = BitConverter.IsLittleEndian; return true;
            case '!':
                h.Align = ReadNumber(fmt, ref i, 8);
                if ((h.Align & (h.Align - 1)) != 0) throw new LuaException("alignment must be a power of 2");
                return true;
            default: return false;
        }
    }

    static int Pack(nint L)
    {
        string fmt = LuaState.CheckString(L, 1);
        var h = new Header { Little = BitConverter.IsLittleEndian, Align = 1 };
        var buf = new List<byte>(32);
        int arg = 2;
        Span<byte> tmp = stackalloc byte[8];
        for (int i = 0; i < fmt.Length;)
        {
            char opt = fmt[i++];
            if (Control(opt, fmt, ref i, ref h)) continue;
            int size = OptionSize(opt, fmt, ref i);
            int pad = Padding(h, buf.Count, size);
            for (int p = 0; p < pad; p++) buf.Add(0);
            switch (opt)
            {
                case 'x': buf.Add(0); break;
                case 'b': case 'B': case 'h': case 'H': case 'l': case 'L': case 'T': case 'i': case 'I':
                {
                    double n = LuaState.CheckNumber(L, arg);
                    long v = LuaState.TryGetInt64(L, arg, out long l) ? l : (long)n;
                    arg++;
                    WriteInt(tmp, size, v, h.Little);
                    for (int k = 0; k < size; k++) buf.Add(tmp[k]);
                    break;
                }
                case 'f':
                {
                    float f = (float)LuaState.CheckNumber(L, arg++);
                    if (h.Little) BinaryPrimitives.WriteSingleLittleEndian(tmp, f); else BinaryPrimitives.WriteSingleBigEndian(tmp, f);
                    for (int k = 0; k < 4; k++) buf.Add(tmp[k]);
                    break;
                }
                case 'd':
                {
                    double d = LuaState.CheckNumber(L, arg++);
                    if (h.Little) BinaryPrimitives.WriteDoubleLittleEndian(tmp, d); else BinaryPrimitives.WriteDoubleBigEndian(tmp, d);
                    for (int k = 0; k < 8; k++) buf.Add(tmp[k]);
                    break;
                }
                case 'c':
                case 's':
                {
                    if (!LuaState.IsType(L, arg, Native.LuaType.String) && !LuaState.IsType(L, arg, Native.LuaType.Number)) throw LuaState.ArgError(L, arg, "string");
                    var s = LuaState.ToSpan(L, arg).ToArray();
                    if (s.Length == 0 && LuaState.IsType(L, arg, Native.LuaType.Number)) s = System.Text.Encoding.ASCII.GetBytes(LuaState.CheckString(L, arg));
                    if (opt == 'c')
                    {
                        int len = size == 0 ? s.Length : size;
                        if (s.Length < len) throw new LuaArgumentException($"bad argument #{arg} (string too short)");
                        for (int k = 0; k < len; k++) buf.Add(s[k]);
                    }
                    else
                    {
                        if (Array.IndexOf(s, (byte)0) >= 0) throw new LuaArgumentException($"bad argument #{arg} (string contains zeros)");
                        buf.AddRange(s);
                        buf.Add(0);
                    }
                    arg++;
                    break;
                }
                default: throw new LuaException($"invalid format option '{opt}'");
            }
        }
        LuaState.PushBytes(L, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(buf));
        return 1;
    }

    static void WriteInt(Span<byte> dst, int size, long v, bool little)
    {
        for (int k = 0; k < size; k++)
        {
            byte b = (byte)(v >> (8 * k));
            dst[little ? k : size - 1 - k] = b;
        }
    }

    static int Unpack(nint L)
    {
        string fmt = LuaState.CheckString(L, 1);
        if (!LuaState.IsType(L, 2, Native.LuaType.String)) throw LuaState.ArgError(L, 2, "string");
        byte[] data = LuaState.ToBytes(L, 2)!;
        int pos = LuaState.OptInt(L, 3, 1) - 1;
        if (pos < 0 || pos > data.Length) throw new LuaArgumentException("bad argument #3 (offset out of range)");
        var h = new Header { Little = BitConverter.IsLittleEndian, Align = 1 };
        int results = 0;
        double lastNumber = double.NaN;
        for (int i = 0; i < fmt.Length;)
        {
            char opt = fmt[i++];
            if (Control(opt, fmt, ref i, ref h)) continue;
            int size = OptionSize(opt, fmt, ref i);
            pos += Padding(h, pos, size);
            if (size > 0 && pos + size > data.Length) throw new LuaArgumentException("bad argument #2 (data string too short)");
            lua_checkstack(L, 2);
            switch (opt)
            {
                case 'x': pos += 1; break;
                case 'b': case 'B': case 'h': case 'H': case 'l': case 'L': case 'T': case 'i': case 'I':
                {
                    ulong u = 0;
                    for (int k = 0; k < size; k++)
                        u |= (ulong)data[pos + (h.Little ? k : size - 1 - k)] << (8 * k);
                    bool signed = char.IsLower(opt);
                    double n;
                    if (signed && size < 8)
                    {
                        int shift = 64 - 8 * size;
                        n = (long)(u << shift) >> shift;
                    }
                    else n = signed ? (long)u : (double)u;
                    lua_pushnumber(L, n);
                    lastNumber = n;
                    results++;
                    pos += size;
                    break;
                }
                case 'f':
                {
                    var span = data.AsSpan(pos, 4);
                    lua_pushnumber(L, h.Little ? BinaryPrimitives.ReadSingleLittleEndian(span) : BinaryPrimitives.ReadSingleBigEndian(span));
                    results++;
                    pos += 4;
                    break;
                }
                case 'd':
                {
                    var span = data.AsSpan(pos, 8);
                    lua_pushnumber(L, h.Little ? BinaryPrimitives.ReadDoubleLittleEndian(span) : BinaryPrimitives.ReadDoubleBigEndian(span));
                    results++;
                    pos += 8;
                    break;
                }
                case 'c':
                {
                    int len = size;
                    if (len == 0)
                    {
                        if (results == 0 || double.IsNaN(lastNumber)) throw new LuaException("format 'c0' needs a previous size");
                        len = (int)lastNumber;
                        lua_settop(L, -2);
                        results--;
                        if (len < 0 || pos + len > data.Length) throw new LuaArgumentException("bad argument #2 (data string too short)");
                    }
                    LuaState.PushBytes(L, data.AsSpan(pos, len));
                    results++;
                    pos += len;
                    lastNumber = double.NaN;
                    break;
                }
                case 's':
                {
                    int end = Array.IndexOf(data, (byte)0, pos);
                    if (end < 0) throw new LuaArgumentException("bad argument #2 (unfinished string in data)");
                    LuaState.PushBytes(L, data.AsSpan(pos, end - pos));
                    results++;
                    pos = end + 1;
                    break;
                }
                default: throw new LuaException($"invalid format option '{opt}'");
            }
        }
        lua_pushnumber(L, pos + 1);
        return results + 1;
    }

    static int Size(nint L)
    {
        string fmt = LuaState.CheckString(L, 1);
        var h = new Header { Little = BitConverter.IsLittleEndian, Align = 1 };
        int pos = 0;
        for (int i = 0; i < fmt.Length;)
        {
            char opt = fmt[i++];
            if (Control(opt, fmt, ref i, ref h)) continue;
            int size = OptionSize(opt, fmt, ref i);
            if (opt == 's' || (opt == 'c' && size == 0)) throw new LuaException($"options 's' and 'c0' have no fixed size");
            if (size == 0) throw new LuaException($"invalid format option '{opt}'");
            pos += Padding(h, pos, size) + size;
        }
        lua_pushnumber(L, pos);
        return 1;
    }
}
