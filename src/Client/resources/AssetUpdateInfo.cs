using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace DAZoze.Update;

/// <summary>One file of a resource list; every value is text, also in JSON.</summary>
public class AssetUpdateInfo
{
    public string Path = "";
    public string Size = "";
    public string Md5 = "";
}

/// <summary>The root object of every resource list: {"infoList":[...]}.</summary>
public class AssetUpdateInfoClass
{
    public List<AssetUpdateInfo> infoList = new();

    /// <summary>Compact JSON, members "Path", "Size", "Md5" in that order.</summary>
    public static string ToJson(AssetUpdateInfoClass list) => JsonSerializer.Serialize(list, ResourceJson.Relaxed.AssetUpdateInfoClass);

    public static string ToJson(IEnumerable<AssetUpdateInfo> entries) => ToJson(new AssetUpdateInfoClass { infoList = entries.ToList() });

    /// <summary>Maps a list text back; raises on text that is not a list object.</summary>
    public static AssetUpdateInfoClass FromJson(string json)
    {
        var list = JsonSerializer.Deserialize(json, ResourceJson.Relaxed.AssetUpdateInfoClass) ?? throw new JsonException("resource list is null");
        if (list.infoList == null) throw new JsonException("resource list has no infoList");
        return list;
    }
}

/// <summary>The content version of the resources: "version/VersionInfo.json".</summary>
public class VersionInfo
{
    public string VersionCode = "";
    public string PackInfo = "";

    public static string ToJson(VersionInfo v) => JsonSerializer.Serialize(v, ResourceJson.Relaxed.VersionInfo);

    public static VersionInfo? FromJson(string json) => JsonSerializer.Deserialize(json, ResourceJson.Relaxed.VersionInfo);
}

/// <summary>The JSON of resource lists and version files, generated at build time (public fields included).</summary>
[JsonSourceGenerationOptions(IncludeFields = true, DefaultIgnoreCondition = JsonIgnoreCondition.Never)]
[JsonSerializable(typeof(AssetUpdateInfoClass))]
[JsonSerializable(typeof(VersionInfo))]
internal sealed partial class ResourceJson : JsonSerializerContext
{
    /// <summary>The context with the relaxed encoder the lists have always been written with (non-ASCII text as it is).</summary>
    public static ResourceJson Relaxed { get; } = new(new JsonSerializerOptions
    {
        IncludeFields = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    });
}
