/*
 * Presses the free coins button on the home scene and follows the result through the ads manager
 * to the coins, the notices and the journal.
 */
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.UI;
using Tumblo.Home;
using Tumblo.Services;
using Tumblo.Tests.Play;

namespace Tumblo.Tests.Services;

public sealed class HomeVideoButtonTests : HubTest
{
    readonly ScriptedVideoService video = new();
    readonly List<string> notices = new();

    public HomeVideoButtonTests()
    {
        MainModel.LoadConfig("""{"cow_skins":[],"pig_skins":[],"chick_skins":[]}""");
        MainModel.totalCoin = 100;
        AdsManager.Create(video);
        MainController.noticeEvent += notices.Add;
        // The scenes must be registered before one is loaded by name; the two steps then let the
        // home scene come up before a test looks for its button.
        GameScenes.Register(host.loop.Scenes);
        host.loop.Scenes.LoadScene(GameScenes.HOME);
        host.Step(2);
    }

    void PressFreeCoins()
    {
        var button = GameObject.Find("button-free-coins")!.GetComponent<RectTransform>()!;
        host.input.Click(button.screenRect.center);
        host.Step(2);
    }

    [Theory]
    [InlineData(true, true, 600, new string[0])]
    [InlineData(true, false, 100, new string[0])]
    [InlineData(false, false, 100, new[] { GameConstant.MESSAGE_NO_ADS })]
    public void The_free_coins_button_reports_its_press_whatever_becomes_of_the_video(bool available, bool watched, int coins, string[] shownNotices)
    {
        video.available = available;
        PressFreeCoins();
        // The press is reported at once, before the video ends, and also when none is available.
        Assert.Equal(["WATCH_AD_MENU_COIN"], journal);
        Assert.Equal(available ? 1 : 0, video.shows);
        if (watched) video.WatchToTheEnd();
        else if (available) video.Close();
        // Starting from 100, a watched video adds 500; a closed or missing one adds nothing.
        Assert.Equal(coins, MainModel.totalCoin);
        Assert.Equal(shownNotices, notices);
    }
}
