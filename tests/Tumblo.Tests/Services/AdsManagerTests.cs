/*
 * Drives AdsManager with a scripted video service and checks what a rewarded video pays, when the
 * caller's callback runs, and what happens when reports come late, twice or not at all. The
 * constructor puts the player at 100 coins, 1 heart and level 5, creates the manager and records
 * notices and loading changes in events. A test then makes a request with ShowVideoReward and lets
 * the scripted service report the outcome. Grants are read by comparing two Snapshots through
 * Changes, or straight from MainModel.
 */
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Storage;
using Tumblo.Home;
using Tumblo.Play;
using Tumblo.Services;
using Tumblo.Tests.Play;

namespace Tumblo.Tests.Services;

public sealed class AdsManagerTests : HubTest
{
    readonly ScriptedVideoService video = new();
    readonly AdsManager ads;
    readonly List<string> events = new();
    int callbacks;

    public AdsManagerTests()
    {
        MainModel.LoadConfig("""{"cow_skins":[],"pig_skins":[],"chick_skins":[]}""");
        MainModel.totalCoin = 100;
        MainModel.totalHeart = 1;
        MainModel.mapLevel = 5;
        MainModel.SaveAllInfo();
        MainModel.InitGameInfo();
        MainModel.levelResult!.coin = 4;
        ads = AdsManager.Create(video);

        MainController.noticeEvent += m => events.Add($"notice {m}");
        MainController.activeLoadingEvent += on => events.Add($"loading {on}");
    }

    void Callback() => callbacks++;

    /// <summary>Records the reward-side events of both hubs.</summary>
    void WatchRewards()
    {
        // Both hubs write to one list, so the order between their events can be checked. The
        // subscriptions are made on request, because other tests compare the whole list with
        // notices and loading changes alone.
        MainController.bonusHeartEvent += n => events.Add($"bonusHeart {n}");
        MainController.bonusCoinEvent += n => events.Add($"bonusCoin {n}");
        MainController.claimX2DailyRewardEvent += () => events.Add("claimX2DailyReward");
        MainController.changeSkinEvent += t => events.Add($"changeSkin {t}");
        MainController.doLuckySpinEvent += () => events.Add("doLuckySpin");
        MainController.unlockThemeEvent += () => events.Add("unlockTheme");
        MainController.resetUiEvent += () => events.Add("resetUi");
        GameController.activeMagnetEvent += () => events.Add("activeMagnet");
        GameController.updateRevivalCameraEvent += _ => events.Add("revivalCamera");
        GameController.quitEvent += r => events.Add($"quit {r}");
    }

    /// <summary>
    /// The skin lists are joined into strings, so a snapshot keeps its contents when the lists grow
    /// later, and record equality compares them by value.
    /// </summary>
    readonly record struct Snapshot(int coins, int hearts, int keys, int map, int levelCoin, int health, string cow, string pig, string chick, string tries)
    {
        public static Snapshot Take() => new(MainModel.totalCoin, MainModel.totalHeart, MainModel.keyQuantity, MainModel.mapLevel,
            MainModel.levelCoin, MainModel.health, string.Join(",", MainModel.unlockCowSkins), string.Join(",", MainModel.unlockPigSkins),
            string.Join(",", MainModel.unlockChickSkins), $"{MainModel.m_trySkinCow},{MainModel.m_trySkinPig},{MainModel.m_trySkinChick}");
    }

    /// <summary>
    /// Reports differences in a fixed order, whatever the order of the grants. Coins, hearts, keys
    /// and level coins come as signed amounts, so 100 to 400 gives "coins +300"; the map, health,
    /// owned skins and tries come as the new value.
    /// </summary>
    static IEnumerable<string> Changes(Snapshot a, Snapshot b)
    {
        if (a.coins != b.coins) yield return $"coins {b.coins - a.coins:+0;-0}";
        if (a.hearts != b.hearts) yield return $"hearts {b.hearts - a.hearts:+0;-0}";
        if (a.keys != b.keys) yield return $"keys {b.keys - a.keys:+0;-0}";
        if (a.map != b.map) yield return $"map {b.map}";
        if (a.levelCoin != b.levelCoin) yield return $"levelCoin {b.levelCoin - a.levelCoin:+0;-0}";
        if (a.health != b.health) yield return $"health {b.health}";
        if (a.cow != b.cow) yield return $"cow owns {b.cow}";
        if (a.pig != b.pig) yield return $"pig owns {b.pig}";
        if (a.chick != b.chick) yield return $"chick owns {b.chick}";
        if (a.tries != b.tries) yield return $"tries {b.tries}";
    }

    /// <summary>
    /// A row holds the placement, its data and the expected trace: hub events in the order raised,
    /// then the differences in the order of Changes, joined by "; ". An empty trace means that no
    /// watched event was raised and the snapshot stayed the same. In tries, the numbers stand for
    /// cow, pig and chick, with -1 where no skin is on trial.
    /// </summary>
    public static TheoryData<string, object?, string> Grants => new()
    {
        { "ads-heart", null, "bonusHeart 1; hearts +1" },
        { "ads-coins-500", null, "bonusCoin 500; coins +500" },
        { "ads-coins-daily-x2", null, "claimX2DailyReward" },
        { "ads-try-skin-cow", 4, "changeSkin Cow; tries 4,-1,-1" },
        { "ads-try-skin-pig", 5, "changeSkin Pig; tries -1,5,-1" },
        { "ads-try-skin-chick", 6, "changeSkin Chick; tries -1,-1,6" },
        { "ads-get-skin-cow", 7, "cow owns 1,7" },
        { "ads-get-skin-pig", 7, "pig owns 1,7" },
        { "ads-get-skin-chick", 7, "chick owns 1,7" },
        { "ads-rivive", null, "revivalCamera; health 100" },
        { "ads-skip-level", null, "map 6" },
        { "ads-skip-level-ingame", null, "quit Skip; map 6" },
        { "ads-x2-level-reward", null, "bonusCoin 20; resetUi; coins +20" },
        { "ads-game-heart", 2, "hearts +2" },
        { "ads-game-coin", 7, "levelCoin +7" },
        { "ads-game-magnet", 1, "activeMagnet" },
        { "ads-game-boost-damage", null, "" },
        { "ads-game-boost-health", null, "" },
        { "ads-game-try-skin-cow", 3, "changeSkin Cow; tries 3,-1,-1" },
        { "ads-game-try-skin-pig", 3, "changeSkin Pig; tries -1,3,-1" },
        { "ads-game-try-skin-chick", 3, "changeSkin Chick; tries -1,-1,3" },
        { "ads-lucky-spin", null, "doLuckySpin" },
        { "ads-heart-only", 3, "hearts +3" },
        { "ads-coin-only", 250, "coins +250" },
        { "ads-coin-heart", new Dictionary<string, int> { ["coin"] = 300, ["heart"] = 2 }, "coins +300; hearts +2" },
        { "ads-get-key-treasure", null, "keys +3" },
        { "ads-special-shop-buy-skin-cow", 8, "cow owns 1,8" },
        { "ads-special-shop-buy-skin-pig", 8, "pig owns 1,8" },
        { "ads-special-shop-buy-skin-chick", 8, "chick owns 1,8" },
        { "ads-special-shop-buy-coin", 150, "coins +150" },
        { "ads-unlock-theme", null, "unlockTheme" },
        // Placements are compared exactly: these name no reward.
        { "ads-Heart", null, "" },
        { "ads-heart ", null, "" },
        { "ads-revive", null, "" },
        { "", null, "" },
    };

    [Theory]
    [MemberData(nameof(Grants))]
    public void A_video_watched_to_the_end_grants_its_placements_reward_then_calls_back(string placement, object? data, string expected)
    {
        // Below zero, so that a revival shows up as a change to 100; with the other placements
        // health stays at -10 and leaves no trace.
        MainModel.health = -10;
        WatchRewards();
        var before = Snapshot.Take();

        ads.ShowVideoReward(placement, data, Callback);
        // Drops the loading event raised by the request; the one raised at the end is filtered out
        // below.
        events.Clear();
        video.WatchToTheEnd();

        var granted = events.Where(e => !e.StartsWith("loading", StringComparison.Ordinal)).Concat(Changes(before, Snapshot.Take()));
        Assert.Equal(expected, string.Join("; ", granted));
        Assert.Equal(1, callbacks);
        Assert.False(ads.adsShowing);
        // Whatever was granted is on disk already.
        var disk = new KeyValueStore(dataDir);
        // The store is opened afresh, so a grant that had changed just the model in memory would
        // fail here.
        Assert.Equal((MainModel.totalCoin, MainModel.totalHeart, MainModel.keyQuantity),
            (disk.GetInt(GameConstant.PLAYER_PREF_USER_COIN), disk.GetInt(GameConstant.PLAYER_PREF_USER_HEART), disk.GetInt(GameConstant.PLAYER_PREF_KEY_QUANTITY)));
    }

    [Fact]
    public void The_coin_and_heart_reward_pays_coins_then_hearts_then_calls_back()
    {
        MainController.updateCoinEvent += n => events.Add($"coins {n}");
        MainController.updateHeartEvent += (n, _) => events.Add($"hearts {n}");

        ads.ShowVideoReward(GameConstant.ADS_COIN_HEART, new Dictionary<string, int> { ["coin"] = 300, ["heart"] = 2 }, () => events.Add("callback"));
        video.WatchToTheEnd();

        // Loading ends before anything is paid; then come 100 + 300 coins, 1 + 2 hearts, and the
        // callback last.
        Assert.Equal(["loading True", "loading False", "coins 400", "hearts 3", "callback"], events);
    }

    /// <summary>
    /// The types must match exactly: a string, a long or a double does not pass for an int. The
    /// dictionary without a heart entry shows that a partly readable reward pays nothing, not even
    /// its 300 coins.
    /// </summary>
    public static TheoryData<string, object?> WrongData => new()
    {
        { "ads-game-heart", "2" },
        { "ads-try-skin-cow", null },
        { "ads-get-skin-pig", 4L },
        { "ads-special-shop-buy-coin", 2.5 },
        { "ads-coin-heart", 5 },
        { "ads-coin-heart", new Dictionary<string, int> { ["coin"] = 300 } },
    };

    [Theory]
    [MemberData(nameof(WrongData))]
    public void Data_of_the_wrong_type_grants_nothing_says_so_and_still_calls_back(string placement, object? data)
    {
        var before = Snapshot.Take();

        ads.ShowVideoReward(placement, data, Callback);
        video.WatchToTheEnd();

        Assert.Equal(before, Snapshot.Take());
        Assert.Equal(1, callbacks);
        Assert.Single(LogLines("=========ADS:"), l => l.Contains(placement, StringComparison.Ordinal));
    }

    [Fact]
    public void A_request_while_one_is_under_way_shows_the_notice_and_leaves_the_first_untouched()
    {
        int reviveCallbacks = 0;
        MainModel.health = -10;
        ads.ShowVideoReward(GameConstant.ADS_RIVIVE, null, () => reviveCallbacks++);

        ads.ShowVideoReward(GameConstant.ADS_HEART, null, Callback);

        Assert.Equal(["loading True", "notice No Video ads are available at the moment"], events);
        Assert.Equal(1, video.shows);
        Assert.Equal(GameConstant.ADS_RIVIVE, ads.currentAds);
        Assert.Equal((0, 0), (reviveCallbacks, callbacks));

        video.WatchToTheEnd();

        // The end of the video pays the first request: health goes from -10 to 100, while the
        // heart asked for second is not granted and its callback is dropped.
        Assert.Equal(100, MainModel.health);
        Assert.Equal(1, MainModel.totalHeart);
        Assert.Equal((1, 0), (reviveCallbacks, callbacks));
    }

    [Fact]
    public void With_no_video_available_only_the_notice_shows()
    {
        video.available = false;

        ads.ShowVideoReward(GameConstant.ADS_HEART, null, Callback);

        // No loading event appears, so the request is turned down before the loading screen is
        // raised.
        Assert.Equal(["notice No Video ads are available at the moment"], events);
        Assert.Equal(0, video.shows);
        Assert.False(ads.adsShowing);
        Assert.Equal(0, callbacks);
    }

    [Fact]
    public void A_video_closed_early_grants_nothing_and_does_not_call_back()
    {
        ads.ShowVideoReward(GameConstant.ADS_HEART, null, Callback);
        video.Close();

        Assert.Equal(1, MainModel.totalHeart);
        Assert.Equal(0, callbacks);
        Assert.False(ads.adsShowing);
        Assert.Equal(["loading True", "loading False"], events);
    }

    [Fact]
    public void A_reward_reported_after_the_close_is_lost_and_forgotten_at_the_next_request()
    {
        ads.ShowVideoReward(GameConstant.ADS_HEART, null, Callback);
        video.Close();
        video.Reward();
        Assert.Equal(1, MainModel.totalHeart);

        ads.ShowVideoReward(GameConstant.ADS_COINS_500, null, Callback);
        // The new request starts with rewarded false, so closing it early leaves the coins at 100,
        // although a reward was reported late for the one before.
        Assert.False(ads.rewarded);
        video.Close();

        Assert.Equal((1, 100, 0), (MainModel.totalHeart, MainModel.totalCoin, callbacks));
    }

    [Fact]
    public void A_repeated_close_report_does_not_grant_twice()
    {
        ads.ShowVideoReward(GameConstant.ADS_HEART, null, Callback);
        video.WatchToTheEnd();
        // The first close has already paid and called back: hearts went from 1 to 2, and this
        // second report leaves them there.
        video.Close();

        Assert.Equal((2, 1), (MainModel.totalHeart, callbacks));
    }

    [Fact]
    public void Without_a_report_in_3_s_of_game_time_the_request_ends_and_a_late_reward_still_pays()
    {
        ads.ShowVideoReward(GameConstant.ADS_HEART, null, Callback);
        // With game time stopped, 5 s of steps do not count towards the limit.
        Time.timeScale = 0;
        host.StepSeconds(5);
        Assert.True(ads.adsShowing);

        Time.timeScale = 1;
        // 2.9 s stays just inside the limit of 3 s, and the next 0.2 s goes past it, to 3.1 s.
        host.StepSeconds(2.9f);
        Assert.True(ads.adsShowing);
        host.StepSeconds(0.2f);

        Assert.False(ads.adsShowing);
        Assert.Equal(1, callbacks);
        Assert.Equal("loading False", events[^1]);

        // The timeout has used up the callback but not the reward: the heart is still paid, and
        // callbacks stays at 1. After a close, by contrast, a late reward is lost.
        video.WatchToTheEnd();

        Assert.Equal(2, MainModel.totalHeart);
        Assert.Equal(1, callbacks);
    }

    [Fact]
    public void A_failure_to_show_calls_back_without_a_grant()
    {
        ads.ShowVideoReward(GameConstant.ADS_HEART, null, Callback);
        video.Fail("no fill");

        // Unlike a video closed early, a failure does call back, though nothing is paid; the
        // reason goes to the log once.
        Assert.Equal((1, 1, false), (MainModel.totalHeart, callbacks, ads.adsShowing));
        Assert.Equal(["loading True", "loading False"], events);
        Assert.Single(LogLines("no fill"));
    }

    [Fact]
    public void A_failure_reported_inside_the_show_leaves_no_wait_behind_to_end_the_next_request()
    {
        // Makes the service report the failure from inside the show call, before ShowVideoReward
        // has returned.
        video.failAtOnce = "broken";
        ads.ShowVideoReward(GameConstant.ADS_HEART, null, Callback);
        Assert.Equal(1, callbacks);
        video.failAtOnce = null;
        host.StepSeconds(1);

        int second = 0;
        ads.ShowVideoReward(GameConstant.ADS_COINS_500, null, () => second++);
        // The second request is 2.5 s old, inside its own 3 s, but 3.5 s have passed since the
        // first; a wait left from that one would have ended this request.
        host.StepSeconds(2.5f);

        Assert.True(ads.adsShowing);
        Assert.Equal(0, second);
    }

    [Fact]
    public void The_watchdog_reset_drops_the_request_without_a_grant_or_a_callback()
    {
        ads.ShowVideoReward(GameConstant.ADS_HEART, null, Callback);

        ads.Reset();
        // Runs past the 3 s limit, so a wait that outlived the reset would show itself through
        // callbacks.
        host.StepSeconds(4);

        Assert.False(ads.adsShowing);
        Assert.Equal((1, 0), (MainModel.totalHeart, callbacks));
        ads.ShowVideoReward(GameConstant.ADS_HEART, null, Callback);
        Assert.Equal(2, video.shows);
    }

    [Fact]
    public void At_creation_the_service_watches_the_network_and_is_told_the_audience_is_not_children()
    {
        Assert.True(video.trackNetwork);
        // The entries were sent during the constructor's Create call; each of the five values must
        // be the text "false", not a boolean.
        Assert.Equal(5, video.metaData.Count);
        Assert.All(video.metaData.Values, v => Assert.Equal("false", v));
    }

    [Fact]
    public void Pause_and_resume_are_passed_on_and_impressions_reach_analytics()
    {
        Application.NotifyPause(true);
        Application.NotifyPause(false);
        video.Impression(new AdImpressionData { adNetwork = "house", adUnit = "rewarded", instanceName = "sponsored-video" });
        // An impression without data adds nothing to the journal, which is compared whole below.
        video.Impression(null);

        Assert.Equal([true, false], video.pauses);
        Assert.Equal(["ad_impression(ad_platform=\"tumblo-sponsored\", ad_source=\"house\", ad_unit_name=\"rewarded\", ad_format=\"sponsored-video\", currency=\"USD\", value=\"0\")"],
            journal);
    }

    [Fact]
    public void A_second_copy_stays_out_of_the_way_so_a_reward_is_granted_once()
    {
        // Both copies are given the same service. If the second also answered its reports, the
        // heart would be paid twice and the total would be 3.
        var copy = AdsManager.Create(video);

        Assert.Same(ads, AdsManager.Instance);
        AdsManager.Instance!.ShowVideoReward(GameConstant.ADS_HEART, null, Callback);
        video.WatchToTheEnd();

        Assert.Equal(2, MainModel.totalHeart);
        // A request made on the copy itself goes nowhere: the number of shows stays at 1.
        copy.ShowVideoReward(GameConstant.ADS_HEART, null, Callback);
        Assert.Equal(1, video.shows);
    }
}
