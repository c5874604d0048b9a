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

    /// <summary>Entries read from one table; those past it are refused (logged).</summary>
    public const int MaxEntries = 4096;

    /// <summary>The table from its stored JSON; null (logged) when malformed. A bad entry is skipped (logged), the rest kept.</summary>
    public static EmojiAtlasAsset? Parse(byte[] json, string source = "emoji")
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidOperationException("the table is not an object");
            var asset = new EmojiAtlasAsset();
            if (root.TryGetProperty("infos", out var infos) && infos.ValueKind == JsonValueKind.Array)
            {
                int count = infos.GetArrayLength();
                if (count > MaxEntries)
                    Log.Error($"emoji table {source}: infos holds {count} entries, above the limit {MaxEntries}; those past it are refused");
                int i = 0;
                foreach (var e in infos.EnumerateArray())
                {
                    if (i >= MaxEntries) break;
                    if (Entry(e) is { } entry) asset.infos.Add(entry);
                    else Log.Error($"emoji table {source}: infos[{i}] skipped: not an entry with a key and numbers");
                    i++;
                }
            }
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

    private static EmojiData? Entry(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return null;
        string key = Str(e, "key");
        int frames = 0;
        if (key.Length == 0 || (e.TryGetProperty("frames", out var f) && !(f.ValueKind == JsonValueKind.Number && f.TryGetInt32(out frames) && frames >= 0))) return null;
        float x = Num(e, "x"), y = Num(e, "y"), size = Num(e, "size");
        if (!float.IsFinite(x) || !float.IsFinite(y) || !float.IsFinite(size) || size < 0) return null;
        return new EmojiData(Str(e, "name"), key, frames, x, y, size);
    }

    private static string Str(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    private static float Num(JsonElement e, string name) =>
        !e.TryGetProperty(name, out var v) ? 0f : v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float n) ? n : float.NaN;
}
