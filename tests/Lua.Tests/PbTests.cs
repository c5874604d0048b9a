/*
 * Checks the Lua pb module against Google.Protobuf, which serves as the reference for both
 * directions. NewState loads real descriptors into pb, so the tests can name google.protobuf types
 * without a schema of their own. Encoding tests build a Lua table, fetch the bytes through the
 * global enc and compare them with Google's; decoding tests put Google's bytes in the global blob
 * and read fields in Lua. The remaining tests cover enum and type look-ups, clearing, and errors
 * from bad input.
 */
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Google.Protobuf.WellKnownTypes;
using Lua.Modules;
using FileOptions = Google.Protobuf.Reflection.FileOptions;

namespace Lua.Tests;

/// <summary>"pb" against bytes made by Google's library for descriptor.proto and well-known types.</summary>
public class PbTests
{
    /// <summary>
    /// Builds the serialized FileDescriptorSet that pb.load takes. The set holds descriptor.proto
    /// itself, so the tests can encode and decode descriptor messages as ordinary data.
    /// </summary>
    static byte[] DescriptorSet()
    {
        var set = new FileDescriptorSet();
        // Each generated descriptor carries its file in serialized form; parsing that gives the
        // FileDescriptorProto that the set needs.
        foreach (var fd in new[] { DescriptorReflection.Descriptor, StructReflection.Descriptor, WrappersReflection.Descriptor, TimestampReflection.Descriptor })
            set.File.Add(FileDescriptorProto.Parser.ParseFrom(fd.SerializedData));
        return set.ToByteArray();
    }

    static LuaState NewState()
    {
        var s = LuaState.Create();
        LuaModules.OpenClientModules(s);
        s.SetGlobal("set", DescriptorSet());
        // Checked here so that a failed load stops the test at its cause, not later at an unknown
        // type.
        Assert.Equal(true, s.DoString("pb = require 'pb' return pb.load(set)"));
        // The global enc lets C# fetch the encoder with GetFunction and ask for a byte[] result;
        // DoString would hand a Lua string back as text, which cannot carry arbitrary bytes.
        s.DoString("function enc(t, m) return pb.encode(t, m) end function dec(t, b) return pb.decode(t, b) end");
        return s;
    }

    /// <summary>
    /// The same message as SampleTable, field for field; change both together or the byte
    /// comparison fails. It mixes nested messages, repeated strings, enums, an explicit false, a
    /// number above 127 that needs a two-byte varint (300) and a negative one (-3).
    /// </summary>
    static FileDescriptorProto SampleFile() => new()
    {
        Name = "game/hero.proto",
        Package = "game",
        Dependency = { "a.proto", "b.proto" },
        MessageType =
        {
            new DescriptorProto
            {
                Name = "Hero",
                Field =
                {
                    new FieldDescriptorProto { Name = "hp", Number = 1, Label = FieldDescriptorProto.Types.Label.Optional, Type = FieldDescriptorProto.Types.Type.Int32, JsonName = "hp" },
                    new FieldDescriptorProto { Name = "tags", Number = 2, Label = FieldDescriptorProto.Types.Label.Repeated, Type = FieldDescriptorProto.Types.Type.String },
                },
                NestedType = { new DescriptorProto { Name = "Inner" } },
            },
        },
        Options = new FileOptions { JavaPackage = "x.y", OptimizeFor = FileOptions.Types.OptimizeMode.CodeSize, CcEnableArenas = false },
        SourceCodeInfo = new SourceCodeInfo { Location = { new SourceCodeInfo.Types.Location { Path = { 4, 0, 2, 1, 300 }, Span = { 1, 2, -3 } } } },
        PublicDependency = { 1 },
    };

    /// <summary>
    /// Gives one label by name and the other as the number 3, which is LABEL_REPEATED, so the
    /// encoder has to accept both forms of an enum value.
    /// </summary>
    const string SampleTable = """
        return {
          name = "game/hero.proto", package = "game", dependency = { "a.proto", "b.proto" },
          message_type = { {
            name = "Hero",
            field = {
              { name = "hp", number = 1, label = "LABEL_OPTIONAL", type = "TYPE_INT32", json_name = "hp" },
              { name = "tags", number = 2, label = 3, type = "TYPE_STRING" },
            },
            nested_type = { { name = "Inner" } },
          } },
          options = { java_package = "x.y", optimize_for = "CODE_SIZE", cc_enable_arenas = false },
          source_code_info = { location = { { path = { 4, 0, 2, 1, 300 }, span = { 1, 2, -3 } } } },
          public_dependency = { 1 },
        }
        """;

    /// <summary>
    /// Equal bytes demand more than equal content: field order, packing and the presence of
    /// cc_enable_arenas = false must all match Google's output, although a Lua table has no field
    /// order of its own.
    /// </summary>
    [Fact]
    public void EncodesNestedRepeatedPackedAndEnumFieldsByteForByte()
    {
        using var s = NewState();
        var expected = SampleFile().ToByteArray();
        s.DoString("sample = (function() " + SampleTable + " end)()");
        var enc = s.GetFunction("enc")!;
        var table = s.GetTable("sample")!;
        var bytes = enc.Invoke<string, LuaTable, byte[]>("google.protobuf.FileDescriptorProto", table);
        Assert.Equal(expected, bytes);
        // Parsing the bytes back compares the content through Google's reader as well.
        Assert.Equal(SampleFile(), FileDescriptorProto.Parser.ParseFrom(bytes));
    }

    /// <summary>
    /// The type name starts with a dot here and has none in the encoding test; pb takes both forms.
    /// Enum fields come back as names, so the label written as Repeated reads LABEL_REPEATED.
    /// </summary>
    [Fact]
    public void DecodesBytesMadeByGoogle()
    {
        using var s = NewState();
        s.SetGlobal("blob", SampleFile().ToByteArray());
        var r = s.DoString("""
            local f = pb.decode(".google.protobuf.FileDescriptorProto", blob)
            local m = f.message_type[1]
            local loc = f.source_code_info.location[1]
            return table.concat({ f.name, f.package, #f.dependency, m.name, m.field[1].type, m.field[2].label, m.field[2].name,
              m.nested_type[1].name, f.options.optimize_for, tostring(f.options.cc_enable_arenas), table.concat(loc.path, ","),
              table.concat(loc.span, ","), f.public_dependency[1] }, "|")
            """);
        Assert.Equal("game/hero.proto|game|2|Hero|TYPE_INT32|LABEL_REPEATED|tags|Inner|CODE_SIZE|false|4,0,2,1,300|1,2,-3|1", r);
    }

    /// <summary>
    /// A Struct is a map from names to Value, and Value is a oneof. The entries false, null and 0
    /// matter most: each is a default value, yet it must survive because it tells which oneof
    /// member is set.
    /// </summary>
    [Fact]
    public void MapsAndOneofsRoundTripThroughGoogle()
    {
        using var s = NewState();
        var original = new Struct
        {
            Fields =
            {
                ["name"] = Value.ForString("Ann"),
                ["level"] = Value.ForNumber(42.5),
                ["alive"] = Value.ForBool(false),
                ["none"] = Value.ForNull(),
                ["bag"] = Value.ForList(Value.ForNumber(1), Value.ForString("two")),
                ["pos"] = Value.ForStruct(new Struct { Fields = { ["x"] = Value.ForNumber(0) } }),
            },
        };
        s.SetGlobal("blob", original.ToByteArray());
        var text = s.DoString("""
            local t = pb.decode("google.protobuf.Struct", blob)
            local f = t.fields
            return table.concat({ f.name.string_value, f.level.number_value, tostring(f.alive.bool_value), f.none.null_value,
              f.bag.list_value.values[2].string_value, f.pos.struct_value.fields.x.number_value }, "|")
            """);
        Assert.Equal("Ann|42.5|false|NULL_VALUE|two|0", text);
        // Decodes in Lua and passes the resulting table straight to the encoder, so whatever
        // decode adds to a table must not upset encode.
        var bytes = s.GetFunction("enc")!.Invoke<string, LuaTable, byte[]>("google.protobuf.Struct",
            (LuaTable)s.DoString("return pb.decode('google.protobuf.Struct', blob)")!);
        // Compares messages, not bytes, because the order of map entries in the output is not
        // fixed.
        Assert.Equal(original, Struct.Parser.ParseFrom(bytes));
    }

    /// <summary>
    /// Type name, Lua table source and the equal Google message. The first row's value is -(2^60 +
    /// 1), which a Lua number cannot hold exactly, so it goes through int64.new with a string. The
    /// last row sets the proto3 default 0, for which Google writes no bytes at all.
    /// </summary>
    public static TheoryData<string, string, IMessage> Scalars => new()
    {
        { "google.protobuf.Int64Value", "{ value = int64.new('-1152921504606846977') }", new Int64Value { Value = -1152921504606846977 } },
        { "google.protobuf.Int64Value", "{ value = -5 }", new Int64Value { Value = -5 } },
        { "google.protobuf.UInt64Value", "{ value = 9007199254740991 }", new UInt64Value { Value = 9007199254740991 } },
        { "google.protobuf.Int32Value", "{ value = -2 }", new Int32Value { Value = -2 } },
        { "google.protobuf.UInt32Value", "{ value = 4294967295 }", new UInt32Value { Value = 4294967295 } },
        { "google.protobuf.FloatValue", "{ value = 0.25 }", new FloatValue { Value = 0.25f } },
        { "google.protobuf.DoubleValue", "{ value = -1e300 }", new DoubleValue { Value = -1e300 } },
        { "google.protobuf.BoolValue", "{ value = true }", new BoolValue { Value = true } },
        { "google.protobuf.BytesValue", "{ value = '\\0\\255\\1' }", new BytesValue { Value = ByteString.CopyFrom(0, 255, 1) } },
        { "google.protobuf.StringValue", "{ value = 'h\\195\\169' }", new StringValue { Value = "hé" } },
        { "google.protobuf.Timestamp", "{ seconds = 1700000000, nanos = 5 }", new Timestamp { Seconds = 1700000000, Nanos = 5 } },
        { "google.protobuf.Int32Value", "{ value = 0 }", new Int32Value() },
    };

    [Theory]
    [MemberData(nameof(Scalars))]
    public void ScalarsMatchGoogle(string type, string table, IMessage message)
    {
        using var s = NewState();
        var expected = message.ToByteArray();
        var bytes = s.GetFunction("enc")!.Invoke<string, LuaTable, byte[]>(type, (LuaTable)s.DoString("return " + table)!);
        Assert.Equal(expected, bytes);
        s.SetGlobal("blob", expected);
        s.SetGlobal("tname", type);
        // decode then encode again gives the same bytes (defaults included)
        var again = s.GetFunction("enc")!.Invoke<string, LuaTable, byte[]>(type, (LuaTable)s.DoString("return pb.decode(tname, blob)")!);
        // For the row with value = 0, expected is empty: decode fills in 0 and encode has to leave
        // it out again.
        Assert.Equal(expected, again);
    }

    /// <summary>
    /// Covers values that are absent from the bytes and values too large for a Lua number.
    /// </summary>
    [Fact]
    public void Proto3DefaultsAreFilledAndLargeIntegersStayExact()
    {
        using var s = NewState();
        s.SetGlobal("blob", new Int64Value { Value = long.MinValue }.ToByteArray());
        // A plain Lua number would print -2^63 in exponent form, so seeing all the digits shows
        // that the value stayed a 64-bit integer.
        Assert.Equal("-9223372036854775808", s.DoString("return tostring(pb.decode('google.protobuf.Int64Value', blob).value)"));
        // Empty input is a valid message with no fields set; reading its fields gives 0, an empty
        // string and false, not nil.
        Assert.Equal("0||false", s.DoString("local t = pb.decode('google.protobuf.Timestamp', '') local v = pb.decode('google.protobuf.StringValue', '') local b = pb.decode('google.protobuf.BoolValue', '') return t.seconds .. '|' .. v.value .. '|' .. tostring(b.value)"));
    }

    /// <summary>
    /// pb.enum works both ways, name to number and number to name, and gives nil for an unknown
    /// name. The order of steps matters: the last two clear types that the earlier look-ups need.
    /// </summary>
    [Fact]
    public void EnumLookupsTypesAndClear()
    {
        using var s = NewState();
        Assert.Equal(9.0, s.DoString("return pb.enum('google.protobuf.FieldDescriptorProto.Type', 'TYPE_STRING')"));
        Assert.Equal("TYPE_BOOL", s.DoString("return pb.enum('.google.protobuf.FieldDescriptorProto.Type', 8)"));
        Assert.Null(s.DoString("return pb.enum('google.protobuf.FieldDescriptorProto.Type', 'NOPE')"));
        // The third result of pb.type is the kind; the entry type behind a map field reports "map"
        // instead of "message".
        Assert.Equal("message", s.DoString("return select(3, pb.type('google.protobuf.Struct'))"));
        Assert.Equal("map", s.DoString("return select(3, pb.type('google.protobuf.Struct.FieldsEntry'))"));
        s.DoString("pb.clear('google.protobuf.Struct')");
        Assert.Null(s.DoString("return pb.type('google.protobuf.Struct')"));
        // Without an argument clear drops the other types too, so Timestamp, which the call above
        // left alone, is now unknown.
        s.DoString("pb.clear()");
        Assert.Contains("does not exist", Assert.Throws<LuaException>(() => s.DoString("pb.encode('google.protobuf.Timestamp', {})")).Message);
    }

    /// <summary>
    /// The first three rows are broken bytes: a field tag with no value after it, a string that
    /// claims 5 bytes but has 2, and a fixed 32-bit field where seconds expects a varint. The other
    /// rows are Lua values that do not fit the field's type.
    /// </summary>
    [Theory]
    [InlineData("pb.decode('google.protobuf.Timestamp', '\\8')", "truncated varint")]
    [InlineData("pb.decode('google.protobuf.StringValue', '\\10\\5ab')", "truncated length-delimited")]
    [InlineData("pb.decode('google.protobuf.Timestamp', '\\13\\0\\0\\0\\0')", "wire type mismatch")]
    [InlineData("pb.encode('google.protobuf.Timestamp', { seconds = 'x' })", "field 'seconds'")]
    [InlineData("pb.encode('google.protobuf.FieldDescriptorProto', { type = 'TYPE_NOPE' })", "unknown enum value 'TYPE_NOPE'")]
    [InlineData("pb.encode('google.protobuf.FileDescriptorProto', { dependency = 'a' })", "expects a table")]
    public void BadInputGivesAClearError(string code, string error)
    {
        using var s = NewState();
        var e = Assert.Throws<LuaException>(() => s.DoString(code));
        Assert.Contains(error, e.Message);
        Assert.Equal(0, s.Top);
    }

    [Fact]
    public void LoadRejectsMalformedSetAndKeepsWhatWasLoaded()
    {
        using var s = NewState();
        // The set's only field has a length whose varint breaks off. Load reports this by
        // returning false, without raising an error.
        Assert.Equal("false", s.DoString("local ok, err = pb.load('\\10\\200') return tostring(ok)"));
        // Struct came from the good set in NewState, so the failed load must not have emptied the
        // registry.
        Assert.NotNull(s.DoString("return pb.type('google.protobuf.Struct')"));
    }
}
