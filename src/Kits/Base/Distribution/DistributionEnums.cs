/*
 * Splits markets by store and country, where only device country code CN gives China.
 */
namespace QBK.Kit.BaseKit.Distribution;

public enum StoreDistribution
{
    Google = 0,
    Apple = 1,
}

public enum CountryDistribution
{
    WorldWide = 0,
    China = 1,
}
