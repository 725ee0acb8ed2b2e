namespace QBK.PrototypeTemplate;

/// <summary>
/// Whether an endpoint setting names a real backend. The built-in production hosts sit on the reserved
/// ".invalid" domain, which never resolves: they mark "not configured yet", so a build shipped without
/// a backend keeps its events to itself instead of knocking at a host that cannot exist.
/// </summary>
public static class Endpoint
{
    public const string PlaceholderDomain = ".invalid";

    /// <summary>False for an empty URL or one whose host is on the reserved placeholder domain.</summary>
    public static bool IsConfigured(string? url) =>
        !string.IsNullOrWhiteSpace(url) &&
        Uri.TryCreate(url, UriKind.Absolute, out var uri) &&
        !uri.Host.TrimEnd('.').EndsWith(PlaceholderDomain, StringComparison.OrdinalIgnoreCase) &&
        !uri.Host.Equals(PlaceholderDomain[1..], StringComparison.OrdinalIgnoreCase);
}
