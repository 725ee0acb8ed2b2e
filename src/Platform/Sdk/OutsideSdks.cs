using BonkleBrawl.Platform.Diagnostics;

namespace BonkleBrawl.Platform.Sdk;

/// <summary>
/// Every third-party service the game talks to, each behind a small layer of our own: the game never
/// depends on a vendor's types, and tests can see exactly what was called.
/// </summary>
public sealed class OutsideSdks
{
    public OutsideSdks(string dataFolder, EngineLog log)
    {
        Social = new SocialSdk();
        GameAnalytics = new GameAnalyticsSdk(dataFolder, log);
        Attribution = new AttributionSdk();
        AdvertisingId = new AdvertisingIdSdk();
        Haptics = new HapticsSdk();
    }

    /// <summary>The options of the debug panel (an overlay toggled with F1 where the program shows one).</summary>
    public DebugOptionsRegistry DebugOptions { get; } = new();

    public SocialSdk Social { get; }

    public GameAnalyticsSdk GameAnalytics { get; }

    public AttributionSdk Attribution { get; }

    public AdvertisingIdSdk AdvertisingId { get; }

    public HapticsSdk Haptics { get; }
}
