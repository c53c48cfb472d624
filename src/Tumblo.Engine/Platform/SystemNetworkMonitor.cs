using System.Net.NetworkInformation;

namespace Tumblo.Engine.Platform;

/// <summary>
/// Reachability from the operating system: some interface other than loopback is up.
/// The answer is cached for a second so the per-frame connection watches cost nothing.
/// </summary>
public sealed class SystemNetworkMonitor : INetworkMonitor
{
    NetworkReachability m_last = NetworkReachability.ReachableViaLocalAreaNetwork;
    long m_checkedAt = long.MinValue;

    public NetworkReachability reachability
    {
        get
        {
            long now = Environment.TickCount64;
            if (now - m_checkedAt < 1000) return m_last;
            m_checkedAt = now;
            try
            {
                m_last = NetworkInterface.GetIsNetworkAvailable() && AnyUplink()
                    ? NetworkReachability.ReachableViaLocalAreaNetwork
                    : NetworkReachability.NotReachable;
            }
            catch (NetworkInformationException)
            {
                m_last = NetworkReachability.ReachableViaLocalAreaNetwork;
            }
            return m_last;
        }
    }

    static bool AnyUplink()
    {
        foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            if (nic.OperationalStatus == OperationalStatus.Up && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                return true;
        return false;
    }
}
