using System.Net.Http;

namespace Engine.Web;

/// <summary>The one HTTP client of the process: pooled connections, at most 100 per server, no 100-continue.</summary>
public static class HttpShared
{
    public const int ConnectionsPerServer = 100;

    public static SocketsHttpHandler Handler { get; } = new()
    {
        MaxConnectionsPerServer = ConnectionsPerServer,
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 10,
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
