/*
 * Checks the special shop popup, which offers a skin and coins for watched videos and a heart for
 * coins. Tests open it through Show, which draws fresh offers, then read the drawn values from the
 * component and press the item buttons. The scripted video service decides whether a video is
 * watched, closed early or fails, and the journal records which events were logged and in what
 * order. The static draws and the rule for when the home opens the shop are tested without showing
 * the popup.
 */
using System.Globalization;
using Tumblo.Core;
using Tumblo.Engine.Input;
using Tumblo.Engine.Platform;
using Tumblo.Engine.UI;
using Tumblo.Home;

namespace Tumblo.Tests.Home.Popups;

public sealed class PopupShopSpecialTests : PopupTest
{
    public PopupShopSpecialTests() : base(PopupType.Shop, PopupShopSpecial.Create) { }

    PopupShopSpecial shop => popup.GetComponent<PopupShopSpecial>()!;

    bool Pressable(int item) => Get<Button>($"panel/item-{item}/button").interactable;

    [Fact]
    public void Hearts_can_be_bought_while_the_coins_reach_the_price()
    {
        MainController.UpdateCoin(2500);
        Show();
        // Show has already drawn a price, so the fixed one is set afterwards and OnUpdateCoin is
        // called by hand to judge the button against it. Two purchases then leave 2500 - 2 * 1200
        // = 100 coins.
        shop.m_heartPrice = 1200;
        shop.OnUpdateCoin(MainModel.totalCoin);
        Assert.Equal("2,500", Get<Text>("panel/coins/text").text);
        Click("panel/item-3/button");
        Click("panel/item-3/button");
        Assert.Equal(100, MainModel.totalCoin);
        Assert.Equal(2, MainModel.totalHeart);
        Assert.Equal("100", Get<Text>("panel/coins/text").text);
        Assert.False(Pressable(3));
        // The handler is called directly, past the disabled button, to show that it checks the
        // coins itself. The refused call adds neither a heart nor a journal entry.
        shop.Item3Onclick();
        Assert.Equal(2, MainModel.totalHeart);
        Assert.Equal(["SPECIAL_SHOP_OPEN", "SPECIAL_SHOP_BUY_LIVE", "SPECIAL_SHOP_BUY_LIVE"], journal);
    }

    [Fact]
    public void The_offers_show_their_drawn_amounts_and_the_heart_waits_for_enough_coins()
    {
        Show();
        Assert.Equal("+" + shop.m_coin.ToString(CultureInfo.InvariantCulture), Get<Text>("panel/item-2/amount").text);
        Assert.Equal(shop.m_heartPrice.ToString(CultureInfo.InvariantCulture), Get<Text>("panel/item-3/button/text").text);
        Assert.False(Pressable(3));
        // The coins now equal the price exactly, the lowest sum that must enable the button, and
        // the open popup has to react without being shown again.
        MainController.UpdateCoin(shop.m_heartPrice);
        Assert.True(Pressable(3));
    }

    [Fact]
    public void A_coin_video_closed_early_pays_nothing_and_the_offer_stays_then_a_watched_one_pays_once()
    {
        Show();
        int coin = shop.m_coin;
        Click("panel/item-2/button");
        // An early close leaves the offer open for another try. The journal at the end holds a
        // single coin entry, so the event is logged with the payment and not at the press.
        video.Close();
        Assert.Equal(0, MainModel.totalCoin);
        Assert.True(Pressable(2));
        Click("panel/item-2/button");
        video.WatchToTheEnd();
        Assert.Equal(coin, MainModel.totalCoin);
        Assert.False(Pressable(2));
        Assert.Equal(["SPECIAL_SHOP_OPEN", "SPECIAL_SHOP_BUY_COIN"], journal);
    }

    [Fact]
    public void A_coin_video_that_fails_to_show_takes_the_offer_away()
    {
        Show();
        // A video that cannot be shown is treated differently from one closed early: the offer is
        // withdrawn, and still nothing is paid.
        video.failAtOnce = "no fill";
        Click("panel/item-2/button");
        Assert.Equal(0, MainModel.totalCoin);
        Assert.False(Pressable(2));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_skin_offer_is_taken_at_the_press_and_granted_only_for_a_watched_video(bool watched)
    {
        Show();
        int skin = shop.m_skin;
        var type = shop.m_skinType;
        Click("panel/item-1/button");
        Assert.False(Pressable(1));
        // Unlike the coin offer, the skin offer is logged and used up at the press, before the
        // outcome of the video is known.
        Assert.Equal(["SPECIAL_SHOP_OPEN", "SPECIAL_SHOP_BUY_SKIN"], journal);
        if (watched) video.WatchToTheEnd();
        else video.Close();
        Assert.Equal(watched, MainModel.GetUnlockSkins(type)!.Contains(skin));
        // The button is already disabled, so this click must not start a second video.
        Click("panel/item-1/button");
        Assert.Equal(1, video.shows);
    }

    [Theory]
    [InlineData(PlayerType.Cow, GameConstant.ADS_SPECIAL_SHOP_BUY_SKIN_COW)]
    [InlineData(PlayerType.Pig, GameConstant.ADS_SPECIAL_SHOP_BUY_SKIN_PIG)]
    [InlineData(PlayerType.Chick, GameConstant.ADS_SPECIAL_SHOP_BUY_SKIN_CHICK)]
    public void Each_character_has_its_own_skin_video(PlayerType type, string placement)
        => Assert.Equal(placement, PopupShopSpecial.SkinPlacement(type));

    [Fact]
    public void With_every_skin_owned_the_offered_skin_is_the_starting_skin()
    {
        // Giving the player every listed skin of all three characters leaves none to draw, which
        // forces the fallback.
        foreach (var type in new[] { PlayerType.Cow, PlayerType.Pig, PlayerType.Chick })
            foreach (var entry in MainModel.storeConfig!.For(type))
                MainModel.BuySkin(entry.skin, type);
        for (int i = 0; i < 6; i++)
        {
            Show();
            Assert.Equal(SkinPrize.STARTING_SKIN, shop.m_skin);
            MainController.ClosePopup(PopupType.Shop);
        }
    }

    [Fact]
    public void The_coin_and_price_draws_cover_their_hundreds_evenly()
    {
        var coins = new HashSet<int>();
        var prices = new HashSet<int>();
        for (int seed = 0; seed < 1000; seed++)
        {
            GameRandom.Seed(seed);
            coins.Add(PopupShopSpecial.GetRandomCoin());
            prices.Add(PopupShopSpecial.GetRandomPriceHeart());
        }
        // Range(5, 15) runs from 5 to 19, so coins must take each hundred from 500 to 1900 and
        // nothing else. Prices run from 1000 to 1900 in the same way. Fixed seeds make the result
        // repeatable.
        Assert.Equal(Enumerable.Range(5, 15).Select(h => h * 100).ToHashSet(), coins);
        Assert.Equal(Enumerable.Range(10, 10).Select(h => h * 100).ToHashSet(), prices);
    }

    [Fact]
    public void Each_showing_draws_new_offers_and_opens_them_again()
    {
        var offers = new HashSet<(PlayerType, int, int, int)>();
        for (int i = 0; i < 5; i++)
        {
            Show();
            Assert.True(Pressable(1) && Pressable(2));
            offers.Add((shop.m_skinType, shop.m_skin, shop.m_coin, shop.m_heartPrice));
            // Using up the skin offer gives the check at the top of the next pass its meaning:
            // only a new showing can make the button pressable again.
            Click("panel/item-1/button");
            video.Close();
            MainController.ClosePopup(PopupType.Shop);
        }
        // Single draws may repeat by chance, so it is enough that the five showings are not all
        // alike.
        Assert.True(offers.Count > 1);
    }

    [Fact]
    public void Keyboard_and_pad_reach_each_offer_and_close()
    {
        Show();
        Assert.Equal("button", Selected);
        // The item buttons are all named "button", so the name cannot tell them apart and the
        // selection is read from the button itself.
        Assert.True(Get<Button>("panel/item-1/button").isSelected);
        Pad(GamepadButton.DpadRight);
        Assert.True(Get<Button>("panel/item-2/button").isSelected);
        Tap(KeyCode.Return);
        Assert.Equal(1, video.shows);
        video.WatchToTheEnd();
        Assert.False(Pressable(2));
        Pad(GamepadButton.B);
        Assert.False(popup.activeSelf);
        Assert.Equal([PopupType.Shop], closed);
    }

    [Theory]
    [InlineData("3,7", 7, true, true)]
    [InlineData("3,7", 4, true, false)]
    [InlineData("3,7", 7, false, false)]
    [InlineData("", 0, true, false)]
    public void The_home_opens_the_shop_after_the_levels_the_remote_settings_list(string levels, int played, bool won, bool due)
    {
        // Splitting an empty string would give one empty entry and not an empty list, so that case
        // is built separately.
        MainModel.levelsSpecialShop = levels.Length == 0 ? [] : levels.Split(',');
        // The list is matched against realMapLevel, and only a completed level counts: 7 is due
        // after a win and not after a loss.
        Assert.Equal(due, PopupShopSpecial.IsDueAfter(new LevelResult { isComplete = won, realMapLevel = played }));
    }
}
