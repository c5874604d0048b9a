/*
 * Turns the JSON bytes of a material file into a Material, and can list the texture names in such
 * a file without building anything. Parse finds the shader first, because the material needs one,
 * then applies the optional settings over it and asks the given resolver for textures. The small
 * readers at the end check the JSON types: Text answers null for anything but a string, while
 * Number and ReadVector throw FormatException.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine.Rendering;

/// <summary>
/// Reads a material file (docs/material-format.md), wherever it came from: the content folder's
/// "materials/" or a bundle. Texture names go to the resolver of wherever the file came from.
/// </summary>
public static class MaterialFile
{
    /// <summary>The material; throws <see cref="FormatException"/> (or <see cref="JsonException"/>) for a malformed file.</summary>
    public static Material Parse(ReadOnlySpan<byte> json, string name, IAssetResolver textures)
    {
        var node = JsonNode.Parse(json, null, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (node is not JsonObject o) throw new FormatException("the top level must be a JSON object");
        // A missing, null or non-string "shader" falls back to the standard one; a string that
        // names no registered shader throws.
        string shaderName = Text(o["shader"]) ?? Shader.StandardName;
        var shader = Shader.Find(shaderName) ?? throw new FormatException($"no shader named \"{shaderName}\"");
        var m = new Material(shader) { Name = name };
        // The fraction is cut off (2450.7 gives 2450), and a negative result leaves the shader's
        // queue in force.
        if (o["renderQueue"] is JsonNode q) m.RenderQueue = (int)Number(q);
        if (o["color"] is JsonNode c) m.Color = ReadVector(c);
        if (Text(o["blend"]) is string blend) m.Blend = Parse<BlendMode>(blend, "blend");
        if (Text(o["depthTest"]) is string test) m.DepthTest = Parse<DepthTest>(test, "depthTest");
        if (Text(o["cull"]) is string cull) m.Cull = Parse<CullMode>(cull, "cull");
        if (o["depthWrite"] is JsonNode write) m.DepthWrite = write is JsonValue wv && wv.TryGetValue(out bool b) ? b : throw new FormatException("depthWrite must be true or false");
        if (o["floats"] is JsonObject floats)
            foreach (var kv in floats) m.SetFloat(kv.Key, Number(kv.Value));
        // Runs after "color", so a "_Color" entry here replaces that value.
        if (o["vectors"] is JsonObject vectors)
            foreach (var kv in vectors) m.SetVector(kv.Key, ReadVector(kv.Value));
        if (o["textures"] is JsonObject texs)
            foreach (var kv in texs)
            {
                string tn = Text(kv.Value) ?? throw new FormatException($"texture \"{kv.Key}\" needs a name");
                var t = textures.Resolve(tn, typeof(Texture2D)) as Texture2D;
                // An unresolved texture doesn't fail the load: the property is still stored, with
                // null, so HasProperty reports it.
                if (t == null) Log.Warning($"Material \"{name}\": {textures.NotFound(tn, typeof(Texture2D))}");
                m.SetTexture(kv.Key, t);
            }
        return m;
    }

    /// <summary>The texture names a material file's "textures" object lists (none for a malformed file).</summary>
    public static IEnumerable<string> TextureNames(ReadOnlySpan<byte> json)
    {
        JsonNode? node;
        try { node = JsonNode.Parse(json, null, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException) { return []; }
        // Non-string entries are dropped here, though Parse throws on them; repeated names stay
        // repeated.
        return node is JsonObject { } o && o["textures"] is JsonObject texs
            ? texs.Select(kv => Text(kv.Value)).OfType<string>().ToList()
            : [];
    }

    /// <summary>
    /// Names match by exact case. TryParse also takes numeric text, even for undefined values, so
    /// IsDefined is needed to reject something like "99".
    /// </summary>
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
        // [1, 0.5, 0] becomes (1, 0.5, 0, 1).
        return new Vector4(Number(a[0]), Number(a[1]), Number(a[2]), a.Count == 4 ? Number(a[3]) : 1f);
    }
}
