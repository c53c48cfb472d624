namespace Tumblo.Services;

/// <summary>Build and start-up settings of the online services.</summary>
public static class ServiceSettings
{
    /// <summary>
    /// Base address of the game's web service (remote configuration, leaderboard). Null until one is
    /// configured: remote configuration then counts every fetch as failed.
    /// </summary>
    public static Uri? webServiceAddress { get; set; }

    /// <summary>
    /// Running while the game's own service starts (the address is set when it ends); the clients
    /// wait for it instead of the start-up waiting for the service.
    /// </summary>
    public static Task pending { get; set; } = Task.CompletedTask;

    /// <summary>
    /// The player's id travels with every request, so the service must be reached over HTTPS; plain
    /// HTTP is only for a service on this machine (the embedded one, a developer's).
    /// </summary>
    public static bool IsAcceptable(Uri address, out string problem)
    {
        problem = "";
        if (!address.IsAbsoluteUri || address.Scheme is not ("https" or "http"))
            problem = $"the web service address {address} is not an http(s) address";
        else if (address.Scheme == "http" && !address.IsLoopback)
            problem = $"the web service address {address} is not HTTPS; plain HTTP is only for a loopback host";
        return problem.Length == 0;
    }
}
