/*
 * Pins down the JSON tree's reading and writing: the exact text of ToString, with its spacing and
 * quoting, and the values read back from parsed text. Lookups that find nothing return placeholder
 * items instead of null, so chains of indexers can be read without checks, and several tests fix
 * when such a placeholder may be written to.
 */
using Engine.Json;

namespace Engine.Tests.Json;

public class JsonItemTests
{
    [Fact]
    public void BuiltObjectWritesEveryScalarQuotedInInsertionOrder()
    {
        var obj = JsonItem.NewObject();
        obj["a"] = new JsonTextItem("1", JsonKind.Number);
        obj["b"] = new JsonTextItem("true", JsonKind.Bool);
        obj["c"] = "x";
        obj["a"] = "2"; // replaced in place, keeps its position

        // Number and Bool items are written in quotes as well, so the text does not preserve their
        // kind.
        Assert.Equal("{\"a\":\"2\", \"b\":\"true\", \"c\":\"x\"}", obj.ToString());
        Assert.Equal("{}", JsonItem.NewObject().ToString());
    }

    [Theory]
    [InlineData("a\\b", "\"a\\\\b\"")]
    [InlineData("q\"", "\"q\\\"\"")]
    [InlineData("\n\r\t\b\f", "\"\\n\\r\\t\\b\\f\"")]
    [InlineData("\u0001\u001f", "\"\\u0001\\u001f\"")]
    [InlineData("中文", "\"中文\"")]
    public void EscapesInKeysAndValues(string raw, string written)
    {
        var obj = JsonItem.NewObject();
        obj[raw] = raw;
        Assert.Equal("{" + written + ":" + written + "}", obj.ToString());
        // Parsing the written text must undo the escapes, in the key as well as the value.
        Assert.Equal(raw, JsonItem.Parse(obj.ToString())[raw].Value);
    }

    [Fact]
    public void ParsedTreeReadsNestedValuesAndWritesArrays()
    {
        var root = JsonItem.Parse("{\"code\":200,\"data\":{\"list\":[1,\"two\",{\"k\":false}],\"n\":null}}");

        Assert.Equal("200", root["code"].Value);
        Assert.True(root["code"].TryGetInt(out int code) && code == 200);
        Assert.Equal(3, root["data"]["list"].Count);
        Assert.Equal("two", root["data"]["list"][1].Value);
        Assert.Equal("false", root["data"]["list"][2]["k"].Value);
        Assert.Equal(JsonKind.Null, root["data"]["n"].Kind);
        // Null is the exception to the quoting: it stays bare. Array elements are padded with
        // spaces inside the brackets, object members are not.
        Assert.Equal("{\"list\":[ \"1\", \"two\", {\"k\":\"false\"} ], \"n\":null}", root["data"].ToString());
    }

    [Fact]
    public void MissingMembersReadEmptyAndBecomeRealWhenWritten()
    {
        var root = JsonItem.Parse("{}");
        Assert.Equal("", root["nope"].Value);
        Assert.Equal(0, root["nope"].Count);
        Assert.True(root["nope"]["deeper"].IsMissing);
        // The reads above must not have added members; root is still empty.
        Assert.Equal(0, root.Count);

        var placeholder = root["made"];
        // Writing into the placeholder turns it into an object and attaches it to root under the
        // key it was looked up with.
        placeholder["inner"] = "v";
        Assert.Equal("{\"made\":{\"inner\":\"v\"}}", root.ToString());

        root["text"].Value = "t";
        Assert.Equal("t", root["text"].Value);
    }

    /// <summary>
    /// Besides empty and truncated text, a missing value and content after the root value are
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("{\"a\":}")]
    [InlineData("[1,2] 3")]
    [InlineData("{\"k\\ud800\":1}")]   // a lone surrogate in a key
    [InlineData("[\"\\udc00x\"]")]     // and in a string
    public void MalformedTextRaisesParseError(string text) =>
        Assert.Throws<JsonParseException>(() => JsonItem.Parse(text));

    [Fact]
    public void IndexOutOfRangeAndScalarsGivePlaceholders()
    {
        var root = JsonItem.Parse("[\"a\"]");
        Assert.True(root[5].IsMissing);
        Assert.True(root[0]["k"].IsMissing);
        Assert.False(root[0].TryGetInt(out _));
        // A placeholder from an index past the end has no place in the array to attach to, so
        // writing through it throws, unlike one from a missing object key.
        Assert.Throws<InvalidOperationException>(() => root[5]["k"] = "v");
    }
}
