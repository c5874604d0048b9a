using System.Collections;
using System.Globalization;
using Engine;
using Engine.Web;

namespace DAZoze.Update;

public partial class UpdateManager
{
    /// <summary>Outcome of one fetch: the text, or why it failed (transport, HTTP status).</summary>
    public readonly record struct Fetched(bool Ok, string Text, string Error, long Code)
    {
        /// <summary>The bytes as received (what a signature covers).</summary>
        public byte[]? Bytes { get; init; }
    }

    /// <summary>GET an address (http, or a local file), continuing in a later frame; a non-2xx reply is a failure.</summary>
    public static IEnumerator Fetch(string url, Action<Fetched> done)
    {
        if (!url.StartsWith("http://", StringComparison.OrdinalIgnoreCase) && !url.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            yield return null;
            string path = url.StartsWith("file://", StringComparison.OrdinalIgnoreCase) ? new Uri(url).LocalPath : url;
            Fetched f;
            try
            {
                byte[] bytes = File.ReadAllBytes(path);
                f = new Fetched(true, new StreamReader(new MemoryStream(bytes), System.Text.Encoding.UTF8).ReadToEnd(), "", 200) { Bytes = bytes };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { f = new Fetched(false, "", e.Message, 0); }
            done(f);
            yield break;
        }
        using var req = WebRequest.Get(url);
        req.Timeout = FetchTimeoutSeconds;
        yield return req.SendWebRequest();
        if (req.Result == WebRequestResult.Success && req.ResponseCode >= 200 && req.ResponseCode < 300)
            done(new Fetched(true, req.DownloadHandler?.Text ?? "", "", req.ResponseCode) { Bytes = req.DownloadHandler?.Data });
        else
            done(new Fetched(false, "", string.IsNullOrEmpty(req.Error) ? "HTTP " + req.ResponseCode.ToString(CultureInfo.InvariantCulture) : req.Error!, req.ResponseCode));
    }

    /// <summary>
    /// <see cref="Fetch"/> for the version file and the resource lists: from the content server, with a packaged key,
    /// the file's signature is fetched too and must match, else the fetch fails (and the list is never used).
    /// </summary>
    public static IEnumerator FetchList(string url, Action<Fetched> done)
    {
        Fetched got = default;
        yield return Fetch(url, f => got = f);
        if (!got.Ok || !ListSignature.Required || !HttpShared.IsHttp(url))
        {
            done(got);
            yield break;
        }
        Fetched sig = default;
        yield return Fetch(ListSignature.SignatureUrl(url), f => sig = f);
        string why = "";
        if (!sig.Ok) why = "no signature: " + sig.Error;
        else if (!ListSignature.Verify(got.Bytes ?? System.Text.Encoding.UTF8.GetBytes(got.Text), sig.Text, out var refused)) why = refused;
        if (why.Length == 0)
        {
            done(got);
            yield break;
        }
        Log.Error(url + " : signature refused: " + why);
        done(new Fetched(false, "", "signature refused: " + why, got.Code));
    }

    /// <summary>Reads a resource list into a dictionary by Path: the first of repeated paths counts; unreadable text gives an empty dictionary.</summary>
    public static Dictionary<string, AssetUpdateInfo> ParserResVersionList(string? content, bool isCheckDefaultLanRes) =>
        ParseResList(content, isCheckDefaultLanRes).Entries;

    /// <summary>The list pass with its outcome, for callers that must tell an unreadable list from an empty one.</summary>
    internal static ResourceListJson.ParseResult ParseResList(string? content, bool isCheckDefaultLanRes)
    {
        float started = Time.RealTimeSinceStartup;
        var r = ResourceListJson.Parse(content, isCheckDefaultLanRes ? DefaultLanguageFilter() : null);
        Log.Info("---解析耗时---:" + (Time.RealTimeSinceStartup - started).ToString(CultureInfo.InvariantCulture));
        foreach (var d in r.Duplicates) Log.Error("md5文件有资源重复：" + d);
        if (!r.Ok) Log.Error("resource list unreadable: " + r.Error);
        return r;
    }

    private void LogFetchError(string url, string error)
    {
        if (GameSetting.Develop == 2) Log.Info(url + " : " + error);
        else Log.Error(url + " : " + error);
    }

    private static void Report(int step, string text) => LogTools.Instance?.ReportEventLog(step, text);
}
