namespace QBK.Kit.BaseKit.Distribution;

/// <summary>Fixed per build: the store is chosen when the app is packaged, not detected at run time.</summary>
public static class StoreDistributionHandler
{
    public const StoreDistribution current = StoreDistribution.Google;
}
