/*
 * Calls the operations of the static MainController and compares their effects in four places: the
 * profile in MainModel, the events raised, the analytics journal and the preference store.
 * SubscribeAll writes the hub's events as text into one list, so a single comparison covers which
 * were raised, with what arguments and in what order. Most tests prepare the profile before
 * subscribing, which keeps the set-up out of that list. Hub and profile are static, so the base
 * class resets them around each test.
 */
using System.Numerics;
using Tumblo.Core;
using Tumblo.Home;

namespace Tumblo.Tests.Home;

public sealed class MainControllerTests : GameTest
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the list starts empty every time.
    /// </summary>
    readonly List<string> events = new();

    /// <summary>
    /// The base constructor resets MainModel before this body runs, so the configuration loaded
    /// here lasts into the test. Its three skin lists are empty.
    /// </summary>
    public MainControllerTests() => MainModel.LoadConfig("""{"cow_skins":[],"pig_skins":[],"chick_skins":[]}""");

    /// <summary>
    /// A null argument is written as "-", so "updateHeart 3 -" is a heart change without a
    /// position. Call it once per test: a second call would record each event twice.
    /// </summary>
    void SubscribeAll()
    {
        MainController.openPopupEvent += (t, d) => events.Add($"openPopup {t} {(d is null ? "-" : d.GetType().Name)}");
        MainController.updateCoinEvent += c => events.Add($"updateCoin {c}");
        MainController.updateHeartEvent += (h, p) => events.Add($"updateHeart {h} {(p is { } v ? $"{v.X},{v.Y}" : "-")}");
        MainController.updateStoreSkinEvent += (s, t) => events.Add($"updateStoreSkin {s} {t}");
        MainController.changeSkinEvent += t => events.Add($"changeSkin {t}");
        MainController.updateLevelResultEvent += r => events.Add($"updateLevelResult {(r is null ? "-" : r.coin.ToString())}");
        MainController.bonusCoinEvent += c => events.Add($"bonusCoin {c}");
        MainController.bonusHeartEvent += h => events.Add($"bonusHeart {h}");
        MainController.resetUiEvent += () => events.Add("resetUi");
        MainController.updateSpinEvent += () => events.Add("updateSpin");
        MainController.updateKeyTreasureEvent += () => events.Add("updateKeyTreasure");
    }

    [Theory]
    [InlineData(0, 0, true)] // free rewards always unlock
    [InlineData(99, 100, false)]
    [InlineData(100, 100, true)]
    public void Buying_a_skin_pays_unlocks_and_reports_only_with_enough_coins(int held, int price, bool bought)
    {
        MainModel.totalCoin = held;
        // Saving now leaves the store with no unsaved changes, so the check of hasUnsavedChanges
        // below sees only what the purchase did.
        MainModel.SaveAllInfo();
        SubscribeAll();

        MainController.BuyCoinSkin(price, 6, PlayerType.Pig);

        if (bought)
        {
            // Skin 1 is owned from the start. A price equal to the coins held is accepted: 100
            // held at 100 leaves 0.
            Assert.Equal([1, 6], MainModel.unlockPigSkins);
            Assert.Equal(held - price, MainModel.totalCoin);
            Assert.Equal([$"updateCoin {held - price}", "updateStoreSkin 6 Pig"], events);
            Assert.Equal(["UNLOCK_SKIN(skin=6)"], journal);
        }
        else
        {
            Assert.Equal([1], MainModel.unlockPigSkins);
            Assert.Equal(held, MainModel.totalCoin);
            Assert.Empty(events);
            Assert.Empty(journal);
            Assert.False(Prefs().hasUnsavedChanges);
        }
    }

    /// <summary>
    /// Inside this class the method's name hides the engine's Prefs class, hence the full names. It
    /// reads the store on each call, so after Crash has swapped the store it returns the new one.
    /// </summary>
    static Tumblo.Engine.Storage.KeyValueStore Prefs() => Tumblo.Engine.Storage.Prefs.store;

    [Theory]
    [InlineData(100, 3, "there is no such character")]
    [InlineData(0, -1, "there is no such character")]
    [InlineData(-50, 1, "a price is never below 0")]
    [InlineData(int.MinValue, 0, "a price is never below 0")]
    public void Buying_for_no_character_or_at_a_negative_price_is_refused_with_one_line(int price, int type, string why)
    {
        MainModel.totalCoin = 200;
        MainModel.SaveAllInfo();
        int notified = 0;
        MainModel.leaderBoardUpdate = () => notified++;
        SubscribeAll();

        // The cast from int is unchecked, so 3 and -1 arrive as values outside the enum. For the
        // price of -50, plain subtraction would raise 200 coins to 250, and int.MinValue would
        // overflow it.
        MainController.BuyCoinSkin(price, 6, (PlayerType)type);

        Assert.Equal(200, MainModel.totalCoin);
        Assert.Equal(3, MainModel.totalSkin);
        Assert.Empty(events);
        Assert.Empty(journal);
        Assert.Equal(0, notified);
        Assert.False(Prefs().hasUnsavedChanges);
        var line = Assert.Single(LogLines("=========PROFILE:"));
        Assert.StartsWith("=========PROFILE: cannot buy skin 6 ", line);
        Assert.Contains(why, line);
    }

    [Fact]
    public void Doubling_the_level_reward_pays_five_coins_per_pickup_again()
    {
        MainModel.totalCoin = 100;
        // InitGameInfo creates the levelResult that the next line fills.
        MainModel.InitGameInfo();
        MainModel.levelResult!.coin = 12;
        SubscribeAll();

        MainController.X2LevelReward();

        // 12 pickups at 5 coins make 60, and 100 + 60 = 160. The payment is announced as
        // bonusCoin, not as updateCoin.
        Assert.Equal(160, MainModel.totalCoin);
        Assert.Equal(["bonusCoin 60", "resetUi"], events);
    }

    [Fact]
    public void The_home_screen_refresh_raises_its_events_in_order()
    {
        MainModel.totalHeart = 3;
        MainModel.InitGameInfo();
        MainModel.levelResult!.coin = 4;
        SubscribeAll();

        MainController.UpdateUI();

        // UpdateUI raises no coin event, and the heart event has no position because no object
        // gave the hearts.
        Assert.Equal(["changeSkin Cow", "changeSkin Pig", "changeSkin Chick", "updateLevelResult 4", "updateHeart 3 -", "updateSpin", "updateKeyTreasure"], events);
    }

    [Fact]
    public void Events_without_subscribers_are_skipped_and_the_others_still_raised()
    {
        // Subscribed in the reverse of the expected order, so the list shows the order in which
        // the hub raises them. No run was started, hence the "-" for the level result.
        MainController.updateSpinEvent += () => events.Add("updateSpin");
        MainController.updateLevelResultEvent += r => events.Add("updateLevelResult " + (r is null ? "-" : "run"));

        MainController.UpdateUI();
        Assert.Equal(["updateLevelResult -", "updateSpin"], events);

        // Without any subscriber an operation still changes the profile.
        MainController.UpdateCoin(25);
        MainController.UpdateHeart(2);
        Assert.Equal((25, 2), (MainModel.totalCoin, MainModel.totalHeart));
    }

    [Fact]
    public void Hearts_carry_the_position_of_the_object_that_gave_them()
    {
        SubscribeAll();
        MainController.UpdateHeart(1, new Vector3(2, 3, 0));
        MainController.BonusHeart(2);
        // BonusHeart raises only its own event, yet its 2 hearts are added to the 1 from before.
        Assert.Equal(["updateHeart 1 2,3", "bonusHeart 2"], events);
        Assert.Equal(3, MainModel.totalHeart);
    }

    [Fact]
    public void Trying_and_selecting_skins_refresh_the_figures_and_the_store()
    {
        SubscribeAll();
        MainController.TrySkin(5, PlayerType.Cow);
        Assert.Equal(5, MainModel.currentSkinCow);
        MainController.SelectSkin(2, PlayerType.Cow);
        Assert.Equal(2, MainModel.currentSkinCow);

        Assert.Equal(["changeSkin Cow", "updateStoreSkin 5 Cow", "changeSkin Cow", "updateStoreSkin 2 Cow"], events);
        // Only the trial is journalled; selecting a skin sends no analytics event.
        Assert.Equal(["WATCH_AD_TRY_SKIN(skin=5)"], journal);
        Assert.Equal(1, Prefs().GetInt(Tumblo.Core.GameConstant.PLAYER_PREF_CURRENT_SKIN_COW)); // written at the next save
    }

    [Fact]
    public void Only_the_store_popup_carries_the_store_configuration()
    {
        SubscribeAll();
        MainController.OpenPopup(PopupType.Store);
        MainController.OpenPopup(PopupType.LuckySpin);
        Assert.Equal(["openPopup Store StoreConfig", "openPopup LuckySpin -"], events);
    }

    [Fact]
    public void Spins_wait_for_the_next_save_while_keys_are_saved_at_once()
    {
        SubscribeAll();
        // The key goes first because its update saves the profile. The spin added after that save
        // stays in memory only, which the crash below brings out.
        MainController.UpdateKeyTreasure(1);
        MainController.UpdateSpin(2);
        Assert.Equal(["updateKeyTreasure", "updateSpin"], events);
        Assert.Equal((2, 1), (MainModel.spinQuatity, MainModel.keyQuantity));

        Crash();
        // Crash has reset the profile and opened a new store on the same folder, so this load sees
        // only what was on disk.
        MainModel.LoadUserInfo();
        Assert.Equal((0, 1), (MainModel.spinQuatity, MainModel.keyQuantity));
    }

    [Fact]
    public void Skipping_a_level_passes_the_current_one()
    {
        MainModel.mapLevel = 3;
        MainController.SkipLevel();
        Assert.Equal(4, MainModel.mapLevel);
        // After the skip the store holds 3 while the profile stands at 4, so the two numbers must
        // not be compared as equals.
        Assert.Equal(3, Prefs().GetInt(Tumblo.Core.GameConstant.PLAYER_PREF_MAP_LEVEL));
    }

    [Fact]
    public void A_scene_restored_before_start_up_is_sent_to_the_loading_scene()
    {
        int built = 0;
        host.loop.Scenes.Register(MainController.LOADING_SCENE, _ => built++);
        Assert.True(MainController.ConfigLoaded());

        MainModel.configLoaded = false;
        Assert.False(MainController.ConfigLoaded());
        // No host step comes between the call and this check: ConfigLoaded has the loading scene
        // built before it returns false.
        Assert.Equal(1, built);
        Assert.Equal(MainController.LOADING_SCENE, host.loop.Scenes.activeSceneName);
    }
}
