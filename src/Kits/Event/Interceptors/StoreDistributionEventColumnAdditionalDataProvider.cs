/*
 * Supplies the store's name as two config maps for ConfigEventInterceptor, reading the
 * distribution provider anew for each map on each call.
 */
using QBK.Kit.BaseKit.Distribution;
using QBK.Kit.BaseKit.Utils;

namespace QBK.Kit.EventKit.Interceptors;

/// <summary>Reports the store distribution as "store_distribution" and "mobile_services".</summary>
public sealed class StoreDistributionEventColumnAdditionalDataProvider : EventColumnAdditionalDataProvider
{
    private readonly MarketDistributionProvider _marketDistributionProvider;

    public StoreDistributionEventColumnAdditionalDataProvider(MarketDistributionProvider marketDistributionProvider)
    {
        Precondition.CheckNotNull(marketDistributionProvider);
        _marketDistributionProvider = marketDistributionProvider;
    }

    /// <summary>
    /// Both maps carry the same name: Google gives "google" under each key. Another provider using
    /// either key would make GetConfigs throw for a duplicate.
    /// </summary>
    public List<Dictionary<string, string>> GetAppConfigs() =>
    [
        new() { ["key"] = "store_distribution", ["value"] = StoreName() },
        new() { ["key"] = "mobile_services", ["value"] = StoreName() },
    ];

    private string StoreName()
    {
        var distribution = _marketDistributionProvider.GetStoreDistribution();
        // A new store needs its own arm here: an unlisted value throws through GetConfigs, and the
        // event being made is not queued.
        return distribution switch
        {
            StoreDistribution.Google => "google",
            StoreDistribution.Apple => "apple",
            _ => throw new ArgumentOutOfRangeException(nameof(distribution), distribution, "Unknown store distribution."),
        };
    }
}
