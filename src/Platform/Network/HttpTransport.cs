using System.Net;

namespace BonkleBrawl.Platform.Network;

/// <summary>
/// The one connection handler every <see cref="WebRequest"/> goes through, kept for the whole process so its
/// connections are reused. Requests go to the handler directly rather than through a client: the client's layer
/// would add its own cancellation source and bookkeeping to every request and nothing the requests use (no default
/// headers, no client time-out; time-outs belong to the callers). The handler hands each answer over as it arrives.
/// </summary>
internal static class HttpTransport
{
    public static readonly HttpMessageInvoker Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AutomaticDecompression = DecompressionMethods.None,
        UseCookies = false,
        AllowAutoRedirect = false,
    });
}
