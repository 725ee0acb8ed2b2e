using System.Net.NetworkInformation;

namespace BonkleBrawl.Platform.Network;

/// <summary>
/// Whether the operating system has a network that may reach the internet: any interface that is up
/// and not a loopback. Tests set <see cref="Override"/> to decide it themselves.
/// </summary>
public sealed class NetworkStatus
{
    /// <summary>When set, answered instead of asking the operating system.</summary>
    public bool? Override { get; set; }

    public bool IsInternetReachable => Override ?? AskOperatingSystem();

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
