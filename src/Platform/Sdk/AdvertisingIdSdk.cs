namespace BonkleBrawl.Platform.Sdk;

/// <summary>
/// The platform's advertising-identifier request. A desktop has no advertising identifier unless one is
/// configured; the answer is delivered at once, on the calling (main) thread.
/// </summary>
public sealed class AdvertisingIdSdk
{
    public const string NoIdentifierError = "No advertising identifier on this platform";

    public string? Identifier { get; set; }
    public bool TrackingEnabled { get; set; }
    public int RequestCount { get; private set; }

    /// <summary>The callback gets the identifier, whether the user allows tracking, and an error text; on a desktop it runs before this returns.</summary>
    public void RequestAdvertisingId(Action<string?, bool, string?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        RequestCount++;
        callback(Identifier, TrackingEnabled, Identifier is null ? NoIdentifierError : null);
    }
}
