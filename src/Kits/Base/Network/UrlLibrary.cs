namespace QBK.Kit.BaseKit.Network;

/// <summary>
/// Callers ask for an endpoint by name and the build's flags settle which address they get, so no
/// caller can pair a production build with a development server by hand.
/// </summary>
public sealed class UrlLibrary
{
    private readonly Dictionary<string, UrlPack> _managedUrls;
    private readonly bool _prod;
    private readonly bool _wwConfig;

    public UrlLibrary(IDictionary<string, UrlPack>? managedUrls, bool prod, bool wwConfig)
    {
        _managedUrls = managedUrls is null ? new Dictionary<string, UrlPack>() : new Dictionary<string, UrlPack>(managedUrls);
        _prod = prod;
        _wwConfig = wwConfig;
    }

    /// <summary>A later registration under a taken key is ignored, so a second module cannot silently redirect another's endpoint.</summary>
    public void AddManagedUrl(string urlKey, UrlPack urls)
    {
        ArgumentNullException.ThrowIfNull(urlKey);
        _managedUrls.TryAdd(urlKey, urls);
    }

    public string GetUrl(string urlKey)
    {
        ArgumentNullException.ThrowIfNull(urlKey);
        if (!_managedUrls.TryGetValue(urlKey, out var pack))
            throw new KeyNotFoundException("Unknown ManagedUrl key - " + urlKey);
        return (_prod, _wwConfig) switch
        {
            (true, true) => pack.WwProdUrl,
            (true, false) => pack.CnProdUrl,
            (false, true) => pack.WwDevUrl,
            (false, false) => pack.CnDevUrl,
        };
    }
}
