using QBK.Kit.BaseKit.Distribution;
using QBK.Kit.EventKit.Interceptors;

namespace QBK.Kit.EventKit.Tests.Interceptors;

public sealed class ConfigEventInterceptorTests
{
    private sealed class Maps(params Dictionary<string, string>[] maps) : EventColumnAdditionalDataProvider
    {
        public List<Dictionary<string, string>> GetAppConfigs() => maps.ToList();
    }

    private sealed class Market(StoreDistribution store) : MarketDistributionProvider
    {
        public StoreDistribution GetStoreDistribution() => store;
        public CountryDistribution GetCountryDistribution() => CountryDistribution.WorldWide;
    }

    /// <summary>
    /// Takes keys and values in turn, so ("a", "1", "b", "2") gives two entries and no arguments an
    /// empty map. An odd count runs past the array, and a repeated key makes Add throw.
    /// </summary>
    private static Dictionary<string, string> Map(params string[] pairs)
    {
        var map = new Dictionary<string, string>();
        for (var i = 0; i < pairs.Length; i += 2) map.Add(pairs[i], pairs[i + 1]);
        return map;
    }

    /// <summary>
    /// Both maps carry the same store name, under different keys, so one provider does not trip the
    /// duplicate check.
    /// </summary>
    [Theory]
    [InlineData(StoreDistribution.Google, "google")]
    [InlineData(StoreDistribution.Apple, "apple")]
    public void The_store_distribution_provider_gives_two_maps(StoreDistribution store, string name)
    {
        var interceptor = new ConfigEventInterceptor();
        interceptor.AddConfigProvider(new StoreDistributionEventColumnAdditionalDataProvider(new Market(store)));
        Assert.Equal($"[{{\"key\":\"store_distribution\",\"value\":\"{name}\"}},{{\"key\":\"mobile_services\",\"value\":\"{name}\"}}]", interceptor.GetConfigs());
    }

    [Fact]
    public void Empty_maps_are_skipped_and_extra_entries_kept_in_order_and_the_column_is_an_escaped_string()
    {
        var interceptor = new ConfigEventInterceptor();
        // The empty map has neither "key" nor "value" and would fail validation if it were not
        // skipped first. The extra "note" must survive.
        interceptor.AddConfigProvider(new Maps(Map(), Map("key", "a", "value", "1", "note", "x")));
        var built = new Event.Builder("t", "v");
        interceptor.Intercept(built);

        var e = built.Build();
        Assert.Equal("[{\"key\":\"a\",\"value\":\"1\",\"note\":\"x\"}]", e.Fields["configs"]);
        // The column holds JSON as text, so writing the event escapes its quotes once more; the
        // backend receives a string, not a nested array.
        Assert.Contains("\"configs\":\"[{\\\"key\\\":\\\"a\\\"", Event.ToJson([e]));
        // Without providers the result is an empty array, not null or an empty string.
        Assert.Equal("[]", new ConfigEventInterceptor().GetConfigs());
    }

    /// <summary>
    /// Each row gives the one entry that is present; the message names the missing one and prints
    /// the map in the form of DictionaryToString.
    /// </summary>
    [Theory]
    [InlineData("value", "Config should contains \"key\". {\"value\" : \"1\"}")]
    [InlineData("key", "Config should contains \"value\". {\"key\" : \"1\"}")]
    public void A_map_without_key_or_value_fails_naming_the_map(string onlyEntry, string message)
    {
        var interceptor = new ConfigEventInterceptor();
        interceptor.AddConfigProvider(new Maps(Map(onlyEntry, "1")));
        Assert.Equal(message, Assert.Throws<InvalidOperationException>(interceptor.GetConfigs).Message);
    }

    [Fact]
    public void The_same_key_from_two_providers_fails_as_duplicated()
    {
        var market = new StoreDistributionEventColumnAdditionalDataProvider(new Market(StoreDistribution.Google));
        var interceptor = new ConfigEventInterceptor();
        interceptor.AddConfigProvider(market);
        // Adding the same provider again is accepted; the clash shows only in GetConfigs, which
        // names the first repeated key, store_distribution, and not mobile_services.
        interceptor.AddConfigProvider(market);
        Assert.Equal("Config with key store_distribution duplicated", Assert.Throws<InvalidOperationException>(interceptor.GetConfigs).Message);
    }

    [Fact]
    public void DictionaryToString_and_null_provider()
    {
        Assert.Equal("{}", ConfigEventInterceptor.DictionaryToString(Map()));
        // This form has spaces around the colon and after the comma, unlike the compact JSON from
        // GetConfigs, and serves the error messages.
        Assert.Equal("{\"a\" : \"1\", \"b\" : \"2\"}", ConfigEventInterceptor.DictionaryToString(Map("a", "1", "b", "2")));
        Assert.Equal("Object is null", Assert.Throws<InvalidOperationException>(() => new StoreDistributionEventColumnAdditionalDataProvider(null!)).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            new StoreDistributionEventColumnAdditionalDataProvider(new Market((StoreDistribution)7)).GetAppConfigs());
    }
}
