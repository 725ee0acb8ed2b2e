namespace QBK.Kit.BaseKit.Distribution;

/// <summary>In which market the build is distributed.</summary>
public interface MarketDistributionProvider
{
    StoreDistribution GetStoreDistribution();
    CountryDistribution GetCountryDistribution();
}
