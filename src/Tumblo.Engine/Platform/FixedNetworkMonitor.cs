namespace Tumblo.Engine.Platform;

/// <summary>Reachability set by hand, for tests and the headless host.</summary>
public sealed class FixedNetworkMonitor(NetworkReachability value = NetworkReachability.ReachableViaLocalAreaNetwork) : INetworkMonitor
{
    public NetworkReachability reachability { get; set; } = value;
}
