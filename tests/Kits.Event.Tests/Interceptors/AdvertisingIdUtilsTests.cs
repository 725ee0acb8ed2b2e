/*
 * Checks that AdvertisingIdUtils asks the platform once and serves later callers from a static
 * cache. That cache outlives a test, so it is reset before and after, and the shared collection
 * keeps xUnit from running its tests in parallel.
 */
using BonkleBrawl.Platform.Sdk;
using QBK.Kit.EventKit.Tests.Support;

namespace QBK.Kit.EventKit.Tests.Interceptors;

[Collection(EventKitStatics.Name)]
public sealed class AdvertisingIdUtilsTests : IDisposable
{
    public AdvertisingIdUtilsTests() => AdvertisingIdUtils.Reset();

    public void Dispose() => AdvertisingIdUtils.Reset();

    [Fact]
    public void The_identifier_is_asked_once_and_then_given_from_the_cache()
    {
        var platform = new AdvertisingIdSdk { Identifier = "ad-1" };
        var answers = new List<string?>();
        AdvertisingIdUtils.GetAsyncAdvertisingId(platform, answers.Add);
        // With the platform's answer changed, a second "ad-1" can only come from the cache.
        platform.Identifier = "ad-2";
        AdvertisingIdUtils.GetAsyncAdvertisingId(platform, answers.Add);

        Assert.Equal(["ad-1", "ad-1"], answers);
        Assert.Equal(1, platform.RequestCount);
    }
}
