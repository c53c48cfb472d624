namespace Tumblo.Engine.Platform;

/// <summary>Tells whether the network can be reached; the desktop asks the operating system, tests set it.</summary>
public interface INetworkMonitor
{
    NetworkReachability reachability { get; }
}
