using Tumblo.Engine.Platform;

namespace Tumblo.Services;

/// <summary>Where the game's web service is: a configured address, or the one the game runs itself.</summary>
public static class WebServiceSetup
{
    /// <summary>Takes a configured address, or starts the embedded service (null task when an address was given).</summary>
    public static Task<Uri?>? Begin(string? configured, string dataFolder)
    {
        if (string.IsNullOrWhiteSpace(configured)) return EmbeddedWebService.StartAsync(dataFolder);
        if (!Uri.TryCreate(configured.Trim(), UriKind.Absolute, out var address))
        {
            Log.Error($"=========SERVICE: \"{configured}\" is not a web address; the leaderboard and remote settings stay offline");
            return null;
        }
        if (!ServiceSettings.IsAcceptable(address, out var problem))
        {
            Log.Error($"=========SERVICE: {problem}; the leaderboard and remote settings stay offline");
            return null;
        }
        ServiceSettings.webServiceAddress = address;
        Log.Info($"=========SERVICE: the game's web service is {address}");
        return null;
    }

    /// <summary>Waits for the embedded service (started beside the window) before the first scene asks for it.</summary>
    public static void Finish(Task<Uri?>? embedded)
    {
        if (embedded is null) return;
        if (!embedded.Wait(TimeSpan.FromSeconds(10)))
        {
            Log.Error("=========SERVICE: the game's web service did not start within 10 s; the leaderboard and remote settings stay offline");
            return;
        }
        ServiceSettings.webServiceAddress = embedded.Result;
    }
}
