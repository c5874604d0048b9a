/*
 * Parses text into a JsonItem tree with Utf8JsonReader. Read encodes the text as UTF-8, lets
 * ReadValue build the root recursively and then checks that nothing follows it. Malformed text
 * reaches the caller as a JsonParseException, and null as an ArgumentNullException.
 */
using System.Text;
using System.Text.Json;

namespace Engine.Json;

public sealed class JsonParseException : Exception
{
    public JsonParseException(string message, Exception? inner = null) : base(message, inner) { }
}

internal static class JsonItemReader
{
    /// <summary>
    /// Trailing commas and comments are accepted. The depth limit also bounds the recursion of
    /// ReadValue; deeper nesting ends as a parse error.
    /// </summary>
    private static readonly JsonReaderOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 256,
    };

    public static JsonItem Read(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var bytes = Encoding.UTF8.GetBytes(text);
        var reader = new Utf8JsonReader(bytes, Options);
        try
        {
            if (!reader.Read()) throw new JsonParseException("JSON text is empty");
            var root = ReadValue(ref reader);
            if (reader.Read()) throw new JsonParseException($"unexpected text after the JSON value at byte {reader.TokenStartIndex}");
            return root;
        }
        // InvalidOperationException: a string the reader cannot hand out (a lone surrogate)
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // A JsonParseException thrown inside the try does not match the filter, so it passes
            // through without being wrapped twice.
            throw new JsonParseException($"malformed JSON: {e.Message}", e);
        }
    }

    /// <summary>
    /// Expects the reader on the first token of a value and leaves it on the last. The reader is a
    /// struct, so it is passed by ref; a copy would not advance the caller's position.
    /// </summary>
    private static JsonItem ReadValue(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
            {
                var obj = new JsonObjectItem();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    string key = reader.GetString()!;
                    reader.Read();
                    // Set replaces a member of the same name, so {"a":1,"a":2} gives a single
                    // member a with the value 2.
                    obj.Set(key, ReadValue(ref reader));
                }
                return obj;
            }
            case JsonTokenType.StartArray:
            {
                var arr = new JsonArrayItem();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    arr.Add(ReadValue(ref reader));
                return arr;
            }
            case JsonTokenType.String:
                return new JsonTextItem(reader.GetString()!, JsonKind.Text);
            case JsonTokenType.Number:
                // Keeps the digits as written: 1.50 stays "1.50", and long numbers lose no
                // precision.
                return new JsonTextItem(Encoding.UTF8.GetString(reader.ValueSpan), JsonKind.Number);
            case JsonTokenType.True:
                return new JsonTextItem("true", JsonKind.Bool);
            case JsonTokenType.False:
                return new JsonTextItem("false", JsonKind.Bool);
            case JsonTokenType.Null:
                return JsonNullItem.Instance;
            default:
                throw new JsonParseException($"unexpected JSON token {reader.TokenType}");
        }
    }
}
