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
    public static IEnumerator Fetch(string url, Action<Fetched> done) => Fetch(url, null, true, done);

    /// <summary>As <see cref="Fetch(string, Action{Fetched})"/>, but a local file is read at once and a request continues in
    /// the first frame after its reply (the version steps, which wait for nothing else).</summary>
    internal static IEnumerator FetchAtOnce(string url, Action<Fetched> done) => Fetch(url, null, false, done);

    /// <summary>A fetch taking over <paramref name="started"/> when given: a request for the same file sent earlier (see
    /// <see cref="PrefetchServerVersions"/>); a finished one is taken at once.</summary>
    static IEnumerator Fetch(string url, WebRequest? started, bool nextFrame, Action<Fetched> done)
    {
        if (started == null && !url.StartsWith("http://", StringComparison.OrdinalIgnoreCase) && !url.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            if (nextFrame) yield return null;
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
        using var req = started ?? WebRequest.Get(url);
        if (started == null) req.Timeout = Limits.FetchTimeoutSeconds;
        var sent = started == null ? req.SendWebRequest() : null;
        if (nextFrame && sent != null) yield return sent;
        while (!req.IsDone) yield return sent ?? (object?)null;
        if (req.Result == WebRequestResult.Success && req.ResponseCode >= 200 && req.ResponseCode < 300)
            done(new Fetched(true, req.DownloadHandler?.Text ?? "", "", req.ResponseCode) { Bytes = req.DownloadHandler?.Data });
        else
            done(new Fetched(false, "", string.IsNullOrEmpty(req.Error) ? "HTTP " + req.ResponseCode.ToString(CultureInfo.InvariantCulture) : req.Error!, req.ResponseCode));
    }

    /// <summary>
    /// <see cref="Fetch"/> for the version file and the resource lists: from the content server, with a packaged key,
    /// the file's signature is fetched too and must match, else the fetch fails (and the list is never used).
    /// </summary>
    public static IEnumerator FetchList(string url, Action<Fetched> done) => FetchList(url, null, true, done);

    /// <summary>A list request sent ahead, with its signature's beside it when one is required; the fetch of the same
    /// address takes both over.</summary>
    internal sealed class SentList(string url, WebRequest list, WebRequest? signature) : IDisposable
    {
        public string Url { get; } = url;
        public WebRequest List { get; } = list;
        public WebRequest? Signature { get; } = signature;

        public void Dispose()
        {
            List.Dispose();
            Signature?.Dispose();
        }
    }

    internal static SentList SendList(string url) =>
        new(url, Send(url), ListSignature.Required && HttpShared.IsHttp(url) ? Send(ListSignature.SignatureUrl(url)) : null);

    /// <summary>The sent request when it is for <paramref name="url"/> (the field is emptied either way; another address's is dropped).</summary>
    static SentList? Take(ref SentList? sent, string url)
    {
        var s = sent;
        sent = null;
        if (s == null || s.Url == url) return s;
        s.Dispose();
        return null;
    }

    /// <summary>As <see cref="FetchList(string, Action{Fetched})"/>, a local file read at once (see <see cref="FetchAtOnce"/>).</summary>
    internal static IEnumerator FetchListAtOnce(string url, Action<Fetched> done) => FetchList(url, null, false, done);

    static IEnumerator FetchList(string url, SentList? started, bool nextFrame, Action<Fetched> done)
    {
        // the signature travels beside the list, not after it
        if (started == null && HttpShared.IsHttp(url)) started = SendList(url);
        Fetched got = default;
        yield return Fetch(url, started?.List, nextFrame, f => got = f);
        if (!got.Ok || !ListSignature.Required || !HttpShared.IsHttp(url))
        {
            started?.Signature?.Dispose();
            done(got);
            yield break;
        }
        Fetched sig = default;
        yield return Fetch(ListSignature.SignatureUrl(url), started?.Signature, nextFrame, f => sig = f);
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

    // the server's version files, asked for as soon as the content server is known
    SentList? _serverVersionSent;
    WebRequest? _patchVersionSent;
    // the server's resource list and language list, sent when the list phase begins
    SentList? _serverListSent, _languageListSent;

    /// <summary>Sends the requests of the server's version file and patch version file now, so they travel while the
    /// language list is fetched; the version steps then take them over (a failed one goes the usual retry way).</summary>
    public void PrefetchServerVersions()
    {
        if (string.IsNullOrEmpty(_serverResRootPath)) return;
        _serverVersionSent?.Dispose();
        _serverVersionSent = SendList(ContentUrls.ServerVersionFile(_serverResRootPath, DateTime.Now));
        if (patchUpdateManager != null)
        {
            _patchVersionSent?.Dispose();
            _patchVersionSent = Send(patchUpdateManager.ServerVersionUrl());
        }
    }

    static WebRequest Send(string url)
    {
        var req = WebRequest.Get(url);
        req.Timeout = Limits.FetchTimeoutSeconds;
        req.SendWebRequest();
        return req;
    }

    /// <summary>The server's version file: the request sent ahead when there is one, else a new one.</summary>
    internal IEnumerator FetchServerVersion(string url, Action<Fetched> done)
    {
        var sent = _serverVersionSent;
        _serverVersionSent = null;
        return FetchList(url, sent, false, done);
    }

    /// <summary>The server's patch version file: the request sent ahead when there is one, else a new one.</summary>
    internal IEnumerator FetchPatchVersion(string url, Action<Fetched> done)
    {
        var sent = _patchVersionSent;
        _patchVersionSent = null;
        return Fetch(url, sent, false, done);
    }

    private void LogFetchError(string url, string error)
    {
        if (GameSetting.Develop == 2) Log.Info(url + " : " + error);
        else Log.Error(url + " : " + error);
    }

    private static void Report(int step, string text) => LogTools.Instance?.ReportEventLog(step, text);
}
