using System.Net.Http;
using System.Security.Authentication;

namespace Assets.Code._Net;

/// <summary>The transfer status numbers the scripts receive (1 to 20), from the HTTP client's failures.</summary>
internal static class TransferStatus
{
    public const int ProtocolError = 7;
    public const int Timeout = 14;
    public const int Other = 16;

    /// <summary>The number of a failure; <paramref name="inBody"/> tells a cut body from a missing answer.</summary>
    public static int Of(Exception e, bool inBody)
    {
        switch (e)
        {
            case TimeoutException:
                return Timeout;
            case HttpIOException io:
                return io.HttpRequestError switch
                {
                    HttpRequestError.ResponseEnded => 8,
                    HttpRequestError.InvalidResponse or HttpRequestError.HttpProtocolError => 11,
                    HttpRequestError.ConfigurationLimitExceeded => 17,
                    _ => inBody ? 8 : 3,
                };
            case HttpRequestException h:
                if (h.StatusCode is { } s && (int)s >= 400) return ProtocolError;
                return h.HttpRequestError switch
                {
                    HttpRequestError.NameResolutionError => 1,
                    HttpRequestError.ConnectionError => 2,
                    HttpRequestError.ResponseEnded => inBody ? 8 : 3,
                    HttpRequestError.SecureConnectionError => h.InnerException is AuthenticationException ? 9 : 10,
                    HttpRequestError.InvalidResponse or HttpRequestError.HttpProtocolError or HttpRequestError.VersionNegotiationError => 11,
                    HttpRequestError.ProxyTunnelError => 20,
                    HttpRequestError.ConfigurationLimitExceeded => 17,
                    _ => Other,
                };
            default:
                return Other;
        }
    }

    /// <summary>True for failures the table numbers (web errors); false for the rest (code 16).</summary>
    public static bool IsWebError(Exception e) => e is TimeoutException or HttpRequestException or HttpIOException;
}

/// <summary>Where downloads may save: a relative path goes under the download root, an absolute one must lie under an app folder.</summary>
internal static class SavePaths
{
    public static string? Resolve(string path, out string error)
    {
        error = "";
        if (string.IsNullOrEmpty(path)) { error = "empty save path"; return null; }
        if (!Path.IsPathRooted(path))
            return Engine.SafePath.TryJoin(AssetLoadManagerPlugins.DownloadAssetPath, path, out var joined, out error) ? joined : null;
        foreach (var root in new[] { AssetLoadManagerPlugins.DownloadAssetPath, Engine.AppPaths.PersistentDataPath, Engine.AppPaths.TemporaryCachePath })
        {
            var full = Path.GetFullPath(root);
            var rel = Path.GetRelativePath(full, path).Replace(Path.DirectorySeparatorChar, '/');
            if (rel == "." || rel.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(rel)) continue;
            if (Engine.SafePath.TryJoin(full, rel, out var p, out error)) return p;
        }
        error = "save path outside the app folders: " + path;
        return null;
    }
}
