using System.Globalization;
using QBK.Kit.EventKit;

namespace BonkleBrawl.EventCollector.Tests.Support;

/// <summary>Events shaped as the game sends them: its level values, an installation id and a device time stamp.</summary>
public static class GameEvents
{
    /// <summary>2024-03-10 12:00 UTC, so that day boundaries in the tests are known.</summary>
    public const long Noon = 1_710_072_000_000;

    public const long Day = 86_400_000;

    public static Event Start(string installation, long at, long counter) =>
        Stamped("start_level", $"{{\"app_key\":\"bonkle_brawl\",\"levelId\":{counter},\"total_app_time\":1.0,\"total_played_time\":1.0}}", installation, at);

    public static Event End(string installation, long at, long counter, bool win, double seconds) =>
        Stamped("end_level", string.Create(CultureInfo.InvariantCulture,
            $"{{\"app_key\":\"bonkle_brawl\",\"levelId\":{counter},\"win\":{(win ? "true" : "false")},\"total_app_time\":1.0,\"total_played_time\":1.0,\"level_time\":{seconds:0.0##}}}"),
            installation, at);

    public static Event Stamped(string type, string value, string installation, long at) =>
        new Event.Builder(type, value).Put("installation_id", installation).Put("local_ts_millis", at).Put("online", true)
            .Put("vendor_id", "android-vendor-id").Put("trackle_id", "").Put("os_version", "30").Build();
}
