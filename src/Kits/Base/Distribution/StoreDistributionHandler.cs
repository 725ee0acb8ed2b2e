namespace QBK.Kit.BaseKit.Distribution;

/// <summary>The store distribution of this build.</summary>
public static class StoreDistributionHandler
{
    public const StoreDistribution current = StoreDistribution.Google;
}
