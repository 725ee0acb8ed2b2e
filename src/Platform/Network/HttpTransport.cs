using System.Net;

namespace BonkleBrawl.Platform.Network;

/// <summary>The one HTTP client every <see cref="WebRequest"/> goes through. Time-outs belong to the callers.</summary>
internal static class HttpTransport
{
    public static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AutomaticDecompression = DecompressionMethods.None,
        UseCookies = false,
        AllowAutoRedirect = false,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };
}
