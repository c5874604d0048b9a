/*
 * Writes live object trees as indented JSON in the format SceneDocument parses. The private Write
 * numbers the objects of all roots, has WriteObject build their nodes with a FieldValueWriter that
 * turns references into those numbers, then collects the ids that are referred to and strips the
 * others. Numbering has to come first because a field may point to an object written later. Values
 * equal to the defaults in ObjectNode are mostly left out, since loading restores them.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>Writes object trees in the scene-file format; ids are written only where something refers to them.</summary>
public static class SceneWriter
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>A template file of one tree.</summary>
    public static string WriteTemplate(SceneObject root, IAssetResolver? assets = null)
    {
        JsonObject node = Write(new[] { root }, assets)[0]!.AsObject();
        return node.ToJsonString(Indented);
    }

    /// <summary>A scene file of the scene's roots.</summary>
    public static string WriteScene(Scene scene, IAssetResolver? assets = null)
    {
        var doc = new JsonObject { ["objects"] = Write(scene.GetRootObjects(), assets) };
        return doc.ToJsonString(Indented);
    }

    private static JsonArray Write(IReadOnlyList<SceneObject> roots, IAssetResolver? assets)
    {
        var ids = new Dictionary<SceneObject, string>();
        int next = 1;
        void Assign(SceneObject o)
        {
            // Numbers run depth first from 1, a parent before its children: a root gets "1", its
            // first child "2" and that child's own first child "3".
            ids[o] = SceneDocument.Invariant(next++);
            // WriteObject skips destroyed children by the same test. The two must agree, because
            // it indexes the id map directly and would throw for an object not numbered here.
            foreach (Transform c in o.Transform._children) if (c.IsAlive) Assign(c.SceneObject);
        }
        foreach (SceneObject r in roots) Assign(r);

        var used = new HashSet<string>();
        var writer = new FieldValueWriter(ids, assets ?? SceneManager.AssetResolver);
        var arr = new JsonArray();
        foreach (SceneObject r in roots) arr.Add((JsonNode)WriteObject(r, ids, writer));
        // References may cross from one root to another, so they are collected from the whole
        // array before any id is removed.
        foreach (JsonNode? n in arr) CollectRefs(n, used);
        foreach (JsonNode? n in arr) StripUnused(n!.AsObject(), used);
        return arr;
    }

    private static JsonObject WriteObject(SceneObject o, Dictionary<SceneObject, string> ids, FieldValueWriter writer)
    {
        Transform t = o.Transform;
        var node = new JsonObject { ["name"] = o.Name, ["id"] = ids[o] };
        if (o.Tag != Tags.Untagged) node["tag"] = o.Tag;
        if (o.Layer != 0)
        {
            string ln = Layers.LayerToName(o.Layer);
            // A layer without a name is written as its number, which the parser accepts as well.
            node["layer"] = ln.Length > 0 ? JsonValue.Create(ln) : JsonValue.Create(o.Layer);
        }
        if (!o.ActiveSelf) node["active"] = false;
        if (t._localPosition != Vector3.Zero) node["position"] = writer.Write(t._localPosition, typeof(Vector3));
        // Written as three Euler angles, not as the four components FieldValueWriter gives for a
        // Quaternion.
        if (t._localRotation != Quaternion.Identity) node["rotation"] = writer.Write(t._localRotation.EulerAngles, typeof(Vector3));
        if (t._localScale != Vector3.One) node["scale"] = writer.Write(t._localScale, typeof(Vector3));

        var comps = new JsonArray();
        foreach (Component c in o._components)
        {
            // A derived transform (a UI rectangle, say) is written as a component so loading swaps it in.
            if (c._destroyed || c.GetType() == typeof(Transform)) continue;
            var cn = new JsonObject { ["type"] = ComponentTypes.NameOf(c.GetType()) };
            if (c is Behaviour { Enabled: false }) cn["enabled"] = false;
            var fields = new JsonObject();
            writer.WriteFieldsInto(c, fields);
            if (fields.Count > 0) cn["fields"] = fields;
            comps.Add((JsonNode)cn);
        }
        if (comps.Count > 0) node["components"] = comps;

        var children = new JsonArray();
        foreach (Transform ch in t._children) if (ch.IsAlive) children.Add((JsonNode)WriteObject(ch.SceneObject, ids, writer));
        if (children.Count > 0) node["children"] = children;
        return node;
    }

    private static void CollectRefs(JsonNode? n, HashSet<string> used)
    {
        switch (n)
        {
            case JsonObject o:
                // Matches the shape made by FieldValueWriter.Ref at any depth. A record field that
                // happens to be called "ref" and holds text counts too, which can at most keep an
                // id that nothing needs.
                if (o["ref"] is JsonValue v && v.TryGetValue(out string? id)) used.Add(id);
                foreach (var kv in o) CollectRefs(kv.Value, used);
                break;
            case JsonArray a:
                foreach (JsonNode? x in a) CollectRefs(x, used);
                break;
        }
    }

    private static void StripUnused(JsonObject obj, HashSet<string> used)
    {
        // The walk follows only "children", so a component's own saved field named "id" is left
        // alone.
        if (obj["id"] is JsonValue v && v.TryGetValue(out string? id) && !used.Contains(id)) obj.Remove("id");
        if (obj["children"] is JsonArray ch) foreach (JsonNode? c in ch) StripUnused(c!.AsObject(), used);
    }
}
