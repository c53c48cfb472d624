/*
 * Checks how a run of a level starts, scores, hurts, revives and ends, by calling the static
 * GameController directly and reading what it leaves behind. StartRun plays the part of the scene,
 * HubRecorder turns raised events into text lines, MainModel holds the state, journal holds the
 * reported lines, and StoreOnDisk reads saved values back. The model fields a test relies on are
 * set before StartRun, because the start reads them. Where a test cares about one later call, it
 * clears hub and journal after the start, so that the start's own lines do not count.
 */
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Storage;
using Tumblo.Play;

namespace Tumblo.Tests.Play;

public sealed class GameControllerTests : HubTest
{
    // Made after the base has cleared the hubs' subscribers.
    readonly HubRecorder hub;

    /// <summary>
    /// C# runs field initialisers before the base constructor. An initialiser on hub would
    /// therefore subscribe first and then lose its handlers when HubTest clears the events, leaving
    /// the list empty in every test.
    /// </summary>
    public GameControllerTests() => hub = new HubRecorder();

    static void PlaceStars(int count)
    {
        // The tag makes a star, not the name. The objects must exist before StartRun, since the
        // count is taken while the level becomes ready; a count of 0 places none.
        for (int i = 0; i < count; i++) new GameObject("star " + i) { tag = GameConstant.TAG_STAR };
    }

    /// <summary>Starts a run the way the level scene and the level manager do, with the stars already placed.</summary>
    static void StartRun()
    {
        // LevelReady hangs on the map load, so it runs inside Init. The recorder subscribed
        // earlier, so its "loadMap" line comes before the lines LevelReady causes. The handler is
        // taken off again so that a second start in the same test would not run it twice.
        GameController.loadMapEvent += GameController.LevelReady;
        GameController.Init();
        GameController.loadMapEvent -= GameController.LevelReady;
    }

    /// <summary>
    /// Opens a new store on the test's data folder at each call, so an assertion on it sees what
    /// was written to disk and not just what MainModel holds in memory.
    /// </summary>
    KeyValueStore StoreOnDisk() => new(dataDir);

    [Fact]
    public void Level_start_raises_its_events_in_order_with_the_ready_events_inside_the_map_load()
    {
        // Hearts, keys and stars get different numbers, so that a mixed-up source would show in
        // the events. The negative health proves that the start sets it back to 100, which goes
        // out as the fraction 1.
        MainModel.totalHeart = 2;
        MainModel.keyQuantity = 4;
        MainModel.health = -30;
        PlaceStars(3);
        // Inactive and tag-alike objects are not stars.
        new GameObject("hidden star") { tag = GameConstant.TAG_STAR }.SetActive(false);
        new GameObject("Star") { tag = "Star" };

        StartRun();

        // The three lines after "loadMap" come from LevelReady inside the map load; hearts and
        // keys follow once that has returned. "updatePoint 3 - 0" means three stars left, no
        // position and direction 0.
        Assert.Equal(
            ["updateHealth 1", "loadMap", "initUI 3", "updatePoint 3 - 0", "levelLoaded", "updateHeart 2", "updateTreasureKey 4"],
            hub.events);
        Assert.Equal(100, MainModel.health);
        Assert.Equal(4, MainModel.levelTreasureKeys);
        Assert.NotNull(MainModel.levelResult);
    }

    [Fact]
    public void A_level_without_stars_is_ready_with_nothing_left_to_collect()
    {
        StartRun();

        Assert.Equal(0, MainModel.point);
        Assert.Contains("updatePoint 0 - 0", hub.events);
    }

    [Fact]
    public void Three_stars_count_down_with_each_position_and_facing()
    {
        PlaceStars(3);
        StartRun();
        hub.Clear();

        // Each call takes one star off the three, and the event carries the number left (2, 1, 0)
        // with the position and facing passed through unchanged.
        GameController.UpdatePoint(1, new Vector3(4, 2, 0), 1);
        GameController.UpdatePoint(1, new Vector3(9, 3, 0), -1);
        GameController.UpdatePoint(1, new Vector3(12, 1, 0), 1);

        Assert.Equal(["updatePoint 2 4,2,0 1", "updatePoint 1 9,3,0 -1", "updatePoint 0 12,1,0 1"], hub.events);
        Assert.Equal(0, MainModel.point);
    }

    /// <summary>Three hazards that all touch a character in the first physics step.</summary>
    sealed class ThreeHazards : Component
    {
        /// <summary>
        /// Limits the hits to the first FixedUpdate, so that the recorded events come from one
        /// step, however many follow.
        /// </summary>
        bool m_done;

        protected override void FixedUpdate()
        {
            if (m_done) return;
            m_done = true;
            GameController.UpdateHealth(-20, PlayerType.Cow);
            GameController.UpdateHealth(-20, PlayerType.Pig);
            GameController.UpdateHealth(-20, PlayerType.Chick);
        }
    }

    /// <summary>
    /// From 30 the hits give 10 and then -10, sent out as 0.1 and -0.1. From 40 they give 20 and
    /// then 0. In both rows the second hit kills, so health stays at that value and the third hit
    /// raises no event.
    /// </summary>
    [Theory]
    [InlineData(30, "-0.1", -10)]
    [InlineData(40, "0", 0)] // health exactly 0 is a death too: the third hit must not count again
    public void Three_hits_in_one_step_kill_on_the_second_and_ignore_the_third(int health, string second, int left)
    {
        StartRun();
        MainModel.health = health;
        hub.Clear();

        // The hits come from a component, so they arrive through the engine's physics step as they
        // do in play, rather than from the test's own code.
        new GameObject("hazards").AddComponent<ThreeHazards>();
        host.Step(2);

        // The killing hit sends the health first, then ballHurt with True, then stopPlayer. The
        // Pig took that hit, so it is the one remembered for the revival; the later Chick hit must
        // not replace it.
        Assert.Equal([$"updateHealth {(health - 20) / 100f}", "ballHurt False Cow", $"updateHealth {second}", "ballHurt True Pig", "stopPlayer False"], hub.events);
        Assert.Equal(left, MainModel.health);
        Assert.Equal(PlayerType.Pig, MainModel.playerRevive);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    public void After_a_death_a_stored_heart_revives_at_once_and_without_one_the_revive_panel_opens(int hearts)
    {
        // The start does not change the heart count, so the row's number decides which way
        // RestartLevel goes.
        MainModel.totalHeart = hearts;
        MainModel.mapLevel = 8;
        StartRun();
        // Three different points show later that each character keeps its own. The hit of -100
        // then takes health from 100 to 0, a death that names the Chick.
        GameController.SavePoint(new Vector2(1, 2), PlayerType.Cow);
        GameController.SavePoint(new Vector2(3, 4), PlayerType.Pig);
        GameController.SavePoint(new Vector2(5, 6), PlayerType.Chick);
        GameController.UpdateHealth(-100, PlayerType.Chick);
        hub.Clear();
        journal.Clear();

        GameController.RestartLevel();

        if (hearts > 0)
        {
            // One heart is spent (2 to 1) and health is full again. The camera goes to 5,6, the
            // save point of the Chick that died, with a z of 0.
            Assert.Equal(["stopPlayer False", "updateHeart 1", "updateHealth 1", "revivalCamera 5,6,0"], hub.events);
            Assert.Equal(1, MainModel.totalHeart);
            // The spent heart must already be on disk here; otherwise closing the game after a
            // revival would give it back.
            Assert.Equal(1, StoreOnDisk().GetInt(GameConstant.PLAYER_PREF_USER_HEART));
            Assert.Equal(100, MainModel.health);
            Assert.Equal(["REVIVE_LEVEL(level=8)"], journal);

            // The camera and the flying heart bring back the character that died: the chick.
            hub.Clear();
            GameController.BuffHeart();
            GameController.DoRevival();
            // The flying heart goes to the dead character's point alone, while DoRevival sends all
            // three characters back, each to its own point.
            Assert.Equal(["buffHeart 5,6", "loadSavePoint Cow 1,2", "loadSavePoint Pig 3,4", "loadSavePoint Chick 5,6"], hub.events);
        }
        else
        {
            // Without a heart nothing is spent, healed or reported yet: the panel opens, and
            // health stays at or below 0 until the player decides.
            Assert.Equal(["stopPlayer False", "revive 10"], hub.events);
            Assert.Equal(0, MainModel.totalHeart);
            Assert.True(MainModel.health <= 0);
            Assert.Empty(journal);
        }
    }

    [Fact]
    public void A_character_value_outside_the_three_stores_and_raises_nothing_but_revive_still_heals()
    {
        StartRun();
        MainModel.savePointCow = new Vector2(7, 7);
        // A cast can make an enum value that matches no character. The save point of the Cow is
        // set to 7,7 beforehand, to show that such a value does not fall through to it.
        GameController.SavePoint(new Vector2(1, 1), (PlayerType)5);
        MainModel.playerRevive = (PlayerType)5;
        MainModel.health = -5;
        hub.Clear();
        journal.Clear();

        GameController.Rivive();
        GameController.BuffHeart();

        Assert.Equal(new Vector2(7, 7), MainModel.savePointCow);
        // Rivive still heals and reports, but with no matching character there is no revivalCamera
        // line, and BuffHeart adds no buffHeart line.
        Assert.Equal(["updateHealth 1"], hub.events);
        Assert.Equal(100, MainModel.health);
        Assert.Single(journal, e => e.StartsWith("REVIVE_LEVEL", StringComparison.Ordinal));
    }

    [Fact]
    public void A_won_level_with_7_coins_pays_35_and_records_the_result()
    {
        MainModel.totalCoin = 100;
        MainModel.mapLevel = 4;
        StartRun();
        for (int i = 0; i < 7; i++) GameController.UpdateCoin(1);
        // The level manager's finish has already advanced the map level.
        MainModel.mapLevel = 5;
        journal.Clear();
        hub.Clear();

        GameController.CompleteLevel();
        // The second call must change nothing. If it paid again, the total would be 170 instead of
        // 135 and there would be two quit lines.
        GameController.CompleteLevel();

        // Each coin pays 5: 7 coins give 35, added to the 100 from before the run.
        Assert.Equal(135, MainModel.totalCoin);
        Assert.Equal(135, StoreOnDisk().GetInt(GameConstant.PLAYER_PREF_USER_COIN));
        var result = MainModel.levelResult!;
        Assert.True(result.isComplete);
        // The result keeps the coins picked up (7), not the 35 paid out, and the total from before
        // the payout. Its mapLevel is the advanced 5, while the journal lines below still name
        // level 4.
        Assert.Equal((7, 100, 5), (result.coin, result.oldCoin, result.mapLevel));
        Assert.Equal(["quit Win"], hub.events);
        Assert.Equal(["COMPLETE_LEVEL_4", "social:COMPLETE_LEVEL(level=4)", "COMPLETE_LEVEL(level=4)"], journal.Where(e => e.Contains("COMPLETE", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(QuitGameReason.Win, 6)]
    [InlineData(QuitGameReason.Fail, 4)]
    [InlineData(QuitGameReason.Restart, 4)]
    [InlineData(QuitGameReason.Back, 4)]
    public void Treasure_keys_picked_up_are_kept_only_on_a_win(QuitGameReason end, int keysAfter)
    {
        MainModel.keyQuantity = 4;
        // Puts the 4 keys on disk before the run. The three cases that lose the new keys expect to
        // read 4 back, which needs a stored value to begin with.
        MainModel.SaveAllInfo();
        StartRun();
        GameController.UpdateKeyTreasure(1);
        GameController.UpdateKeyTreasure(1);
        // The run counts on from the 4 keys already owned, in a field of its own. keyQuantity
        // takes over that count on a win.
        Assert.Equal(6, MainModel.levelTreasureKeys);
        hub.Clear();

        switch (end)
        {
            case QuitGameReason.Win: GameController.CompleteLevel(); break;
            // FailLevel raises no quit of its own, so this case calls Quit as well. The other
            // three operations raise theirs, and the check below allows exactly one.
            case QuitGameReason.Fail: GameController.FailLevel(); GameController.Quit(QuitGameReason.Fail); break;
            case QuitGameReason.Restart: GameController.RestartGame(); break;
            case QuitGameReason.Back: GameController.QuitLevel(); break;
        }

        Assert.Equal(keysAfter, MainModel.keyQuantity);
        Assert.Equal(keysAfter, StoreOnDisk().GetInt(GameConstant.PLAYER_PREF_KEY_QUANTITY));
        Assert.Equal([$"quit {end}"], hub.events);
    }

    [Fact]
    public void A_failed_run_keeps_nothing_it_collected_and_reports_the_level()
    {
        MainModel.totalCoin = 40;
        MainModel.mapLevel = 3;
        PlaceStars(2);
        StartRun();
        GameController.UpdateCoin(6);
        GameController.UpdateKeyTreasure(1);
        journal.Clear();

        GameController.FailLevel();

        var result = MainModel.levelResult!;
        Assert.False(result.isComplete);
        // The 6 coins are gone from the result, and the run's counters for coins, stars and keys
        // are back at 0, although two stars were still uncollected.
        Assert.Equal((0, 40, 3), (result.coin, result.oldCoin, result.mapLevel));
        Assert.Equal((0, 0, 0), (MainModel.levelCoin, MainModel.point, MainModel.levelTreasureKeys));
        Assert.Equal(40, MainModel.totalCoin);
        Assert.Equal(["FAIL_LEVEL(level=3)"], journal);
    }

    [Fact]
    public void Going_back_home_leaves_no_result_and_a_late_finish_or_payout_does_nothing()
    {
        MainModel.totalCoin = 10;
        StartRun();
        GameController.UpdateCoin(3);

        GameController.QuitLevel();
        // By now QuitLevel has dropped levelResult. Finish and CompleteLevel must cope with that
        // null and stay silent; a payout would have lifted the total from 10 to 25.
        GameController.Finish(Vector3.Zero);
        GameController.CompleteLevel();

        Assert.Null(MainModel.levelResult);
        Assert.Equal(10, MainModel.totalCoin);
        // The list was not cleared, so it shows the whole run: one quit and no finish. The coins
        // leave no line because the recorder subscribes to no coin event.
        Assert.Equal(["updateHealth 1", "loadMap", "initUI 0", "updatePoint 0 - 0", "levelLoaded", "updateHeart 0", "updateTreasureKey 0", "quit Back"], hub.events);
    }

    [Fact]
    public void Finish_raises_one_event_even_when_called_again_from_inside_it()
    {
        StartRun();
        // This handler calls Finish again while the event is being raised. The run has to count as
        // finished before the event goes out, or the nested calls would never end.
        GameController.finishEvent += _ => GameController.Finish(new Vector3(9, 9, 9));
        hub.Clear();

        GameController.Finish(new Vector3(3, 4, 5));
        GameController.Finish(new Vector3(6, 7, 8));

        // The event drops z, so the first call's 3,4,5 is written as 3,4. Neither the nested 9,9
        // nor the later 6,7 may appear.
        Assert.Equal(["finish 3,4"], hub.events);
        Assert.True(MainModel.levelResult!.isFinish);
    }

    [Fact]
    public void Skipping_level_5_stores_level_6_before_the_quit_goes_out()
    {
        MainModel.mapLevel = 5;
        StartRun();
        // Two markers tell the failures apart: int.MinValue left over means the quit event never
        // came, and -99 means that it came before the level was stored.
        int storedAtQuit = int.MinValue;
        GameController.quitEvent += _ => storedAtQuit = StoreOnDisk().GetInt(GameConstant.PLAYER_PREF_MAP_LEVEL, -99);

        GameController.SkipLevel();

        Assert.Equal(6, MainModel.mapLevel);
        // Stored as the index of the last level passed.
        Assert.Equal(5, storedAtQuit);
        Assert.Equal("quit Skip", hub.events[^1]);
    }

    [Fact]
    public void Door_keys_are_held_per_pickup_and_the_count_goes_out_even_for_a_key_not_held()
    {
        StartRun();
        hub.Clear();

        GameController.PickupKey("red");
        GameController.PickupKey("red");
        GameController.RemoveKey("red");
        GameController.RemoveKey("blue");
        GameController.ActiveKey("blue", new Vector2(1, 1));
        GameController.ActiveKey("red", new Vector2(2, 3));

        // Two pickups of "red" count as two keys, and removing one leaves 1. Removing "blue",
        // which is not held, still sends the unchanged 1. ActiveKey sends nothing for "blue", but
        // it does for the "red" that is left.
        Assert.Equal(["keyPickup 1", "keyPickup 2", "keyPickup 1", "keyPickup 1", "keyActive red 2,3"], hub.events);
    }

    [Fact]
    public void Operations_change_the_profile_even_when_nobody_listens()
    {
        // Takes the recorder's handlers off both hubs, so each operation below raises its events
        // with no subscriber. LevelReady has to be called by hand, as nothing listens to the map
        // load.
        GameController.ClearEvents();
        Tumblo.Home.MainController.ClearEvents();
        PlaceStars(2);

        GameController.Init();
        GameController.LevelReady();
        GameController.UpdatePoint(1, null, 1);
        GameController.UpdateHealth(-100, PlayerType.Chick);
        GameController.CompleteLevel();

        Assert.Equal(1, MainModel.point);
        Assert.Equal(PlayerType.Chick, MainModel.playerRevive);
        Assert.True(MainModel.levelResult!.isComplete);
        Assert.Empty(hub.events);
    }
}
