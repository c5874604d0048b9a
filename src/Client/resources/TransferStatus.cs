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
                // an error status, or a redirect still unfollowed (too many hops, a refused address)
                if (h.StatusCode is { } s && (int)s >= 300) return ProtocolError;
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
