using System.Net;

namespace RailRush.Engine.Net;

/// <summary>The one HTTP client of the process: pooled connections, time-outs handled per request.</summary>
internal static class HttpTransport
{
    public static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AutomaticDecompression = DecompressionMethods.All,
        AllowAutoRedirect = true,
    })
    {
        // Each request arms its own time-out; the client's own would cut them all at one length.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>A URL fit for the log: scheme, host, port and path, without the query or user info that may carry secrets.</summary>
    public static string ForLog(Uri uri) => uri.IsAbsoluteUri ? uri.Scheme + "://" + uri.Authority.Split('@')[^1] + uri.AbsolutePath : "(relative url)";
}
