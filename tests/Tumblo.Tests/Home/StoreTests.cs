/*
 * Checks the skin store and the popup that offers a rescued skin after a level. Most tests go
 * through OpenStore, which boots the game with given coins and map level, opens the home and turns
 * to the cow tab, where Entry finds a skin and Marks sums up what its entry shows. Presses then
 * buy, try or select, and the result is read from MainModel, from the entry and from the figure in
 * the room, which must agree. Videos are scripted, so a test decides whether a reward arrives.
 */
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Home;

namespace Tumblo.Tests.Home;

public sealed class StoreTests : HomeTest
{
    // Cow skin 3 (Pirate) costs 1000 and is rescued at level 5; skin 2 is VIP and owned from the start.
    const int PIRATE = 3, PRICE = 1000;

    /// <summary>
    /// The default map level 2 lies below the pirate's rescue level 5, so its unlock label shows
    /// unless a test asks for a later level. The cow tab has to be pressed because the store opens
    /// on another one, and Entry looks only in the cow list.
    /// </summary>
    PopupStore OpenStore(int coins, int mapLevel = 2)
    {
        Boot(mapLevel: mapLevel, coins: coins);
        OpenHome();
        Press("button-store", frames: 30);
        Press("tab-cow", frames: 10);
        return EngineObject.FindObjectOfType<PopupStore>()!;
    }

    /// <summary>
    /// Single makes the lookup fail when a skin is missing from the list or is listed twice.
    /// </summary>
    static StoreSkinItem Entry(int skin)
        => EngineObject.FindObjectOfType<StoreTabCowSkins>()!.m_content!.GetComponentsInChildren<StoreSkinItem>().Single(i => i.m_config!.skin == skin);

    /// <summary>What an entry shows: l lock, c check, s select, b buy, t try, v VIP, u unlock-level label.</summary>
    static string Marks(StoreSkinItem e)
    {
        // The letters are added in a fixed order, so states can be compared as text: a locked skin
        // with buy and try buttons and an unlock label reads "lbtu".
        var s = "";
        if (e.m_lock!.activeSelf) s += "l";
        if (e.m_check!.activeSelf) s += "c";
        if (e.m_buttonSelect!.activeSelf) s += "s";
        if (e.m_buttonBuy!.activeSelf) s += "b";
        if (e.m_buttonTry!.activeSelf) s += "t";
        if (e.m_vip!.activeSelf) s += "v";
        if (e.m_textLevelUnlock!.activeSelf) s += "u";
        return s;
    }

    [Fact]
    public void Each_tab_lists_every_skin_of_its_character_drawn_in_that_skin()
    {
        var store = OpenStore(coins: 0);
        foreach (var (tab, type) in new[] { ("tab-cow", PlayerType.Cow), ("tab-pig", PlayerType.Pig), ("tab-chick", PlayerType.Chick) })
        {
            Press(tab, frames: 10);
            // Only active entries are taken, which leaves out those of the other tabs. They are
            // compared as a sequence, so they must also stand in the order of the configuration.
            var items = EngineObject.FindObjectsOfType<StoreSkinItem>().Where(i => i.gameObject.activeInHierarchy).ToList();
            var config = type switch { PlayerType.Pig => MainModel.storeConfig!.pig_skins, PlayerType.Chick => MainModel.storeConfig!.chick_skins, _ => MainModel.storeConfig!.cow_skins };
            Assert.Equal(config.Select(c => c.skin), items.Select(i => i.m_config!.skin));
            Assert.All(items, i => Assert.Equal(type, i.m_playerType));
            Assert.All(items, i => Assert.Equal(i.m_config!.skin.ToString(System.Globalization.CultureInfo.InvariantCulture), FirstSkin(i)));
        }
        // The loop ended on the chick tab, so its label has the active colour and the cow's has
        // gone back to the inactive one.
        Assert.Equal(store.m_activeColor, store.m_textChickSkins!.color);
        Assert.Equal(store.m_deactiveColor, store.m_textCowSkins!.color);
    }

    static string FirstSkin(StoreSkinItem i) => i.m_icon!.Skeleton.GetPose(Color.white, default).skin;

    [Theory]
    [InlineData(1, "c")]          // the starting skin, worn
    [InlineData(2, "sv")]         // VIP: owned from the start, never for sale
    [InlineData(PIRATE, "lbtu")]  // for sale, rescued at level 5
    public void An_entry_shows_what_the_player_can_do_with_its_skin(int skin, string marks)
    {
        OpenStore(coins: 0);
        Assert.Equal(marks, Marks(Entry(skin)));
    }

    [Theory]
    [InlineData(PRICE, true, 0)]
    [InlineData(PRICE - 1, false, PRICE - 1)]
    public void A_skin_is_bought_with_exactly_its_price_and_refused_with_one_coin_less(int coins, bool bought, int coinsAfter)
    {
        var store = OpenStore(coins);
        Press(Entry(PIRATE).m_buttonBuy!, frames: 6);
        Assert.Equal(bought, MainModel.unlockCowSkins.Contains(PIRATE));
        // At 1000 coins the purchase leaves 0. At 999 it is refused and the coins stay untouched.
        Assert.Equal(coinsAfter, MainModel.totalCoin);
        Assert.Equal(bought ? [] : ["You don't have enough coin"], notices);
        Assert.Equal(GameUtils.CoinToString(coinsAfter), store.m_textCoin!.text);
        // Bought, not worn: the entry now offers to select it.
        Assert.Equal(bought ? "su" : "lbtu", Marks(Entry(PIRATE)));
        Assert.Equal(1, MainModel.currentSkinCow);
    }

    [Fact]
    public void A_tried_skin_is_worn_until_the_next_selection_and_is_never_owned()
    {
        OpenStore(coins: 0);
        Press(Entry(PIRATE).m_buttonTry!, frames: 2);
        Assert.Equal(1, video.shows);
        Assert.Equal(GameConstant.ADS_TRY_SKIN_COW, AdsManagerCurrent());
        video.WatchToTheEnd();
        host.Step(6);
        Assert.Equal(PIRATE, MainModel.currentSkinCow);
        // The tried skin carries the check mark while it keeps its lock, its price and its try
        // button, because wearing it on trial does not make it owned.
        Assert.Equal("lcbtu", Marks(Entry(PIRATE)));
        Assert.Equal("s", Marks(Entry(1)));
        Assert.Equal("3", RoomCowSkin());

        Press(Entry(1).m_buttonSelect!, frames: 6);
        Assert.Equal(1, MainModel.currentSkinCow);
        // The value -1 means that no cow skin is on trial. Selecting a skin ends the trial.
        Assert.Equal(-1, MainModel.m_trySkinCow);
        Assert.Equal("lbtu", Marks(Entry(PIRATE)));
        Assert.Equal("c", Marks(Entry(1)));
        Assert.DoesNotContain(PIRATE, MainModel.unlockCowSkins);
    }

    [Fact]
    public void Selecting_an_owned_skin_dresses_the_figure_in_the_room()
    {
        OpenStore(coins: 0);
        Press(Entry(2).m_buttonSelect!, frames: 6);
        Assert.Equal(2, MainModel.currentSkinCow);
        // The VIP mark is removed before comparing, since this test is about the select button
        // giving way to the check mark.
        Assert.Equal("c", Marks(Entry(2)).Replace("v", ""));
        Assert.Equal("2", RoomCowSkin());
    }

    /// <summary>
    /// The label still shows when the map level equals the rescue level, and disappears one level
    /// later.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(6, false)]
    public void The_rescue_level_label_shows_up_to_the_level_itself(int mapLevel, bool shown)
    {
        OpenStore(coins: 0, mapLevel: mapLevel);
        Assert.Equal(shown, Entry(PIRATE).m_textLevelUnlock!.activeSelf);
        if (shown) Assert.Equal("UNLOCK AT LEVEL 5", Entry(PIRATE).m_textLevelUnlock!.GetComponentInChildren<Engine.UI.Text>()!.text);
    }

    static string AdsManagerCurrent() => Tumblo.Services.AdsManager.Instance!.currentAds;

    /// <summary>
    /// Reads the skin from the pose the figure really takes, so a change that reaches the model but
    /// not the room is noticed.
    /// </summary>
    static string RoomCowSkin()
    {
        var fig = GameObject.Find("character-cow")!.GetComponent<Engine.Animation.SkeletonGraphic>()!;
        return fig.Skeleton.GetPose(Color.white, default).skin;
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_rescue_popup_offers_the_levels_skin_closes_at_once_and_grants_it_only_for_a_watched_video(bool watched, bool owned)
    {
        Boot();
        MainModel.totalCoin = 100;
        MainModel.mapLevel = 6;
        // The result describes a win at level 5, the pirate's rescue level, with the map already
        // moved on to 6. oldCoin equals the total and coin is 0, so the win adds no coins.
        MainModel.levelResult = new LevelResult { isComplete = true, mapLevel = 6, realMapLevel = 5, oldCoin = 100, coin = 0 };
        // Nothing is pressed to open the popup. The frames give the home time to bring it up by
        // itself.
        OpenHome(frames: 160);
        var popup = EngineObject.FindObjectOfType<PopupUnlockSkin>()!;
        Assert.True(popup.gameObject.activeSelf);
        Assert.Equal(PIRATE, popup.m_info.skin);
        Assert.True(popup.m_skinCow!.gameObject.activeSelf);
        Assert.False(popup.m_skinPig!.gameObject.activeSelf);
        Assert.Equal("Pirate Cow", popup.m_textName!.text);
        host.Step(20);
        Press("button-get-free", frames: 20);
        Assert.Equal(GameConstant.ADS_GET_SKIN_COW, AdsManagerCurrent());
        // The skin number travels with the video, so the reward can be granted although the popup
        // has already closed.
        Assert.Equal(PIRATE, Tumblo.Services.AdsManager.Instance!.adsData);
        Assert.False(popup.gameObject.activeSelf);
        if (watched) video.WatchToTheEnd();
        else video.Close();
        host.Step(2);
        Assert.Equal(owned, MainModel.unlockCowSkins.Contains(PIRATE));
    }

    [Fact]
    public void The_store_is_worked_with_the_keyboard_alone()
    {
        Boot(coins: PRICE);
        OpenHome();
        Find("button-store").GetComponent<Engine.UI.Button>()!.Select();
        Key(Engine.Input.KeyCode.Return, frames: 30);
        // The first tab has the focus; the next one to the right is the cow's.
        Assert.Equal("tab-friends", Engine.UI.UISystem.current.currentSelected!.name);
        Key(Engine.Input.KeyCode.RightArrow);
        Assert.Equal("tab-cow", Engine.UI.UISystem.current.currentSelected!.name);
        Key(Engine.Input.KeyCode.Space, frames: 10);
        Assert.True(Shown("content-cow"));
        // The focus is placed on the buy button directly, so the test covers pressing it by key
        // and not the way from the tab to the entry.
        Entry(PIRATE).m_buttonBuy!.GetComponent<Engine.UI.Button>()!.Select();
        Key(Engine.Input.KeyCode.Return, frames: 6);
        Assert.Contains(PIRATE, MainModel.unlockCowSkins);
        Key(Engine.Input.KeyCode.Escape, frames: 30);
        Assert.False(Shown("popup-store"));
        Assert.True(Shown("main-panel"));
    }

    /// <summary>
    /// The key is tapped once and the frames then run. Callers pass more than the default two where
    /// a window or tab has to open or close first.
    /// </summary>
    void Key(Engine.Input.KeyCode key, int frames = 2)
    {
        host.input.Tap(key);
        host.Step(frames);
    }
}
