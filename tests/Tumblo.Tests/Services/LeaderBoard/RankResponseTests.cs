/*
 * Tests how a board from the service is merged with the totals held locally in MainModel, without
 * any network. Each test sets the totals first, builds a board and calls FakeReatime, which
 * changes that board in place. The player is found in the list by name, so the name given to Board
 * decides whether a row is replaced or inserted.
 */
using Tumblo.Core;
using Tumblo.Services;

namespace Tumblo.Tests.Services.LeaderBoard;

public sealed class RankResponseTests : GameTest
{
    /// <summary>
    /// P0 leads with 1000 coins and level 50; each next row has 100 coins and 5 levels less.
    /// </summary>
    static RankResponse Board(int players, string me, int myServerRank)
    {
        var board = new RankResponse { current_user = new RankInfo { name = me, avatar = "3", rank = myServerRank } };
        for (int i = 0; i < players; i++)
            board.top_users.Add(new RankInfo { name = "P" + i, avatar = "1", rank = i + 1, criteria = new UserDataInfo { coin = 1000 - i * 100, level = 50 - i * 5 } });
        return board;
    }

    /// <summary>
    /// With 850 coins against 1000, 900 and 800 the player comes third and P2 drops. When the
    /// player's own row is the one cut, or the list is empty, the service's rank of 57 stays.
    /// </summary>
    public static TheoryData<string, int, int, string, string, int> Merges() => new()
    {
        // what, players in the top list, local coins, expected names in order, expected ranks, the player's rank after
        { "the fewest coins: the player's row is the one removed", 10, 5, "P0 P1 P2 P3 P4 P5 P6 P7 P8 P9", "1 2 3 4 5 6 7 8 9 10", 57 },
        { "the most coins: first, and the last rival drops", 10, 5000, "me P0 P1 P2 P3 P4 P5 P6 P7 P8", "1 2 3 4 5 6 7 8 9 10", 1 },
        { "in the middle of a short list: the last row drops", 3, 850, "P0 P1 me", "1 2 3", 3 },
        { "an empty list stays empty", 0, 5000, "", "", 57 },
    };

    [Theory]
    [MemberData(nameof(Merges))]
    public void The_local_totals_join_a_board_that_lacks_the_player_and_the_list_keeps_its_length(string what, int players, int coins, string names, string ranks, int myRank)
    {
        MainModel.totalCoin = coins;
        var board = Board(players, "me", 57);
        board.FakeReatime(Tumblo.Core.LeaderBoard.Coin);
        Assert.True(names == string.Join(" ", board.top_users.Select(r => r.name)), what);
        Assert.Equal(ranks, string.Join(" ", board.top_users.Select(r => r.rank)));
        // The local coins reach current_user even when its row is not in the list.
        Assert.Equal((myRank, coins), (board.current_user.rank, board.current_user.criteria.coin));
    }

    [Fact]
    public void A_board_holding_the_players_name_has_that_row_replaced_resorted_and_renumbered()
    {
        MainModel.mapLevel = 48;
        MainModel.unlockCowSkins = [1, 2, 3];
        MainModel.unlockPigSkins = [1, 2];
        MainModel.unlockChickSkins = [1];
        // The others have levels 50, 45 and 40, so 48 lifts the player from last to second place.
        var board = Board(4, "P3", 4); // P3 is the player, stored with level 35
        board.FakeReatime(Tumblo.Core.LeaderBoard.Level);
        Assert.Equal("P0 P3 P1 P2", string.Join(" ", board.top_users.Select(r => r.name)));
        Assert.Equal((2, 48, 6), (board.current_user.rank, board.current_user.criteria.level, board.current_user.criteria.skin));
        Assert.Same(board.current_user, board.top_users[1]);
    }

    [Fact]
    public void The_skin_board_keeps_the_services_order()
    {
        MainModel.totalCoin = 5000;
        var board = Board(3, "P1", 2);
        board.FakeReatime(Tumblo.Core.LeaderBoard.Skin);
        Assert.Equal("P0 P1 P2", string.Join(" ", board.top_users.Select(r => r.name)));
        // The row keeps its place but still receives the local totals.
        Assert.Equal(5000, board.top_users[1].criteria.coin);
    }
}
