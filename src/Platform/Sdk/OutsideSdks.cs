namespace BonkleBrawl.Platform.Sdk;

/// <summary>The outside SDKs the system calls, each a small layer of our own that tests can observe.</summary>
public sealed class OutsideSdks
{
    public OutsideSdks(string dataFolder)
    {
        Social = new SocialSdk();
        GameAnalytics = new GameAnalyticsSdk(dataFolder);
    }

    public SocialSdk Social { get; }

    public GameAnalyticsSdk GameAnalytics { get; }
}
