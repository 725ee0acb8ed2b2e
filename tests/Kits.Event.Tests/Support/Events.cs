/*
 * Makes test events that differ by one number and reads their type and value back out of the built
 * fields, so tests can compare queues as plain strings.
 */
namespace QBK.Kit.EventKit.Tests.Support;

/// <summary>Builds events the way the sender does, with distinct values.</summary>
public static class Events
{
    public const string InstallationId = "0123abcd-0000-4000-8000-00000000beef";

    /// <summary>
    /// For n = 2 the value is {"levelId":2}, the timestamp 1700000000002 and online true; odd
    /// numbers give false.
    /// </summary>
    public static Event Standard(int n, string type = "start_level") =>
        new Event.Builder(type, "{\"levelId\":" + n + "}")
            .Put("installation_id", InstallationId)
            .Put("local_ts_millis", 1_700_000_000_000L + n)
            .Put("online", n % 2 == 0)
            .Put("vendor_id", "android-vendor-id")
            .Put("trackle_id", "")
            .Put("os_version", "30")
            .Build();

    public static string Type(Event e) => (string)e.Fields["event_type"]!;
    public static string Value(Event e) => (string)e.Fields["value"]!;
}
