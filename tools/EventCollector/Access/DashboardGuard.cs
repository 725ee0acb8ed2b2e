using System.Text;

namespace BonkleBrawl.EventCollector.Access;

/// <summary>
/// The dashboard key, asked for by HTTP basic authentication (any user name, the key as the password), which
/// every browser prompts for and remembers, so the page's auto-refresh and its CSV link keep working. Without a
/// key (only allowed on loopback) the page is open.
/// </summary>
public sealed class DashboardGuard(string? key)
{
    public const string Realm = "Event collector";

    private readonly Keys? _keys = string.IsNullOrEmpty(key) ? null : new Keys([key]);

    public bool Allows(HttpRequest request)
    {
        if (_keys is null) return true;
        var header = request.Headers.Authorization.ToString();
        if (!header.StartsWith("Basic ", StringComparison.OrdinalIgnoreCase)) return false;
        string credentials;
        try
        {
            credentials = Encoding.UTF8.GetString(Convert.FromBase64String(header["Basic ".Length..].Trim()));
        }
        catch (FormatException)
        {
            return false;
        }
        var colon = credentials.IndexOf(':', StringComparison.Ordinal);
        return colon >= 0 && _keys.Accepts(credentials[(colon + 1)..]);
    }

    public static IResult Challenge(HttpResponse response)
    {
        response.Headers.WWWAuthenticate = $"Basic realm=\"{Realm}\", charset=\"UTF-8\"";
        return Results.Text("The dashboard key is needed (as the password).", statusCode: StatusCodes.Status401Unauthorized);
    }
}
