/*
 * Writes a JsonItem tree as one line of text. Write recurses through objects and arrays and passes
 * keys and scalars to WriteQuoted. Numbers and booleans are quoted too, so parsing the output
 * gives them back as Text.
 */
using System.Globalization;
using System.Text;

namespace Engine.Json;

internal static class JsonItemWriter
{
    public static void Write(JsonItem item, StringBuilder sb)
    {
        switch (item)
        {
            case JsonObjectItem obj:
                sb.Append('{');
                for (int i = 0; i < obj.Members.Count; i++)
                {
                    if (i > 0) sb.Append(", ");
                    WriteQuoted(obj.Members[i].Key, sb);
                    sb.Append(':');
                    Write(obj.Members[i].Value, sb);
                }
                sb.Append('}');
                break;
            case JsonArrayItem arr:
                // Handled apart because the general form pads with spaces: one item gives [ "1" ],
                // an empty array [].
                if (arr.Count == 0) { sb.Append("[]"); break; }
                sb.Append("[ ");
                for (int i = 0; i < arr.Count; i++)
                {
                    if (i > 0) sb.Append(", ");
                    Write(arr[i], sb);
                }
                sb.Append(" ]");
                break;
            case JsonNullItem:
                sb.Append("null");
                break;
            default:
                // Takes scalars and also placeholders, whose empty Value comes out as a pair of
                // quotes.
                WriteQuoted(item.Value, sb);
                break;
        }
    }

    public static void WriteQuoted(string text, StringBuilder sb)
    {
        sb.Append('"');
        foreach (char c in text)
        {
            switch (c)
            {
                case '\\': sb.Append("\\\\"); break;
                case '"': sb.Append("\\\""); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default:
                    if (c < 0x20)
                        sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else
                        sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }
}
