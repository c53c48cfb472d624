/*
 * Checks that a notice sent through MainController reaches the toast of the loading scene and
 * disappears by itself while the game is paused.
 */
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Home;
using Tumblo.Services;
using Tumblo.UI;

namespace Tumblo.Tests.UI;

public sealed class NoticeToastTests : GameTest
{
    [Fact]
    public void A_notice_shows_for_a_few_seconds_of_real_time_even_while_the_game_is_paused()
    {
        GameScenes.Register(host.loop.Scenes);
        host.loop.Scenes.LoadScene(GameScenes.LOADING);
        var toast = EngineObject.FindObjectOfType<NoticeToast>()!;
        Assert.False(toast.m_group!.gameObject.activeSelf);

        MainController.ShowNotice(GameConstant.MESSAGE_NO_ADS);
        // With scaled time stopped, only a real-time countdown can end; the extra 0.1 s below
        // takes the check past the limit.
        Time.timeScale = 0;
        host.Step(1);
        Assert.True(toast.m_group.gameObject.activeSelf);
        Assert.Equal(GameConstant.MESSAGE_NO_ADS, toast.m_text!.text);
        host.StepSeconds(NoticeToast.SHOW_SECONDS + 0.1f);
        Assert.False(toast.m_group.gameObject.activeSelf);
        Time.timeScale = 1;
    }
}
