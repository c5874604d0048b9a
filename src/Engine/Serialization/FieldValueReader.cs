/*
 * Converts parsed JSON into typed field values and writes them into objects by reflection.
 * ReadFieldsInto matches each JSON key to a saved field and calls Read, which picks a conversion
 * by the field's type and recurses for arrays, lists and records; a record leads back into
 * ReadFieldsInto. The helpers signal bad input by throwing SceneFormatException, which
 * ReadFieldsInto logs before it goes on with the next field. The id table must already hold an
 * object when a reference to it is read.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>Turns a JSON value of a scene file into a field value of a given type.</summary>
internal sealed class FieldValueReader
{
    private readonly Dictionary<string, SceneObject> _ids;
    private readonly IAssetResolver _assets;
    /// <summary>
    /// Path of the field now being read, used in log messages. ReadFieldsInto sets it and puts the
    /// outer value back.
    /// </summary>
    private string _where = "";

    public FieldValueReader(Dictionary<string, SceneObject> ids, IAssetResolver assets)
    {
        _ids = ids;
        _assets = assets;
    }

    public object? Read(JsonNode? node, Type type) => Read(node, type, null);

    /// <summary>As <see cref="Read(JsonNode?, Type)"/>, given the field's value now: a list is read into it when it is a list
    /// of the type (the ahead-of-time player cannot construct every list type by reflection), and a record given in part
    /// keeps the rest of it (a control's colours that name one state keep the others).</summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2067", Justification = KeptTypes.Reason)]
    public object? Read(JsonNode? node, Type type, object? current)
    {
        // Nullable types are unwrapped after the null check: for int?, null gives null and 5 is
        // read as a plain int, while null for an int fails.
        Type? underlying = Nullable.GetUnderlyingType(type);
        if (node == null)
        {
            if (type.IsValueType && underlying == null) throw Fail("null is not a " + type.Name);
            return null;
        }
        if (underlying != null) type = underlying;

        // Tested before the field's type, so an object with an "asset" key is taken as an asset
        // reference for any type; ReadAsset then checks that the asset fits.
        if (node is JsonObject refObj && refObj.ContainsKey("asset")) return ReadAsset(refObj, type);
        if (type == typeof(string)) return Str(node);
        if (type == typeof(bool)) return node.GetValueKind() switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail("expected true or false"),
        };
        if (type.IsEnum) return ReadEnum(node, type);
        if (type.IsPrimitive || type == typeof(decimal)) return ReadNumber(node, type);
        // The types down to Color are written as number arrays. They must be caught here, since
        // neither the record branch nor the final failure below accepts an array.
        if (type == typeof(Vector2)) { float[] f = Floats(node, 2, 2); return new Vector2(f[0], f[1]); }
        if (type == typeof(Vector3)) { float[] f = Floats(node, 3, 3); return new Vector3(f[0], f[1], f[2]); }
        if (type == typeof(Vector4)) { float[] f = Floats(node, 4, 4); return new Vector4(f[0], f[1], f[2], f[3]); }
        if (type == typeof(Quaternion))
        {
            float[] f = Floats(node, 3, 4);
            // Three numbers are Euler angles, four are the components themselves. Those are
            // normalized, so [0, 0, 0, 2] becomes [0, 0, 0, 1].
            return f.Length == 3 ? Quaternion.Euler(f[0], f[1], f[2]) : Quaternion.Normalize(new Quaternion(f[0], f[1], f[2], f[3]));
        }
        if (type == typeof(Rect)) { float[] f = Floats(node, 4, 4); return new Rect(f[0], f[1], f[2], f[3]); }
        if (type == typeof(Color) || type == typeof(Color32)) return ReadColor(node, type);
        if (type == typeof(Bounds))
        {
            if (node is not JsonObject b) throw Fail("expected {\"center\": [..], \"size\": [..]}");
            // Both keys are required: a missing one reads as null, which Read refuses for a
            // Vector3.
            return new Bounds((Vector3)Read(b["center"], typeof(Vector3))!, (Vector3)Read(b["size"], typeof(Vector3))!);
        }
        if (type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type)) return ReadReference(node, type);
        if (type.IsArray)
        {
            Type element = type.GetElementType()!;
            JsonArray arr = Arr(node);
            Array result = Array.CreateInstanceFromArrayType(type, arr.Count);
            // Elements are read without a current value, so a partial record in an array or list
            // is not merged with an earlier element. One element that throws abandons the whole
            // array.
            for (int i = 0; i < arr.Count; i++) result.SetValue(Read(arr[i], element), i);
            return result;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            Type element = type.GetGenericArguments()[0];
            JsonArray arr = Arr(node);
            // every item read before the list is touched: a bad item leaves the field as it was
            var items = new List<object?>(arr.Count);
            foreach (JsonNode? item in arr) items.Add(Read(item, element));
            var list = current is IList own && current.GetType() == type ? own : (IList)Activator.CreateInstance(type)!;
            list.Clear();
            foreach (object? item in items) list.Add(item);
            return list;
        }
        if (IsPlainRecord(type))
        {
            if (node is not JsonObject obj) throw Fail("expected an object for " + type.Name);
            // A struct's current value is a boxed copy and can be written to directly. A class
            // gets a new instance that starts with the current one's saved fields, so the old
            // instance's fields are not reassigned. With a = 1 and b = 2 now, {"b": 5} gives a = 1
            // and b = 5.
            object target = type.IsValueType ? (current?.GetType() == type ? current : Activator.CreateInstance(type)!) : CreatePlain(type);
            if (!type.IsValueType && current?.GetType() == type)
                foreach (FieldInfo f in SerializedFields.Of(type)) f.SetValue(target, f.GetValue(current));
            // A bad field in the record is logged inside this call and does not make the record
            // itself fail. Its messages start from the type's name, not the outer path.
            ReadFieldsInto(target, obj, type.Name);
            return target;
        }
        throw Fail("cannot read a " + type.Name + " (use {\"asset\": name} for assets)");
    }

    /// <summary>Sets the saved fields of <paramref name="target"/> listed in <paramref name="fields"/>; a bad field is logged and skipped.</summary>
    public void ReadFieldsInto(object target, JsonObject fields, string where)
    {
        Type type = target.GetType();
        foreach (KeyValuePair<string, JsonNode?> kv in fields)
        {
            FieldInfo? f = SerializedFields.Find(type, kv.Key);
            if (f == null)
            {
                SceneProblems.Warning(where, "no saved field \"" + kv.Key + "\" on " + type.Name + "."
                    + SceneProblems.DidYouMean(kv.Key, SerializedFields.Of(type).Select(x => x.Name)));
                continue;
            }
            // Reading the value can re-enter this method for a nested record, so the outer path is
            // kept and restored in the finally block, even when an exception passes through.
            string outer = _where;
            _where = where + "." + kv.Key;
            // The value is read completely before SetValue runs, so a failed read does not assign
            // the field.
            try { f.SetValue(target, Read(kv.Value, f.FieldType, f.GetValue(target))); }
            catch (SceneFormatException e) { SceneProblems.Error(_where, e.Message); }
            catch (Exception e) when (e is InvalidOperationException or FormatException or OverflowException or ArgumentException)
            {
                SceneProblems.Error(_where, e.Message);
            }
            finally { _where = outer; }
        }
    }

    /// <summary>
    /// Structs count without any attribute, classes only when they carry SerializableAttribute
    /// themselves, as it is not looked up on base types. Read has dealt with decimal and the
    /// engine's number-array types before asking.
    /// </summary>
    internal static bool IsPlainRecord(Type type) =>
        (type.IsValueType && !type.IsPrimitive && !type.IsEnum) || (type.IsClass && type.IsDefined(typeof(SerializableAttribute), false) && type != typeof(string));

    /// <summary>
    /// With a public parameterless constructor the record starts from its own defaults. Without
    /// one, no constructor or field initializer runs and the fields start as zero or null.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2067", Justification = KeptTypes.Reason)]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptTypes.Reason)]
    private static object CreatePlain(Type type) =>
        type.GetConstructor(Type.EmptyTypes) != null ? Activator.CreateInstance(type)! : RuntimeHelpers.GetUninitializedObject(type);

    private object? ReadAsset(JsonObject obj, Type type)
    {
        string name = Str(obj["asset"]) ?? throw Fail("asset name missing");
        object? asset = _assets.Resolve(name, type);
        // An asset that is not found is only a warning and yields null, which the caller stores.
        // One of the wrong type throws instead, so the field keeps its value.
        if (asset == null) { SceneProblems.Warning(_where, _assets.NotFound(name, type)); return null; }
        if (!type.IsInstanceOfType(asset)) throw Fail("asset \"" + name + "\" is a " + asset.GetType().Name + ", not a " + type.Name);
        return asset;
    }

    private object? ReadReference(JsonNode node, Type type)
    {
        if (node is not JsonObject obj || !obj.ContainsKey("ref")) throw Fail("expected {\"ref\": id}");
        string id = Str(obj["ref"]) ?? throw Fail("ref id missing");
        if (!_ids.TryGetValue(id, out SceneObject? target)) throw Fail("no object with id \"" + id + "\"." + SceneProblems.DidYouMean(id, _ids.Keys));
        if (type == typeof(SceneObject)) return target;
        // These field types are answered by the object alone; other component types are looked up
        // below, by the name in "component" if given, else by the field's type.
        if (type == typeof(Transform) || type == typeof(Component)) return target.Transform;
        string? componentName = obj["component"] is JsonNode c ? Str(c) : null;
        Component? comp = componentName != null ? target.GetComponent(componentName) : target.GetComponent(type);
        // A component found by name may still be of a type the field cannot hold, hence the second
        // test.
        if (comp == null || !type.IsInstanceOfType(comp)) throw Fail("object \"" + id + "\" has no " + (componentName ?? type.Name));
        return comp;
    }

    private static object ReadEnum(JsonNode node, Type type)
    {
        if (node.GetValueKind() == JsonValueKind.String)
        {
            string s = node.GetValue<string>();
            // Names are case-sensitive. Enum.TryParse also accepts digits in a string, so the int
            // test turns away "2"; the JSON number 2 is read below instead.
            if (Enum.TryParse(type, s, false, out object? v) && !int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)) return v!;
            throw Fail("\"" + s + "\" is not a " + type.Name);
        }
        // The number must fit the enum's underlying type, but it need not match a named member.
        return Enum.ToObject(type, ReadNumber(node, Enum.GetUnderlyingType(type)));
    }

    private static object ReadNumber(JsonNode node, Type type)
    {
        if (node.GetValueKind() != JsonValueKind.Number) throw Fail("expected a number");
        JsonElement e = node.GetValue<JsonElement>();
        if (type == typeof(float)) return (float)e.GetDouble();
        if (type == typeof(double)) return e.GetDouble();
        if (type == typeof(decimal)) return e.GetDecimal();
        // Whole numbers go through long; only a ulong above long's maximum needs the second
        // attempt. A value like 1.5 fails both.
        if (!e.TryGetInt64(out long l))
        {
            if (type == typeof(ulong) && e.TryGetUInt64(out ulong u)) return u;
            throw Fail(e.GetRawText() + " is not a whole number");
        }
        // Narrows with a range check: 300 for a byte overflows and is reported, not wrapped.
        try { return Convert.ChangeType(l, type, CultureInfo.InvariantCulture); }
        catch (OverflowException) { throw Fail(l.ToString(CultureInfo.InvariantCulture) + " is out of range for " + type.Name); }
    }

    private static object ReadColor(JsonNode node, Type type)
    {
        if (node.GetValueKind() == JsonValueKind.String)
        {
            if (!Color32.TryParseHex(node.GetValue<string>(), out Color32 c32)) throw Fail("bad colour \"" + node.GetValue<string>() + "\"");
            // Hex text is parsed as Color32 for both types and converted when the field is a
            // Color.
            return type == typeof(Color) ? (Color)c32 : c32;
        }
        float[] f = Floats(node, 3, 4);
        if (type == typeof(Color)) return new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
        // Color32 arrays use 0 to 255, so 127.5 or 256 fails rather than being rounded or clamped.
        // Color arrays are taken as they are, and a missing alpha means opaque: 1 or 255.
        byte B(float v) => v >= 0f && v <= 255f && v == MathF.Floor(v) ? (byte)v : throw Fail("colour bytes are whole numbers 0..255");
        return new Color32(B(f[0]), B(f[1]), B(f[2]), f.Length == 4 ? B(f[3]) : (byte)255);
    }

    /// <summary>
    /// Returns as many numbers as the JSON holds, between min and max, so callers that allow two
    /// lengths check f.Length.
    /// </summary>
    private static float[] Floats(JsonNode node, int min, int max)
    {
        JsonArray arr = Arr(node);
        if (arr.Count < min || arr.Count > max) throw Fail("expected " + (min == max ? min.ToString(CultureInfo.InvariantCulture) : min + " or " + max) + " numbers");
        var f = new float[arr.Count];
        for (int i = 0; i < f.Length; i++)
        {
            // A JSON null in the array is a null node, which the pattern test catches before its
            // kind is asked for.
            if (arr[i] is not JsonNode n || n.GetValueKind() != JsonValueKind.Number) throw Fail("expected numbers");
            f[i] = (float)n.GetValue<JsonElement>().GetDouble();
        }
        return f;
    }

    private static JsonArray Arr(JsonNode node) => node as JsonArray ?? throw Fail("expected an array");

    /// <summary>
    /// Null passes through, which lets a string field be null and lets callers that need a name
    /// fail with their own message. Numbers and other kinds are not turned into text.
    /// </summary>
    private static string? Str(JsonNode? node)
    {
        if (node == null) return null;
        if (node.GetValueKind() != JsonValueKind.String) throw Fail("expected a string");
        return node.GetValue<string>();
    }

    /// <summary>
    /// Returns the exception rather than throwing it, so callers can write throw in expressions.
    /// Messages leave out the field, since ReadFieldsInto logs them with _where.
    /// </summary>
    private static SceneFormatException Fail(string message) => new(message);
}
