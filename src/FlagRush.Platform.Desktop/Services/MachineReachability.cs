using System.Net;
using System.Net.NetworkInformation;
using FlagRush.Platform.Services;

namespace FlagRush.Platform.Desktop.Services;

/// <summary>
/// Internet reachability as the machine's network state says: some network device other than loopback or a tunnel is
/// up and has a default gateway, that is, a way out of the local machine. Asked only when an advert is requested.
/// </summary>
public sealed class MachineReachability : IReachability
{
    public bool IsOnline
    {
        get
        {
            try
            {
                if (!NetworkInterface.GetIsNetworkAvailable()) return false;
                foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
                {
                    if (nic.OperationalStatus != OperationalStatus.Up) continue;
                    if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                    foreach (var gateway in nic.GetIPProperties().GatewayAddresses)
                        if (IsRoute(gateway.Address)) return true;
                }
                return false;
            }
            catch (NetworkInformationException)
            {
                // the state cannot be read: an advert cannot be fetched either
                return false;
            }
        }
    }

    private static bool IsRoute(IPAddress address) =>
        !address.Equals(IPAddress.Any) && !address.Equals(IPAddress.IPv6Any) && !address.Equals(IPAddress.None) && !IPAddress.IsLoopback(address);
}
