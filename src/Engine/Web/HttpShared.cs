using System.Net.Http;

namespace Engine.Web;

/// <summary>The one HTTP client of the process: pooled connections, at most 100 per server, no 100-continue.</summary>
public static class HttpShared
{
    public const int ConnectionsPerServer = 100;

    /// <summary>Redirects followed before the answer counts as a failure.</summary>
    public const int MaxRedirects = 10;

    public static SocketsHttpHandler Handler { get; } = new()
    {
        MaxConnectionsPerServer = ConnectionsPerServer,
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = MaxRedirects,
        UseProxy = false,
        AutomaticDecompression = System.Net.DecompressionMethods.None,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectTimeout = TimeSpan.FromSeconds(30),
        Expect100ContinueTimeout = TimeSpan.Zero,
    };

    public static HttpClient Client { get; } = CreateClient();

    private static HttpClient CreateClient()
    {
        var c = new HttpClient(Handler, disposeHandler: false) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        c.DefaultRequestHeaders.ExpectContinue = false;
        return c;
    }

    /// <summary>True for http and https URLs.</summary>
    public static bool IsHttp(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);

    /// <summary>
    /// Why an answer that is still a redirect after the client stopped following is a failure: more than
    /// <see cref="MaxRedirects"/> hops, or a hop the client refuses (to file:, data: or any scheme but http and https,
    /// or from https down to http). Null for every other answer.
    /// </summary>
    public static string? RedirectFailure(HttpResponseMessage response)
    {
        int code = (int)response.StatusCode;
        if (code is < 300 or > 399 || code == 304) return null;
        var location = response.Headers.Location;
        if (location == null) return "Redirect (" + code + ") without a location";
        Uri? from = response.RequestMessage?.RequestUri;
        Uri? to = location.IsAbsoluteUri ? location : from != null && Uri.TryCreate(from, location, out var joined) ? joined : null;
        if (to == null || to.Scheme != Uri.UriSchemeHttp && to.Scheme != Uri.UriSchemeHttps)
            return "Redirect refused: " + location.OriginalString + " is not an http or https address";
        if (from?.Scheme == Uri.UriSchemeHttps && to.Scheme == Uri.UriSchemeHttp) return "Redirect refused: from https down to http";
        return "Too many redirects (more than " + MaxRedirects + ")";
    }

    /// <summary>The local path of a file URL ("file://", "file:///", "jar:file://") or a bare path; null for anything else.</summary>
    public static string? LocalPath(string url)
    {
        if (string.IsNullOrEmpty(url)) return null;
        string rest;
        if (url.StartsWith("jar:file://", StringComparison.OrdinalIgnoreCase)) rest = url["jar:file://".Length..];
        else if (url.StartsWith("file://", StringComparison.OrdinalIgnoreCase)) rest = url["file://".Length..];
        else if (url.Contains("://", StringComparison.Ordinal)) return null;
        else return url;
        rest = Uri.UnescapeDataString(rest);
        // "file:///" + "/abs/path" gives several leading slashes: one is the root.
        if (rest.StartsWith('/')) rest = "/" + rest.TrimStart('/');
        return rest;
    }
}
