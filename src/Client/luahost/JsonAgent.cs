/*
 * Gives scripts static calls to parse, walk, build and print JSON nodes. Built nodes travel as
 * plain objects, so each write and the final printing first pass through AsObject, which checks
 * the node kind.
 */
using Engine.Json;

namespace DAZoze;

/// <summary>The JSON node reader and writer offered to the scripts.</summary>
public class JsonAgent
{
    public static JsonItem Parse(string str) => JsonItem.Parse(str);

    public static JsonItem Node(JsonItem node, string key) => node[key];

    public static JsonItem Node(JsonItem node, int index) => node[index];

    public static string Value(JsonItem node, string key) => node[key].Value;

    public static int Count(JsonItem node) => node.Count;

    public static object CreateJsonClass() => JsonItem.NewObject();

    /// <summary>
    /// A null string is stored as empty text, not as a JSON null.
    /// </summary>
    public static void WriteJsonClass(object obj, string key, string value) => AsObject(obj)[key] = value ?? "";

    /// <summary>
    /// The invariant culture keeps the digits and sign independent of the machine's locale.
    /// </summary>
    public static void WriteJsonClass(object obj, string key, int value) =>
        AsObject(obj)[key] = new JsonTextItem(value.ToString(System.Globalization.CultureInfo.InvariantCulture), JsonKind.Number);

    /// <summary>
    /// Spelled out because bool.ToString would give "True" and "False", which are not JSON
    /// literals.
    /// </summary>
    public static void WriteJsonClass(object obj, string key, bool value) =>
        AsObject(obj)[key] = new JsonTextItem(value ? "true" : "false", JsonKind.Bool);

    public static string JsonClassToString(object obj) => AsObject(obj).ToString();

    /// <summary>
    /// Null matches neither node type, so it also ends in the exception, reported as "nil".
    /// </summary>
    private static JsonItem AsObject(object obj) => obj switch
    {
        JsonObjectItem o => o,
        JsonMissingItem m => m,
        _ => throw new ArgumentException($"not a JSON object node: {obj?.GetType().Name ?? "nil"}"),
    };
}
