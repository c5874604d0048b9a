using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine.Rendering;

/// <summary>
/// Drawing assets by name for scene files: the primitive meshes ("Cube", "Sphere", "Plane", "Quad"),
/// registered shaders, materials from "materials/NAME.json" and textures from "textures/NAME.png"
/// under a content folder (see docs/material-format.md). Each name is loaded once and then shared.
/// </summary>
public sealed class RenderAssets : IAssetResolver
{
    readonly string? root;
    readonly Dictionary<string, Mesh> meshes = new(StringComparer.Ordinal);
    readonly Dictionary<string, Material?> materials = new(StringComparer.Ordinal);
    readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);
    readonly Dictionary<object, string> names = new(ReferenceEqualityComparer.Instance);

    /// <param name="contentRoot">Folder holding "materials" and "textures"; null for the built-in assets only.</param>
    public RenderAssets(string? contentRoot = null) { root = contentRoot; }

    public object? Resolve(string name, Type type)
    {
        if (type == typeof(Mesh)) return FindMesh(name);
        if (type == typeof(Material)) return FindMaterial(name);
        if (type == typeof(Texture2D) || type == typeof(Texture)) return FindTexture(name);
        if (type == typeof(Shader)) return Shader.Find(name);
        return null;
    }

    public string? NameOf(object asset) => asset switch
    {
        Shader s => s.Name,
        _ => names.TryGetValue(asset, out var n) ? n : null,
    };

    public Mesh? FindMesh(string name)
    {
        if (meshes.TryGetValue(name, out var m)) return m;
        if (!Enum.TryParse<PrimitiveKind>(name, ignoreCase: false, out var kind) || !Enum.IsDefined(kind)) return null;
        m = PrimitiveMeshes.Create(kind);
        meshes[name] = m;
        names[m] = name;
        return m;
    }

    public Material? FindMaterial(string name)
    {
        if (materials.TryGetValue(name, out var m)) return m;
        m = LoadMaterial(name);
        materials[name] = m;
        if (m != null) names[m] = name;
        return m;
    }

    public Texture2D? FindTexture(string name)
    {
        if (textures.TryGetValue(name, out var t)) return t;
        t = null;
        if (File(Path.Combine("textures", name + ".png"), out string path))
        {
            try { t = Texture2D.FromPng(System.IO.File.ReadAllBytes(path), name); }
            catch (IOException e) { Log.Error($"Texture \"{name}\": {e.Message}"); }
        }
        textures[name] = t;
        if (t != null) names[t] = name;
        return t;
    }

    bool File(string relative, out string path)
    {
        path = "";
        if (root == null) return false;
        if (!SafePath.TryJoin(root, relative.Replace(Path.DirectorySeparatorChar, '/'), out path, out string error))
        {
            Log.Error($"Asset path \"{relative}\" refused: {error}");
            return false;
        }
        return System.IO.File.Exists(path);
    }

    Material? LoadMaterial(string name)
    {
        if (!File(Path.Combine("materials", name + ".json"), out string path)) return null;
        try
        {
            var node = JsonNode.Parse(System.IO.File.ReadAllText(path), null, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (node is not JsonObject o) throw new FormatException("the top level must be a JSON object");
            string shaderName = Text(o["shader"]) ?? Shader.StandardName;
            var shader = Shader.Find(shaderName) ?? throw new FormatException($"no shader named \"{shaderName}\"");
            var m = new Material(shader) { Name = name };
            if (o["renderQueue"] is JsonNode q) m.RenderQueue = (int)Number(q);
            if (o["color"] is JsonNode c) m.Color = ReadVector(c);
            if (Text(o["blend"]) is string blend) m.Blend = Parse<BlendMode>(blend, "blend");
            if (Text(o["depthTest"]) is string test) m.DepthTest = Parse<DepthTest>(test, "depthTest");
            if (Text(o["cull"]) is string cull) m.Cull = Parse<CullMode>(cull, "cull");
            if (o["depthWrite"] is JsonNode write) m.DepthWrite = write is JsonValue wv && wv.TryGetValue(out bool b) ? b : throw new FormatException("depthWrite must be true or false");
            if (o["floats"] is JsonObject floats)
                foreach (var kv in floats) m.SetFloat(kv.Key, Number(kv.Value));
            if (o["vectors"] is JsonObject vectors)
                foreach (var kv in vectors) m.SetVector(kv.Key, ReadVector(kv.Value));
            if (o["textures"] is JsonObject texs)
                foreach (var kv in texs)
                {
                    string tn = Text(kv.Value) ?? throw new FormatException($"texture \"{kv.Key}\" needs a name");
                    var t = FindTexture(tn);
                    if (t == null) Log.Warning($"Material \"{name}\": texture \"{tn}\" not found.");
                    m.SetTexture(kv.Key, t);
                }
            return m;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException)
        {
            Log.Error($"Material \"{name}\" ({path}): {e.Message}");
            return null;
        }
    }

    static T Parse<T>(string text, string key) where T : struct, Enum =>
        Enum.TryParse<T>(text, ignoreCase: false, out var v) && Enum.IsDefined(v) ? v
        : throw new FormatException($"{key} \"{text}\" is not one of {string.Join(", ", Enum.GetNames<T>())}");

    static string? Text(JsonNode? n) => n is JsonValue v && v.TryGetValue(out string? s) ? s : null;

    static float Number(JsonNode? n) =>
        n is JsonValue v && v.TryGetValue(out double d) ? (float)d : throw new FormatException($"expected a number, got {n?.ToJsonString() ?? "null"}");

    /// <summary>[r, g, b] or [r, g, b, a] (alpha 1 when left out), or an "RRGGBB[AA]" text.</summary>
    static Vector4 ReadVector(JsonNode? n)
    {
        if (Text(n) is string html)
            return Color.TryParseHtml(html, out var c) ? c : throw new FormatException($"\"{html}\" is not a colour");
        if (n is not JsonArray a || a.Count is < 3 or > 4) throw new FormatException("expected an array of 3 or 4 numbers");
        return new Vector4(Number(a[0]), Number(a[1]), Number(a[2]), a.Count == 4 ? Number(a[3]) : 1f);
    }

    public override string ToString() => "RenderAssets(" + (root ?? "built-in") + ")";
}
