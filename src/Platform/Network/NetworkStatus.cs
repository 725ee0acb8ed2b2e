using System.Net.NetworkInformation;

namespace BonkleBrawl.Platform.Network;

/// <summary>
/// Whether the operating system has a network that may reach the internet: any interface that is up
/// and not a loopback. Tests set <see cref="Override"/> to decide it themselves. It also counts the
/// transfers of its world's requests, so a host or a test can wait for its own traffic and no other's.
/// </summary>
public sealed class NetworkStatus
{
    private int _requestsInFlight;
    private long _transfersStarted;

    /// <summary>When set, answered instead of asking the operating system.</summary>
    public bool? Override { get; set; }

    public bool IsInternetReachable => Override ?? AskOperatingSystem();

    /// <summary>Transfers of requests made for this network that are still under way.</summary>
    public int RequestsInFlight => Volatile.Read(ref _requestsInFlight);

    /// <summary>Transfers started for this network since it was made: how many requests went out at all.</summary>
    public long TransfersStarted => Interlocked.Read(ref _transfersStarted);

    internal void TransferStarted()
    {
        Interlocked.Increment(ref _transfersStarted);
        Interlocked.Increment(ref _requestsInFlight);
    }

    internal void TransferEnded() => Interlocked.Decrement(ref _requestsInFlight);

    private static bool AskOperatingSystem()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus == OperationalStatus.Up && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                    return true;
            }
            return false;
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}
