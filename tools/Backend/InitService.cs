/*
 * Checks the MD5 sign of a form post and builds the JSON object that tells a client which URLs and
 * settings to use. The constructor reads the optional override file once, so a bad file fails
 * there and not on a request. BuildData lays three layers over each other: the built-in keys, the
 * file's keys, then RuntimeOverrides. Reply wraps such an object in the code/data/msg envelope and
 * returns it as text.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Backend;

/// <summary>The init service: checks the sign of the form post and answers with the endpoint data.</summary>
public sealed class InitService
{
    private readonly BackendOptions _options;
    private readonly JsonObject? _overrides;

    public InitService(BackendOptions options)
    {
        _options = options;
        if (options.InitDataFile != null)
        {
            // Malformed JSON throws a JsonException here; valid JSON that is no object, such as an
            // array or a bare null, ends in the ArgumentException below.
            var node = JsonNode.Parse(File.ReadAllText(options.InitDataFile));
            _overrides = node as JsonObject ?? throw new ArgumentException("--init-data must hold a JSON object");
        }
    }

    /// <summary>Extra keys set at run time (tests), merged last.</summary>
    public JsonObject RuntimeOverrides { get; } = new();

    /// <summary>Every key of "data" the client reads, pointing at this backend.</summary>
    public JsonObject BuildData(string baseUrl)
    {
        string res = baseUrl + _options.ContentPrefix;
        var data = new JsonObject
        {
            ["loginURL"] = baseUrl + "/login",
            ["inNet"] = res,
            ["inApk"] = baseUrl + "/apk",
            ["outNet"] = res,
            ["outApk"] = baseUrl + "/apk",
            ["outNet_wd"] = res,
            ["outApk_wd"] = baseUrl + "/apk",
            ["outNet_wd2"] = res,
            ["outApk_wd2"] = baseUrl + "/apk",
            ["cdn"] = res,
            ["apk"] = baseUrl + "/apk",
            ["useAPM"] = "0",
            ["languageList"] = "Chinese_中文,English_English,Indonesian_Bahasa Indonesia",
            ["languageResDirList"] = "",
            ["recordLanguageFileName"] = "version/LanguageAssetInfo.json",
            ["phpLossURL"] = baseUrl + "/loss",
            ["versionCode"] = _options.AppVersion,
            ["updateImgsInterval"] = "7",
            ["reportLogURL"] = baseUrl + "/eventlog",
            ["hideTipsSize"] = "20",
            ["loginErrolURL"] = baseUrl + "/errorreport",
        };
        void Merge(JsonObject? src)
        {
            if (src == null) return;
            foreach (var kv in src)
            {
                // With base URL B, the string "{base}/x" is stored as "B/x". Other values are
                // cloned, because a JsonNode can have only one parent and src keeps its own; a
                // JSON null overwrites the key with null and does not remove it.
                if (kv.Value is JsonValue v && v.TryGetValue(out string? s)) data[kv.Key] = s.Replace("{base}", baseUrl, StringComparison.Ordinal);
                else data[kv.Key] = kv.Value?.DeepClone();
            }
        }
        Merge(_overrides);
        // Code that changes RuntimeOverrides while requests run must lock this same object, or the
        // enumeration in Merge can throw.
        lock (RuntimeOverrides) Merge(RuntimeOverrides);
        return data;
    }

    /// <summary>Null when the sign is good; otherwise why the request is refused.</summary>
    public string? CheckSign(IReadOnlyList<KeyValuePair<string, string>> form)
    {
        string? time = null, sign = null;
        // When a field is repeated, its last value counts.
        foreach (var kv in form)
        {
            if (kv.Key == "time") time = kv.Value;
            else if (kv.Key == "sign") sign = kv.Value;
        }
        if (string.IsNullOrEmpty(time)) return "missing time";
        if (string.IsNullOrEmpty(sign)) return "missing sign";
        // The sign is the MD5 of the time text directly followed by the key, in lower-case hex;
        // the ordinal comparison refuses upper-case digits.
        string expected = Md5Text.OfText(time + _options.SignKey);
        return string.Equals(expected, sign, StringComparison.Ordinal) ? null : "bad sign";
    }

    /// <summary>
    /// The data node becomes a child of the new object, so it must not have a parent yet; a null
    /// data or msg leaves its key out.
    /// </summary>
    public static string Reply(string code, JsonNode? data, string? msg = null)
    {
        var o = new JsonObject { ["code"] = code };
        if (data != null) o["data"] = data;
        if (msg != null) o["msg"] = msg;
        return o.ToJsonString(new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
    }
}
