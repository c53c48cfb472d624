/*
 * Tests the player's profile in MainModel: how it is loaded, changed, saved and read back after a
 * restart. MainModel keeps its state in static fields, and LoadConfig fills them from the store
 * configuration and the saved preferences, while LoadUserInfo reads the preferences alone. Many
 * tests change a value, call Crash to lose whatever was not saved, then load again to see what
 * reached the disk. QuitAndRestart is used instead where the quit hook should get its chance to
 * save. Some tests open a second KeyValueStore on the data directory to read the disk directly.
 */
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Storage;
using Tumblo.Home;
using Tumblo.Services;

namespace Tumblo.Tests.Core;

public sealed class ProfileTests : GameTest
{
    const string EMPTY_STORE = """{"cow_skins":[],"pig_skins":[],"chick_skins":[]}""";

    /// <summary>
    /// Each argument is a ready JSON fragment, one or more entries joined by commas, and an empty
    /// one gives an empty list. With two dollar signs only double braces insert a value, so the
    /// JSON braces can stay single.
    /// </summary>
    static string Store(string cow = "", string pig = "", string chick = "")
        => $$"""{"cow_skins":[{{cow}}],"pig_skins":[{{pig}}],"chick_skins":[{{chick}}]}""";

    /// <summary>
    /// The id and the skin share one number. The flag is spelled out because C# would write "True",
    /// which is not JSON, and the "extra" field shows that unknown fields are passed over.
    /// </summary>
    static string Entry(int skin, bool vip = false, int levelUnlock = 100, int price = 500)
        => $$"""{"id":{{skin}},"skin":{{skin}},"price":{{price}},"vip_skin":{{(vip ? "true" : "false")}},"level_unlock":{{levelUnlock}},"extra":"ignored"}""";

    [Fact]
    public void A_new_installation_reads_the_starting_profile_and_stores_it()
    {
        MainModel.LoadConfig(EMPTY_STORE);

        Assert.True(MainModel.configLoaded);
        Assert.Equal((1, 1, 1), (MainModel.currentSkinCow, MainModel.currentSkinPig, MainModel.currentSkinChick));
        Assert.Equal([1], MainModel.unlockCowSkins);
        Assert.Equal([1], MainModel.unlockPigSkins);
        Assert.Equal([1], MainModel.unlockChickSkins);
        Assert.Equal((0, 0, 0, 0, 0), (MainModel.totalCoin, MainModel.totalHeart, MainModel.spinQuatity, MainModel.keyQuantity, MainModel.mapLevel));
        Assert.False(MainModel.CheckForcePlayTutorial());

        // The save at the end of start-up writes everything but the map level, and reaches the disk.
        var disk = new KeyValueStore(dataDir);
        Assert.Equal("1", disk.GetString(GameConstant.PLAYER_PREF_UNLOCK_SKINS_CHICK));
        Assert.Equal(1, disk.GetInt(GameConstant.PLAYER_PREF_CURRENT_SKIN_PIG));
        Assert.True(disk.HasKey(GameConstant.PLAYER_PREF_USER_COIN));
        Assert.False(disk.HasKey(GameConstant.PLAYER_PREF_MAP_LEVEL));
    }

    [Fact]
    public void Bought_skins_are_stored_as_digits_and_single_commas_in_the_order_obtained()
    {
        MainModel.LoadConfig(EMPTY_STORE);
        MainModel.BuySkin(4, PlayerType.Cow);
        MainModel.BuySkin(2, PlayerType.Cow);
        // Skin 4 is owned by now, so buying it again must not add a second 4 to the list.
        MainModel.BuySkin(4, PlayerType.Cow);

        Assert.Equal("1,4,2", new KeyValueStore(dataDir).GetString(GameConstant.PLAYER_PREF_UNLOCK_SKINS_COW));
        // No save is called after the purchases: the list survives the crash only because BuySkin
        // stores it itself.
        Crash();
        MainModel.LoadUserInfo();
        Assert.Equal([1, 4, 2], MainModel.unlockCowSkins);
        // The total runs over the three characters: three cow skins plus the starting skin of the
        // pig and of the chick.
        Assert.Equal(5, MainModel.totalSkin);
    }

    [Fact]
    public void A_selection_reaches_the_store_only_with_the_next_save()
    {
        MainModel.LoadConfig(EMPTY_STORE);
        MainModel.SelectSkin(3, PlayerType.Chick);
        Assert.Equal(3, MainModel.currentSkinChick);

        // SelectSkin changes memory only, so the crash brings back the starting skin 1.
        Crash();
        MainModel.LoadUserInfo();
        Assert.Equal(1, MainModel.currentSkinChick);

        // The quit hook of the sound component is the save that keeps it.
        new GameObject("Sound").AddComponent<SoundManager>();
        // Selected again because the crash dropped the first choice; this time the quit hook saves
        // it.
        MainModel.SelectSkin(3, PlayerType.Chick);
        QuitAndRestart();
        MainModel.LoadUserInfo();
        Assert.Equal(3, MainModel.currentSkinChick);
    }

    [Fact]
    public void A_try_skin_is_worn_until_the_next_selection_and_never_stored()
    {
        MainModel.LoadConfig(EMPTY_STORE);
        MainModel.TrySkin(7, PlayerType.Pig);
        Assert.Equal(7, MainModel.currentSkinPig);
        // The tried skin lies over the chosen one: currentSkinPig gives 7 while m_currentSkinPig
        // still holds 1, and the save writes the latter.
        Assert.Equal(1, MainModel.m_currentSkinPig);

        MainModel.SaveAllInfo();
        Assert.Equal(1, new KeyValueStore(dataDir).GetInt(GameConstant.PLAYER_PREF_CURRENT_SKIN_PIG));

        MainModel.SelectSkin(3, PlayerType.Pig);
        Assert.Equal(3, MainModel.currentSkinPig);
        // A value of -1 means that no skin is being tried; selecting one clears the trial so that
        // it cannot hide the new choice.
        Assert.Equal(-1, MainModel.m_trySkinPig);
        Assert.Equal(1, MainModel.currentSkinCow);
    }

    [Fact]
    public void The_map_level_is_stored_as_the_last_level_passed_and_read_back_across_a_restart()
    {
        MainModel.LoadConfig(EMPTY_STORE);
        int notified = 0;
        MainModel.leaderBoardUpdate = () => notified++;

        MainModel.SaveMapLevel(4);
        // The argument is the level just passed, so the field moves on to the next one: 4 is
        // stored and 5 is held.
        Assert.Equal(5, MainModel.mapLevel);
        Assert.Equal(1, notified);

        Crash();
        // The store keeps 4, and LoadUserInfo adds one when reading. Code that reads this
        // preference directly must allow for the difference.
        Assert.Equal(4, Prefs.GetInt(GameConstant.PLAYER_PREF_MAP_LEVEL));
        MainModel.LoadUserInfo();
        Assert.Equal(5, MainModel.mapLevel);
    }

    [Fact]
    public void Coins_hearts_and_keys_are_saved_at_once_and_coins_and_skins_notify_the_leaderboard()
    {
        MainModel.LoadConfig(EMPTY_STORE);
        int notified = 0;
        MainModel.leaderBoardUpdate = () => notified++;

        MainModel.UpdateTotalCoin(120);
        MainModel.UpdateTotalCoin(-20);
        MainModel.UpdateHeart(2);
        MainModel.UpdateKeyTreasure(3);
        MainModel.BuySkin(1, PlayerType.Cow); // owned already: still saved and sent
        MainModel.BuySkin(2, (PlayerType)5); // no such character: only saved and sent
        MainModel.SelectSkin(2, (PlayerType)5);
        // Two coin updates and two BuySkin calls make four. Hearts, treasure keys and SelectSkin
        // do not notify.
        Assert.Equal(4, notified);
        // Still one skin for each character: neither the owned skin nor the one for an unknown
        // character was added.
        Assert.Equal(3, MainModel.totalSkin);
        Assert.Equal((1, 1, 1), (MainModel.currentSkinCow, MainModel.currentSkinPig, MainModel.currentSkinChick));

        Crash();
        MainModel.LoadUserInfo();
        // Nothing but the update calls saved these totals; the coins are 120 less 20.
        Assert.Equal((100, 2, 3), (MainModel.totalCoin, MainModel.totalHeart, MainModel.keyQuantity));
    }

    [Fact]
    public void Quitting_before_the_profile_has_loaded_leaves_the_stored_profile_as_it_was()
    {
        Prefs.SetInt(GameConstant.PLAYER_PREF_USER_COIN, 777);
        Prefs.SetInt(GameConstant.PLAYER_PREF_USER_HEART, 4);
        Prefs.SetInt(GameConstant.PLAYER_PREF_CURRENT_SKIN_PIG, 3);
        Prefs.SetString(GameConstant.PLAYER_PREF_UNLOCK_SKINS_PIG, "1,3");
        // Puts the values on disk first, so that a wrong save at quit would visibly overwrite
        // them.
        Prefs.Save();
        // The loading scene makes the sound component, whose quit hook saves the profile; it is
        // closed before its first frame, where the profile would have been read.
        GameScenes.Register(host.loop.Scenes);
        host.loop.Scenes.LoadScene(GameScenes.LOADING);
        // These two checks confirm the situation under test: the sound component exists, but no
        // profile has been read yet. Saving now would write the defaults held in memory over the
        // player's data.
        Assert.NotNull(SoundManager.s_api);
        Assert.False(MainModel.profileLoaded);

        QuitAndRestart();

        var disk = new KeyValueStore(dataDir);
        Assert.Equal((777, 4, 3), (disk.GetInt(GameConstant.PLAYER_PREF_USER_COIN), disk.GetInt(GameConstant.PLAYER_PREF_USER_HEART), disk.GetInt(GameConstant.PLAYER_PREF_CURRENT_SKIN_PIG)));
        Assert.Equal("1,3", disk.GetString(GameConstant.PLAYER_PREF_UNLOCK_SKINS_PIG));
    }

    /// <summary>
    /// The map level is stored as one less than its field, so -1 to MAX_TOTAL - 1 is read without a
    /// log line, while the other totals allow 0 to MAX_TOTAL. A stored int.MaxValue is the sharp
    /// case: adding one before limiting it would wrap to a negative level.
    /// </summary>
    [Theory]
    // stored key, stored value → the field's value, whether a line says it was out of range
    [InlineData(GameConstant.PLAYER_PREF_MAP_LEVEL, int.MaxValue, MainModel.MAX_TOTAL, true)]
    [InlineData(GameConstant.PLAYER_PREF_MAP_LEVEL, MainModel.MAX_TOTAL - 1, MainModel.MAX_TOTAL, false)]
    [InlineData(GameConstant.PLAYER_PREF_MAP_LEVEL, -1, 0, false)]
    [InlineData(GameConstant.PLAYER_PREF_MAP_LEVEL, -2, 0, true)]
    [InlineData(GameConstant.PLAYER_PREF_MAP_LEVEL, int.MinValue, 0, true)]
    [InlineData(GameConstant.PLAYER_PREF_USER_COIN, int.MaxValue, MainModel.MAX_TOTAL, true)]
    [InlineData(GameConstant.PLAYER_PREF_USER_COIN, MainModel.MAX_TOTAL, MainModel.MAX_TOTAL, false)]
    [InlineData(GameConstant.PLAYER_PREF_USER_COIN, -1, 0, true)]
    [InlineData(GameConstant.PLAYER_PREF_USER_HEART, int.MinValue, 0, true)]
    [InlineData(GameConstant.PLAYER_PREF_SPIN_QUANTITY, MainModel.MAX_TOTAL + 1, MainModel.MAX_TOTAL, true)]
    [InlineData(GameConstant.PLAYER_PREF_KEY_QUANTITY, -7, 0, true)]
    [InlineData(GameConstant.PLAYER_PREF_KEY_QUANTITY, 0, 0, false)]
    public void A_stored_total_out_of_range_is_read_clamped_with_one_line(string key, int stored, int expected, bool logged)
    {
        Prefs.SetInt(key, stored);
        MainModel.LoadUserInfo();

        int read = key switch
        {
            GameConstant.PLAYER_PREF_MAP_LEVEL => MainModel.mapLevel,
            GameConstant.PLAYER_PREF_USER_COIN => MainModel.totalCoin,
            GameConstant.PLAYER_PREF_USER_HEART => MainModel.totalHeart,
            GameConstant.PLAYER_PREF_SPIN_QUANTITY => MainModel.spinQuatity,
            _ => MainModel.keyQuantity,
        };
        Assert.Equal(expected, read);
        // The line must name the key, and there must be exactly one, or none for a value in range.
        Assert.Equal(logged ? 1 : 0, LogLines($"stored \"{key}\"").Count);
        // The home shows the next level as mapLevel + 1: it stays positive.
        Assert.True(MainModel.mapLevel + 1 > 0);
    }

    /// <summary>
    /// The extreme cases guard against int overflow: MAX_TOTAL plus int.MaxValue must end at
    /// MAX_TOTAL instead of wrapping below zero, and 5 plus int.MinValue must end at 0.
    /// </summary>
    [Theory]
    // total, held, added → held afterwards
    [InlineData("coin", MainModel.MAX_TOTAL - 3, 5, MainModel.MAX_TOTAL)]
    [InlineData("coin", MainModel.MAX_TOTAL, int.MaxValue, MainModel.MAX_TOTAL)]
    [InlineData("coin", 100, -20, 80)]
    [InlineData("coin", 10, -20, 0)]
    [InlineData("coin", 5, int.MinValue, 0)]
    [InlineData("heart", MainModel.MAX_TOTAL, 1, MainModel.MAX_TOTAL)]
    [InlineData("heart", 0, -1, 0)]
    [InlineData("key", MainModel.MAX_TOTAL - 1, 3, MainModel.MAX_TOTAL)]
    [InlineData("spin", MainModel.MAX_TOTAL, 2, MainModel.MAX_TOTAL)]
    [InlineData("spin", 1, -3, 0)]
    [InlineData("level", MainModel.MAX_TOTAL, 1, MainModel.MAX_TOTAL)]
    [InlineData("level", 3, 0, 4)]
    public void Adding_to_a_total_stays_within_its_range_and_is_stored_so(string total, int held, int added, int expected)
    {
        // Loading comes first because it sets the totals from the preferences and would overwrite
        // the held values assigned below.
        MainModel.LoadConfig(EMPTY_STORE);
        Func<int> read;
        switch (total)
        {
            case "coin": MainModel.totalCoin = held; MainModel.UpdateTotalCoin(added); read = () => MainModel.totalCoin; break;
            case "heart": MainModel.totalHeart = held; MainController.UpdateHeart(added); read = () => MainModel.totalHeart; break;
            case "key": MainModel.keyQuantity = held; MainController.UpdateKeyTreasure(added); read = () => MainModel.keyQuantity; break;
            // The spin case saves explicitly before the crash; the other cases depend on their own
            // call to store the result.
            case "spin": MainModel.spinQuatity = held; MainController.UpdateSpin(added); MainModel.SaveAllInfo(); read = () => MainModel.spinQuatity; break;
            // SkipLevel moves on by one level and takes no amount, so the added value is not used
            // here: 3 becomes 4, and MAX_TOTAL stays.
            default: MainModel.mapLevel = held; MainController.SkipLevel(); read = () => MainModel.mapLevel; break;
        }
        Assert.Equal(expected, read());

        // What was stored reads back the same, without a line about its range.
        Crash();
        MainModel.LoadUserInfo();
        Assert.Equal(expected, read());
        // At the limit the map level is stored as MAX_TOTAL - 1, so reading it back gives
        // MAX_TOTAL without a complaint.
        Assert.Empty(LogLines("out of range"));
    }

    [Fact]
    public void Treasure_keys_picked_up_beyond_the_limit_are_paid_out_at_the_limit()
    {
        MainModel.LoadConfig(EMPTY_STORE);
        MainModel.keyQuantity = MainModel.MAX_TOTAL - 1;
        // Copies the stored key count into levelTreasureKeys, so the level's count starts at
        // MAX_TOTAL - 1 and has room for one key only.
        MainModel.InitGameInfo();
        Tumblo.Play.GameController.UpdateKeyTreasure(int.MaxValue);
        Assert.Equal(MainModel.MAX_TOTAL, MainModel.levelTreasureKeys);
        // Only the difference from the stored count is paid out, here 1. Adding the whole level
        // count would count the keys already owned twice.
        MainModel.UpdateKeyTreasure(MainModel.levelTreasureKeys - MainModel.keyQuantity);
        Assert.Equal(MainModel.MAX_TOTAL, MainModel.keyQuantity);
    }

    [Fact]
    public void VIP_skins_are_added_once_at_each_list_end_and_stored()
    {
        // One list for each rule: cow skin 2 is not VIP and is left out, pig skin 1 is already
        // owned, and chick skin 6 is listed twice but must be added once.
        var store = Store(cow: Entry(2) + "," + Entry(5, vip: true), pig: Entry(1, vip: true), chick: Entry(6, vip: true) + "," + Entry(6, vip: true));
        MainModel.LoadConfig(store);
        Assert.Equal([1, 5], MainModel.unlockCowSkins);
        Assert.Equal([1], MainModel.unlockPigSkins);
        Assert.Equal([1, 6], MainModel.unlockChickSkins);

        // The next start finds them owned and adds nothing.
        Crash();
        MainModel.LoadConfig(store);
        Assert.Equal([1, 5], MainModel.unlockCowSkins);
        Assert.Equal("1,6", Prefs.GetString(GameConstant.PLAYER_PREF_UNLOCK_SKINS_CHICK));
    }

    /// <summary>
    /// An entry "2:5" is skin 2 with level_unlock 5, which matches map level 6. In the first case
    /// the cow list gives skin 2 and the chick list then replaces it with 3. Without a match the
    /// result is skin -1 and the cow.
    /// </summary>
    [Theory]
    // map level, cow entries, pig entries, chick entries → skin, character
    [InlineData(6, "2:5", "", "3:5", 3, PlayerType.Chick)] // a later list's match replaces an earlier one
    [InlineData(6, "2:5", "4:9", "", 2, PlayerType.Cow)]
    [InlineData(6, "2:5,7:5", "", "", 2, PlayerType.Cow)] // the first match of a list ends its scan
    [InlineData(6, "2:6,7:4", "", "", -1, PlayerType.Cow)] // level_unlock + 1 must equal the map level
    [InlineData(1, "", "8:0", "", 8, PlayerType.Pig)]
    public void The_rescue_skin_is_the_last_list_match_for_the_map_level(int mapLevel, string cow, string pig, string chick, int skin, PlayerType type)
    {
        // Empty parts are removed so that an empty list gives no entries; otherwise int.Parse
        // would throw on the empty text.
        static string Entries(string list) => string.Join(",", list.Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split(':')).Select(p => Entry(int.Parse(p[0]), levelUnlock: int.Parse(p[1]))));
        MainModel.LoadConfig(Store(Entries(cow), Entries(pig), Entries(chick)));
        // Set after LoadConfig, which reads the profile and would put the stored map level back.
        MainModel.mapLevel = mapLevel;

        var rescue = MainModel.GetUnlockRescueSkin();
        Assert.Equal((skin, type), (rescue.skin, rescue.skinType));
    }

    [Fact]
    public void A_door_key_picked_up_twice_and_used_once_is_still_held()
    {
        MainModel.InitGameInfo();
        MainModel.AddKey("red");
        MainModel.AddKey("red");
        MainModel.RemoveKey("red");
        // Keys are counted, not just marked as held: two were added and one used, so one is left.
        // Names are compared with case.
        Assert.True(MainModel.HasKey("red"));
        Assert.False(MainModel.HasKey("Red"));
        MainModel.RemoveKey("red");
        Assert.False(MainModel.HasKey("red"));
        MainModel.RemoveKey("red"); // nothing left to remove: no effect
    }

    [Fact]
    public void A_level_run_starts_at_full_health_with_the_stored_keys()
    {
        // Both values are set beforehand to show what a new run does with them: the stored keys
        // are carried over and the level's coins go back to zero.
        MainModel.keyQuantity = 4;
        MainModel.levelCoin = 9;
        MainModel.InitGameInfo();
        Assert.Equal((100, 0, 4, 0), (MainModel.health, MainModel.levelCoin, MainModel.levelTreasureKeys, MainModel.point));
        Assert.NotNull(MainModel.levelResult);
        Assert.Empty(MainModel.keys!);
        MainModel.health = -20;
        // The share is health over 100 and is not limited at zero, so -20 gives -0.2.
        // ResetSavePoint restores full health.
        Assert.Equal(-0.2f, MainModel.GetRemainHealth(), 5);
        MainModel.ResetSavePoint();
        Assert.Equal(1f, MainModel.GetRemainHealth());
    }

    /// <summary>
    /// Pieces that do not parse are dropped and reported in one line, including empty ones and
    /// numbers too large for int. If nothing is left, the list falls back to the starting skin 1.
    /// </summary>
    [Theory]
    [InlineData("1,4,2", new[] { 1, 4, 2 }, false)]
    [InlineData("3,3", new[] { 3, 3 }, false)] // duplicates stay
    [InlineData("1,a,3", new[] { 1, 3 }, true)]
    [InlineData("1,,2,", new[] { 1, 2 }, true)]
    [InlineData("", new[] { 1 }, true)]
    [InlineData("x;y", new[] { 1 }, true)]
    [InlineData("99999999999,5", new[] { 5 }, true)]
    public void A_damaged_stored_skin_list_keeps_the_numbers_that_parse(string stored, int[] expected, bool logged)
    {
        Prefs.SetString(GameConstant.PLAYER_PREF_UNLOCK_SKINS_PIG, stored);
        MainModel.LoadUserInfo();
        Assert.Equal(expected, MainModel.unlockPigSkins);
        Assert.Equal(logged ? 1 : 0, LogLines("unlock-skins-pig").Count);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("""{"cow_skins":[{"skin":"four"}]}""")]
    [InlineData("null")]
    public void A_damaged_store_configuration_gives_an_empty_store_and_the_player_data_still_loads(string text)
    {
        // Stored before loading, to prove that a failed store configuration does not stop the
        // profile from being read.
        Prefs.SetInt(GameConstant.PLAYER_PREF_USER_COIN, 70);
        MainModel.LoadConfig(text);
        Assert.True(MainModel.configLoaded);
        Assert.Empty(MainModel.storeConfig!.cow_skins);
        Assert.Equal(70, MainModel.totalCoin);
        Assert.Single(LogLines("store configuration is damaged"));
    }

    [Fact]
    public void The_store_configuration_reads_every_field_and_drops_null_entries()
    {
        // The null follows a sound entry, so the test shows that only the null is dropped and that
        // the entry beside it keeps its values.
        MainModel.LoadConfig(Store(cow: Entry(3, vip: false, levelUnlock: 7, price: 900) + ",null"));
        var e = Assert.Single(MainModel.storeConfig!.cow_skins);
        Assert.Equal((3, 3, 900, false, 7), (e.id, e.skin, e.price, e.vip_skin, e.level_unlock));
        Assert.Single(LogLines("null entries"));
    }

    [Fact]
    public void An_empty_unlocked_list_leaves_the_stored_entry_as_it_was()
    {
        Prefs.SetString(GameConstant.PLAYER_PREF_UNLOCK_SKINS_COW, "1,9");
        // Emptied directly in memory; the save must then leave the stored list in place instead of
        // replacing it with an empty text, which would lose the player's skins.
        MainModel.unlockCowSkins.Clear();
        MainModel.SaveAllInfo();
        Assert.Equal("1,9", Prefs.GetString(GameConstant.PLAYER_PREF_UNLOCK_SKINS_COW));
    }
}
