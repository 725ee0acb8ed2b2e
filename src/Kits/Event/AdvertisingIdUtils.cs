using BonkleBrawl.Platform.Sdk;

namespace QBK.Kit.EventKit;

/// <summary>Fetches the platform's advertising identifier once and keeps it for the process.</summary>
public static class AdvertisingIdUtils
{
    private static string? _advertisingId;

    /// <summary>Calls back with the identifier: at once when kept, otherwise when the platform answers (null: it has none).</summary>
    public static void GetAsyncAdvertisingId(AdvertisingIdSdk platform, Action<string?> callback)
    {
        ArgumentNullException.ThrowIfNull(platform);
        ArgumentNullException.ThrowIfNull(callback);
        if (_advertisingId is not null)
        {
            callback(_advertisingId);
            return;
        }
        platform.RequestAdvertisingId((identifier, _, _) =>
        {
            _advertisingId = identifier;
            callback(identifier);
        });
    }

    /// <summary>Forgets the kept identifier (tests).</summary>
    internal static void Reset() => _advertisingId = null;
}
