/*
 * Checks how the game decides which web service it talks to. A configured address is either taken
 * or refused with a log line, and without one the embedded service is started, at once or after a
 * given task completes. The outcome is read from the static ServiceSettings and from the data
 * folder, so the second test has to stop the service and reset the pending task when it ends.
 */
using Tumblo.Services;

namespace Tumblo.Tests.Services.LeaderBoard;

public sealed class WebServiceSetupTests : LeaderBoardTest
{
    [Theory]
    [InlineData("https://play.tumblo.example", "https://play.tumblo.example/", "the game's web service is https://play.tumblo.example/")]
    [InlineData("http://127.0.0.1:5000", "http://127.0.0.1:5000/", "the game's web service is http://127.0.0.1:5000/")]
    [InlineData("http://play.tumblo.example", null, "is not HTTPS; plain HTTP is only for a loopback host; the leaderboard and remote settings stay offline")]
    [InlineData("tumblo", null, "\"tumblo\" is not a web address")]
    public void A_configured_address_is_taken_only_when_it_is_https_or_on_this_machine(string configured, string? taken, string line)
    {
        WebServiceSetup.Begin(configured, dataDir);
        Assert.Equal(taken, ServiceSettings.webServiceAddress?.ToString());
        // Exactly one service line may contain the expected text, so a repeated report fails as
        // well.
        Assert.Single(LogLines("=========SERVICE: "), l => l.Contains(line, StringComparison.Ordinal));
        // Neither a taken nor a refused address starts the embedded service: its folder is not
        // created.
        Assert.False(Directory.Exists(Path.Combine(dataDir, EmbeddedWebService.FOLDER)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Without_an_address_the_game_runs_the_service_itself_on_loopback_with_sqlite_in_the_data_folder(bool afterFirstFrame)
    {
        try
        {
            // The game starts it once its first frame is shown; until then nothing of it exists.
            var firstFrame = new TaskCompletionSource();
            // A null task means there is no frame to wait for, and the start begins right away.
            WebServiceSetup.Begin(null, dataDir, afterFirstFrame ? firstFrame.Task : null);
            if (afterFirstFrame)
            {
                Assert.False(ServiceSettings.pending.IsCompleted);
                Assert.False(Directory.Exists(Path.Combine(dataDir, EmbeddedWebService.FOLDER)));
                firstFrame.SetResult();
            }
            // The address is set by the background start, so it may be read only after this wait.
            await ServiceSettings.pending.WaitAsync(TimeSpan.FromSeconds(30));
            var address = ServiceSettings.webServiceAddress!;
            Assert.True(address.IsLoopback && address.Scheme == "http", address.ToString());
            Assert.True(File.Exists(Path.Combine(dataDir, EmbeddedWebService.FOLDER, Tumblo.Server.Storage.SqlitePlayerStore.FILE_NAME)));

            NewProfile();
            var client = CreateClient();
            // A real client has to become ready against the service, which proves more than the
            // open address and the database file.
            StepUntil(() => client.ready);
        }
        finally
        {
            // Runs even after a failed assertion; otherwise the running service and the static
            // pending task would leak into later tests.
            EmbeddedWebService.Stop();
            ServiceSettings.pending = Task.CompletedTask;
        }
    }
}
