namespace BonkleBrawl.Platform.Sdk;

/// <summary>The outside SDKs the system calls, each a small layer of our own that tests can observe.</summary>
public sealed class OutsideSdks
{
    public OutsideSdks(string dataFolder)
    {
        Social = new SocialSdk();
        GameAnalytics = new GameAnalyticsSdk(dataFolder);
        Attribution = new AttributionSdk();
        AdvertisingId = new AdvertisingIdSdk();
    }

    public SocialSdk Social { get; }

    public GameAnalyticsSdk GameAnalytics { get; }

    public AttributionSdk Attribution { get; }

    public AdvertisingIdSdk AdvertisingId { get; }
}
