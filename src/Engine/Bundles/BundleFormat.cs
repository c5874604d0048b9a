using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Bundles;

/// <summary>Layout of a bundle file: a zip whose first entry is the JSON index.</summary>
public static class BundleFormat
{
    public const string IndexEntry = "bundle.json";
    public const string AssetFolder = "assets/";
    public const int Version = 1;


    /// <summary>Entry name of the asset at <paramref name="index"/>; readable, unique, free of separators.</summary>
    public static string EntryName(int index, string assetName)
    {
        var safe = new char[Math.Min(assetName.Length, 80)];
        for (int i = 0; i < safe.Length; i++)
        {
            char c = assetName[i];
            safe[i] = char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_' ? c : '_';
        }
        return AssetFolder + index.ToString("D5", System.Globalization.CultureInfo.InvariantCulture) + "_" + new string(safe);
    }
}

/// <summary>The JSON of bundle indexes and manifests, generated at build time (indented, nulls left out).</summary>
[JsonSourceGenerationOptions(WriteIndented = true, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(BundleIndex))]
[JsonSerializable(typeof(BundleManifestJson))]
internal sealed partial class BundleJson : JsonSerializerContext;

/// <summary>The manifest as written: {"bundles": {name: [dependencies]}}, names in ordinal order.</summary>
internal sealed class BundleManifestJson
{
    [JsonPropertyName("bundles")] public SortedDictionary<string, string[]> Bundles { get; set; } = new(StringComparer.Ordinal);
}

/// <summary>The index entry of a bundle.</summary>
public sealed class BundleIndex
{
    [JsonPropertyName("format")] public int Format { get; set; } = BundleFormat.Version;
    [JsonPropertyName("name")] public string Name { get; set; } = "";
    [JsonPropertyName("assets")] public List<BundleIndexEntry> Assets { get; set; } = new();
}

public sealed class BundleIndexEntry
{
    [JsonPropertyName("name")] public string Name { get; set; } = "";
    [JsonPropertyName("kind")] public string Kind { get; set; } = AssetKinds.Bytes;
    [JsonPropertyName("entry")] public string Entry { get; set; } = "";
    [JsonPropertyName("size")] public long Size { get; set; }
}

/// <summary>Kinds of stored assets. A kind names how the bytes are decoded, not the engine type.</summary>
public static class AssetKinds
{
    public const string Text = "text";
    public const string Bytes = "bytes";
    public const string Texture = "texture";
    public const string Shader = "shader";
    public const string Material = "material";
    public const string Template = "template";
    public const string Scene = "scene";
    public const string Font = "font";
    public const string Emoji = "emoji";
    public const string Mesh = "mesh";
    public const string Audio = "audio";
    public const string Manifest = "manifest";
    /// <summary>A glTF or IQM model (see docs/model-assets.md).</summary>
    public const string Model = "model";

    public static readonly IReadOnlyList<string> All =
        [Text, Bytes, Texture, Shader, Material, Template, Scene, Font, Emoji, Mesh, Audio, Manifest, Model];

    public static bool IsKnown(string kind) => All.Contains(kind);
}
