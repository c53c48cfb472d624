/*
 * Drives the rating popup with simulated clicks, keys and pad presses and checks what it shows,
 * when it closes and which links it opens. PopupTest builds the popup and turns open and close
 * events into showing and hiding it. A test calls Show, presses a star and steps the clock past
 * PopupRateUs.ANSWER_DELAY before looking at the outcome, because the answer comes later than the
 * press. Low ratings end in a close, high ones in a second page whose button opens the static
 * store address.
 */
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Input;
using Tumblo.Engine.UI;
using Tumblo.Home;

namespace Tumblo.Tests.Home.Popups;

public sealed class PopupRateUsTests : PopupTest
{
    const string PAGE = "https://tumblo.example/store";

    /// <summary>
    /// The base constructor creates the popup before this body sets the address, so the tests hold
    /// only while the popup reads the address later than its creation.
    /// </summary>
    public PopupRateUsTests() : base(PopupType.RateUs, PopupRateUs.Create) => PopupRateUs.storePageAddress = new Uri(PAGE);

    /// <summary>
    /// The address is static and outlives the test instance, so it is cleared here to keep it from
    /// reaching the next test.
    /// </summary>
    public override void Dispose()
    {
        PopupRateUs.storePageAddress = null;
        base.Dispose();
    }

    /// <summary>
    /// Index 0 stands for star 1, so a rating of 3 reads as true, true, true, false, false.
    /// </summary>
    bool[] White() => Enumerable.Range(1, 5).Select(n => Get<Image>($"panel/content-1/star-{n}").color == Color.white).ToArray();

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    public void Low_ratings_close_and_high_ones_invite_to_the_store_page(int stars, bool invited)
    {
        Show();
        Click($"panel/content-1/star-{stars}");
        // The stars light up at the press, so they are read before the clock moves and while the
        // popup is still open.
        Assert.Equal(Enumerable.Range(1, 5).Select(n => n <= stars).ToArray(), White());
        Assert.True(popup.activeSelf);
        host.StepSeconds(PopupRateUs.ANSWER_DELAY + 0.05f);
        Assert.Equal(invited, popup.activeSelf);
        Assert.Equal(invited ? [] : [PopupType.RateUs], closed);
        if (!invited) return;
        Assert.False(Shown("panel/content-1"));
        Assert.True(Shown("panel/content-2"));
        Click("panel/content-2/button-ok");
        Assert.Equal([PAGE], host.links.opened);
        Assert.Equal([PopupType.RateUs], closed);
    }

    [Fact]
    public void A_second_star_within_half_a_second_replaces_the_first_answer()
    {
        Show();
        Click("panel/content-1/star-2");
        // Each click steps two frames, so this one lands inside the delay. Were the answer to star
        // 2 still pending, it would close the popup and leave an entry in closed.
        Click("panel/content-1/star-5");
        host.StepSeconds(PopupRateUs.ANSWER_DELAY + 0.05f);
        Assert.True(popup.activeSelf);
        Assert.True(Shown("panel/content-2"));
        Assert.Empty(closed);
    }

    [Fact]
    public void Every_showing_starts_on_the_star_page_with_all_stars_dark()
    {
        Show();
        Click("panel/content-1/star-4");
        host.StepSeconds(PopupRateUs.ANSWER_DELAY + 0.05f);
        Click("panel/button-close");
        Assert.False(popup.activeSelf);
        Show();
        Assert.True(Shown("panel/content-1"));
        Assert.False(Shown("panel/content-2"));
        Assert.Equal(new bool[5], White());
    }

    [Fact]
    public void Closing_before_the_answer_leaves_nothing_pending()
    {
        Show();
        Click("panel/content-1/star-5");
        Click("panel/button-close");
        Show();
        // The delay runs out during the second showing, where a leftover five-star answer would
        // turn to the second page.
        host.StepSeconds(PopupRateUs.ANSWER_DELAY + 0.05f);
        Assert.True(Shown("panel/content-1"));
    }

    [Fact]
    public void Without_a_store_page_the_invitation_has_no_rate_button()
    {
        PopupRateUs.storePageAddress = null;
        Show();
        Click("panel/content-1/star-5");
        host.StepSeconds(PopupRateUs.ANSWER_DELAY + 0.05f);
        Assert.True(Shown("panel/content-2"));
        Assert.False(Shown("panel/content-2/button-ok"));
        // With no rate button to focus, the close button takes the focus, which is why Return
        // closes the popup.
        Assert.Equal("button-close", Selected);
        Tap(KeyCode.Return);
        Assert.False(popup.activeSelf);
        Assert.Empty(host.links.opened);
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("  ", null)]
    [InlineData("https://tumblo.example/p", "https://tumblo.example/p")]
    [InlineData("http://tumblo.example/", "http://tumblo.example/")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("not an address", null)]
    public void The_store_page_setting_takes_only_web_addresses(string? text, string? address)
        => Assert.Equal(address, PopupRateUs.ReadAddress(text)?.AbsoluteUri);

    [Fact]
    public void Keyboard_and_pad_rate_and_open_the_store_page()
    {
        Show();
        Assert.Equal("star-1", Selected);
        for (int i = 0; i < 4; i++) Pad(GamepadButton.DpadRight);
        Assert.Equal("star-5", Selected);
        Tap(KeyCode.Return);
        host.StepSeconds(PopupRateUs.ANSWER_DELAY + 0.05f);
        Assert.Equal("button-ok", Selected);
        Pad(GamepadButton.A);
        Assert.Equal([PAGE], host.links.opened);
        Assert.False(popup.activeSelf);
    }

    [Theory]
    [InlineData(-1, 0, false)]
    [InlineData(-1, 5, false)]
    [InlineData(4, 5, true)]
    [InlineData(4, 6, false)]
    public void The_home_asks_for_a_rating_after_the_level_the_remote_settings_name(long setting, int resultMapLevel, bool due)
    {
        // The setting is compared with the level before mapLevel: 4 matches 5, since 5 - 1 = 4,
        // and does not match 6. With -1 and mapLevel 0 the same sum would match, yet no rating is
        // due, so -1 has to be ruled out separately.
        MainModel.levelShowPopupRateUs = setting;
        Assert.Equal(due, PopupRateUs.IsDueAfter(new LevelResult { isComplete = true, mapLevel = resultMapLevel }));
    }
}
