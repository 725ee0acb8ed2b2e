namespace QBK.Kit.BaseKit.Distribution;

/// <summary>Answers which store and which region this build ships to, so endpoints and keys can be picked without build flags.</summary>
public interface MarketDistributionProvider
{
    StoreDistribution GetStoreDistribution();
    CountryDistribution GetCountryDistribution();
}
