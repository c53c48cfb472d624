using Tumblo.Engine.Platform;

namespace Tumblo.Services;

/// <summary>Where the game's web service is: a configured address, or the one the game runs itself.</summary>
public static class WebServiceSetup
{
    /// <summary>
    /// Takes a configured address, or starts the embedded service on the thread pool (once
    /// <paramref name="startAfter"/> has ended, when given); until it is up,
    /// <see cref="ServiceSettings.pending"/> runs and the clients wait for it.
    /// </summary>
    public static void Begin(string? configured, string dataFolder, Task? startAfter = null)
    {
        if (string.IsNullOrWhiteSpace(configured))
        {
            var started = startAfter is null
                ? EmbeddedWebService.StartAsync(dataFolder)
                : startAfter.ContinueWith(_ => EmbeddedWebService.StartAsync(dataFolder), TaskScheduler.Default).Unwrap();
            ServiceSettings.pending = started.ContinueWith(static t => ServiceSettings.webServiceAddress = t.Result, TaskScheduler.Default);
            return;
        }
        if (!Uri.TryCreate(configured.Trim(), UriKind.Absolute, out var address))
        {
            Log.Error($"=========SERVICE: \"{configured}\" is not a web address; the leaderboard and remote settings stay offline");
            return;
        }
        if (!ServiceSettings.IsAcceptable(address, out var problem))
        {
            Log.Error($"=========SERVICE: {problem}; the leaderboard and remote settings stay offline");
            return;
        }
        ServiceSettings.webServiceAddress = address;
        Log.Info($"=========SERVICE: the game's web service is {address}");
    }
}
