/*
 * Parses JSON text into ObjectNode trees and checks their shape without creating scene objects.
 * ParseScene and ParseTemplate both start in ParseRoot, hand entries to ParseObject, which
 * recurses into children, and finish with CheckIds. A structural fault ends the parse with a
 * SceneFormatException whose message starts with the source name, a prefix SceneCheck strips
 * again. Component fields are passed on as raw JSON, since the ids and component types they need
 * are resolved later by SceneBuilder.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>Parses scene files ({"objects": [...]}) and template files (one object) into nodes.</summary>
internal static class SceneDocument
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static List<ObjectNode> ParseScene(string json, string source)
    {
        JsonObject root = ParseRoot(json, source);
        // A missing key, a null and a value of another kind all fail here, while an empty array is
        // a valid scene with no objects.
        if (root["objects"] is not JsonArray arr) throw new SceneFormatException(source + ": a scene file needs an \"objects\" array.");
        var list = new List<ObjectNode>();
        for (int i = 0; i < arr.Count; i++) list.Add(ParseObject(arr[i], source + ": objects[" + i + "]"));
        CheckIds(list, source);
        return list;
    }

    public static ObjectNode ParseTemplate(string json, string source)
    {
        JsonObject root = ParseRoot(json, source);
        ObjectNode node = ParseObject(root, source);
        CheckIds(new List<ObjectNode> { node }, source);
        return node;
    }

    private static JsonObject ParseRoot(string json, string source)
    {
        JsonNode? root;
        // Null text is parsed as empty text, which raises JsonException and so reaches the caller
        // as a SceneFormatException like other malformed input.
        try { root = JsonNode.Parse(json ?? "", null, Options); }
        catch (JsonException e) { throw new SceneFormatException(source + ": not valid JSON (" + e.Message + ")", e); }
        // The JSON literal null parses to a null node, so it is rejected here together with arrays
        // and plain values.
        return root as JsonObject ?? throw new SceneFormatException(source + ": the top level must be a JSON object.");
    }

    private static ObjectNode ParseObject(JsonNode? n, string where)
    {
        if (n is not JsonObject o) throw new SceneFormatException(where + ": an object entry must be a JSON object.");
        var node = new ObjectNode { Where = where };
        // An absent or null name is an error, but an empty string is accepted.
        node.Name = Text(o, "name", where) ?? throw new SceneFormatException(where + ": \"name\" is missing.");
        node.Id = Text(o, "id", where);
        node.Tag = Text(o, "tag", where) ?? Tags.Untagged;
        node.Active = Flag(o, "active", where) ?? true;
        // An absent or null layer leaves the default 0. As a number, 31 is accepted, while 32, -1
        // and 2.5 are rejected; a name must be known to Layers.
        if (o["layer"] is JsonNode layer)
        {
            if (layer.GetValueKind() == JsonValueKind.String)
            {
                int l = Layers.NameToLayer(layer.GetValue<string>());
                node.Layer = l >= 0 ? l : throw new SceneFormatException(where + ": unknown layer \"" + layer.GetValue<string>() + "\".");
            }
            else if (layer.GetValueKind() == JsonValueKind.Number && layer.GetValue<JsonElement>().TryGetInt32(out int li) && li is >= 0 and <= 31) node.Layer = li;
            else throw new SceneFormatException(where + ": \"layer\" is a layer name or a number 0..31.");
        }
        // Position, rotation and scale hold no object or asset references, so an empty id map and
        // NoAssets are enough for this reader.
        var reader = new FieldValueReader(new Dictionary<string, SceneObject>(), NoAssets.Instance);
        try
        {
            if (o["position"] is JsonNode p) node.Position = (Vector3)reader.Read(p, typeof(Vector3))!;
            if (o["rotation"] is JsonNode r) node.Rotation = (Quaternion)reader.Read(r, typeof(Quaternion))!;
            if (o["scale"] is JsonNode s) node.Scale = (Vector3)reader.Read(s, typeof(Vector3))!;
        }
        catch (SceneFormatException e) { throw new SceneFormatException(where + ": " + e.Message); }

        if (o["components"] is JsonNode cs)
        {
            if (cs is not JsonArray carr) throw new SceneFormatException(where + ": \"components\" must be an array.");
            for (int i = 0; i < carr.Count; i++)
            {
                string cw = where + ".components[" + i + "]";
                if (carr[i] is not JsonObject c) throw new SceneFormatException(cw + ": a component entry must be a JSON object.");
                // The type name is not looked up here. An unknown one is reported by SceneBuilder,
                // which skips that component instead of rejecting the file.
                var cn = new ComponentNode
                {
                    Type = Text(c, "type", cw) ?? throw new SceneFormatException(cw + ": \"type\" is missing."),
                    Enabled = Flag(c, "enabled", cw) ?? true,
                };
                if (c["fields"] is JsonNode f)
                {
                    if (f is not JsonObject fo) throw new SceneFormatException(cw + ": \"fields\" must be an object.");
                    cn.Fields = fo;
                }
                node.Components.Add(cn);
            }
        }
        if (o["children"] is JsonNode ch)
        {
            if (ch is not JsonArray arr) throw new SceneFormatException(where + ": \"children\" must be an array.");
            for (int i = 0; i < arr.Count; i++) node.Children.Add(ParseObject(arr[i], where + ".children[" + i + "]"));
        }
        return node;
    }

    /// <summary>
    /// Ids must be unique across all roots together, because SceneBuilder keeps them in one map
    /// where a second use would replace the first.
    /// </summary>
    private static void CheckIds(List<ObjectNode> roots, string source)
    {
        var seen = new HashSet<string>();
        void Walk(ObjectNode n)
        {
            if (n.Id != null && !seen.Add(n.Id)) throw new SceneFormatException(source + ": id \"" + n.Id + "\" is used twice.");
            foreach (ObjectNode c in n.Children) Walk(c);
        }
        foreach (ObjectNode r in roots) Walk(r);
    }

    private static string? Text(JsonObject o, string key, string where)
    {
        JsonNode? v = o[key];
        if (v == null) return null;
        if (v.GetValueKind() == JsonValueKind.String) return v.GetValue<string>();
        // A numeric id is kept as its raw text, so 7 and "7" are the same id and count as a
        // duplicate.
        if (key == "id" && v.GetValueKind() == JsonValueKind.Number) return v.GetValue<JsonElement>().GetRawText();
        throw new SceneFormatException(where + ": \"" + key + "\" must be a string.");
    }

    /// <summary>
    /// Null means absent, which lets the caller pick the default. Values such as 1 or "true" are
    /// not converted but rejected.
    /// </summary>
    private static bool? Flag(JsonObject o, string key, string where)
    {
        JsonNode? v = o[key];
        if (v == null) return null;
        return v.GetValueKind() switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new SceneFormatException(where + ": \"" + key + "\" must be true or false."),
        };
    }

    internal static string Invariant(int i) => i.ToString(CultureInfo.InvariantCulture);
}
