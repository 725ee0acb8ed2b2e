/*
 * Checks which URLs count as a configured backend.
 */
namespace QBK.PrototypeTemplate.Tests.Core;

public sealed class EndpointTests
{
    /// <summary>
    /// Only a host whose last label is invalid is a placeholder, whatever its case or trailing dot,
    /// so invalid.example.com counts as configured. An empty URL does not.
    /// </summary>
    [Theory]
    [InlineData(GameCoordinatorConstants.EventsUrlProdWw, false)]
    [InlineData(GameCoordinatorConstants.SessionUrlProd, false)]
    [InlineData("https://EVENTS.example.INVALID./ev", false)]
    [InlineData("https://invalid/ev", false)]
    [InlineData("", false)]
    [InlineData(GameCoordinatorConstants.EventsUrlDevWw, true)]
    [InlineData("https://events.example.com/ev", true)]
    [InlineData("https://invalid.example.com/ev", true)]
    public void Only_a_url_off_the_reserved_placeholder_domain_is_a_configured_backend(string url, bool configured) =>
        Assert.Equal(configured, Endpoint.IsConfigured(url));
}
