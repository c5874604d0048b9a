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

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    /// <summary>Compact JSON, members "Path", "Size", "Md5" in that order.</summary>
    public static string ToJson(AssetUpdateInfoClass list) => JsonSerializer.Serialize(list, Options);

    public static string ToJson(IEnumerable<AssetUpdateInfo> entries) => ToJson(new AssetUpdateInfoClass { infoList = entries.ToList() });

    /// <summary>Maps a list text back; raises on text that is not a list object.</summary>
    public static AssetUpdateInfoClass FromJson(string json)
    {
        var list = JsonSerializer.Deserialize<AssetUpdateInfoClass>(json, Options) ?? throw new JsonException("resource list is null");
        if (list.infoList == null) throw new JsonException("resource list has no infoList");
        return list;
    }
}

/// <summary>The content version of the resources: "version/VersionInfo.json".</summary>
public class VersionInfo
{
    public string VersionCode = "";
    public string PackInfo = "";

    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string ToJson(VersionInfo v) => JsonSerializer.Serialize(v, Options);

    public static VersionInfo? FromJson(string json) => JsonSerializer.Deserialize<VersionInfo>(json, Options);
}
