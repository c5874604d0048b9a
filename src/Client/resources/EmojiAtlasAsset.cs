using System.Text.Json;
using Engine;
using Engine.Bundles;
using Engine.Rendering;

/// <summary>One emoji of the table: its key as written in texts (braces included) and its square atlas cell.</summary>
[Serializable]
public class EmojiData
{
    public string name = "";
    public string key = "";
    public int frames;
    public float x;
    public float y;
    public float size;

    public EmojiData() { }

    public EmojiData(string name, string key, int frames, float x, float y, float size)
    {
        this.name = name; this.key = key; this.frames = frames; this.x = x; this.y = y; this.size = size;
    }
}

/// <summary>
/// The emoji table asset. Stored in a bundle as JSON {"infos": [...], "atlasPng": base64}, packed by the bundle
/// builder from a table file and its atlas image; the atlas texture comes along for the material that draws it.
/// </summary>
public class EmojiAtlasAsset
{
    public List<EmojiData> infos = new();

    /// <summary>The atlas image the cells refer to; none when the table came without one.</summary>
    public Texture2D? Atlas { get; set; }

    private static int s_registered;

    /// <summary>Lets bundles decode stored emoji tables into this type.</summary>
    public static void RegisterLoader()
    {
        if (Interlocked.Exchange(ref s_registered, 1) == 1) return;
        BundleLoaders.Register<EmojiAtlasAsset>(AssetKinds.Emoji, a => Parse(a.Bytes, a.BundleName + "/" + a.Name));
    }

    /// <summary>The table from its stored JSON; null (logged) when malformed.</summary>
    public static EmojiAtlasAsset? Parse(byte[] json, string source = "emoji")
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            var asset = new EmojiAtlasAsset();
            if (root.TryGetProperty("infos", out var infos) && infos.ValueKind == JsonValueKind.Array)
                foreach (var e in infos.EnumerateArray())
                    asset.infos.Add(new EmojiData(
                        Str(e, "name"), Str(e, "key"),
                        e.TryGetProperty("frames", out var f) && f.TryGetInt32(out int fi) ? fi : 0,
                        Num(e, "x"), Num(e, "y"), Num(e, "size")));
            if (root.TryGetProperty("atlasPng", out var png) && png.ValueKind == JsonValueKind.String)
                asset.Atlas = Texture2D.FromPng(png.GetBytesFromBase64(), source);
            return asset;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            Log.Error("emoji table " + source + ": " + e.Message);
            return null;
        }
    }

    private static string Str(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    private static float Num(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : 0f;
}
