/*
 * Checks that a leaderboard served from a cached snapshot agrees with one read straight from the
 * store, and how it behaves when players or totals change after the snapshot. The first test runs
 * two services over one store, one without the cache and one with it, and compares their answers
 * player by player. The others use one service with a long or a very short cache time. The helpers
 * reduce a board's JSON to its rows and the asking player's rank.
 */
using System.Text.Json;
using Tumblo.Server.Storage;

namespace Tumblo.Server.Tests;

public sealed class BoardCacheTests
{
    /// <summary>
    /// Joins rank, name and raw criteria text, so two boards compare equal only if rows, order and
    /// totals all match.
    /// </summary>
    static string Rows(JsonElement body) => string.Join(" | ", body.GetProperty("data").GetProperty("top_users").EnumerateArray()
        .Select(e => $"{e.GetProperty("rank").GetInt32()} {e.GetProperty("name").GetString()} {e.GetProperty("criteria").GetRawText()}"));

    static int MyRank(JsonElement body) => body.GetProperty("data").GetProperty("current_user").GetProperty("rank").GetInt32();

    [Theory]
    [MemberData(nameof(ServiceFixture.Stores), MemberType = typeof(ServiceFixture))]
    public async Task A_cached_board_gives_every_player_the_same_rows_and_rank_as_the_store(string store)
    {
        await using var exact = await ServiceFixture.StartAsync(store, o => o.topCount = 5);
        var players = new List<string>();
        for (int i = 0; i < 24; i++)
        {
            var (id, _, _) = await exact.NewPlayerAsync();
            players.Add(id);
            // 37 leaves 2 when divided by 7, so player 1 gets 200 coins and player 4 gets 100. The
            // 24 players share 5 levels and 7 coin values, which forces ties in both orders.
            await exact.UpdateAsync(id, level: i % 5, skin: 3, coin: (i * 37) % 7 * 100); // many ties
        }
        var expected = new List<(string, int)>();
        foreach (var id in players)
            foreach (var order in new[] { "level", "coin" })
            {
                var b = (await exact.BoardAsync(id, order)).body;
                expected.Add((Rows(b), MyRank(b)));
            }

        // The same store behind a service with the cache on.
        await using var cached = await SecondServiceAsync(exact, store, 60);
        // Filled in the same player and order sequence as the expected list, because the final
        // assertion compares by position.
        var got = new List<(string, int)>();
        foreach (var id in players)
            foreach (var order in new[] { "level", "coin" })
            {
                var b = (await cached.BoardAsync(id, order)).body;
                got.Add((Rows(b), MyRank(b)));
            }
        Assert.Equal(expected, got);
    }

    /// <summary>A second service over the first one's store and package.</summary>
    static async Task<ServiceFixture> SecondServiceAsync(ServiceFixture first, string store, double cacheSeconds)
    {
        var options = first.service.options;
        var f = await ServiceFixture.StartAsync(store, o =>
        {
            // Folder, connection and packages must all match the first service, or the second
            // would look for the players in another store or under another name. Its own temporary
            // folder is still created and is the one deleted when it is disposed.
            o.dataDir = options.dataDir;
            o.connectionString = options.connectionString;
            o.packages = options.packages;
            o.topCount = options.topCount;
            o.boardCacheSeconds = cacheSeconds;
        });
        return f;
    }

    [Theory]
    [MemberData(nameof(ServiceFixture.Stores), MemberType = typeof(ServiceFixture))]
    public async Task A_player_newer_than_the_cached_board_is_ranked_against_it_and_a_wrong_id_is_still_refused(string store)
    {
        await using var f = await ServiceFixture.StartAsync(store, o => o.boardCacheSeconds = 60);
        var (a, _, _) = await f.NewPlayerAsync();
        var (b, _, _) = await f.NewPlayerAsync();
        await f.UpdateAsync(a, 1, 1, 300);
        await f.UpdateAsync(b, 1, 1, 100);
        Assert.Equal(2, MyRank((await f.BoardAsync(b, "coin")).body)); // the snapshot is taken here

        var (late, lateName, _) = await f.NewPlayerAsync();
        // 200 coins falls between the snapshot's 300 and 100, so one row stands above it and the
        // rank is 2.
        await f.UpdateAsync(late, 1, 1, 200);
        var board = (await f.BoardAsync(late, "coin")).body;
        Assert.Equal(2, MyRank(board));
        Assert.DoesNotContain(lateName, Rows(board), StringComparison.Ordinal); // the top rows are the snapshot's
        // This id has the usual 22 characters but belongs to nobody, so being absent from the
        // snapshot is not enough to get a rank.
        Assert.Equal(404, (await f.BoardAsync("CCCCCCCCCCCCCCCCCCCCCC", "coin")).http);
    }

    [Fact]
    public async Task A_stale_board_is_served_while_a_fresh_one_is_read_and_then_the_fresh_one()
    {
        await using var f = await ServiceFixture.StartAsync(ServiceFixture.SQLITE, o => o.boardCacheSeconds = 0.2);
        var (a, _, _) = await f.NewPlayerAsync();
        await f.UpdateAsync(a, 1, 1, 100);
        Assert.Contains("\"coin\":100", Rows((await f.BoardAsync(a, "coin")).body), StringComparison.Ordinal);
        await f.UpdateAsync(a, 1, 1, 900);
        var limit = System.Diagnostics.Stopwatch.StartNew();
        string rows;
        // Asks repeatedly, since the first answers after the update may still hold 100. Ten
        // seconds bounds the wait, and the assertion after the loop decides the result.
        do rows = Rows((await f.BoardAsync(a, "coin")).body);
        while (!rows.Contains("\"coin\":900", StringComparison.Ordinal) && limit.Elapsed < TimeSpan.FromSeconds(10));
        Assert.Contains("\"coin\":900", rows, StringComparison.Ordinal);
    }
}
