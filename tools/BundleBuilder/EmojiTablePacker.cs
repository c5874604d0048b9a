/*
 * Turns an emoji table into one self-contained JSON asset by checking its entries and replacing
 * the atlas file name with the image's bytes in Base64. Pack does it all in memory, and bad input
 * surfaces as InvalidDataException whose message starts with the table's file name.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;

namespace BundleBuilder;

/// <summary>
/// Packs an emoji table file ({"atlas": "image.png", "infos": [...]}) with its atlas image, named relative to the
/// table's folder, into the stored emoji asset {"infos": [...], "atlasPng": base64}.
/// </summary>
public static class EmojiTablePacker
{
    public static byte[] Pack(string tableFile, byte[] table)
    {
        JsonNode? root;
        try { root = JsonNode.Parse(table); }
        catch (JsonException e) { throw new InvalidDataException(tableFile + ": " + e.Message, e); }
        if (root is not JsonObject obj || obj["infos"] is not JsonArray)
            throw new InvalidDataException(tableFile + ": an emoji table needs an \"infos\" list");
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var info in obj["infos"]!.AsArray())
        {
            // A missing key counts as the empty string, so one entry may lack a key but a second
            // is refused as a duplicate.
            string key = info?["key"]?.GetValue<string>() ?? "";
            if (!keys.Add(key)) throw new InvalidDataException(tableFile + ": emoji key " + key + " is listed twice");
        }
        // Without a string "atlas" the object is stored as parsed, with no image added; otherwise
        // the name is resolved against the table's own folder, not the working directory.
        if (obj["atlas"] is JsonValue atlasName && atlasName.TryGetValue(out string? atlas))
        {
            string folder = Path.GetDirectoryName(Path.GetFullPath(tableFile))!;
            if (!SafePath.TryJoin(folder, atlas, out string image, out string error))
                throw new InvalidDataException(tableFile + ": atlas " + atlas + " refused: " + error);
            if (!File.Exists(image)) throw new InvalidDataException(tableFile + ": atlas " + atlas + " is missing");
            obj.Remove("atlas");
            obj["atlasPng"] = Convert.ToBase64String(File.ReadAllBytes(image));
        }
        return JsonSerializer.SerializeToUtf8Bytes(obj);
    }
}
