namespace BonkleBrawl.EventCollector;

/// <summary>The collector's own log lines, each with its id, so the logger formats them only when they are shown.</summary>
internal static partial class CollectorLog
{
    [LoggerMessage(EventId = 1, Level = LogLevel.Information, Message = "A client dropped its batch before the body arrived; nothing was stored.")]
    public static partial void BatchDroppedBeforeBody(this ILogger log);

    [LoggerMessage(EventId = 2, Level = LogLevel.Warning, Message = "A group of {Count} deliveries could not be stored together ({Message}); storing them one by one.")]
    public static partial void GroupStoredOneByOne(this ILogger log, int count, string message);

    [LoggerMessage(EventId = 3, Level = LogLevel.Error, Message = "A delivery to {Path} could not be stored in {Store}.")]
    public static partial void DeliveryNotStored(this ILogger log, Exception error, string path, string store);
}
