/*
 * Drives the level scene in the headless host and checks what its panels do to hearts, coins, game
 * time, stored settings and the quits list. A test starts the flat map with Play, acts through
 * scripted input or by calling a panel's click handler, then steps frames before it asserts,
 * because countdowns, revivals and level changes take game time. WalkThenDie sets up the death
 * tests; Hold drives the walking. Outcomes are read from the static MainModel, from the scene's
 * own texts, and from the quits and notices that the base class collects.
 */
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Input;
using Tumblo.Engine.Storage;
using Tumblo.Play;

namespace Tumblo.Tests.Play.Scene;

/// <summary>Death and revival, pause, restart, skip and stories, in the real level scene.</summary>
public sealed class LevelPanelTests : LevelSceneTest
{
    /// <summary>
    /// The cow has a clear run from 3 towards the pig at 10, and the stars lie beyond the chick at
    /// 13, so a short walk collects nothing. The two stars are what later makes the star text read
    /// "0/2".
    /// </summary>
    static PlayMap Flat() => new PlayMap()
        .Player(PlayerType.Cow, 3).Player(PlayerType.Pig, 10).Player(PlayerType.Chick, 13)
        .Star(20).Star(24)
        .Home(38, 30, 40);

    /// <summary>
    /// At 0.02 seconds a frame, 0.5 seconds is 25 frames with the key down. The three frames after
    /// the release let the scene handle the key coming up before the caller asserts.
    /// </summary>
    void Hold(KeyCode key, float seconds)
    {
        host.input.Press(key);
        Seconds(seconds);
        host.input.Release(key);
        host.Step(3);
    }

    /// <summary>The cow walks a little (its save point moves with it), then takes a fatal hit.</summary>
    float WalkThenDie()
    {
        Hold(KeyCode.RightArrow, 0.5f);
        Seconds(0.5f);
        // Read before the hit, so that a later revival can be compared with it. The cow starts at
        // 3, so the lower bound of 4.5 shows that the save point has moved with the walk.
        float saved = MainModel.savePointCow.X;
        Assert.InRange(saved, 4.5f, 7f);
        // The number is a change, not a new value: full health is 100, so -100 empties it in one
        // hit.
        GameController.UpdateHealth(-100, PlayerType.Cow);
        Assert.True(Character(PlayerType.Cow).dead);
        return saved;
    }

    [Fact]
    public void A_fatal_hit_with_hearts_spends_one_and_revives_everyone_at_their_save_points_without_a_panel()
    {
        // Hearts are given before the scene loads, because the heart text is checked as soon as
        // Play returns.
        MainModel.UpdateHeart(2);
        Play(Flat());
        Assert.Equal("2", TextOf(scene.m_textHeart));
        float saved = WalkThenDie();
        Assert.Equal(0f, scene.m_healthProgress!.fillAmount);

        // Two seconds of the death, half a second of the camera, then the heart's flight.
        Seconds(2.1f);
        Assert.Equal(1, MainModel.totalHeart);
        // A new store opened on the same folder reads what was written there, so this proves the
        // spent heart was stored and not only counted in memory.
        Assert.Equal(1, new KeyValueStore(dataDir).GetInt(GameConstant.PLAYER_PREF_USER_HEART));
        Assert.Equal("1", TextOf(scene.m_textHeart));
        Assert.Equal(1f, scene.m_healthProgress.fillAmount);
        Assert.False(scene.m_panelRivive!.activeSelf);
        Seconds(2f);
        var cow = Character(PlayerType.Cow);
        Assert.False(cow.dead);
        Assert.InRange(cow.transform.position.X, saved - 0.2f, saved + 0.2f);
        // The pig never walked, so its save point is still its start at 10.
        Assert.InRange(Character(PlayerType.Pig).transform.position.X, 9.8f, 10.2f);
        Assert.False(scene.m_panelRivive.activeSelf);
        Assert.Empty(quits);
    }

    /// <summary>
    /// The ways the revive offer can end. LeftAlone and Closed lead to a Fail quit; VideoWatched
    /// leads to a revival and no quit.
    /// </summary>
    public enum Offer { LeftAlone, VideoWatched, Closed }

    [Theory]
    [InlineData(Offer.LeftAlone)]
    [InlineData(Offer.VideoWatched)]
    [InlineData(Offer.Closed)]
    public void A_fatal_hit_without_hearts_opens_the_revive_offer(Offer offer)
    {
        Play(Flat());
        // Coins are earned first so that the zero coins checked at the end show a loss, not an
        // empty start.
        GameController.UpdateCoin(3);
        WalkThenDie();
        Seconds(2.1f);
        var panel = scene.m_panelRivive!;
        Assert.True(panel.activeSelf);
        var rivive = panel.GetComponent<PanelRivive>()!;
        // The panel shows the character that died, here the cow, and not the pig.
        Assert.True(rivive.m_cow!.gameObject.activeSelf);
        Assert.False(rivive.m_pig!.gameObject.activeSelf);
        // The count still reads 10 at 2.1 seconds after the hit, so six more seconds bring it to
        // 4.
        Assert.Equal("(10)", TextOf(rivive.m_textTime));
        Seconds(6f);
        Assert.Equal("(4)", TextOf(rivive.m_textTime));

        switch (offer)
        {
            case Offer.LeftAlone:
                // Together with the six seconds before, this makes 10.1 seconds, just past the end
                // of the countdown.
                Seconds(4.1f);
                Assert.Equal([QuitGameReason.Fail], quits);
                break;
            case Offer.VideoWatched:
                rivive.RiviveOnclick();
                Assert.Equal(1, video.shows);
                video.WatchToTheEnd();
                Assert.False(panel.activeSelf);
                // Six seconds is longer than the four that were left, so a countdown still running
                // behind the closed panel would have quit by now.
                Seconds(6f);
                Assert.Empty(quits);
                Assert.Equal(100, MainModel.health);
                Assert.False(Character(PlayerType.Cow).dead);
                // Returns instead of breaking, because the checks after the switch hold for a
                // failed level only.
                return;
            default:
                rivive.CloseOnclick();
                // Closing does not quit at once: the Fail arrives within the next 0.6 seconds, so
                // both moments are checked.
                Assert.Empty(quits);
                Seconds(0.6f);
                Assert.Equal([QuitGameReason.Fail], quits);
                break;
        }
        var result = MainModel.levelResult!;
        Assert.False(result.isComplete);
        Assert.Equal(0, result.coin);
        Assert.Equal(0, MainModel.levelCoin);
    }

    [Fact]
    public void Revive_pressed_without_a_video_keeps_the_number_and_waits()
    {
        Play(Flat());
        WalkThenDie();
        // The first 2.1 seconds reach the open offer; the other three take the count from 10 to 7.
        Seconds(2.1f + 3f);
        video.available = false;
        var rivive = scene.m_panelRivive!.GetComponent<PanelRivive>()!;
        rivive.RiviveOnclick();
        Assert.Equal([GameConstant.MESSAGE_NO_ADS], notices);
        // Twelve seconds would use up the seven that are left, so an unchanged "(7)" and no quit
        // show that the countdown is held after the failed request.
        Seconds(12f);
        Assert.Equal("(7)", TextOf(rivive.m_textTime));
        Assert.True(scene.m_panelRivive.activeSelf);
        Assert.Empty(quits);
    }

    [Fact]
    public void The_pause_panel_stops_game_time_and_Escape_or_resume_gives_it_back()
    {
        Play(Flat());
        var cow = Character(PlayerType.Cow);
        scene.ShowPanelPauseOnclick();
        host.Step();
        Assert.True(scene.m_panelPause!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(MainModel.paused);
        // The host goes on stepping frames during a pause, so the physics step count is what tells
        // stopped game time from a cow that merely stands still.
        long steps = GameLoop.Current.Time.fixedStepCount;
        float x = cow.transform.position.X;
        Hold(KeyCode.RightArrow, 1f);
        Assert.Equal(steps, GameLoop.Current.Time.fixedStepCount);
        Assert.Equal(x, cow.transform.position.X);

        scene.m_panelPause.GetComponent<PanelPause>()!.CloseOnclick();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(MainModel.paused);
        // The same key that did nothing during the pause now moves the cow by more than 2 units in
        // half a second, so control is back along with the time scale.
        Hold(KeyCode.RightArrow, 0.5f);
        Assert.True(cow.transform.position.X > x + 2);

        // Escape opens it and closes it again; so does a gamepad's start button.
        host.input.Tap(KeyCode.Escape);
        host.Step(2);
        Assert.True(scene.m_panelPause.activeSelf);
        host.input.Tap(KeyCode.Escape);
        host.Step(2);
        Assert.False(scene.m_panelPause.activeSelf);
        host.input.PadPress(GamepadButton.Start);
        host.Step(2);
        host.input.PadRelease(GamepadButton.Start);
        host.Step(2);
        Assert.True(scene.m_panelPause.activeSelf);
        Assert.Equal(0f, Time.timeScale);
    }

    /// <summary>
    /// The number of downs picks the button: none is RESUME, one is restart, two is back. One row
    /// uses the keys and the other the gamepad, so both devices are covered.
    /// </summary>
    [Theory]
    [InlineData(false, 1, QuitGameReason.Restart)]
    [InlineData(true, 2, QuitGameReason.Back)]
    public void The_pause_panel_is_worked_with_the_keyboard_or_a_gamepad(bool gamepad, int downs, QuitGameReason expected)
    {
        Play(Flat());
        // One frame down and one frame up makes every call a separate press; without the frame
        // after the release, repeated downs could run together as one long hold.
        void Press(KeyCode key, GamepadButton button)
        {
            if (gamepad) host.input.PadPress(button);
            else host.input.Press(key);
            host.Step();
            if (gamepad) host.input.PadRelease(button);
            else host.input.Release(key);
            host.Step();
        }
        Press(KeyCode.Escape, GamepadButton.Start);
        Assert.True(scene.m_panelPause!.activeSelf);
        // RESUME is chosen first; each press down moves one button on.
        for (int i = 0; i < downs; i++) Press(KeyCode.DownArrow, GamepadButton.DpadDown);
        Press(KeyCode.Return, GamepadButton.A);
        Assert.Equal([expected], quits);
        Assert.False(scene.m_panelPause.activeSelf);
    }

    [Fact]
    public void Music_off_in_the_pause_panel_is_stored()
    {
        Play(Flat());
        scene.ShowPanelPauseOnclick();
        host.Step(2);
        var pause = scene.m_panelPause!.GetComponent<PanelPause>()!;
        Assert.True(pause.m_music!.isOn);
        pause.m_music.isOn = false;
        Assert.False(SoundManager.IsMusicOn());
        // The default of 1 would come back if nothing had been stored, so a 0 can only be a
        // written value.
        Assert.Equal(0, new KeyValueStore(dataDir).GetInt(GameConstant.PLAYER_PREF_MUSIC, 1));
    }

    public enum Again { Restart, Skip }

    [Theory]
    [InlineData(Again.Restart)]
    [InlineData(Again.Skip)]
    public void Restart_and_skip_close_with_the_iris_and_start_the_level_afresh(Again how)
    {
        Play(Flat());
        GameController.UpdateCoin(5);
        var star = EngineObject.FindObjectOfType<Tumblo.Objects.ObjectStar>()!;
        // Putting the star on the chick collects it without a walk. The point count falls from 2
        // to 1, so it counts the stars still to be taken.
        star.transform.position = Character(PlayerType.Chick).transform.position;
        host.Step(2);
        Assert.Equal(1, MainModel.point);
        // The scene property returns the current instance, so the old one must be kept here to be
        // told from its successor.
        var first = scene;

        if (how == Again.Restart) first.RestartOnclick();
        else
        {
            first.SkipLevelOnclick();
            video.WatchToTheEnd();
        }
        Assert.Equal([how == Again.Restart ? QuitGameReason.Restart : QuitGameReason.Skip], quits);
        Assert.True(first.m_maskObject!.activeSelf);
        // Play has already set readyAt; without this reset RunUntil would return at once and the
        // checks would meet the old level.
        readyAt = -1;
        RunUntil(() => readyAt >= 0, 400);
        Assert.NotSame(first, scene);
        // The star taken and the five coins earned before must be gone: 2 stars to take, 0 coins
        // and "0/2" again.
        Assert.Equal(2, MainModel.point);
        Assert.Equal(0, MainModel.levelCoin);
        Assert.Equal("0/2", TextOf(scene.m_textPoint));
        Assert.Equal(2, EngineObject.FindObjectsOfType<Tumblo.Objects.ObjectStar>().Count);
        Assert.Equal(how == Again.Skip ? 2 : 1, MainModel.mapLevel);
        // The last name asked of the source tells which level was loaded: a restart asks for map
        // level 1 again, a skip for map level 2.
        Assert.Equal(how == Again.Skip ? "level-next" : "level-test", source!.asked[^1]);
        if (how == Again.Skip) Assert.Equal(1, new KeyValueStore(dataDir).GetInt(GameConstant.PLAYER_PREF_MAP_LEVEL));
    }

    [Fact]
    public void A_story_of_two_pages_shows_the_speakers_and_gives_the_pad_back_after_OK()
    {
        Play(Flat());
        GameController.ShowStory([
            new StoryInfo { playerType = PlayerType.Cow, content = "Where is everyone?" },
            new StoryInfo { playerType = PlayerType.Pig, content = "Home, of course!" },
        ]);
        var story = scene.m_panelStory!;
        Assert.True(story.gameObject.activeSelf);
        // The pad is hidden while the story is open, and the last line of the test checks that it
        // returns.
        Assert.False(InputController.instance!.m_pad!.activeSelf);
        // The title colour follows the speaker, red for the cow and blue for the pig, and the
        // portraits use index 0 and 1 in the same way.
        Assert.True(story.m_titleRed!.activeSelf);
        Assert.False(story.m_titleBlue!.activeSelf);
        Assert.Equal("Where is everyone?", TextOf(story.m_textContent));
        // The button reads NEXT while another page follows and OK on the last one.
        Assert.Equal(PanelStory.NEXT, TextOf(story.m_textNext));
        Assert.True(story.m_portraits[0]!.gameObject.activeSelf);

        // The keyboard turns the page (Next is chosen as the panel opens); the mouse closes it.
        host.Step(2);
        host.input.Tap(KeyCode.Return);
        host.Step(2);
        Assert.False(story.m_titleRed.activeSelf);
        Assert.True(story.m_titleBlue.activeSelf);
        Assert.Equal(PanelStory.OK, TextOf(story.m_textNext));
        Assert.True(story.m_portraits[1]!.gameObject.activeSelf);

        // The label's parent is the button itself, so the centre of its rectangle on screen is
        // where the click must land.
        var next = story.m_textNext!.transform.parent!.gameObject.GetComponent<Engine.UI.RectTransform>()!;
        host.input.Click(next.screenRect.center);
        host.Step(2);
        Assert.False(story.gameObject.activeSelf);
        Assert.True(InputController.instance.m_pad.activeSelf);
    }
}
