/*
 * Plays small maps in the real level scene and compares the HUD's texts, bars, slots and panels
 * with what the game reports. Each test builds a map with Stars, starts it with Play, triggers an
 * event through the game's static controllers or a moved star, then lets game time run. Times are
 * usually checked just before and just after the expected moment. Settings the scene reads as it
 * starts, such as stored keys or the network monitor, have to be in place before Play.
 */
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.UI;
using Tumblo.Home;
using Tumblo.Objects;
using Tumblo.Play;
using Tumblo.Services;

namespace Tumblo.Tests.Play.Scene;

/// <summary>The level HUD following the hubs: name, stars, keys, treasure keys, guide, skip button, notices and the network.</summary>
public sealed class LevelHudTests : LevelSceneTest
{
    /// <summary>
    /// Puts the stars two apart from x = 14, so five of them end at 14 + 2 * 4 = 22. The config is
    /// a bare list of JSON properties separated by commas; when empty, no config is added to the
    /// map.
    /// </summary>
    static PlayMap Stars(int n, string config = "")
    {
        var map = new PlayMap().Player(PlayerType.Cow, 3).Player(PlayerType.Pig, 6).Player(PlayerType.Chick, 9).Home(38, 30, 40);
        for (int i = 0; i < n; i++) map.Star(14 + 2 * i, 6);
        if (config.Length > 0) map.Config(config);
        return map;
    }

    /// <summary>
    /// Brings a star to the chick and steps twice so that the contact is noticed. Stars with m_stop
    /// set are passed over, so calls in a row do not pick one already stopped. First throws when
    /// none is left.
    /// </summary>
    void TakeStar()
    {
        var star = EngineObject.FindObjectsOfType<ObjectStar>().First(s => !s.m_stop);
        star.transform.position = Character(PlayerType.Chick).transform.position;
        host.Step(2);
    }

    /// <summary>
    /// The network monitor and the setting are static, so they are put back here even for tests
    /// that never touched them; otherwise the offline test would affect later ones.
    /// </summary>
    public override void Dispose()
    {
        Application.network = new SystemNetworkMonitor();
        MainModel.showNoInternet = false;
        base.Dispose();
    }

    [Theory]
    [InlineData(0, null, "TUTORIAL")]
    [InlineData(7, null, "LEVEL 7")]
    // A map file played directly is named by its place in the catalogue, or by its own name outside it.
    [InlineData(7, "/maps/next.tmj", "LEVEL 2")]
    [InlineData(0, "/maps/lift-trial.tmj", "LIFT-TRIAL")]
    public void The_level_name_is_TUTORIAL_for_the_first_level_and_numbered_after(int mapLevel, string? file, string shown)
    {
        // The file takes precedence over mapLevel: 7 with next.tmj reads LEVEL 2, and 0 with
        // lift-trial.tmj is not called TUTORIAL. The override is static, hence the finally, which
        // clears it even when an assertion fails.
        GameAssetManager.levelFileOverride = file;
        try
        {
            Play(Stars(1), mapLevel: mapLevel);
            Assert.Equal(shown, TextOf(scene.m_textLevel));
        }
        finally
        {
            GameAssetManager.levelFileOverride = null;
        }
    }

    [Fact]
    public void Taken_stars_fly_to_the_counter_and_fill_the_bar()
    {
        Play(Stars(5));
        Assert.Equal("0/5", TextOf(scene.m_textPoint));
        TakeStar();
        TakeStar();
        Assert.NotNull(GameObject.Find("flying-star"));
        // The counter moves when a star lands, 0.9 s after it was taken.
        Assert.Equal("0/5", TextOf(scene.m_textPoint));
        // Long enough for both stars to land, though the second left two steps after the first.
        // Two of five then give 2 / 5 = 0.4 on the bar.
        Seconds(1.6f);
        Assert.Equal("2/5", TextOf(scene.m_textPoint));
        Assert.Equal(0.4f, scene.m_sliderPoint!.value, 3);
        Seconds(0.5f);
        Assert.Null(GameObject.Find("flying-star"));
    }

    [Fact]
    public void A_boss_level_counts_the_bar_down_and_flies_no_star()
    {
        Play(Stars(5));
        // Set by hand once the level is running, and before the first star, because taking a star
        // is where the two kinds of level differ. Here the text shows the stars left: 5 - 2 = 3,
        // and 3 / 5 = 0.6.
        scene.m_bossLevel = true;
        TakeStar();
        TakeStar();
        Assert.Null(GameObject.Find("flying-star"));
        Seconds(0.6f);
        Assert.Equal("3/5", TextOf(scene.m_textPoint));
        Assert.Equal(0.6f, scene.m_sliderPoint!.value, 3);
    }

    [Fact]
    public void A_level_without_stars_shows_a_full_bar()
    {
        // Zero of zero has no ratio, so the full bar is a case of its own.
        Play(Stars(0));
        Seconds(0.6f);
        Assert.Equal("0/0", TextOf(scene.m_textPoint));
        Assert.Equal(1f, scene.m_sliderPoint!.value, 3);
    }

    [Fact]
    public void The_door_key_counter_plays_its_effect_then_shows_the_keys_held()
    {
        Play(Stars(1));
        Assert.False(scene.m_keyTarget!.gameObject.activeSelf);
        GameController.PickupKey("red");
        Assert.True(scene.m_effectKey!.gameObject.activeSelf);
        // The icon appears only after the effect has played. A single key shows no count; the text
        // comes with the second, as X2.
        Seconds(0.8f);
        Assert.False(scene.m_effectKey.gameObject.activeSelf);
        Assert.True(scene.m_keyTarget.gameObject.activeSelf);
        Assert.False(scene.m_textKey!.gameObject.activeSelf);

        GameController.PickupKey("blue");
        Seconds(0.8f);
        Assert.True(scene.m_textKey.gameObject.activeSelf);
        Assert.Equal("X2", TextOf(scene.m_textKey));

        // Using one: the icon stays, the count goes.
        GameController.RemoveKey("red");
        // Removing a key updates the counter at once, with no effect and no step in between.
        Assert.False(scene.m_effectKey.gameObject.activeSelf);
        Assert.True(scene.m_keyTarget.gameObject.activeSelf);
        Assert.False(scene.m_textKey.gameObject.activeSelf);
        Assert.Same(scene.m_keyTarget, GamePlayScene.keyTarget);
    }

    [Fact]
    public void Stored_treasure_keys_fill_their_slots_at_the_start_and_a_found_one_lights_the_next()
    {
        // Stored keys must be set before Play, since the slots are filled as the level starts.
        MainModel.keyQuantity = 1;
        Play(Stars(1));
        var keys = scene.m_objectTreasureKeys!.transform.Find("keys")!;
        Sprite? Slot(int i) => keys.GetChild(i).gameObject.GetComponent<Image>()!.sprite;
        // Sprite 0 marks a held key and sprite 1 an empty slot. With one key stored, slot 0 is
        // held and the found key goes to slot 1, where the effect is placed too.
        Assert.Same(scene.m_spriteKeys[0], Slot(0));
        Assert.Same(scene.m_spriteKeys[1], Slot(1));
        GameController.UpdateKeyTreasure(1);
        Assert.Same(scene.m_spriteKeys[0], Slot(1));
        var effect = scene.m_objectTreasureKeys.transform.Find("effect")!;
        Assert.True(effect.gameObject.activeSelf);
        Assert.Equal(keys.GetChild(1).position, effect.position);
        Seconds(1f);
        Assert.False(effect.gameObject.activeSelf);
    }

    [Fact]
    public void The_guide_shows_the_levels_message_and_goes_four_seconds_later()
    {
        Play(Stars(1, "{\"name\":\"m_message\",\"type\":\"string\",\"value\":\"Jump!\"}"));
        // Shown as the level starts, under the opening iris; the world holds still under the iris,
        // so its four seconds are counted from when play begins.
        Assert.Equal("Jump!", TextOf(scene.m_textGuide));
        Assert.True(scene.m_textGuide!.gameObject.activeSelf);
        // Looks at 3.7 s and again at 4.1 s, either side of the four seconds.
        Seconds(3.7f);
        Assert.True(scene.m_textGuide.gameObject.activeSelf);
        Seconds(0.4f);
        Assert.False(scene.m_textGuide.gameObject.activeSelf);
        Assert.False(scene.m_guideBanner!.activeSelf);
    }

    [Fact]
    public void The_skip_button_slides_in_when_offered_and_out_when_taken_back()
    {
        // The button leaves at 3 + 2 = 5 s, so its visible time counts from the start of the slide
        // in, not from its end. The checks at 4.2 s and 6.2 s each fall just after a slide has
        // finished.
        Play(Stars(1, "{\"name\":\"m_waitFirstTimeSkip\",\"type\":\"float\",\"value\":3},{\"name\":\"m_visibleTimeSkip\",\"type\":\"float\",\"value\":2}"));
        var skip = scene.m_buttonSkipLevel!.GetComponent<RectTransform>()!;
        float start = scene.m_startXButtonSkipLevel;
        Assert.Equal(start, skip.anchoredPosition.X, 1);
        // The waits count from when play begins (the world holds still under the opening iris):
        // in from 3 s to 4 s, out from 5 s to 6 s.
        Seconds(4.2f);
        Assert.Equal(start - GamePlayScene.SKIP_SLIDE, skip.anchoredPosition.X, 1);
        Seconds(2f);
        Assert.Equal(start, skip.anchoredPosition.X, 1);
    }

    [Fact]
    public void A_notice_drops_the_banner_for_two_seconds_instead_of_the_toast()
    {
        Play(Stars(1));
        var banner = scene.m_noVideoAds!.GetComponent<RectTransform>()!;
        // The resting height is taken before the notice, so the banner can be checked against it
        // both when down and when back up.
        float top = banner.anchoredPosition.Y;
        MainController.ShowNotice(GameConstant.MESSAGE_NO_ADS);
        Assert.True(scene.m_noVideoAds.activeSelf);
        Assert.Equal(GameConstant.MESSAGE_NO_ADS, TextOf(scene.m_noVideoAds.transform.Find("text")!.gameObject.GetComponent<Text>()));
        Seconds(1f);
        Assert.Equal(top + GamePlayScene.BANNER_DROP, banner.anchoredPosition.Y, 1);
        Seconds(2.2f);
        Assert.False(scene.m_noVideoAds.activeSelf);
        Assert.Equal(top, banner.anchoredPosition.Y, 1);
        // Still true after the banner has gone: the toast is held back for the level, not just for
        // one notice.
        Assert.True(Tumblo.UI.NoticeToast.suppressed);
    }

    [Fact]
    public void Without_a_network_the_game_waits_under_the_overlay_when_the_setting_asks()
    {
        var network = new FixedNetworkMonitor();
        // Both the monitor and the setting are in place before the scene starts.
        Application.network = network;
        MainModel.showNoInternet = true;
        Play(Stars(1));
        network.reachability = NetworkReachability.NotReachable;
        host.Step(2);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(scene.m_popupNoInternet!.activeSelf);
        // The scene has to notice the returning network while timeScale is 0, so this check cannot
        // depend on scaled time passing.
        network.reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        host.Step(2);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(scene.m_popupNoInternet.activeSelf);

        // With the pause panel open the game stays stopped when the network comes back.
        scene.ShowPanelPauseOnclick();
        network.reachability = NetworkReachability.NotReachable;
        host.Step(2);
        network.reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        host.Step(2);
        // Two things can stop the game here, the overlay and the pause panel. The network's return
        // lifts only its own stop, so time stays at 0 while the panel is open.
        Assert.Equal(0f, Time.timeScale);
    }
}
