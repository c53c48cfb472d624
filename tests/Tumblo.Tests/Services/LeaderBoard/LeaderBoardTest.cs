/*
 * Gives the leaderboard tests a clean client setup, a service on demand and ways to wait for
 * results. The constructor resets the static events and address, then records boards and timed log
 * lines through handlers that Dispose removes again. A typical test calls StartServiceAsync,
 * NewProfile and CreateClient in that order, then StepUntil, since nothing moves unless frames are
 * stepped.
 */
using System.Diagnostics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Platform;
using Tumblo.Server;
using Tumblo.Services;

namespace Tumblo.Tests.Services.LeaderBoard;

/// <summary>
/// The leaderboard client in the headless host, against a real web service on loopback (or a stub).
/// Transfers take real time, so tests step frames until something happens, with a wall-clock
/// limit; they never sleep.
/// </summary>
public abstract class LeaderBoardTest : GameTest
{
    protected const string EMPTY_STORE = "{\"cow_skins\":[],\"pig_skins\":[],\"chick_skins\":[]}";
    /// <summary>
    /// Null until StartServiceAsync has run; tests with a stub or no server leave it so.
    /// </summary>
    protected TumbloWebService? service;
    protected readonly List<(Tumblo.Core.LeaderBoard type, RankResponse? data)> boards = new();
    protected readonly List<(float time, string line)> timedLog = new();

    protected LeaderBoardTest()
    {
        // Clearing must come before subscribing, or it would remove this test's own handler as
        // well.
        LeaderBoardManager.ClearEvents();
        ServiceSettings.webServiceAddress = null;
        LeaderBoardManager.rankEvent += OnRank;
        Log.lineWritten += OnTimedLog;
    }

    void OnRank(Tumblo.Core.LeaderBoard type, RankResponse? data) => boards.Add((type, data));

    void OnTimedLog(Log.Level level, string line)
    {
        if (line.StartsWith("=========Leader Board", StringComparison.Ordinal))
            lock (timedLog) timedLog.Add((Time.time, line));
    }

    protected async Task StartServiceAsync(Action<ServerOptions>? configure = null)
    {
        var options = new ServerOptions { dataDir = Path.Combine(dataDir, "service"), packages = [Application.identifier], rateLimitPerMinute = 0 };
        // Runs after the defaults are set and before the start, so a test can override any of
        // them.
        configure?.Invoke(options);
        service = await TumbloWebService.StartAsync(options);
        ServiceSettings.webServiceAddress = service.address;
    }

    protected static LeaderBoardManager CreateClient(TimeSpan? timeout = null)
    {
        var client = new GameObject("LeaderBoardManager").AddComponent<LeaderBoardManager>();
        // Set after the component exists but before the first frame, which is when the login
        // begins.
        if (timeout is { } t) client.requestTimeout = t;
        return client;
    }

    /// <summary>Steps frames until the condition holds; the number of frames it took.</summary>
    protected int StepUntil(Func<bool> condition, double seconds = 15)
    {
        int frames = 0;
        var limit = Stopwatch.StartNew();
        // The condition is checked before each step, so one that already holds costs no frame and
        // returns 0.
        while (!condition())
        {
            Assert.True(limit.Elapsed.TotalSeconds < seconds, "the condition never held");
            host.Step();
            frames++;
        }
        return frames;
    }

    protected int Count(string line) => LogLines(line).Count;

    protected static void NewProfile(int coin = 0, int mapLevel = 0)
    {
        MainModel.LoadConfig(EMPTY_STORE);
        MainModel.totalCoin = coin;
        MainModel.mapLevel = mapLevel;
    }

    public override void Dispose()
    {
        LeaderBoardManager.rankEvent -= OnRank;
        Log.lineWritten -= OnTimedLog;
        base.Dispose();
        // Stopped after the base class has cleaned up; blocking is needed because Dispose cannot
        // await.
        service?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        LeaderBoardManager.ClearEvents();
        ServiceSettings.webServiceAddress = null;
    }
}
