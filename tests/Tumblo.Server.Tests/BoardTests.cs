/*
 * Checks the ranking rules of the leaderboard through the HTTP service: which total orders it, how
 * ties are settled, what a player below the top rows is told, and whether parallel updates lose
 * anything. Each test starts its own service, creates players, sends totals and then asks for a
 * board. Top and Me turn the answer into tuples, so that names, ranks and values are compared
 * together. The cache is off by the fixture's default, so a board can be asserted right after an
 * update.
 */
using System.Text.Json;

namespace Tumblo.Server.Tests;

public sealed class BoardTests
{
    /// <summary>
    /// The field must name a whole-number total inside criteria; it picks the value to show and has
    /// no effect on the order the service used.
    /// </summary>
    static List<(string name, int rank, int value)> Top(JsonElement body, string field) =>
        body.GetProperty("data").GetProperty("top_users").EnumerateArray()
            .Select(e => (e.GetProperty("name").GetString()!, e.GetProperty("rank").GetInt32(), e.GetProperty("criteria").GetProperty(field).GetInt32()))
            .ToList();

    static (string name, int rank) Me(JsonElement body)
    {
        var me = body.GetProperty("data").GetProperty("current_user");
        return (me.GetProperty("name").GetString()!, me.GetProperty("rank").GetInt32());
    }

    [Theory]
    [MemberData(nameof(ServiceFixture.Stores), MemberType = typeof(ServiceFixture))]
    public async Task Two_players_see_the_same_board_each_with_their_own_row_ranked_by_the_asked_total(string store)
    {
        await using var f = await ServiceFixture.StartAsync(store);
        var a = await f.NewPlayerAsync();
        var b = await f.NewPlayerAsync();
        // The totals pull in opposite directions: a leads by level, b by skin and coin. A board
        // that ignored the asked order would fail at least one assertion.
        await f.UpdateAsync(a.id, level: 10, skin: 3, coin: 50);
        await f.UpdateAsync(b.id, level: 4, skin: 9, coin: 900);

        var byLevel = (await f.BoardAsync(b.id, "level")).body;
        Assert.Equal([(a.name, 1, 10), (b.name, 2, 4)], Top(byLevel, "level"));
        Assert.Equal((b.name, 2), Me(byLevel));
        var byCoin = (await f.BoardAsync(a.id, "coin")).body;
        Assert.Equal([(b.name, 1, 900), (a.name, 2, 50)], Top(byCoin, "coin"));
        Assert.Equal((a.name, 2), Me(byCoin));
        Assert.Equal([(b.name, 1, 9), (a.name, 2, 3)], Top((await f.BoardAsync(a.id, "skin")).body, "skin"));
    }

    [Theory]
    [MemberData(nameof(ServiceFixture.Stores), MemberType = typeof(ServiceFixture))]
    public async Task Ties_go_to_who_reached_the_value_first_and_a_player_below_the_top_gets_their_rank(string store)
    {
        await using var f = await ServiceFixture.StartAsync(store, o => o.topCount = 3);
        var p = new List<(string id, string name, int avatar)>();
        for (int i = 0; i < 5; i++) p.Add(await f.NewPlayerAsync());
        // p3 reaches 100 first, then p0, then p4; p1 stays at 100 from an earlier value of 100 (kept stamp).
        await f.UpdateAsync(p[1].id, 1, 1, 100);
        await f.UpdateAsync(p[3].id, 1, 1, 100);
        await f.UpdateAsync(p[0].id, 1, 1, 100);
        await f.UpdateAsync(p[4].id, 1, 1, 100);
        // Each total has to keep its own time of arrival: if a level change renewed the coin
        // stamp, p1 would fall behind p3, p0 and p4.
        await f.UpdateAsync(p[1].id, 2, 1, 100); // a new level, the same coins: p1 keeps being first at 100
        await f.UpdateAsync(p[2].id, 1, 1, 40);

        var board = (await f.BoardAsync(p[4].id, "coin")).body;
        Assert.Equal([(p[1].name, 1, 100), (p[3].name, 2, 100), (p[0].name, 3, 100)], Top(board, "coin"));
        // Four players hold 100 but the board shows three, so p4 is missing from the top rows and
        // still learns rank 4. p2 with 40 coins comes fifth.
        Assert.Equal((p[4].name, 4), Me(board));
        Assert.Equal((p[2].name, 5), Me((await f.BoardAsync(p[2].id, "coin")).body));

        // Dropping and climbing back makes a player the latest to reach the value.
        await f.UpdateAsync(p[1].id, 2, 1, 99);
        // Two separate updates are needed: 99 gives up the place and 100 takes a new stamp, which
        // puts p1 behind p3, p0 and p4 at rank 4.
        await f.UpdateAsync(p[1].id, 2, 1, 100);
        Assert.Equal((p[1].name, 4), Me((await f.BoardAsync(p[1].id, "coin")).body));
    }

    [Theory]
    [MemberData(nameof(ServiceFixture.Stores), MemberType = typeof(ServiceFixture))]
    public async Task Concurrent_updates_from_many_clients_keep_every_players_last_totals(string store)
    {
        await using var f = await ServiceFixture.StartAsync(store);
        const int PLAYERS = 40, UPDATES = 15;
        var players = new (string id, string name, int avatar)[PLAYERS];
        // Each task writes only its own slot of the array, so no lock is needed, and the index
        // ties a player to the totals checked later.
        await Parallel.ForAsync(0, PLAYERS, async (i, _) => players[i] = await f.NewPlayerAsync());
        // Up to 16 players update at once, while one player's updates are awaited one after
        // another. That order is what makes the last totals predictable.
        await Parallel.ForAsync(0, PLAYERS, new ParallelOptions { MaxDegreeOfParallelism = 16 }, async (i, _) =>
        {
            // Each client sends its own updates in order, as the game does after each change.
            for (int u = 1; u <= UPDATES; u++)
                Assert.Equal(200, (await f.UpdateAsync(players[i].id, level: u, skin: i, coin: i * 1000 + u)).http);
        });

        Assert.Equal(PLAYERS, await f.service.store.CountAsync(f.package));
        for (int i = 0; i < PLAYERS; i++)
        {
            var me = (await f.BoardAsync(players[i].id, "coin")).body.GetProperty("data").GetProperty("current_user");
            var c = me.GetProperty("criteria");
            // Coins end at i * 1000 + 15, so player 39 has 39015 and rank 1, and player 0 has 15
            // and rank 40. The gaps of 1000 rule out ties.
            Assert.Equal((UPDATES, i, i * 1000 + UPDATES), (c.GetProperty("level").GetInt32(), c.GetProperty("skin").GetInt32(), c.GetProperty("coin").GetInt32()));
            Assert.Equal(PLAYERS - i, me.GetProperty("rank").GetInt32());
        }
    }
}
