/*
 * Runs the home scene in a headless host and checks what the player sees on coming home: labels,
 * progress nodes, rewards, popups, the decoration editor, the spin countdown and button focus. A
 * test calls Boot, then sets the profile, often through Won, and only then loads the scene. That
 * order matters, because Boot overwrites the level and coins, and the scene plays its win or fail
 * sequence from the levelResult it finds. Waits are SCENE_IN plus a margin that places the check
 * inside or after a given step of that sequence.
 */
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Platform;
using Tumblo.Engine.UI;
using Tumblo.Home;
using Tumblo.UI;

namespace Tumblo.Tests.Home;

public sealed class MainSceneTests : HomeTest
{
    // Scene-in: one frame, 0.5 s, a 0.5 s pause and 0.8 s; then the win or fail sequence starts.
    const float SCENE_IN = 1.9f;

    static string Text(string name) => Find(name).GetComponent<Text>()!.text;

    /// <summary>Each progress node as its kind (n normal, b bonus, s skin) and state (p passed, c current, a ahead).</summary>
    static (string kinds, string states) Nodes(MainScene scene)
    {
        string kinds = "", states = "";
        // Child order is the order of the path, so character i of both strings describes the same
        // node.
        var nodes = scene.m_levelProgress!.transform.Find("nodes")!;
        for (int i = 0; i < nodes.childCount; i++)
        {
            var n = nodes.GetChild(i).gameObject;
            // Only active copies count; the templates they were made from and hidden nodes are
            // passed over.
            if (!n.activeSelf || !n.name.EndsWith("(copy)", StringComparison.Ordinal)) continue;
            // "node-" takes up indices 0 to 4, so index 5 is the first letter of the kind:
            // "node-normal" gives n, and a bonus node gives b.
            kinds += n.name[5];
            // A normal node carries its Image itself, while the other kinds keep it on a child
            // named "bg".
            var img = n.name.StartsWith("node-normal", StringComparison.Ordinal) ? n.GetComponent<Image>()! : n.transform.Find("bg")!.GetComponent<Image>()!;
            // The sprite's position in m_spriteLevels is the state: 0 is p, 1 is c, 2 is a. An
            // unknown sprite gives -1 and throws, so a wrong picture cannot pass unnoticed.
            states += "pca"[Array.IndexOf(scene.m_spriteLevels, img.sprite)];
        }
        return (kinds, states);
    }

    /// <summary>
    /// Leaves the profile as a won level does, with the coins already paid. For level 2 with 12
    /// pickups, totalCoin is 100 + 12 * 5 = 160, mapLevel is 3 and realMapLevel stays 2. Call it
    /// after Boot, which would overwrite these values, and before the scene loads.
    /// </summary>
    LevelResult Won(int mapLevelBefore, int coins, int oldCoin = 100)
    {
        MainModel.totalCoin = oldCoin + coins * GameConstant.COIN_RATIO;
        MainModel.mapLevel = mapLevelBefore + 1;
        return MainModel.levelResult = new LevelResult { isComplete = true, isFinish = true, mapLevel = mapLevelBefore + 1, realMapLevel = mapLevelBefore, oldCoin = oldCoin, coin = coins };
    }

    // The catalogue has a bonus level at 3, a skin level at 5 and its boss at 9.
    [Theory]
    [InlineData(0, "Tutorial", "nnnbnsnnn", "caaaaaaaa")]
    [InlineData(1, "Level 1", "nnnbnsnnn", "pcaaaaaaa")]
    [InlineData(9, "Level 9", "nnnbnsnnn", "ppppppppp")]
    [InlineData(10, "Level 10", "nnnnnbnsnnn", "cappppppppp")] // past the end the list starts again: those positions are behind
    [InlineData(11, "Level 11", "nnnnnbnsnnn", "pcppppppppp")]
    public void The_level_label_and_the_way_to_the_next_boss_follow_the_map_level(int mapLevel, string label, string kinds, string states)
    {
        Boot(mapLevel: mapLevel);
        var scene = OpenHome();
        Assert.Equal(label, scene.m_textLevel!.text);
        // The boss at 9 has no node of its own, so the first path shows positions 0 to 8. From
        // level 10 the path wraps round the twelve entries: 10 and 11, then 0 to 8, which makes
        // eleven nodes.
        Assert.Equal((kinds, states), Nodes(scene));
        Assert.True(Shown("button-play"));
        Assert.False(Shown("complete"));
        Assert.False(Shown("fail"));
    }

    [Fact]
    public void A_won_level_counts_its_coins_into_the_counter_and_the_free_doubling_adds_them_once()
    {
        Boot();
        // The delay of 500 acts as half a second: 0.2 s into the win sequence the text is still
        // hidden, 0.8 s into it the text is shown.
        MainModel.timeDelayNothanks = 500;
        Won(mapLevelBefore: 2, coins: 12);
        var scene = OpenHome(frames: 10);
        // The label names the level just won, not level 3, which comes next.
        Assert.Equal("Level 2", scene.m_textLevel!.text);
        Assert.True(Shown("complete"));
        Assert.False(Shown("button-play"));
        // The counter starts from the result's oldCoin, although the profile already holds 160;
        // the flying coins make up the difference.
        Assert.Equal("100", scene.m_textCoin!.text);
        host.StepSeconds(SCENE_IN + 0.2f);
        Assert.Equal("60", Text("text-level-value"));
        // Free doubling for an early level; no pointing hand once past the tutorial; no thanks after the delay.
        Assert.True(Shown("button-x2-reward"));
        Assert.False(Shown("button-x2-reward-ads"));
        Assert.False(Shown("hand"));
        Assert.False(Shown("text-nothanks"));
        host.StepSeconds(0.6f);
        Assert.True(Shown("text-nothanks"));
        host.StepSeconds(4f);
        Assert.Equal("160", scene.m_textCoin.text);
        // The list may still hold destroyed coins, so each entry is tested for being alive instead
        // of the list for being empty.
        Assert.DoesNotContain(scene.m_coins, EngineObject.IsAlive);

        Press("button-x2-reward");
        // The press pays the 60 once more, from 160 to 220, and the button goes away with it, so
        // it cannot be pressed again.
        Assert.Equal(220, MainModel.totalCoin);
        Assert.True(Shown("button-play"));
        Assert.False(Shown("button-x2-reward"));
        Assert.False(Shown("text-nothanks"));
        host.StepSeconds(4f);
        Assert.Equal("220", scene.m_textCoin.text);
    }

    [Theory]
    [InlineData(true, 160)]
    [InlineData(false, 100)]
    public void The_doubling_for_a_video_pays_once_and_only_when_the_video_is_watched(bool watched, int coinsAfter)
    {
        Boot();
        // With this set to 1, a win at level 2 gets the video button in place of the free one.
        MainModel.levelShowX2Reward = 1;
        // 40 old coins and 60 earned make 100, the amount that must remain when the video is
        // closed early; watching it adds 60 more.
        Won(mapLevelBefore: 2, coins: 12, oldCoin: 40);
        OpenHome(frames: 10);
        host.StepSeconds(SCENE_IN + 0.2f);
        Assert.True(Shown("button-x2-reward-ads"));
        Assert.False(Shown("button-x2-reward"));
        Press("button-x2-reward-ads");
        Assert.Equal(1, video.shows);
        Assert.Contains("WATCH_AD_X2REWARD", journal);
        if (watched) video.WatchToTheEnd();
        else video.Close();
        video.Reward(); // a late second notice from the service pays nothing more
        host.StepSeconds(3f);
        Assert.Equal(coinsAfter, MainModel.totalCoin);
        // A closed video leaves the button in place, while a paid one removes it.
        Assert.Equal(watched, !Shown("button-x2-reward-ads"));
    }

    [Fact]
    public void Winning_the_tutorial_offers_the_free_doubling_with_the_pointing_hand_and_no_no_thanks()
    {
        Boot();
        Won(mapLevelBefore: 0, coins: 3);
        var scene = OpenHome(frames: 10);
        Assert.Equal("Tutorial", scene.m_textLevel!.text);
        host.StepSeconds(SCENE_IN + 3f);
        Assert.True(Shown("button-x2-reward"));
        Assert.True(Shown("hand"));
        Assert.False(Shown("text-nothanks"));
    }

    [Fact]
    public void A_won_level_without_coins_shows_a_reward_of_0_and_no_flying_coins()
    {
        Boot();
        Won(mapLevelBefore: 2, coins: 0);
        var scene = OpenHome(frames: 10);
        host.StepSeconds(SCENE_IN + 0.5f);
        Assert.Equal("0", Text("text-level-value"));
        // Here the list itself is empty: no coin was ever made, unlike after a normal win, where
        // coins are made and then destroyed.
        Assert.Empty(scene.m_coins);
    }

    [Fact]
    public void Thirty_coin_pickups_scatter_twenty_coins_and_the_counter_ends_at_the_profiles_total()
    {
        Boot();
        Won(mapLevelBefore: 2, coins: 30);
        var scene = OpenHome(frames: 10);
        host.StepSeconds(SCENE_IN + 1.2f);
        Assert.Equal("150", Text("text-level-value"));
        // Checked 1.2 s into the sequence, while the scattered coins are still listed. Thirty
        // pickups reach the cap of twenty.
        Assert.Equal(MainScene.MAX_RAIN_COINS, scene.m_coins.Count);
        host.StepSeconds(5f);
        // 150 coins do not divide evenly among twenty flying ones, so the end value is compared
        // with the profile and not with a sum of shares.
        Assert.Equal(GameUtils.CoinToString(MainModel.totalCoin), scene.m_textCoin!.text);
    }

    [Fact]
    public void A_failed_level_shows_the_fail_screen_with_its_level_and_hides_play()
    {
        Boot(mapLevel: 4);
        // oldCoin equals the present total, so this result carries no gain to count.
        MainModel.levelResult = new LevelResult { isComplete = false, mapLevel = 4, realMapLevel = 4, oldCoin = MainModel.totalCoin };
        var scene = OpenHome();
        Assert.Equal("Level 4", scene.m_textLevel!.text);
        Assert.True(Shown("fail"));
        Assert.False(Shown("complete"));
        Assert.False(Shown("button-play"));
        Press("button-retry");
        // Retry sets the same m_stop flag as the play button does when its transition starts.
        Assert.True(scene.m_stop);
    }

    [Fact]
    public void Popups_after_a_win_open_one_after_another_and_the_win_effect_waits_for_the_last()
    {
        // Cow skin 3 is rescued at level 5: winning it brings its popup; three keys bring the treasure.
        Boot();
        Won(mapLevelBefore: 5, coins: 4);
        MainModel.keyQuantity = 3;
        // The spin of the remote settings' level is another test's.
        MainModel.levelShowLuckySpin = -1;
        host.loop.Scenes.LoadScene(Tumblo.Services.GameScenes.HOME);
        host.Step(1);
        var manager = EngineObject.FindObjectOfType<PopupManager>()!;
        host.StepSeconds(SCENE_IN + 0.6f);

        // m_prev holds the popup that is open and m_queue those still waiting, here the treasure
        // behind the skin popup. The room's main panel stays hidden meanwhile.
        Assert.Equal("popup-unlock-skin", string.Join(",", manager.m_prev.Select(p => p.name)));
        Assert.Equal([PopupType.Treasure], manager.m_queue.Select(q => q.pType));
        Assert.False(Shown("main-panel"));
        Press("button-back");
        host.StepSeconds(0.3f);
        // Closing the first popup opens the queued one. Only when m_prev is empty do the main
        // panel and the win effect appear.
        Assert.Equal(manager.m_treasure!.name, string.Join(",", manager.m_prev.Select(p => p.name)));
        Assert.False(Shown("effect-win"));
        MainController.ClosePopup(PopupType.Treasure);
        host.StepSeconds(0.3f);
        Assert.Empty(manager.m_prev);
        Assert.True(Shown("main-panel"));
        Assert.True(Shown("effect-win"));
    }

    [Theory]
    [InlineData(5, true, 6, true)]   // the decoration is due after level 5
    [InlineData(5, false, 6, false)] // not while the remote setting hides it
    [InlineData(5, true, 7, false)]  // not at another level
    public void The_decoration_editor_opens_by_itself_once_after_its_level(long at, bool showDecor, int mapLevelAfter, bool opens)
    {
        Boot();
        MainModel.levelShowDecor = at;
        MainModel.showDecor = showDecor;
        // With -1 the lucky spin and the rating popup are not due at the tested levels; an open
        // popup would hold the editor back.
        MainModel.levelShowLuckySpin = -1;
        MainModel.levelShowPopupRateUs = -1;
        // Skins rescued at that level would queue their popup first.
        MainModel.storeConfig = new StoreConfig();
        // Won adds the 1 back, so the scene sees exactly mapLevelAfter. With 6, level 5 has just
        // been passed, which matches levelShowDecor.
        Won(mapLevelBefore: mapLevelAfter - 1, coins: 1);
        OpenHome(frames: 10);
        host.StepSeconds(SCENE_IN + 0.7f);
        Assert.Equal(opens, Shown("theme-editor"));
        Assert.Equal(!opens, Shown("main-panel"));
    }

    [Fact]
    public void Coming_home_without_a_result_never_opens_the_editor_by_itself()
    {
        Boot(mapLevel: 6);
        // Level 6 with this setting would open the editor after a win; here no levelResult is set,
        // so only its button is offered.
        MainModel.levelShowDecor = 5;
        MainModel.showDecor = true;
        OpenHome(frames: 200);
        Assert.False(Shown("theme-editor"));
        Assert.True(Shown("button-decor"));
    }

    [Fact]
    public void Pressing_play_twice_starts_one_transition_and_opens_the_level()
    {
        Boot();
        var scene = OpenHome();
        var loads = 0;
        // Counting begins once home is open, and only loads of the level scene are counted.
        host.loop.Scenes.sceneLoaded += s => { if (s.name == Tumblo.Services.GameScenes.LEVEL) loads++; };
        Press("button-play");
        // This press falls into the running transition, which has set m_stop and put up the mask;
        // a second load would make the count 2.
        Press("button-play");
        Assert.True(scene.m_stop);
        Assert.True(scene.m_maskObject!.activeSelf);
        host.StepSeconds(2.5f);
        Assert.Equal(1, loads);
    }

    [Fact]
    public void With_no_spin_left_the_countdown_starts_at_twelve_hours_and_grants_a_spin_at_its_end()
    {
        Boot();
        var scene = OpenHome(frames: 10);
        Assert.Equal("12:00:00", scene.m_textTimeLuckySpin!.text);
        // No start time was stored before, so the first visit writes one, and later visits can
        // measure from it.
        Assert.True(Engine.Storage.Prefs.HasKey(GameConstant.PLAYER_PREF_LUCKY_SPIN_START_TIME));
        host.StepSeconds(3f);
        Assert.Equal("11:59:57", scene.m_textTimeLuckySpin.text);
        // Three seconds into the twelve hours nothing is granted yet; the next test takes a
        // countdown to its end.
        Assert.Equal(0, MainModel.spinQuatity);
    }

    [Fact]
    public void A_countdown_survives_a_restart_and_grants_one_spin_when_it_runs_out()
    {
        Boot();
        double now = (Clock.UtcNow - DateTime.UnixEpoch).TotalSeconds;
        // Twelve hours are 43200 s, so a start 43195 s ago leaves 5 s. It is written before the
        // scene opens, and in the invariant culture so that the decimal separator does not depend
        // on the machine.
        Engine.Storage.Prefs.SetString(GameConstant.PLAYER_PREF_LUCKY_SPIN_START_TIME, (now - 43195).ToString(System.Globalization.CultureInfo.InvariantCulture));
        var scene = OpenHome(frames: 10);
        Assert.Equal("00:00:05", scene.m_textTimeLuckySpin!.text);
        host.StepSeconds(6f);
        Assert.Equal(1, MainModel.spinQuatity);
        Assert.False(scene.m_textTimeLuckySpin.gameObject.activeSelf);
        // Both keys are gone once the spin is granted, so the finished countdown cannot be picked
        // up and paid again after a restart.
        Assert.False(Engine.Storage.Prefs.HasKey(GameConstant.PLAYER_PREF_LUCKY_SPIN_START_TIME));
        Assert.False(Engine.Storage.Prefs.HasKey(GameConstant.PLAYER_PREF_LUCKY_SPIN_COUNTDOWN_TIME));
    }

    [Theory]
    [InlineData(false, true)] // never claimed: day 1 is due
    [InlineData(true, false)] // claimed today
    public void Coming_home_without_a_result_opens_the_daily_reward_by_itself_only_when_due(bool claimedToday, bool opens)
    {
        Boot();
        if (!claimedToday)
        {
            // Boot stored today's reward as claimed; without both keys the profile counts as one
            // that never claimed.
            Engine.Storage.Prefs.DeleteKey(PopupDailyReward.KEY_TIME);
            Engine.Storage.Prefs.DeleteKey(PopupDailyReward.KEY_COUNT);
        }
        OpenHome(frames: 10);
        host.StepSeconds(SCENE_IN + 0.5f);
        Assert.Equal(opens, opened.Contains(PopupType.DailyReward));
        Assert.Equal(!opens, Shown("main-panel"));
    }

    [Fact]
    public void The_menu_buttons_ask_the_hub_for_their_popups_and_the_leaderboard_waits_for_its_client()
    {
        Boot();
        OpenHome();
        // Each popup is built: the room's interface makes way for it and comes back when it closes.
        foreach (var b in new[] { "button-daily-reward", "button-lucky-spin", "button-store" })
        {
            Press(b, frames: 20);
            Assert.False(Shown("main-panel"));
            // Escape closes the popup, and the panel must be back before the next button is
            // pressed, as clicks go to screen positions.
            host.input.Tap(Engine.Input.KeyCode.Escape);
            host.Step(30);
            Assert.True(Shown("main-panel"));
        }
        Assert.Equal([PopupType.DailyReward, PopupType.LuckySpin, PopupType.Store], opened);
        Press("button-rank");
        Assert.Equal(GameConstant.MESSAGE_LEADER_BOARD_LOGIN, notices.Last());
        Press("button-heart-ads");
        // Filtered to the menu entries, since opening the popups may journal events of its own.
        Assert.Equal(["WATCH_AD_MENU_LIVE"], journal.Where(j => j.Contains("MENU")));
    }

    [Fact]
    public void Keyboard_and_pad_move_a_marked_focus_between_the_rooms_buttons_and_press_them()
    {
        Boot();
        OpenHome();
        host.input.Tap(Engine.Input.KeyCode.DownArrow);
        host.Step(2);
        var first = UISystem.current.currentSelected!;
        Assert.True(first.GetComponent<FocusMark>()!.m_ring!.enabled);
        host.input.Tap(Engine.Input.KeyCode.RightArrow);
        host.Step(2);
        Assert.NotEqual(first, UISystem.current.currentSelected);
        Assert.False(first.GetComponent<FocusMark>()!.m_ring!.enabled);
        // Focus is set directly, so the pad press below does not depend on where the arrow keys
        // ended up.
        Find("button-store").GetComponent<Button>()!.Select();
        // Press and release fall into separate frames, and together they must open the store just
        // once.
        host.input.PadPress(Engine.Input.GamepadButton.A);
        host.Step();
        host.input.PadRelease(Engine.Input.GamepadButton.A);
        host.Step();
        Assert.Equal([PopupType.Store], opened);
    }

    [Fact]
    public void A_notice_drops_the_banner_and_a_second_one_restarts_it_from_its_resting_place()
    {
        Boot();
        var scene = OpenHome();
        var banner = scene.m_noVideoAds!;
        float rest = scene.m_startPosNoVideo.Y;
        MainController.ShowNotice("first");
        host.StepSeconds(0.6f);
        Assert.True(banner.activeSelf);
        // 0.6 s is enough for the slide, which ends 400 from the resting Y.
        Assert.Equal(rest + 400, banner.transform.localPosition.Y, 1);
        MainController.ShowNotice(GameConstant.MESSAGE_NO_ADS);
        host.Step();
        Assert.Equal(GameConstant.MESSAGE_NO_ADS, banner.transform.Find("text")!.GetComponent<Text>()!.text);
        // One frame after the second notice the banner must be within 100 of its rest; continuing
        // from where it stood would leave it near 400.
        Assert.True(banner.transform.localPosition.Y < rest + 100, "the banner did not start again from its resting place");
        // Slide in, 2 s of standing, slide out: counted from the second notice, the banner is then
        // switched off.
        host.StepSeconds(0.6f + 2f + 0.6f);
        Assert.False(banner.activeSelf);
        // The toast over every scene leaves the home's notices to the banner.
        Assert.True(NoticeToast.suppressed);
    }

    [Fact]
    public void When_a_popup_and_the_decoration_are_due_together_the_editor_opens_as_the_popup_closes()
    {
        Boot();
        MainModel.showDecor = true;
        MainModel.levelShowDecor = 5;
        MainModel.storeConfig = new StoreConfig(); // no rescued skin at this level
        Won(mapLevelBefore: 5, coins: 2);
        host.loop.Scenes.LoadScene(Tumblo.Services.GameScenes.HOME);
        host.Step(1);
        // After a single frame the manager exists but the win sequence has opened nothing, so the
        // popup can still be put in place.
        var manager = EngineObject.FindObjectOfType<PopupManager>()!;
        // The lucky spin (due after level 5 by default) as a stand-in popup.
        manager.m_luckySpin = UiKit.PopupFrame(manager.m_store!.transform.parent!.GetComponent<RectTransform>()!, "popup-spin", "SPIN", 600, 400, UiKit.ORANGE, out _).gameObject;
        host.StepSeconds(SCENE_IN + 0.6f);
        Assert.Equal("popup-spin", string.Join(",", manager.m_prev.Select(p => p.name)));
        Assert.False(Shown("theme-editor"));
        MainController.ClosePopup(PopupType.LuckySpin);
        host.StepSeconds(0.3f);
        // Closing the last popup leads to the editor instead of the room, so the main panel stays
        // hidden until the editor is left.
        Assert.True(Shown("theme-editor"));
        Assert.False(Shown("main-panel"));
        // Leaving the editor brings the room back with the win effect.
        Press("button-exit", frames: 60);
        Assert.True(Shown("main-panel"));
        Assert.True(Shown("effect-win"));
    }
}
