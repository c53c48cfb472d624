/*
 * Checks the treasure popup, where each key opens one chest and the row hides exactly one skin
 * among coins and hearts. Tests set the number of keys, call Show, which deals the gifts, and open
 * chests by click, key or pad, waiting out the opening time after each. They compare the popup's
 * remaining gifts, the chest icons and texts, and the totals in MainModel, which must agree. The
 * way out and the offer of keys for a video depend on the keys and chests left, so the order of
 * openings matters.
 */
using Tumblo.Core;
using Tumblo.Engine.Input;
using Tumblo.Engine.Platform;
using Tumblo.Engine.UI;
using Tumblo.Home;

namespace Tumblo.Tests.Home.Popups;

public sealed class PopupTreasureTests : PopupTest
{
    public PopupTreasureTests() : base(PopupType.Treasure, PopupTreasure.Create) { }

    PopupTreasure treasure => popup.GetComponent<PopupTreasure>()!;

    /// <summary>
    /// UpdateKeyTreasure takes a change and not a total, so the difference is passed: with 1 key
    /// held, Keys(9) sends 8.
    /// </summary>
    void Keys(int keys) => MainController.UpdateKeyTreasure(keys - MainModel.keyQuantity);

    /// <summary>
    /// The opening takes time, so the clock is stepped past OPEN_SECONDS before a test looks at the
    /// chest. Without a key the click has no effect and the wait merely passes.
    /// </summary>
    void OpenChest(int n)
    {
        Click($"panel/chests/chest-{n}");
        host.StepSeconds(PopupTreasureItem.OPEN_SECONDS + 0.1f);
    }

    PopupTreasureItem Chest(int n) => Get<PopupTreasureItem>($"panel/chests/chest-{n}");

    int OpenedCount() => Enumerable.Range(1, PopupTreasure.CHESTS).Count(n => Chest(n).opened);

    [Fact]
    public void Three_keys_open_three_chests_then_the_way_out_and_the_video_offer_show()
    {
        Keys(3);
        Show();
        Assert.Equal(["TREASURE_OPEN"], journal);
        Assert.False(Shown("panel/button-close"));
        Assert.False(Shown("panel/button-get"));
        Assert.True(Shown("panel/keys"));
        // m_gifts holds the gifts not yet handed out. It starts with one for each chest and
        // shrinks with every opening, which is why three fewer are expected further down.
        Assert.Equal(PopupTreasure.CHESTS, treasure.m_gifts.Count);
        Assert.Equal(1, treasure.m_gifts.Count(g => g == PopupTreasure.GIFT_SKIN));

        for (int n = 1; n <= 3; n++) OpenChest(n);
        Assert.Equal(3, OpenedCount());
        Assert.Equal(0, MainModel.keyQuantity);
        // Spending the last key swaps the key counter for the close button and the video offer.
        Assert.True(Shown("panel/button-close"));
        Assert.True(Shown("panel/button-get"));
        Assert.False(Shown("panel/keys"));

        // No key: a press changes nothing and the chest stays closed.
        int coins = MainModel.totalCoin, hearts = MainModel.totalHeart;
        OpenChest(4);
        Assert.False(Chest(4).opened);
        Assert.True(Get<Button>("panel/chests/chest-4").interactable);
        Assert.Equal((coins, hearts), (MainModel.totalCoin, MainModel.totalHeart));
        Assert.Equal(PopupTreasure.CHESTS - 3, treasure.m_gifts.Count);

        Click("panel/button-get");
        video.WatchToTheEnd();
        host.Step();
        // The video pays three keys. The close button stays this time, although keys are held
        // again, so the player is not locked in a second time.
        Assert.Equal(3, MainModel.keyQuantity);
        Assert.Equal(["TREASURE_OPEN", "WATCH_AD_TREASURE_KEY"], journal);
        Assert.False(Shown("panel/button-get"));
        Assert.True(Shown("panel/keys"));
        Assert.True(Shown("panel/button-close"));
    }

    [Fact]
    public void Ten_keys_empty_the_row_and_leave_a_key_and_the_way_out()
    {
        Keys(10);
        Show();
        Assert.Equal("x10", Get<Text>("panel/keys/count").text);
        int skins = MainModel.totalSkin;
        for (int n = 1; n <= PopupTreasure.CHESTS; n++) OpenChest(n);
        Assert.Equal(PopupTreasure.CHESTS, OpenedCount());
        // One key of the ten is left over, so the row has nine chests.
        Assert.Equal(1, MainModel.keyQuantity);
        Assert.Equal(skins + 1, MainModel.totalSkin);
        Assert.Empty(treasure.m_gifts);
        // With no chest left to open, more keys would be useless, so the offer is gone and the way
        // out shows even though a key is still held.
        Assert.False(Shown("panel/button-get"));
        Assert.True(Shown("panel/button-close"));
        Click("panel/button-close");
        Assert.Equal([PopupType.Treasure], closed);
    }

    [Fact]
    public void The_skin_is_in_exactly_one_chest_and_every_gift_pays_what_its_chest_shows()
    {
        for (int seed = 0; seed < 25; seed++)
        {
            // A fixed seed makes each deal repeatable. Coins and hearts go back to zero so that
            // the final totals are exactly what this one row paid.
            GameRandom.Seed(seed);
            MainModel.totalCoin = 0;
            MainModel.totalHeart = 0;
            // A player new to the store each time (the starting and VIP skins), so the skin is one to find.
            MainModel.unlockCowSkins = [1, 2];
            MainModel.unlockPigSkins = [1];
            MainModel.unlockChickSkins = [1, 3];
            Keys(PopupTreasure.CHESTS);
            Show();
            // The prize is read after Show, which draws it, and before any chest can grant it.
            int skin = treasure.m_skin;
            var type = treasure.m_skinType;
            Assert.DoesNotContain(skin, MainModel.GetUnlockSkins(type)!);
            for (int n = 1; n <= PopupTreasure.CHESTS; n++) OpenChest(n);
            Assert.Contains(skin, MainModel.GetUnlockSkins(type)!);

            int coins = 0, hearts = 0, skinChests = 0;
            for (int n = 1; n <= PopupTreasure.CHESTS; n++)
            {
                var item = Chest(n);
                // The icon tells the kind of gift: the skin sprite, entry 2 for coins, entry 0 for
                // a single heart and entry 1 for two or three hearts.
                var sprite = item.m_giftIcon!.sprite;
                string text = item.m_text!.text;
                if (sprite == treasure.m_spriteSkin)
                {
                    skinChests++;
                    Assert.Equal("", text);
                    continue;
                }
                // An amount is shown with a leading plus, so "+300" is read as 300.
                int amount = int.Parse(text.TrimStart('+'), System.Globalization.CultureInfo.InvariantCulture);
                if (sprite == treasure.m_spriteGifts[2])
                {
                    Assert.Contains(amount, new[] { 100, 200, 300, 400, 500 });
                    coins += amount;
                }
                else
                {
                    Assert.InRange(amount, 1, 3);
                    Assert.Same(treasure.m_spriteGifts[amount == 1 ? 0 : 1], sprite);
                    hearts += amount;
                }
            }
            Assert.Equal(1, skinChests);
            // The sums read from the chests must equal what was really paid, so a chest that shows
            // one amount and pays another fails here.
            Assert.Equal((coins, hearts), (MainModel.totalCoin, MainModel.totalHeart));
            // The popup is closed and a frame is run so that the next seed gets a new showing with
            // its own deal.
            MainController.ClosePopup(PopupType.Treasure);
            host.Step();
        }
    }

    [Fact]
    public void With_every_skin_owned_the_prize_is_the_starting_skin_and_finding_it_changes_nothing()
    {
        foreach (var type in new[] { PlayerType.Cow, PlayerType.Pig, PlayerType.Chick })
            foreach (var entry in MainModel.storeConfig!.For(type))
                MainModel.BuySkin(entry.skin, type);
        // Counted after every skin has been granted, so a prize that added a skin twice would show
        // up as a difference.
        int skins = MainModel.totalSkin;
        Keys(PopupTreasure.CHESTS);
        Show();
        Assert.Equal(SkinPrize.STARTING_SKIN, treasure.m_skin);
        for (int n = 1; n <= PopupTreasure.CHESTS; n++) OpenChest(n);
        Assert.Equal(skins, MainModel.totalSkin);
    }

    [Fact]
    public void Keyboard_and_pad_open_chests_and_leave_only_once_the_keys_are_spent()
    {
        Keys(2);
        Show();
        Assert.Equal("chest-1", Selected);
        Tap(KeyCode.Return);
        host.StepSeconds(PopupTreasureItem.OPEN_SECONDS + 0.1f);
        Assert.True(Chest(1).opened);
        Assert.Equal("chest-2", Selected);
        // One of the two keys is still unspent, so B must not close the popup.
        Pad(GamepadButton.B);
        Assert.True(popup.activeSelf);
        // Down leads from chest 2 to chest 5, as the chests stand in rows of three.
        Pad(GamepadButton.DpadDown);
        Pad(GamepadButton.A);
        host.StepSeconds(PopupTreasureItem.OPEN_SECONDS + 0.1f);
        Assert.True(Chest(5).opened);
        // The second opening spent the last key, so the focus moves to the video offer and Escape
        // is now allowed to close the popup.
        Assert.Equal("button-get", Selected);
        Tap(KeyCode.Escape);
        Assert.False(popup.activeSelf);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(10, true)]
    public void The_home_opens_the_treasure_while_three_keys_are_held(int keys, bool due)
    {
        Keys(keys);
        Assert.Equal(due, PopupTreasure.IsDue());
        Assert.Equal(due, PopupTreasure.IsDueAfter(new LevelResult { isComplete = true }));
        // IsDue looks at the keys alone, while IsDueAfter also needs a completed level, so even
        // ten keys do not open the treasure after a loss.
        Assert.False(PopupTreasure.IsDueAfter(new LevelResult { isComplete = false }));
    }
}
