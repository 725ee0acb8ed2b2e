using BonkleBrawl.Platform.Sdk;

namespace QBK.Kit.EventKit;

/// <summary>The platform answers slowly and the value cannot change while the app runs, so it is asked once and remembered.</summary>
public static class AdvertisingIdUtils
{
    private static string? _advertisingId;

    /// <summary>Synchronous once known, asynchronous the first time; a null means the user or the platform withholds it.</summary>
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

    /// <summary>Forgets the kept identifier, for a new world in the same process.</summary>
    public static void Reset() => _advertisingId = null;
}
