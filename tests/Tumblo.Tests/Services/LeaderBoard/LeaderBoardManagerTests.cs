/*
 * Runs the leaderboard client through its normal life against a real service on loopback: first
 * login, restart, retries, updates of the totals, and boards merged with local values. A test
 * starts the service, sets the profile in MainModel, creates the client and steps frames until a
 * flag, a log count or a board shows that the answer arrived. What the service kept is then read
 * straight from its store, while boards come through the rank event into the base class's list.
 * The service must be started before it is seeded, and seeded before a board is requested.
 */
using System.Text.Json;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Storage;
using Tumblo.Server.Storage;
using Tumblo.Services;

namespace Tumblo.Tests.Services.LeaderBoard;

public sealed class LeaderBoardManagerTests : LeaderBoardTest
{
    const string LB = "=========Leader Board - ";

    [Fact]
    public async Task A_first_start_with_network_logs_in_as_a_new_player_stores_the_identity_and_becomes_ready()
    {
        await StartServiceAsync();
        NewProfile(coin: 340, mapLevel: 12);
        var client = CreateClient();
        Assert.False(client.m_login);
        Assert.Empty(LogLines(LB)); // nothing is sent before the first frame
        StepUntil(() => client.ready);

        var id = client.m_user!.user_id;
        Assert.Equal(22, id.Length);
        // Each line is cut after "::" so that answer bodies do not matter. The list is compared
        // whole, which proves the order and that each line occurs once: the totals follow the
        // login, and ready waits for their result.
        Assert.Equal([LB + "Start login...", LB + "Login result::", LB + "Start update data...", LB + "Update data result::"],
            LogLines(LB).Select(l => l.Contains("::", StringComparison.Ordinal) ? l[..(l.IndexOf("::", StringComparison.Ordinal) + 2)] : l));
        // The id is the player's only credential: the login body is logged with it shortened.
        Assert.Contains("\"user_id\":\"" + id[..4] + "…\"", Assert.Single(LogLines(LB + "Login result::")), StringComparison.Ordinal);
        // The search covers the whole captured log, not just the leaderboard's lines, so the full
        // id may not leak through any other message.
        Assert.DoesNotContain(log, l => l.Contains(id, StringComparison.Ordinal));

        var stored = JsonDocument.Parse(Prefs.GetString(LeaderBoardManager.USER_KEY)).RootElement;
        // The sequence comparison fixes the names, their order and that nothing else is stored
        // with the identity.
        Assert.Equal(["user_id", "name", "avatar"], stored.EnumerateObject().Select(p => p.Name));
        Assert.Equal(id, stored.GetProperty("user_id").GetString());
        Assert.Equal(1, Prefs.GetInt(LeaderBoardManager.READY_KEY));
        var player = await service!.store.FindAsync(Application.identifier, id);
        Assert.Equal((12, 0, 340), (player!.level, player.point, player.coin));
    }

    [Fact]
    public async Task The_login_waits_for_the_games_own_service_to_start_without_holding_a_frame()
    {
        var starting = new TaskCompletionSource();
        // The client holds its login back until this task completes. The field is static, so the
        // finally block must put a completed task back; otherwise a failure here would leave
        // clients of later tests waiting.
        ServiceSettings.pending = starting.Task;
        try
        {
            NewProfile();
            var client = CreateClient();
            // Two seconds of game time pass without even a "Start login..." line, and host.Step
            // returns normally throughout.
            host.Step(120);
            Assert.Empty(LogLines(LB));
            await StartServiceAsync();
            // Completed only after StartServiceAsync has set the address, because the client goes
            // on to use the address once the wait ends.
            starting.SetResult();
            StepUntil(() => client.ready);
            Assert.Single(LogLines(LB + "Start login..."));
        }
        finally
        {
            ServiceSettings.pending = Task.CompletedTask;
        }
    }

    [Fact]
    public async Task The_stored_identity_is_used_at_the_next_start_and_the_player_keeps_their_id()
    {
        await StartServiceAsync();
        NewProfile();
        var first = CreateClient();
        StepUntil(() => first.ready);
        var id = first.m_user!.user_id;
        Prefs.Save(); // a later flush of the profile writes the identity to disk
        QuitAndRestart();
        ServiceSettings.webServiceAddress = service!.address;
        NewProfile();

        int logins = 0;
        LeaderBoardManager.loginEvent += () => logins++;
        var again = CreateClient();
        // One frame lets the client read its stored flag but not finish a login, which shows that
        // the flag alone does not make it ready.
        host.Step();
        Assert.True(again.m_firsTime); // read from "leader_board_ready" before any answer
        Assert.False(again.ready);
        StepUntil(() => again.m_login);
        Assert.Equal((id, 1), (again.m_user!.user_id, logins));
        // Still one player in the store: the second login was recognised by its id and did not
        // create another.
        Assert.Equal(1, await service.store.CountAsync(Application.identifier));
    }

    /// <summary>
    /// Covers the retry timer. Three failures give at least two gaps between a failure and the next
    /// attempt, and each gap is measured in game time, so pausing the game must stop the attempts.
    /// </summary>
    [Fact]
    public void A_first_start_without_network_tries_every_second_of_game_time_and_is_never_ready()
    {
        // A port nobody listens on: each attempt fails at once.
        var port = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        // Binding to port 0 makes the system pick a free port; stopping the listener leaves that
        // number with nobody behind it.
        port.Start();
        ServiceSettings.webServiceAddress = new Uri($"http://127.0.0.1:{((System.Net.IPEndPoint)port.LocalEndpoint).Port}");
        port.Stop();
        NewProfile();
        var client = CreateClient();
        StepUntil(() => Count(LB + "Login error::") >= 3);

        Assert.False(client.ready);
        // From each failure to the next attempt: one second of game time (to the frame).
        List<(float time, string line)> lines;
        // Copied under the same lock that the log handler takes when it adds a line.
        lock (timedLog) lines = timedLog.ToList();
        int gaps = 0;
        for (int i = 1; i < lines.Count; i++)
            if (lines[i].line == LB + "Start login..." && lines[i - 1].line.StartsWith(LB + "Login error::", StringComparison.Ordinal))
            {
                // The wait may overrun by up to one and a half frames (0.025 s), since the client
                // can only notice the elapsed second when a frame runs.
                Assert.InRange(lines[i].time - lines[i - 1].time, 1f, 1f + 1.5f / 60f);
                gaps++;
            }
        Assert.True(gaps >= 2);
        Assert.False(Prefs.HasKey(LeaderBoardManager.USER_KEY));

        // Paused (time scale 0): no game time passes, so no new attempt.
        Time.timeScale = 0;
        int before = Count(LB + "Start login...");
        // 180 frames would be three seconds at normal speed, enough for several attempts if the
        // timer ran on real time or frame counts.
        host.Step(180);
        Assert.Equal(before, Count(LB + "Start login..."));
        Time.timeScale = 1;
    }

    [Fact]
    public async Task Each_change_of_the_totals_sends_them_and_the_skin_total_counts_every_characters_skins()
    {
        await StartServiceAsync();
        NewProfile();
        var client = CreateClient();
        StepUntil(() => client.ready);
        var id = client.m_user!.user_id;

        // Three lists with 3, 2 and 1 skins make the total of 6 expected below. The coin change
        // that follows sends all the totals together, so the skins travel with it.
        MainModel.unlockCowSkins = [1, 4, 7];
        MainModel.unlockPigSkins = [1, 2];
        MainModel.unlockChickSkins = [1];
        MainModel.UpdateTotalCoin(75);
        // The first result belongs to the update after the login, so the second is the one caused
        // by the coins.
        StepUntil(() => Count(LB + "Update data result::") == 2);
        var player = await service!.store.FindAsync(Application.identifier, id);
        Assert.Equal((6, 75), (player!.skin, player.coin));

        MainModel.SaveMapLevel(8);
        StepUntil(() => Count(LB + "Update data result::") == 3);
        // The service receives 9 after SaveMapLevel(8). A mapLevel of 12 set directly arrives as
        // 12 in the first test, so the extra one comes from saving a passed level.
        Assert.Equal(9, (await service.store.FindAsync(Application.identifier, id))!.level);
    }

    /// <summary>Ten other players with 100…1000 coins and levels 1…10.</summary>
    async Task SeedTenAsync()
    {
        for (int i = 1; i <= 10; i++)
        {
            var p = await service!.store.CreateAsync(Application.identifier, Tumblo.Server.UserId.New(), "Rival " + i, i);
            await service.store.UpdateTotalsAsync(Application.identifier, p.userId, new Totals(i, 0, 3, i * 100));
        }
    }

    [Fact]
    public async Task A_board_without_the_player_gets_the_players_newest_totals_merged_and_keeps_ten_rows()
    {
        await StartServiceAsync();
        await SeedTenAsync();
        NewProfile(coin: 5);
        var client = CreateClient();
        StepUntil(() => client.ready);

        client.LoadBoard(Tumblo.Core.LeaderBoard.Coin);
        StepUntil(() => boards.Count == 1);
        var (type, board) = boards[0];
        Assert.Equal(Tumblo.Core.LeaderBoard.Coin, type);
        Assert.Equal(Enumerable.Range(1, 10).Reverse().Select(i => "Rival " + i), board!.top_users.Select(r => r.name));
        // The row did not make the list, so current_user keeps the rank the service gave: ten
        // rivals have more than 5 coins, which makes 11.
        Assert.Equal(11, board.current_user.rank); // the fewest coins: the player's merged row was the one removed

        // Coins earned since the last update show at once.
        MainModel.totalCoin = 650;
        client.LoadBoard(Tumblo.Core.LeaderBoard.Coin);
        StepUntil(() => boards.Count == 2);
        board = boards[1].data!;
        Assert.Equal(10, board.top_users.Count);
        // 650 coins fall between Rival 7 with 700 and Rival 6 with 600. Four rivals stay above, so
        // the row has index 4 and rank 5, and Rival 1 with 100 coins drops out.
        Assert.Equal((client.m_user!.name, 5, 650), (board.top_users[4].name, board.top_users[4].rank, board.top_users[4].criteria.coin));
        // Row and current_user are one object, so a rank or total changed through one shows in the
        // other.
        Assert.Same(board.current_user, board.top_users[4]);
        Assert.Equal("Rival 2", board.top_users[^1].name);
        Assert.Equal(Enumerable.Range(1, 10), board.top_users.Select(r => r.rank));
    }

    [Fact]
    public async Task A_board_with_the_player_replaces_their_row_with_the_local_totals_and_removes_nobody()
    {
        await StartServiceAsync();
        for (int i = 1; i <= 3; i++)
        {
            var p = await service!.store.CreateAsync(Application.identifier, Tumblo.Server.UserId.New(), "Rival " + i, i);
            await service.store.UpdateTotalsAsync(Application.identifier, p.userId, new Totals(i * 10, 0, 3, 0));
        }
        // Level 15 is sent at the login, so the service already lists the player, between Rival 2
        // with 20 and Rival 1 with 10. Replacing that row keeps four rows, and nobody has to drop.
        NewProfile(mapLevel: 15);
        var client = CreateClient();
        StepUntil(() => client.ready);

        // Assigned directly, so the service still holds 15; the 31 on the board can only come from
        // the merge.
        MainModel.mapLevel = 31; // passed levels not sent yet
        client.LoadBoard(Tumblo.Core.LeaderBoard.Level);
        StepUntil(() => boards.Count == 1);
        var board = boards[0].data!;
        Assert.Equal([(client.m_user!.name, 1, 31), ("Rival 3", 2, 30), ("Rival 2", 3, 20), ("Rival 1", 4, 10)],
            board.top_users.Select(r => (r.name, r.rank, r.criteria.level)));
        Assert.Equal(1, board.current_user.rank);
    }

    [Fact]
    public void Without_a_login_a_board_is_never_asked_for_and_no_event_arrives()
    {
        NewProfile();
        var client = CreateClient();
        // The base class left the service address null, so no login can happen. Both calls must
        // return without sending or queueing anything, and the five frames below give queued work
        // a chance to show itself.
        client.LoadBoard(Tumblo.Core.LeaderBoard.Level);
        client.UpdateData();
        host.Step(5);
        Assert.Empty(boards);
        Assert.Empty(LogLines(LB + "Start get board"));
        Assert.Empty(LogLines(LB + "Start update data"));
    }

    [Fact]
    public async Task The_name_and_avatar_update_sends_the_identity_and_logs_the_answer()
    {
        await StartServiceAsync();
        NewProfile();
        var client = CreateClient();
        StepUntil(() => client.ready);
        // The update sends what m_user holds when it runs, so both changes must be made before the
        // task starts.
        client.m_user!.name = "Moo Master";
        client.m_user.avatar = 12;
        client.StartTask(client.IUpdateUserInfo());
        StepUntil(() => Count(LB + "Update info result::") == 1);
        var player = await service!.store.FindAsync(Application.identifier, client.m_user.user_id);
        Assert.Equal(("Moo Master", 12), (player!.name, player.avatar));
    }
}
