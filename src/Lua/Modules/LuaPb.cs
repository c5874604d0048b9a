/*
 * Converts between Lua tables and protobuf bytes, guided by a schema that scripts load at run
 * time. Open builds the module table; its functions find the schema through the calling Lua state,
 * so types loaded in one state are unknown in another, and a type must be loaded before it is
 * encoded or decoded. Encoding walks the fields of the schema, looks each up in the table and
 * appends to a PbWriter, using a separate writer wherever a length must precede the content.
 * Decoding walks the tags in the bytes and builds tables directly on the Lua stack, recursing for
 * nested messages. Failures are thrown and reach the script as Lua errors, except that load
 * reports a bad schema through its return values.
 */
using System.Runtime.CompilerServices;
using Lua.Native;
using static Lua.Native.LuaNative;

namespace Lua.Modules;

/// <summary>The "pb" module: pb.load(set bytes), pb.encode(type, table), pb.decode(type, bytes), pb.enum(type, name or number), pb.clear([type]).
/// Decoded enums are names, 64-bit integers numbers (int64 values beyond 2^53), proto3 scalars get their defaults.</summary>
public static class LuaPb
{
    /// <summary>
    /// Keyed weakly by state, so an entry does not keep its state alive and the schema can be
    /// collected along with it.
    /// </summary>
    static readonly ConditionalWeakTable<LuaState, PbSchema> Schemas = new();

    /// <summary>
    /// The first use creates an empty schema, so a call made before any load fails on the unknown
    /// type and not on a null.
    /// </summary>
    public static PbSchema SchemaOf(LuaState state) => Schemas.GetValue(state, static _ => new PbSchema());

    public static int Open(nint L)
    {
        lua_createtable(L, 0, 6);
        Reg(L, "load", Load);
        Reg(L, "encode", Encode);
        Reg(L, "decode", Decode);
        Reg(L, "enum", EnumLookup);
        Reg(L, "clear", Clear);
        Reg(L, "type", TypeLookup);
        return 1;
    }

    static void Reg(nint L, string name, LuaCSFunction fn)
    {
        LuaState.PushFunction(L, fn);
        // The function is on top and the module table below it, hence -2; the value is popped,
        // leaving the table on top for the next call.
        LuaState.SetFieldRaw(L, -2, name);
    }

    /// <summary>
    /// Returns true, or false and a message when the schema throws a LuaException. A wrong argument
    /// type is checked outside the try and so raises an error.
    /// </summary>
    static int Load(nint L)
    {
        if (!LuaState.IsType(L, 1, LuaType.String)) throw LuaState.ArgError(L, 1, "string");
        var schema = SchemaOf(LuaState.Of(L));
        try
        {
            schema.Load(LuaState.ToSpan(L, 1));
        }
        catch (LuaException e)
        {
            lua_pushboolean(L, 0);
            LuaState.PushString(L, e.Message);
            return 2;
        }
        lua_pushboolean(L, 1);
        return 1;
    }

    /// <summary>
    /// Without a name the whole schema is emptied. With one, the name is removed from both messages
    /// and enums, since the caller does not say which it is.
    /// </summary>
    static int Clear(nint L)
    {
        var schema = SchemaOf(LuaState.Of(L));
        string? name = LuaState.CheckNullableString(L, 1);
        if (name == null) schema.Clear();
        else
        {
            schema.Messages.Remove(PbSchema.Normalize(name));
            schema.Enums.Remove(PbSchema.Normalize(name));
        }
        return 0;
    }

    /// <summary>
    /// Returns full name, short name and kind, or nothing for an unknown type. Messages are tried
    /// before enums.
    /// </summary>
    static int TypeLookup(nint L)
    {
        var schema = SchemaOf(LuaState.Of(L));
        string name = LuaState.CheckString(L, 1);
        if (schema.FindMessage(name) is { } m) { LuaState.PushString(L, m.FullName); LuaState.PushString(L, m.Name); LuaState.PushString(L, m.IsMapEntry ? "map" : "message"); return 3; }
        if (schema.FindEnum(name) is { } e) { LuaState.PushString(L, e.FullName); LuaState.PushString(L, e.Name); LuaState.PushString(L, "enum"); return 3; }
        return 0;
    }

    /// <summary>
    /// Looks up in either direction: a number gives the name, anything else is read as a name and
    /// gives the number. An unknown type or value returns no result, where encode would raise an
    /// error.
    /// </summary>
    static int EnumLookup(nint L)
    {
        var schema = SchemaOf(LuaState.Of(L));
        string typeName = LuaState.CheckString(L, 1);
        var e = schema.FindEnum(typeName);
        if (e == null) return 0;
        if (LuaState.IsType(L, 2, LuaType.Number))
        {
            if (!e.ByNumber.TryGetValue(LuaState.CheckInt(L, 2), out var n)) return 0;
            LuaState.PushString(L, n);
            return 1;
        }
        if (!e.ByName.TryGetValue(LuaState.CheckString(L, 2), out int v)) return 0;
        lua_pushnumber(L, v);
        return 1;
    }

    static PbMessage Message(PbSchema schema, string name)
        => schema.FindMessage(name) ?? throw new LuaException($"pb: type '{name}' does not exist");

    // ---- encode ----

    static int Encode(nint L)
    {
        var schema = SchemaOf(LuaState.Of(L));
        var m = Message(schema, LuaState.CheckString(L, 1));
        if (!LuaState.IsType(L, 2, LuaType.Table)) throw LuaState.ArgError(L, 2, "table");
        var w = new PbWriter();
        EncodeMessage(L, 2, m, schema, w);
        LuaState.PushBytes(L, w.Span);
        return 1;
    }

    /// <summary>
    /// Walks the schema's fields, so table keys the schema does not know are ignored. t must be an
    /// absolute index, because values are pushed while it is in use.
    /// </summary>
    static void EncodeMessage(nint L, int t, PbMessage m, PbSchema schema, PbWriter w)
    {
        // Each nesting level keeps its values on the stack while the next one runs, so room is
        // reserved per level.
        lua_checkstack(L, 8);
        foreach (var f in m.Fields)
        {
            LuaState.PushString(L, f.Name);
            lua_rawget(L, t);
            int v = lua_gettop(L);
            // Covers nil (0) and none (-1), which count as absent. A false value has type 1 and
            // goes on.
            if (lua_type(L, v) <= 0) { lua_settop(L, v - 1); continue; }
            try
            {
                if (!f.Repeated)
                {
                    // A default value of a field with implicit presence is left out; the decoder
                    // puts it back through PushDefault.
                    if (!(f.ImplicitPresence && IsDefault(L, v, f))) WriteField(L, v, f, schema, w);
                }
                else if (lua_type(L, v) != (int)LuaType.Table) throw new LuaException($"pb: field '{f.Name}' expects a table");
                else if (EntryOf(schema, f) is { } entry) WriteMap(L, v, f, entry, schema, w);
                else if (f.Packed)
                {
                    int n = (int)lua_objlen(L, v);
                    if (n > 0)
                    {
                        // Elements are collected first because their total byte length precedes
                        // them. For an int32 field number 3, {1, 200} becomes 1A 03 01 C8 01: tag,
                        // length 3, then both varints. An empty list writes nothing, not even a
                        // tag.
                        var inner = new PbWriter();
                        for (int i = 1; i <= n; i++)
                        {
                            lua_rawgeti(L, v, i);
                            WriteScalar(L, lua_gettop(L), f, schema, inner);
                            lua_settop(L, -2);
                        }
                        w.Tag(f.Number, 2);
                        w.Bytes(inner.Span);
                    }
                }
                else
                {
                    // Unpacked elements each carry their own tag. The length is Lua's border, so a
                    // list with nil holes may end early.
                    int n = (int)lua_objlen(L, v);
                    for (int i = 1; i <= n; i++)
                    {
                        lua_rawgeti(L, v, i);
                        WriteField(L, lua_gettop(L), f, schema, w);
                        lua_settop(L, -2);
                    }
                }
            }
            catch (LuaArgumentException e)
            {
                // Adds the field and message name to a bare type error. The new exception is no
                // LuaArgumentException, so outer levels let it pass and the innermost field is the
                // one reported.
                throw new LuaException($"pb: field '{f.Name}' of {m.FullName}: {e.Message}");
            }
            lua_settop(L, v - 1);
        }
    }

    /// <summary>
    /// On the wire a map is a repeated message whose type is marked as a map entry; this returns
    /// that type, or null for any other field.
    /// </summary>
    static PbMessage? EntryOf(PbSchema schema, PbField f)
        => f.Type == PbFieldType.Message && f.TypeName != null && schema.FindMessage(f.TypeName) is { IsMapEntry: true } e ? e : null;

    /// <summary>
    /// Writes each pair as a small message with the key as field 1 and the value as field 2.
    /// Defaults are written here too, since IsDefault is not consulted. Pairs come in lua_next
    /// order, which is unspecified, so equal tables may give different bytes.
    /// </summary>
    static void WriteMap(nint L, int t, PbField f, PbMessage entry, PbSchema schema, PbWriter w)
    {
        var keyField = entry.ByNumber[1];
        var valueField = entry.ByNumber[2];
        lua_pushnil(L);
        while (lua_next(L, t) != 0)
        {
            int top = lua_gettop(L);
            var inner = new PbWriter();
            WriteField(L, top - 1, keyField, schema, inner);
            WriteField(L, top, valueField, schema, inner);
            w.Tag(f.Number, 2);
            w.Bytes(inner.Span);
            // Drops the value but keeps the key, which lua_next needs to find the following pair.
            lua_settop(L, top - 1);
        }
    }

    /// <summary>
    /// Apart from Bool, which goes by Lua truthiness, a value of the wrong type is not a default;
    /// it goes on to WriteField, which raises the error instead of silently losing the field.
    /// </summary>
    static bool IsDefault(nint L, int v, PbField f)
    {
        switch (f.Type)
        {
            case PbFieldType.String:
            case PbFieldType.Bytes:
                return lua_type(L, v) == (int)LuaType.String && lua_objlen(L, v) == 0;
            case PbFieldType.Bool:
                return lua_toboolean(L, v) == 0;
            case PbFieldType.Enum:
                // An enum given by name is written even when the name stands for 0.
                return lua_type(L, v) == (int)LuaType.Number && lua_tonumber(L, v) == 0;
            case PbFieldType.Int64: case PbFieldType.UInt64: case PbFieldType.SInt64: case PbFieldType.Fixed64: case PbFieldType.SFixed64:
                return LuaState.TryGetInt64(L, v, out long l) ? l == 0 : lua_type(L, v) == (int)LuaType.Number && lua_tonumber(L, v) == 0;
            default:
                // Negative zero has a nonzero bit pattern, so it is written to keep its sign.
                return lua_type(L, v) == (int)LuaType.Number && lua_tonumber(L, v) == 0 && !double.IsNegative(lua_tonumber(L, v));
        }
    }

    /// <summary>
    /// Writes one tag and one value; repetition is left to the caller. A nested message is encoded
    /// into its own writer first, because its length comes before its bytes.
    /// </summary>
    static void WriteField(nint L, int v, PbField f, PbSchema schema, PbWriter w)
    {
        if (f.Type == PbFieldType.Message)
        {
            if (lua_type(L, v) != (int)LuaType.Table) throw new LuaArgumentException($"table expected, got {LuaState.TypeName(L, v)}");
            var inner = new PbWriter();
            EncodeMessage(L, v, Message(schema, f.TypeName!), schema, inner);
            w.Tag(f.Number, 2);
            w.Bytes(inner.Span);
            return;
        }
        if (f.Type == PbFieldType.Group) throw new LuaException("pb: groups are not supported");
        w.Tag(f.Number, f.WireType);
        WriteScalar(L, v, f, schema, w);
    }

    /// <summary>
    /// Writes the value without a tag, so that packed lists can use it for their elements.
    /// </summary>
    static void WriteScalar(nint L, int v, PbField f, PbSchema schema, PbWriter w)
    {
        switch (f.Type)
        {
            case PbFieldType.Double: w.Fixed64((ulong)BitConverter.DoubleToInt64Bits(LuaState.CheckNumber(L, v))); break;
            case PbFieldType.Float: w.Fixed32(BitConverter.SingleToUInt32Bits((float)LuaState.CheckNumber(L, v))); break;
            case PbFieldType.Int64: case PbFieldType.UInt64: w.Varint((ulong)LuaState.CheckInt64(L, v)); break;
            // Widening to long first extends the sign, as protobuf requires for int32: -1 becomes
            // a ten-byte varint.
            case PbFieldType.Int32: w.Varint((ulong)(long)Int32Of(L, v)); break;
            case PbFieldType.UInt32: w.Varint((uint)LuaState.CheckInt64(L, v)); break;
            // Zigzag keeps small negative numbers short: -1 gives 1, 1 gives 2, and -2 gives -4 ^
            // -1 = 3.
            case PbFieldType.SInt32: { int x = Int32Of(L, v); w.Varint((uint)((x << 1) ^ (x >> 31))); break; }
            case PbFieldType.SInt64: { long x = LuaState.CheckInt64(L, v); w.Varint((ulong)((x << 1) ^ (x >> 63))); break; }
            case PbFieldType.Fixed32: w.Fixed32((uint)LuaState.CheckInt64(L, v)); break;
            case PbFieldType.SFixed32: w.Fixed32((uint)Int32Of(L, v)); break;
            case PbFieldType.Fixed64: case PbFieldType.SFixed64: w.Fixed64((ulong)LuaState.CheckInt64(L, v)); break;
            case PbFieldType.Bool: w.Varint(lua_toboolean(L, v) != 0 ? 1UL : 0UL); break;
            case PbFieldType.Enum:
            {
                long n;
                // The Lua type decides: a string is looked up as a name, even one made of digits,
                // while a number is written without checking that the enum defines it.
                if (lua_type(L, v) == (int)LuaType.String)
                {
                    string name = LuaState.CheckString(L, v);
                    var e = schema.FindEnum(f.TypeName!) ?? throw new LuaException($"pb: enum '{f.TypeName}' does not exist");
                    if (!e.ByName.TryGetValue(name, out int num)) throw new LuaException($"pb: unknown enum value '{name}' for {e.FullName}");
                    n = num;
                }
                else n = Int32Of(L, v);
                w.Varint((ulong)n);
                break;
            }
            case PbFieldType.String:
            case PbFieldType.Bytes:
                if (lua_type(L, v) != (int)LuaType.String && lua_type(L, v) != (int)LuaType.Number) throw new LuaArgumentException($"string expected, got {LuaState.TypeName(L, v)}");
                if (lua_type(L, v) == (int)LuaType.Number) w.Bytes(System.Text.Encoding.UTF8.GetBytes(LuaState.ToString(L, v)!));
                else w.Bytes(LuaState.ToSpan(L, v));
                break;
            default: throw new LuaException($"pb: field type {f.Type} cannot be packed");
        }
    }

    /// <summary>
    /// Reduces to the low 32 bits: 4294967295 becomes -1. A fraction is cut towards zero, so 3.7
    /// gives 3.
    /// </summary>
    static int Int32Of(nint L, int v)
    {
        if (LuaState.TryGetInt64(L, v, out long l)) return (int)l;
        return (int)(long)LuaState.CheckNumber(L, v);
    }

    // ---- decode ----

    static int Decode(nint L)
    {
        var schema = SchemaOf(LuaState.Of(L));
        var m = Message(schema, LuaState.CheckString(L, 1));
        if (!LuaState.IsType(L, 2, LuaType.String)) throw LuaState.ArgError(L, 2, "string");
        DecodeMessage(L, LuaState.ToSpan(L, 2), m, schema, 0); // the string stays at 2 meanwhile
        return 1;
    }

    /// <summary>
    /// Leaves exactly one new table on the stack. data points into the string passed to decode, and
    /// nested messages read slices of it without copying.
    /// </summary>
    static void DecodeMessage(nint L, ReadOnlySpan<byte> data, PbMessage m, PbSchema schema, int depth)
    {
        // Bounds the recursion, which input bytes control. The outermost message has depth 0, so
        // depth 100 still passes and 101 throws.
        if (depth > 100) throw new LuaException("pb: message nesting too deep");
        lua_checkstack(L, 8);
        lua_createtable(L, 0, m.Fields.Count);
        int t = lua_gettop(L);
        var r = new PbReader(data);
        // One flag per entry of m.Fields, by position; large messages use the heap to limit stack
        // use in the recursion.
        Span<bool> seen = m.Fields.Count <= 256 ? stackalloc bool[m.Fields.Count] : new bool[m.Fields.Count];
        while (!r.End)
        {
            var (num, wt) = r.Tag();
            // Unknown field numbers are skipped, so data written with a newer schema still
            // decodes.
            if (!m.ByNumber.TryGetValue(num, out var f)) { r.Skip(wt); continue; }
            // A field found by number must also be in m.Fields; otherwise the index is -1 and the
            // access throws.
            seen[m.Fields.IndexOf(f)] = true;
            if (!f.Repeated)
            {
                // If the field occurs again, the later value replaces the earlier one.
                LuaState.PushString(L, f.Name);
                ReadValue(L, ref r, wt, f, schema, depth);
                lua_rawset(L, t);
                continue;
            }
            // repeated: fetch or create the list
            LuaState.PushString(L, f.Name);
            // Elements of one list may be spread between other fields, so a list begun earlier is
            // picked up again.
            lua_rawget(L, t);
            if (lua_type(L, -1) != (int)LuaType.Table)
            {
                lua_settop(L, -2);
                lua_createtable(L, 0, 0);
                LuaState.PushString(L, f.Name);
                // The store consumes this copy, so the new list itself stays on top, just as when
                // an existing one was found.
                lua_pushvalue(L, -2);
                lua_rawset(L, t);
            }
            int list = lua_gettop(L);
            if (EntryOf(schema, f) is { } entry)
            {
                if (wt != 2) throw new LuaException($"pb: wire type mismatch for field '{f.Name}'");
                ReadMapEntry(L, r.Bytes(), list, entry, schema, depth);
            }
            else if (wt == 2 && f.WireType != 2)
            {
                // Packed data is accepted whether or not the schema marks the field as packed.
                // Numbering continues from the current length, so several packed blocks join into
                // one list.
                var packed = new PbReader(r.Bytes());
                int n = (int)lua_objlen(L, list);
                while (!packed.End)
                {
                    ReadValue(L, ref packed, f.WireType, f, schema, depth);
                    lua_rawseti(L, list, ++n);
                }
            }
            else
            {
                ReadValue(L, ref r, wt, f, schema, depth);
                lua_rawseti(L, list, (int)lua_objlen(L, list) + 1);
            }
            lua_settop(L, list - 1);
        }
        // Fills in fields that never appeared. Those without implicit presence stay nil, so a
        // script can tell that they were absent.
        for (int i = 0; i < m.Fields.Count; i++)
        {
            var f = m.Fields[i];
            if (seen[i] || !f.ImplicitPresence) continue;
            LuaState.PushString(L, f.Name);
            PushDefault(L, f, schema);
            lua_rawset(L, t);
        }
    }

    /// <summary>
    /// Key and value may come in either order or more than once, so each is moved into a fixed
    /// slot: key at top + 1, value at top + 2, the order lua_rawset expects.
    /// </summary>
    static void ReadMapEntry(nint L, ReadOnlySpan<byte> data, int map, PbMessage entry, PbSchema schema, int depth)
    {
        var keyField = entry.ByNumber[1];
        var valueField = entry.ByNumber[2];
        var r = new PbReader(data);
        int top = lua_gettop(L);
        bool hasKey = false, hasValue = false;
        lua_pushnil(L); // key slot
        lua_pushnil(L); // value slot
        while (!r.End)
        {
            var (num, wt) = r.Tag();
            if (num == 1) { ReadValue(L, ref r, wt, keyField, schema, depth); lua_replace(L, top + 1); hasKey = true; }
            else if (num == 2) { ReadValue(L, ref r, wt, valueField, schema, depth); lua_replace(L, top + 2); hasValue = true; }
            else r.Skip(wt);
        }
        if (!hasKey) { PushDefault(L, keyField, schema); lua_replace(L, top + 1); }
        if (!hasValue)
        {
            // PushDefault gives nil for a message, and storing nil would drop the key from the
            // map; an empty table keeps the entry.
            if (valueField.Type == PbFieldType.Message) lua_createtable(L, 0, 0); else PushDefault(L, valueField, schema);
            lua_replace(L, top + 2);
        }
        lua_rawset(L, map);
        lua_settop(L, top);
    }

    /// <summary>
    /// Pushes exactly one value in each case, which the callers' lua_rawset and lua_replace rely
    /// on.
    /// </summary>
    static void PushDefault(nint L, PbField f, PbSchema schema)
    {
        switch (f.Type)
        {
            case PbFieldType.String: case PbFieldType.Bytes: LuaState.PushString(L, ""); break;
            case PbFieldType.Bool: lua_pushboolean(L, 0); break;
            case PbFieldType.Enum:
            {
                var e = f.TypeName == null ? null : schema.FindEnum(f.TypeName);
                if (e != null && e.ByNumber.TryGetValue(0, out var name)) LuaState.PushString(L, name);
                else lua_pushnumber(L, 0);
                break;
            }
            case PbFieldType.Message: lua_pushnil(L); break;
            default: lua_pushnumber(L, 0); break;
        }
    }

    static void ReadValue(nint L, ref PbReader r, int wt, PbField f, PbSchema schema, int depth)
    {
        // Checked before reading, because the wire type decides how many bytes the value takes;
        // reading on with the wrong one would misplace all later tags.
        if (wt != f.WireType) throw new LuaException($"pb: wire type mismatch for field '{f.Name}' (got {wt}, expected {f.WireType})");
        switch (f.Type)
        {
            case PbFieldType.Double: lua_pushnumber(L, BitConverter.Int64BitsToDouble((long)r.Fixed64())); break;
            case PbFieldType.Float: lua_pushnumber(L, BitConverter.UInt32BitsToSingle(r.Fixed32())); break;
            case PbFieldType.Int64: PushLong(L, (long)r.Varint()); break;
            case PbFieldType.UInt64: PushULong(L, r.Varint()); break;
            // The cast keeps the low 32 bits and so undoes the sign extension: a ten-byte -1 reads
            // as -1.
            case PbFieldType.Int32: lua_pushnumber(L, (int)r.Varint()); break;
            case PbFieldType.UInt32: lua_pushnumber(L, (uint)r.Varint()); break;
            // Reverses zigzag: 3 gives 1 ^ -1 = -2.
            case PbFieldType.SInt32: { uint u = (uint)r.Varint(); lua_pushnumber(L, (int)(u >> 1) ^ -(int)(u & 1)); break; }
            case PbFieldType.SInt64: { ulong u = r.Varint(); PushLong(L, (long)(u >> 1) ^ -(long)(u & 1)); break; }
            case PbFieldType.Fixed32: lua_pushnumber(L, r.Fixed32()); break;
            case PbFieldType.SFixed32: lua_pushnumber(L, (int)r.Fixed32()); break;
            case PbFieldType.Fixed64: PushULong(L, r.Fixed64()); break;
            case PbFieldType.SFixed64: PushLong(L, (long)r.Fixed64()); break;
            case PbFieldType.Bool: lua_pushboolean(L, r.Varint() != 0 ? 1 : 0); break;
            case PbFieldType.Enum:
            {
                int n = (int)r.Varint();
                var e = f.TypeName == null ? null : schema.FindEnum(f.TypeName);
                // A number the enum does not define stays a number, which encode accepts again.
                if (e != null && e.ByNumber.TryGetValue(n, out var name)) LuaState.PushString(L, name);
                else lua_pushnumber(L, n);
                break;
            }
            case PbFieldType.String:
            case PbFieldType.Bytes: LuaState.PushBytes(L, r.Bytes()); break;
            case PbFieldType.Message: DecodeMessage(L, r.Bytes(), Message(schema, f.TypeName!), schema, depth + 1); break;
            default: throw new LuaException("pb: groups are not supported");
        }
    }

    /// <summary>
    /// Below 2^53 a double holds each integer exactly. The limit itself is excluded, since 2^53 + 1
    /// would round to the same double.
    /// </summary>
    const long Exact = 1L << 53;

    /// <summary>
    /// 9007199254740991 is pushed as a plain number, 9007199254740992 through PushInt64.
    /// </summary>
    static void PushLong(nint L, long v)
    {
        if (v > -Exact && v < Exact) lua_pushnumber(L, v);
        else LuaState.PushInt64(L, v);
    }

    static void PushULong(nint L, ulong v)
    {
        // Values from 2^63 up turn negative in the cast, the largest becoming -1, but the bits are
        // kept and the cast to ulong in WriteScalar restores them.
        if (v < Exact) lua_pushnumber(L, v);
        else LuaState.PushInt64(L, (long)v);
    }
}
