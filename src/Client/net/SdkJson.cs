using System.Reflection;
using System.Text;
using System.Text.Json;

/// <summary>
/// JSON of the plain SDK records: keys are the public field names in declaration order, a missing string is
/// written as "", 64-bit integers as numbers. Reading fills only the fields present with a value of their type.
/// </summary>
internal static class SdkJson
{
    private static FieldInfo[] Fields([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicFields)] Type t) =>
        t.GetFields(BindingFlags.Public | BindingFlags.Instance); // in declaration order, on the JIT and ahead of time alike

    public static string ToJson<[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicFields)] T>(T record) where T : class
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            foreach (var f in Fields(typeof(T)))
            {
                object? v = f.GetValue(record);
                switch (v)
                {
                    case null when f.FieldType == typeof(string): w.WriteString(f.Name, ""); break;
                    case string s: w.WriteString(f.Name, s); break;
                    case int i: w.WriteNumber(f.Name, i); break;
                    case long l: w.WriteNumber(f.Name, l); break;
                    case bool b: w.WriteBoolean(f.Name, b); break;
                    default: throw new NotSupportedException($"field {f.Name} of type {f.FieldType.Name}");
                }
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>Reads the record's fields from a JSON object; an invalid text raises <see cref="JsonException"/>.</summary>
    public static T FromJson<[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicFields)] T>(string json) where T : class, new()
    {
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("SDK message is not a JSON object");
        var record = new T();
        foreach (var f in Fields(typeof(T)))
        {
            if (!doc.RootElement.TryGetProperty(f.Name, out var v)) continue;
            if (f.FieldType == typeof(string) && v.ValueKind == JsonValueKind.String) f.SetValue(record, v.GetString());
            else if (f.FieldType == typeof(int) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) f.SetValue(record, i);
            else if (f.FieldType == typeof(long) && v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long l)) f.SetValue(record, l);
        }
        return record;
    }
}
