using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

/// <summary>The init service's reply, read and checked whole before anything is applied.</summary>
public sealed class InitReply
{
    public static readonly string[] AddressKeys = { "inNet", "inApk", "outNet", "outApk", "outNet_wd", "outApk_wd", "outNet_wd2", "outApk_wd2", "cdn", "apk" };

    public enum Kind
    {
        /// <summary>Unreadable body, a code other than "200" or no "data": retry after the wait.</summary>
        Failed,
        /// <summary>Failure while taking "data" (bad numbers, undecipherable text): retry at once.</summary>
        BadData,
        /// <summary>"loginURL" empty: nothing applied, the start goes on.</summary>
        NoLogin,
        Accepted,
    }

    public Kind Result { get; private init; }
    public string Error { get; private init; } = "";
    public string Code { get; private init; } = "";
    public JsonObject? Data { get; private init; }
    public Dictionary<string, string> Addresses { get; } = new();
    public string? UseAPM, LanguageList, LanguageResDirList, RecordLanguageFileName, PhpLossURL, UpdateImgs, ReportLogURL, HideTipsError;
    public long VersionCode;
    public float? UpdateImgsInterval;
    public float? HideTipsSize;

    private static string S(JsonObject o, string key) => o[key] is JsonValue v ? (v.TryGetValue(out string? s) ? s : v.ToJsonString()) : "";

    /// <summary>Most loop images taken from one reply.</summary>
    public const int MaxUpdateImgs = 16;

    /// <summary>
    /// Reads the reply; with a key the "data" text is deciphered first. <paramref name="contentKey"/> names the
    /// content-server address the launch will use: it must be an absolute web address.
    /// </summary>
    public static InitReply Parse(string? body, Func<string, string?>? decipher = null, string? contentKey = null)
    {
        // text the reader cannot hand out (a lone surrogate) is one more malformed reply
        try { return ParseChecked(body, decipher, contentKey); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException or JsonException)
        {
            return new InitReply { Result = Kind.Failed, Error = "init jsonInfo is error " + e.Message };
        }
    }

    private static InitReply ParseChecked(string? body, Func<string, string?>? decipher, string? contentKey)
    {
        JsonObject root;
        try { root = JsonNode.Parse(body ?? "") as JsonObject ?? throw new JsonException("not an object"); }
        catch (JsonException e) { return new InitReply { Result = Kind.Failed, Error = "init jsonInfo is error " + e.Message }; }
        string code = S(root, "code");
        if (code != "200" || root["data"] == null)
            return new InitReply { Result = Kind.Failed, Code = code, Error = "init jsonData is error, data is null" };
        JsonObject data;
        try
        {
            var node = root["data"]!;
            if (decipher != null && node is JsonValue dv && dv.TryGetValue(out string? cipher))
            {
                string text = decipher(cipher) ?? throw new FormatException("data cannot be deciphered");
                node = JsonNode.Parse(text) ?? throw new FormatException("data is empty");
            }
            data = node as JsonObject ?? throw new FormatException("data is not an object");
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            return new InitReply { Result = Kind.BadData, Code = code, Error = "init jsonData is error, " + e.Message };
        }
        if (string.IsNullOrEmpty(S(data, "loginURL"))) return new InitReply { Result = Kind.NoLogin, Code = code, Data = data };

        if (!long.TryParse(S(data, "versionCode"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long version))
            return new InitReply { Result = Kind.BadData, Code = code, Error = "init jsonData is error, versionCode is not a number" };
        float? interval = null;
        if (data.ContainsKey("updateImgsInterval"))
        {
            if (!float.TryParse(S(data, "updateImgsInterval"), NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f) || f < 0)
                return new InitReply { Result = Kind.BadData, Code = code, Error = "init jsonData is error, updateImgsInterval is not a number" };
            interval = f;
        }
        float? hide = null;
        string? hideError = null;
        if (data.ContainsKey("hideTipsSize"))
        {
            if (float.TryParse(S(data, "hideTipsSize"), NumberStyles.Float, CultureInfo.InvariantCulture, out float h) && float.IsFinite(h)) hide = h;
            else hideError = "hideTipsSize is not a number: " + S(data, "hideTipsSize");
        }
        var r = new InitReply
        {
            Result = Kind.Accepted, Code = code, Data = data,
            UseAPM = S(data, "useAPM"), LanguageList = S(data, "languageList"), LanguageResDirList = S(data, "languageResDirList"),
            RecordLanguageFileName = S(data, "recordLanguageFileName"), PhpLossURL = S(data, "phpLossURL"), VersionCode = version,
            UpdateImgsInterval = interval, UpdateImgs = data.ContainsKey("updateImgs") ? S(data, "updateImgs") : null,
            ReportLogURL = data.ContainsKey("reportLogURL") ? S(data, "reportLogURL") : null, HideTipsSize = hide, HideTipsError = hideError,
        };
        foreach (var k in AddressKeys)
        {
            string a = S(data, k);
            if (a.Any(char.IsControl))
                return new InitReply { Result = Kind.BadData, Code = code, Error = "init jsonData is error, " + k + " holds a control character" };
            r.Addresses[k] = a;
        }
        if (contentKey != null && !IsOpenableAddress(r.Addresses[contentKey]))
            return new InitReply { Result = Kind.BadData, Code = code, Error = "init jsonData is error, content address " + contentKey + " is not a web address: \"" + r.Addresses[contentKey] + "\"" };
        return r;
    }

    /// <summary>
    /// The loop images: the first part is the address prefix, the others the names; one part gives none.
    /// Only absolute web addresses are kept, at most <see cref="MaxUpdateImgs"/>.
    /// </summary>
    public static List<string> SplitImages(string? text)
    {
        var list = new List<string>();
        if (string.IsNullOrEmpty(text)) return list;
        var parts = text.Split(',');
        if (parts.Length < 2) return list;
        for (int i = 1; i < parts.Length && list.Count < MaxUpdateImgs; i++)
        {
            if (parts[i].Length == 0) continue;
            string url = parts[0] + parts[i];
            if (IsOpenableAddress(url) && !url.Any(char.IsControl)) list.Add(url);
            else Engine.Log.Warning("loop image refused: " + url);
        }
        return list;
    }

    /// <summary>Only an absolute http or https address goes to the system browser.</summary>
    public static bool IsOpenableAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);
}
