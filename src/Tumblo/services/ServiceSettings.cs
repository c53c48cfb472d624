namespace Tumblo.Services;

/// <summary>Build and start-up settings of the online services.</summary>
public static class ServiceSettings
{
    /// <summary>
    /// Base address of the game's web service (remote configuration, leaderboard). Null until one is
    /// configured: remote configuration then counts every fetch as failed.
    /// </summary>
    public static Uri? webServiceAddress { get; set; }
}
