/*
 * Checks the lucky wheel popup: the turn, the prize under the pointer, the doubling by video and
 * the spin buttons. A turn draws a number of steps, rotates the wheel by that many segments, and
 * leaves the segment in m_reward for the result card, which pays at once. Prize tests skip the
 * turn through ShowPrize, while the turn tests press the button and run SpinToTheEnd. GameRandom
 * is seeded wherever a test needs draws it can repeat.
 */
using Tumblo.Core;
using Tumblo.Engine.Input;
using Tumblo.Engine.Platform;
using Tumblo.Engine.UI;
using Tumblo.Home;

namespace Tumblo.Tests.Home.Popups;

public sealed class PopupLuckySpinTests : PopupTest
{
    public PopupLuckySpinTests() : base(PopupType.LuckySpin, PopupLuckySpin.Create) { }

    PopupLuckySpin spin => popup.GetComponent<PopupLuckySpin>()!;
    float rotation => Find("panel/wheel")!.transform.localRotation;
    /// <summary>
    /// Returns every visible icon, so comparing with a single name also proves that the others are
    /// hidden.
    /// </summary>
    string[] ShownIcons() => PopupLuckySpin.ICONS.Where(i => Shown("panel/result/content/" + i)).ToArray();

    // The card grows in before it can be pressed.
    void ShowPrize(string segment)
    {
        // A real turn leaves the segment in m_reward, so it is set here along with the card.
        spin.m_reward = segment;
        spin.ShowResult(segment);
        host.StepSeconds(PopupLuckySpin.RESULT_SCALE_SECONDS + 0.05f);
    }

    void SpinToTheEnd() => host.StepSeconds(PopupLuckySpin.SPIN_SECONDS + 0.1f);

    /// <summary>
    /// These are the coin and heart segments; the skin segment has a test of its own because its
    /// card has other buttons.
    /// </summary>
    [Theory]
    [InlineData("1", 100, 0, "icon-coin", "YOU GOT\n+100 COINS")]
    [InlineData("2", 0, 1, "icon-heart", "YOU GOT\n+1 HEART")]
    [InlineData("3", 200, 0, "icon-coin-big", "YOU GOT\n+200 COINS")]
    [InlineData("4", 0, 2, "icon-heart-big", "YOU GOT\n+2 HEARTS")]
    [InlineData("5", 100, 0, "icon-coin", "YOU GOT\n+100 COINS")]
    [InlineData("6", 500, 2, "icon-coin-heart", "YOU GOT\n+500 COINS\n+2 HEARTS")]
    [InlineData("7", 500, 0, "icon-coin-big", "YOU GOT\n+500 COINS")]
    [InlineData("8", 0, 1, "icon-heart", "YOU GOT\n+1 HEART")]
    [InlineData("9", 100, 0, "icon-coin", "YOU GOT\n+100 COINS")]
    public void Each_segment_pays_its_prize_at_once_and_once_more_for_a_watched_video(string segment, int coins, int hearts, string icon, string text)
    {
        Show();
        ShowPrize(segment);
        // Paid before any button is pressed, so a player who leaves the card keeps the prize.
        Assert.Equal(coins, MainModel.totalCoin);
        Assert.Equal(hearts, MainModel.totalHeart);
        Assert.Equal([icon], ShownIcons());
        Assert.Equal(text, Get<Text>("panel/result/content/text").text);
        Assert.True(Shown("panel/result/content/button-x2"));
        Assert.True(Shown("panel/result/content/button-no-thanks"));
        Assert.False(Shown("panel/result/content/button-got"));

        Click("panel/result/content/button-x2");
        Assert.False(Shown("panel/result"));
        // The journal entry is made when the video is asked for, before it has been watched.
        Assert.Equal(["WATCH_AD_LUCKY_SPIN_X2"], journal);
        video.WatchToTheEnd();
        // Twice in total: once from the card and once from the video.
        Assert.Equal(2 * coins, MainModel.totalCoin);
        Assert.Equal(2 * hearts, MainModel.totalHeart);
    }

    [Fact]
    public void Declining_the_doubling_or_closing_the_video_early_pays_nothing_more()
    {
        Show();
        ShowPrize("7");
        Click("panel/result/content/button-no-thanks");
        Assert.False(Shown("panel/result"));
        ShowPrize("7");
        Click("panel/result/content/button-x2");
        video.Close();
        // Two cards of 500 coins each, with nothing added by the declined doubling or by the video
        // closed early.
        Assert.Equal(1000, MainModel.totalCoin);
        Assert.Equal(1, video.shows);
    }

    [Fact]
    public void The_skin_segment_grants_a_skin_not_owned_and_offers_no_doubling()
    {
        Show();
        var ownedBefore = MainModel.totalSkin;
        ShowPrize(LuckySpinPrize.SKIN_SEGMENT);
        Assert.Equal(["icon-skin"], ShownIcons());
        Assert.Equal("YOU GOT\n 1 SKIN", Get<Text>("panel/result/content/text").text);
        Assert.False(Shown("panel/result/content/button-x2"));
        Assert.False(Shown("panel/result/content/button-no-thanks"));
        Assert.True(Shown("panel/result/content/button-got"));
        // The skin is unlocked as the card appears; button-got only closes the card.
        Assert.Equal(ownedBefore + 1, MainModel.totalSkin);
        Assert.Contains(spin.m_prizeSkin, MainModel.GetUnlockSkins(spin.m_prizeType)!);
        Assert.Equal("button-got", Selected);
        Tap(KeyCode.Return);
        Assert.False(Shown("panel/result"));
    }

    [Fact]
    public void The_skin_prize_over_many_seeds_is_every_listed_skin_not_owned_and_nothing_else()
    {
        var drawn = new HashSet<(PlayerType, int)>();
        for (int seed = 0; seed < 3000; seed++)
        {
            GameRandom.Seed(seed);
            // Draw only picks and does not unlock. If it did, the characters would fill up during
            // the loop and the starting skin would turn up among the results.
            int skin = SkinPrize.Draw(out var type);
            drawn.Add((type, skin));
        }
        // Skin 1 is owned and 2 of the cow and 3 of the chick are VIP skins; the highest of each list comes up.
        var expected = new HashSet<(PlayerType, int)>
        {
            (PlayerType.Cow, 3), (PlayerType.Cow, 4), (PlayerType.Cow, 5),
            (PlayerType.Pig, 2), (PlayerType.Pig, 3),
            (PlayerType.Chick, 2), (PlayerType.Chick, 4), (PlayerType.Chick, 5), (PlayerType.Chick, 6),
        };
        // Equal sets prove both directions: each skin expected can be drawn, and no other one is.
        Assert.Equal(expected, drawn);
    }

    [Fact]
    public void Won_skins_through_the_wheel_are_always_new_until_the_character_owns_them_all()
    {
        Show();
        for (int i = 0; i < 40; i++)
        {
            GameRandom.Seed(i);
            int before = MainModel.totalSkin;
            spin.ShowResult(LuckySpinPrize.SKIN_SEGMENT);
            int listed = MainModel.storeConfig!.For(spin.m_prizeType).Count;
            // Read after the result, so it covers the case where the drawn character had nothing
            // left to win and the starting skin stood in. A win that completes a character passes
            // by the first condition instead.
            bool full = MainModel.GetUnlockSkins(spin.m_prizeType)!.Count == listed && spin.m_prizeSkin == SkinPrize.STARTING_SKIN;
            Assert.True(MainModel.totalSkin == before + 1 || full, $"spin {i}: {spin.m_prizeType} {spin.m_prizeSkin}");
        }
        // Every skin of every character is owned by now; the prize is the starting skin and changes nothing.
        Assert.Equal(14, MainModel.totalSkin);
        spin.ShowResult(LuckySpinPrize.SKIN_SEGMENT);
        Assert.Equal(SkinPrize.STARTING_SKIN, spin.m_prizeSkin);
        Assert.Equal(14, MainModel.totalSkin);
    }

    [Fact]
    public void The_draw_of_the_turn_covers_sixty_to_seventy_segments()
    {
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 2000; seed++)
        {
            GameRandom.Seed(seed);
            seen.Add(PopupLuckySpin.DrawSteps());
        }
        // Range takes a count, so 60 and 11 mean 60 to 70 with both ends: six to seven full turns
        // of ten segments.
        Assert.Equal(Enumerable.Range(60, 11).ToHashSet(), seen);
    }

    /// <summary>
    /// Each segment is 36 degrees wide and centred on its multiple, and the wheel turns towards
    /// negative angles. So -17 still rounds to segment 1 and -19 to segment 2. At -2412 the wheel
    /// has made 67 steps, six full turns and seven more, which is segment 8; a positive 36 goes
    /// back from 1 to 10.
    /// </summary>
    [Theory]
    [InlineData(0f, "1")]
    [InlineData(-36f, "2")]
    [InlineData(-324f, "10")]
    [InlineData(-360f, "1")]
    [InlineData(-2160f - 36f * 7, "8")]
    [InlineData(36f, "10")]
    [InlineData(-17f, "1")]
    [InlineData(-19f, "2")]
    public void The_segment_under_the_pointer_follows_the_turn(float rotation, string segment)
        => Assert.Equal(segment, PopupLuckySpin.SegmentAt(rotation));

    /// <summary>
    /// The first prize must be coins or hearts, because the skin card has no button-no-thanks to
    /// press before the second turn. Mind this when adding a seed.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(99)]
    public void A_spin_stops_exactly_on_a_segment_and_pays_the_one_under_the_pointer(int seed)
    {
        // Two spins, as the test turns the wheel twice.
        MainController.UpdateSpin(2);
        Show();
        GameRandom.Seed(seed);
        Click("panel/button-spin");
        Assert.True(spin.m_spining);
        SpinToTheEnd();
        host.StepSeconds(PopupLuckySpin.RESULT_SCALE_SECONDS);
        Assert.False(spin.m_spining);
        float first = rotation;
        // Works the drawn steps back out of the final angle: -2268 degrees gives 63 steps, which
        // puts segment 4 under the pointer.
        int steps = (int)MathF.Round(-first / PopupLuckySpin.SEGMENT_DEGREES);
        Assert.InRange(steps, 60, 70);
        Assert.Equal(-steps * PopupLuckySpin.SEGMENT_DEGREES, first, 2);
        Assert.Equal(PopupLuckySpin.SegmentAt(first), spin.m_reward);
        Assert.True(Shown("panel/result"));

        // The wheel carries on from where it stopped.
        Click("panel/result/content/button-no-thanks");
        Click("panel/button-spin");
        SpinToTheEnd();
        // The difference is the second turn alone. Had the wheel gone back to zero first, it would
        // be at most one full turn.
        Assert.InRange(first - rotation, 60 * 36 - 0.01f, 70 * 36 + 0.01f);
    }

    [Fact]
    public void Spin_buttons_follow_the_held_spins_and_cannot_be_pressed_while_the_wheel_turns()
    {
        Show();
        Assert.False(Shown("panel/button-spin"));
        Assert.True(Shown("panel/button-spin-ads"));
        Assert.Equal("(0)", Get<Text>("panel/text-spin-count").text);

        MainController.UpdateSpin(2);
        host.Step();
        Assert.True(Shown("panel/button-spin"));
        Assert.False(Shown("panel/button-spin-ads"));
        Click("panel/button-spin");
        // The spin is taken when the turn starts, not when it ends.
        Assert.Equal("(1)", Get<Text>("panel/text-spin-count").text);
        Assert.True(Shown("panel/button-spin"));
        Assert.False(Get<Button>("panel/button-spin").interactable);
        Assert.False(Get<Button>("panel/button-spin-ads").interactable);
        Click("panel/button-spin");
        // The direct call goes past the disabled button, so the handler itself must refuse while
        // the wheel turns. The count staying at 1 proves it.
        spin.SpinOnclick();
        Assert.Equal(1, MainModel.spinQuatity);
        SpinToTheEnd();
        Assert.True(Get<Button>("panel/button-spin").interactable);
    }

    [Fact]
    public void With_no_spin_left_a_watched_video_spins_without_using_a_spin()
    {
        Show();
        Click("panel/button-spin-ads");
        Assert.Equal(["WATCH_AD_LUCKY_SPIN"], journal);
        Assert.False(spin.m_spining);
        video.WatchToTheEnd();
        Assert.True(spin.m_spining);
        SpinToTheEnd();
        // The video pays for this turn, so the count stays at 0 and does not drop below it.
        Assert.Equal(0, MainModel.spinQuatity);
        Assert.True(Shown("panel/result"));
    }

    [Fact]
    public void Closing_during_a_turn_stops_the_wheel_and_the_next_showing_starts_from_zero()
    {
        MainController.UpdateSpin(1);
        Show();
        Click("panel/button-spin");
        host.StepSeconds(2);
        Click("panel/button-close");
        Assert.False(popup.activeSelf);
        Assert.Equal([PopupType.LuckySpin], closed);
        // Noted after the close, so a prize paid late by the stopped turn would show up as a
        // difference.
        int coins = MainModel.totalCoin, hearts = MainModel.totalHeart;
        host.StepSeconds(PopupLuckySpin.SPIN_SECONDS);
        Assert.Equal((coins, hearts), (MainModel.totalCoin, MainModel.totalHeart));

        MainController.UpdateSpin(1);
        Show();
        Assert.Equal(0f, rotation);
        Assert.False(spin.m_spining);
        Assert.True(Get<Button>("panel/button-spin").interactable);
        Assert.False(Shown("panel/result"));
    }

    [Fact]
    public void Keyboard_and_pad_spin_take_the_prize_and_close()
    {
        MainController.UpdateSpin(1);
        Show();
        Assert.Equal("button-spin", Selected);
        Tap(KeyCode.Return);
        Assert.True(spin.m_spining);
        SpinToTheEnd();
        // The turn is not seeded, so either kind of card can come up. On a coin or heart card one
        // step right leads from the doubling to the refusal, so that no video starts.
        Assert.Equal(spin.m_reward == LuckySpinPrize.SKIN_SEGMENT ? "button-got" : "button-x2", Selected);
        if (spin.m_reward != LuckySpinPrize.SKIN_SEGMENT) Pad(GamepadButton.DpadRight);
        Pad(GamepadButton.A);
        Assert.False(Shown("panel/result"));
        // The only spin has been used, so the selection goes to the button that plays a video.
        Assert.Equal("button-spin-ads", Selected);
        Pad(GamepadButton.B);
        Assert.False(popup.activeSelf);
    }

    /// <summary>
    /// The wheel is due when the result's mapLevel is one above the setting: 5 goes with 6. By that
    /// sum alone -1 would match level 0, so negative settings need their own check.
    /// </summary>
    [Theory]
    [InlineData(5, 6, true, true)]
    [InlineData(5, 5, true, false)]
    [InlineData(5, 6, false, false)]
    [InlineData(-1, 0, true, false)] // below 0 is never, even for a result at map level 0
    public void The_home_opens_the_wheel_after_the_level_the_remote_settings_name(long setting, int resultMapLevel, bool won, bool due)
    {
        MainModel.levelShowLuckySpin = setting;
        Assert.Equal(due, PopupLuckySpin.IsDueAfter(new LevelResult { isComplete = won, mapLevel = resultMapLevel }));
        Assert.False(PopupLuckySpin.IsDueAfter(null));
    }
}
