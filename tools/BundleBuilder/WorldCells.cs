using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Engine.Bundles;
using Engine.Rendering;

namespace BundleBuilder;

/// <summary>
/// The authoring step of a streamed scene: groups the renderers below a root into the cells of the authoring tree,
/// writes one template per cell into the cell bundle, and gives back the root's streaming data.
/// </summary>
public static class WorldCells
{
    /// <summary>One prop of a scene to stream: a primitive mesh with a material at a world placement.</summary>
    public sealed record Prop(string Name, string Mesh, string Material, Vector3 Position, Vector3 Scale, float Yaw, int Layer = 0);

    public sealed record Result(byte[] CellBundle, JsonObject NodeData, int Cells);

    /// <summary>Groups <paramref name="props"/> (children of a root named <paramref name="rootName"/>) and writes the cell bundle.</summary>
    public static Result Build(string bundleName, string rootName, IReadOnlyList<Prop> props, int mapSize = 256, int mapDensity = 1, int mapMinWidth = 5)
    {
        // the grouping of the authoring step over the props as the root's direct children; no engine world is needed
        var byName = new Dictionary<string, Prop>(StringComparer.Ordinal);
        foreach (var p in props)
            if (!byName.TryAdd(p.Name, p)) throw new InvalidDataException("two props named " + p.Name);
        var data = new SceneNodeData { mapSize = mapSize, mapDensity = mapDensity, mapMinWidth = mapMinWidth };
        data.SaveNodes(rootName, props.Where(p => (data.layerMask & (1 << p.Layer)) == 0)
            .Select(p => new SceneNode(null, p.Name, p.Position)));

        var writer = new BundleWriter(bundleName);
        foreach (var cell in data.nodes.GroupBy(n => n.templateName!))
        {
            var children = new JsonArray();
            foreach (var node in cell) children.Add(PropNode(byName[node.name!]));
            var template = new JsonObject { ["name"] = cell.Key, ["children"] = children };
            writer.Add(cell.Key, AssetKinds.Template, System.Text.Encoding.UTF8.GetBytes(template.ToJsonString()));
        }
        var ms = new MemoryStream();
        writer.Write(ms);
        var fields = new JsonObject
        {
            ["miniRectNodes"] = Nodes(data.miniRectNodes),
            ["nodes"] = Nodes(data.nodes),
            ["treeName"] = data.treeName,
            ["mapSize"] = data.mapSize,
            ["mapDensity"] = data.mapDensity,
            ["mapMinWidth"] = data.mapMinWidth,
            ["nodeDepth"] = data.nodeDepth,
            ["layerMask"] = data.layerMask,
            ["objCount"] = data.objCount,
        };
        return new Result(ms.ToArray(), fields, data.miniRectNodes.Count);
    }

    private static JsonArray Nodes(List<SceneNode> nodes)
    {
        var a = new JsonArray();
        foreach (var n in nodes)
        {
            var o = new JsonObject { ["templateName"] = n.templateName, ["position"] = Vec(n.position) };
            if (n.name != null) o["name"] = n.name;
            a.Add(o);
        }
        return a;
    }

    internal static JsonArray Vec(Vector3 v) => new(Num(v.X), Num(v.Y), Num(v.Z));

    internal static JsonNode Num(float f) => JsonValue.Create(Math.Round((double)f, 4))!;

    private static JsonObject PropNode(Prop p) => new()
    {
        ["name"] = p.Name,
        ["layer"] = p.Layer,
        ["position"] = Vec(p.Position),
        ["rotation"] = new JsonArray(0, Num(p.Yaw), 0),
        ["scale"] = Vec(p.Scale),
        ["components"] = new JsonArray(
            new JsonObject { ["type"] = "MeshFilter", ["fields"] = new JsonObject { ["mesh"] = new JsonObject { ["asset"] = p.Mesh } } },
            new JsonObject { ["type"] = "MeshRenderer", ["fields"] = new JsonObject { ["materials"] = new JsonArray(new JsonObject { ["asset"] = p.Material }) } }),
    };

    /// <summary>Reads a template of the scene to stream (a root whose children carry mesh filters and renderers) as props.</summary>
    public static List<Prop> PropsOfTemplate(string json)
    {
        var root = JsonNode.Parse(json) as JsonObject ?? throw new InvalidDataException("a template is one JSON object");
        var props = new List<Prop>();
        if (root["children"] is not JsonArray children) return props;
        foreach (var c in children.OfType<JsonObject>())
        {
            string name = (string?)c["name"] ?? throw new InvalidDataException("a child without a name");
            string? mesh = null, material = null;
            foreach (var comp in (c["components"] as JsonArray ?? []).OfType<JsonObject>())
            {
                var f = comp["fields"] as JsonObject;
                if ((string?)comp["type"] == "MeshFilter") mesh = (string?)f?["mesh"]?["asset"];
                if ((string?)comp["type"] == "MeshRenderer") material = (string?)(f?["materials"] as JsonArray)?[0]?["asset"];
            }
            if (mesh == null || material == null) continue;
            props.Add(new Prop(name, mesh, material, ReadVec(c["position"], Vector3.Zero), ReadVec(c["scale"], Vector3.One),
                c["rotation"] is JsonArray r && r.Count == 3 ? (float)(double)r[1]! : 0f, c["layer"] is JsonValue l ? (int)l : 0));
        }
        return props;
    }

    private static Vector3 ReadVec(JsonNode? n, Vector3 fallback) =>
        n is JsonArray a && a.Count == 3 ? new Vector3((float)(double)a[0]!, (float)(double)a[1]!, (float)(double)a[2]!) : fallback;
}
