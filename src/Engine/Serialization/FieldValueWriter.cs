/*
 * Converts one runtime value at a time into a JSON node, choosing the shape from the value's
 * runtime type. Write is the entry point; it recurses through list elements and, by way of
 * WriteFieldsInto, through the saved fields of nested records. References to scene objects end in
 * Ref, which looks them up in the id map given to the constructor, so that map has to be filled
 * before writing starts or the references come out as null.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>Turns field values into the JSON of a scene file (the reverse of <see cref="FieldValueReader"/>).</summary>
internal sealed class FieldValueWriter
{
    private readonly Dictionary<SceneObject, string> _ids;
    private readonly IAssetResolver _assets;

    public FieldValueWriter(Dictionary<SceneObject, string> ids, IAssetResolver assets)
    {
        _ids = ids;
        _assets = assets;
    }

    public JsonNode? Write(object? value, Type type)
    {
        if (value == null) return null;
        switch (value)
        {
            case string s: return JsonValue.Create(s);
            case bool b: return JsonValue.Create(b);
            case float f: return JsonValue.Create(f);
            case double d: return JsonValue.Create(d);
            case Enum e: return JsonValue.Create(e.ToString());
            case Vector2 v: return Nums(v.X, v.Y);
            case Vector3 v: return Nums(v.X, v.Y, v.Z);
            case Vector4 v: return Nums(v.X, v.Y, v.Z, v.W);
            case Quaternion q: return Nums(q.X, q.Y, q.Z, q.W);
            case Rect r: return Nums(r.X, r.Y, r.Width, r.Height);
            case Color c: return Nums(c.R, c.G, c.B, c.A);
            case Color32 c: return JsonValue.Create("#" + c.ToHex());
            case Bounds bo: return new JsonObject { ["center"] = Write(bo.Center, typeof(Vector3)), ["size"] = Write(bo.Size, typeof(Vector3)) };
            case SceneObject so: return Ref(so, null);
            // A Transform is written as a bare object reference, while other components add their
            // type name so the right one on that object can be found.
            case Component comp: return comp.IsAlive ? Ref(comp.SceneObject, comp is Transform ? null : ComponentTypes.NameOf(comp.GetType())) : null;
        }
        Type t = value.GetType();
        // Remaining primitives, such as an int 5, become a decimal. Float and double returned
        // earlier, so NaN or a huge value never reaches this conversion, which would throw.
        if (t.IsPrimitive || value is decimal) return JsonValue.Create(Convert.ToDecimal(value, System.Globalization.CultureInfo.InvariantCulture));
        if (value is IList list && (t.IsArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))))
        {
            Type element = t.IsArray ? t.GetElementType()! : t.GetGenericArguments()[0];
            var arr = new JsonArray();
            // A null element is kept as a JSON null, so later elements keep their index.
            foreach (object? item in list) arr.Add(Write(item, element));
            return arr;
        }
        if (FieldValueReader.IsPlainRecord(t))
        {
            var obj = new JsonObject();
            WriteFieldsInto(value, obj);
            return obj;
        }
        string? name = _assets.NameOf(value);
        return name == null ? null : new JsonObject { ["asset"] = name };
    }

    public void WriteFieldsInto(object source, JsonObject into)
    {
        foreach (FieldInfo f in SerializedFields.Of(source.GetType()))
            into[f.Name] = Write(f.GetValue(source), f.FieldType);
    }

    private JsonNode? Ref(SceneObject so, string? component)
    {
        // A destroyed object, or one outside the trees being written, has no usable id and becomes
        // null.
        if (!so.IsAlive || !_ids.TryGetValue(so, out string? id)) return null;
        var obj = new JsonObject { ["ref"] = id };
        if (component != null) obj["component"] = component;
        return obj;
    }

    private static JsonArray Nums(params float[] f)
    {
        var arr = new JsonArray();
        foreach (float x in f) arr.Add((JsonNode)JsonValue.Create(x));
        return arr;
    }
}
