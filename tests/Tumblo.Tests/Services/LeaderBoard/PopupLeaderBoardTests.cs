/*
 * Checks what the leaderboard popup shows while it waits, fills, fails and closes. Most tests make
 * the popup, activate it, step one frame so it sets itself up, and hand a made-up board to
 * OnRankUpdate; the popup then adds its rows over the following frames. One test uses the real
 * service and client instead, where the boards reach the popup without the test passing them on.
 * Rows are read back from each tab's container by child name.
 */
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.UI;
using Tumblo.Home;
using Tumblo.Services;
using Tumblo.UI;

namespace Tumblo.Tests.Services.LeaderBoard;

/// <summary>The popup on its own canvas, fed by a client logged in to a real service on loopback or by hand.</summary>
public sealed class PopupLeaderBoardTests : LeaderBoardTest
{
    PopupLeaderBoard MakePopup()
    {
        var canvas = UiKit.Canvas("popups");
        return PopupLeaderBoard.Create(canvas.transform);
    }

    /// <summary>
    /// Rival coins run 1000, 999, ... and levels 40, 39, .... A myRank within the rows puts the
    /// current_user object itself into the list at that place; a larger one leaves the player out,
    /// known only through current_user.
    /// </summary>
    static RankResponse Board(int rows, int myRank, int myCoins = 0)
    {
        var board = new RankResponse { current_user = new RankInfo { name = "Me", avatar = "12", rank = myRank, criteria = new UserDataInfo { coin = myCoins, level = 7 } } };
        for (int i = 0; i < rows; i++)
            board.top_users.Add(i + 1 == myRank ? board.current_user
                : new RankInfo { name = "Rival " + (i + 1), avatar = (i * 3).ToString(System.Globalization.CultureInfo.InvariantCulture), rank = i + 1, criteria = new UserDataInfo { coin = 1000 - i, level = 40 - i } });
        return board;
    }

    static List<GameObject> Rows(Transform container)
    {
        var rows = new List<GameObject>();
        // A destroyed row can still hang under the container, so it is skipped rather than counted
        // as visible.
        for (int i = 0; i < container.childCount; i++)
            if (!container.GetChild(i).gameObject.destroyed) rows.Add(container.GetChild(i).gameObject);
        return rows;
    }

    static Text TextOf(GameObject row, string child) => row.transform.Find(child)!.gameObject.GetComponent<Text>()!;

    [Fact]
    public void The_popup_is_a_hidden_object_with_a_panel_and_showing_it_opens_the_level_tab_at_rank_zero()
    {
        var popup = MakePopup();
        Assert.Equal("PopupLeaderBoard", popup.gameObject.name);
        Assert.False(popup.gameObject.activeSelf);
        Assert.NotNull(popup.transform.Find("panel"));

        // A leftover value, so that the "0" expected below proves that showing the popup resets
        // the text.
        popup.m_myRank!.text = "9";
        popup.gameObject.SetActive(true);
        host.Step();
        Assert.Equal(("0", "0"), (popup.m_myRank.text, popup.m_myValue!.text));
        Assert.True(popup.m_toggleLevel!.isOn);
        Assert.False(popup.m_toggleCoin!.isOn);
        Assert.True(popup.m_tabLevel!.activeSelf);
        Assert.False(popup.m_tabCoin!.activeSelf);
        Assert.True(popup.m_loading!.activeSelf);
    }

    [Fact]
    public void A_board_of_ten_fills_one_row_per_frame_and_the_players_row_says_you_in_green()
    {
        var popup = MakePopup();
        popup.gameObject.SetActive(true);
        host.Step();
        // Called directly, so no client or service is involved. The player's own rank and level
        // appear at once, before any row exists.
        popup.OnRankUpdate(Tumblo.Core.LeaderBoard.Level, Board(10, myRank: 4));
        Assert.Equal(("4", "7"), (popup.m_myRank!.text, popup.m_myValue!.text));

        // Each frame adds one row, and the indicator stays on even in the tenth. Only the eleventh
        // frame, which has no row left to add, switches it off.
        for (int frame = 1; frame <= 10; frame++)
        {
            host.Step();
            Assert.Equal(frame, Rows(popup.m_levelContainer!).Count);
            Assert.True(popup.m_loading!.activeSelf);
        }
        host.Step();
        Assert.False(popup.m_loading!.activeSelf);

        var rows = Rows(popup.m_levelContainer!);
        Assert.Equal(Enumerable.Range(1, 10).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), rows.Select(r => TextOf(r, "rank").text));
        // The fourth row is stored as "Me" but shown as "You", while current_user is otherwise an
        // ordinary row with rank 4.
        Assert.Equal(["Rival 1", "Rival 2", "Rival 3", "You", "Rival 5"], rows.Take(5).Select(r => TextOf(r, "name").text));
        Assert.Equal(PopupLeaderBoard.MINE, TextOf(rows[3], "level").color);
        Assert.Equal(Color.white, TextOf(rows[2], "name").color);
        Assert.Equal("40", TextOf(rows[0], "level").text);
        // Even positions (0, 2, …) in the darker orange, odd ones lighter.
        Assert.Equal([PopupLeaderBoard.ROW_EVEN, PopupLeaderBoard.ROW_ODD], rows.Take(2).Select(r => r.GetComponent<Image>()!.color));
        Assert.NotNull(rows[0].transform.Find("avatar")!.gameObject.GetComponent<Image>()!.sprite);
    }

    [Fact]
    public void A_failed_board_empties_the_list_and_leaves_the_waiting_indicator_until_another_tab_is_chosen()
    {
        var popup = MakePopup();
        popup.gameObject.SetActive(true);
        host.Step();
        popup.OnRankUpdate(Tumblo.Core.LeaderBoard.Level, Board(3, myRank: 2));
        // Three frames for the rows, one to hide the indicator and one to spare.
        host.Step(5);
        Assert.Equal(3, Rows(popup.m_levelContainer!).Count);
        Assert.False(popup.m_loading!.activeSelf);

        popup.m_toggleCoin!.isOn = true;
        // Switching one toggle on turns the other off, swaps the visible tab and brings the
        // indicator back, all without a frame.
        Assert.False(popup.m_toggleLevel!.isOn);
        Assert.True(popup.m_tabCoin!.activeSelf);
        Assert.False(popup.m_tabLevel!.activeSelf);
        Assert.True(popup.m_loading.activeSelf);
        // The answer is for the tab that is now hidden, so it clears that list only and must not
        // end the wait for the coin board.
        popup.OnRankUpdate(Tumblo.Core.LeaderBoard.Level, null); // the level board failed: its list empties
        host.Step(3);
        Assert.Empty(Rows(popup.m_levelContainer!));
        Assert.True(popup.m_loading.activeSelf);

        // Rank 9 lies beyond the two rows, so the list holds just rivals; the player's 1234 coins
        // still show in the popup's own field, formatted like the row values.
        popup.OnRankUpdate(Tumblo.Core.LeaderBoard.Coin, Board(2, myRank: 9, myCoins: 1234));
        Assert.Equal(GameUtils.CoinToString(1234), popup.m_myValue!.text);
        host.Step(4);
        Assert.Equal(["Rival 1", "Rival 2"], Rows(popup.m_coinContainer!).Select(r => TextOf(r, "name").text));
        Assert.Equal(GameUtils.CoinToString(1000), TextOf(Rows(popup.m_coinContainer!)[0], "coin").text);
        Assert.False(popup.m_loading.activeSelf);
    }

    [Fact]
    public void Hiding_the_popup_unsubscribes_switches_both_tabs_off_and_stops_the_list()
    {
        var popup = MakePopup();
        popup.gameObject.SetActive(true);
        host.Step();
        popup.OnRankUpdate(Tumblo.Core.LeaderBoard.Level, Board(10, myRank: 1));
        // Stops the list part way: three of ten rows are in place when the popup is hidden.
        host.Step(3);
        popup.gameObject.SetActive(false);
        Assert.False(popup.m_toggleLevel!.isOn || popup.m_toggleCoin!.isOn);
        // Far more frames than the seven missing rows need. The count staying at 3 shows that
        // filling ended with the hiding and that the finished rows were kept.
        host.Step(20);
        Assert.Equal(3, Rows(popup.m_levelContainer!).Count);
    }

    [Fact]
    public async Task Shown_against_the_service_the_popup_asks_for_each_tab_and_shows_the_players_merged_row()
    {
        await StartServiceAsync();
        var rival = await service!.store.CreateAsync(Engine.Platform.Application.identifier, Tumblo.Server.UserId.New(), "Rival", 3);
        // The rival leads on level, 5 to 2, and the player on coins, 900 to 800, so the two tabs
        // must list them in opposite order.
        await service.store.UpdateTotalsAsync(Engine.Platform.Application.identifier, rival.userId, new Tumblo.Server.Storage.Totals(5, 0, 3, 800));
        NewProfile(coin: 900, mapLevel: 2);
        var client = CreateClient();
        StepUntil(() => client.ready);

        var popup = MakePopup();
        popup.gameObject.SetActive(true);
        // The indicator goes off only after the last row, so the whole list can be read from here
        // on.
        StepUntil(() => !popup.m_loading!.activeSelf);
        Assert.Equal(["Rival", "You"], Rows(popup.m_levelContainer!).Select(r => TextOf(r, "name").text));
        Assert.Equal("2", popup.m_myRank!.text);

        popup.m_toggleCoin!.isOn = true;
        // The first result came from the level tab. Waiting for the second as well as for the
        // indicator makes sure that the coin board has arrived and is fully drawn.
        StepUntil(() => Count("=========Leader Board - Get board result::") == 2 && !popup.m_loading!.activeSelf);
        Assert.Equal(["You", "Rival"], Rows(popup.m_coinContainer!).Select(r => TextOf(r, "name").text));
        Assert.Equal(("1", GameUtils.CoinToString(900)), (popup.m_myRank.text, popup.m_myValue!.text));
    }

    [Fact]
    public void Not_logged_in_a_tab_shows_the_waiting_indicator_forever_and_the_home_button_says_not_ready()
    {
        string? notice = null;
        PopupType? opened = null;
        MainController.noticeEvent += m => notice = m;
        MainController.openPopupEvent += (t, _) => opened = t;
        NewProfile();
        // No service address is set, so this client exists but never logs in, and no board reaches
        // the popup during the two seconds stepped below.
        CreateClient();
        var popup = MakePopup();
        popup.gameObject.SetActive(true);
        host.Step(120);
        Assert.True(popup.m_loading!.activeSelf);
        Assert.Empty(Rows(popup.m_levelContainer!));

        PopupLeaderBoard.ShowFromHome();
        Assert.Equal((GameConstant.MESSAGE_LEADER_BOARD_LOGIN, (PopupType?)null), (notice, opened));
        // Setting both flags by hand makes the client count as ready without a service; with them
        // set, the same call opens the popup instead of raising the notice.
        LeaderBoardManager.api!.m_login = LeaderBoardManager.api.m_firsTime = true;
        PopupLeaderBoard.ShowFromHome();
        Assert.Equal(PopupType.LeaderBoard, opened);
    }

    /// <summary>
    /// Each character has eleven avatar numbers: 0 to 10 are cows, 11 to 21 pigs, 22 to 32 chicks.
    /// Dividing by 11 gives the character and the remainder plus one the skin, so 32 is 2 remainder
    /// 10, chick skin 11. Numbers outside 0 to 32 and text that is no number fall back to cow skin
    /// 1.
    /// </summary>
    [Theory]
    [InlineData("0", PlayerType.Cow, 1)]
    [InlineData("10", PlayerType.Cow, 11)]
    [InlineData("11", PlayerType.Pig, 1)]
    [InlineData("32", PlayerType.Chick, 11)]
    [InlineData("33", PlayerType.Cow, 1)]
    [InlineData("-4", PlayerType.Cow, 1)]
    [InlineData("owl", PlayerType.Cow, 1)]
    public void Avatar_numbers_name_a_character_and_skin_and_unknown_ones_show_the_first_cow(string avatar, PlayerType type, int skin)
        => Assert.Equal((type, skin), PopupLeaderBoard.AvatarOf(avatar));
}
