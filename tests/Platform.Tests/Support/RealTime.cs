namespace BonkleBrawl.Platform.Tests.Support;

/// <summary>Waits of real time for work done off the main thread (transfers, servers) that fail the test when they run out.</summary>
public static class RealTime
{
    /// <summary>Blocks until <paramref name="condition"/> holds; after <paramref name="timeoutMs"/> throws, naming <paramref name="what"/>.</summary>
    public static void WaitUntil(Func<bool> condition, string what, int timeoutMs = 10_000)
    {
        ArgumentNullException.ThrowIfNull(condition);
        if (!SpinWait.SpinUntil(condition, timeoutMs))
            throw new TimeoutException($"Still waiting for {what} after {timeoutMs} ms of real time.");
    }
}
