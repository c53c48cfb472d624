using Microsoft.Extensions.Logging;
using Tumblo.Engine.Platform;
using Tumblo.Server;

namespace Tumblo.Services;

/// <summary>
/// The game's web service run inside the game when no service address is configured: on a free
/// loopback port, with its SQLite file and settings in the data folder's "service" folder, so the
/// leaderboard works on one machine out of the box. It starts on the thread pool while the window
/// opens.
/// </summary>
public static class EmbeddedWebService
{
    public const string FOLDER = "service";

    static TumbloWebService? s_service;

    /// <summary>Starts the service; the task gives its address, or null (logged) when it cannot start.</summary>
    public static Task<Uri?> StartAsync(string dataFolder) => Task.Run(async () =>
    {
        var options = new ServerOptions
        {
            dataDir = Path.Combine(dataFolder, FOLDER),
            packages = [Application.identifier],
        };
        try
        {
            s_service = await TumbloWebService.StartAsync(options, "http://127.0.0.1:0", Forward).ConfigureAwait(false);
            Log.Info($"=========SERVICE: the game's web service runs in the game at {s_service.address} ({s_service.store.description})");
            return s_service.address;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or System.Data.Common.DbException or InvalidOperationException)
        {
            Log.Error($"=========SERVICE: the game's web service cannot start in {options.dataDir}: {e.Message}; the leaderboard and remote settings stay offline");
            return null;
        }
    });

    static void Forward(LogLevel level, string line)
    {
        if (level >= LogLevel.Error) Log.Error(line);
        else if (level >= LogLevel.Warning) Log.Warn(line);
        else if (level >= LogLevel.Information) Log.Info(line);
    }

    /// <summary>Stops the service at quit, waiting at most a moment for requests in flight.</summary>
    public static void Stop()
    {
        var service = s_service;
        s_service = null;
        if (service is null) return;
        if (!service.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(3)))
            Log.Warn("=========SERVICE: the game's web service did not stop within 3 s");
    }
}
