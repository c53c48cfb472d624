/*
 * Walks through the tutorial on map level 0 and checks how its steps advance and which controls it
 * lets through. Step 0 teaches right to the cow, step 1 the switch, step 2 the pig's jump, step 3
 * is a pause and step 4 teaches left, until LAST_STEP ends it. ToTheJump plays the first two steps
 * for the tests that begin at the jump. Positions come from real physics, so tests let characters
 * settle and compare with tolerances. The last test records a run and replays it.
 */
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Input;
using Tumblo.Play;
using Tumblo.Services;

namespace Tumblo.Tests.Play.Scene;

/// <summary>The first level's walk-through, in the real level scene with real physics and the keys or pointer a player uses.</summary>
public sealed class TutorialTests : LevelSceneTest
{
    /// <summary>
    /// The area runs from 11 to 17. The cow comes from 3 and enters at the left edge; the pig waits
    /// at 22, past the right edge, and so has to walk left.
    /// </summary>
    const float AREA_FROM = 11, AREA_TO = 17, PIG_X = 22;

    /// <summary>The cow walks right past the red key into the approach area; the pig waits beyond under the blue key.</summary>
    static PlayMap Walk() => new PlayMap()
        .Player(PlayerType.Cow, 3).Player(PlayerType.Pig, PIG_X).Player(PlayerType.Chick, 26)
        .Point("ObjectKey", 6, PlayMap.FLOOR_TOP + 0.5f, PlayMap.Prop("m_key", "red"))
        .Point("ObjectKey", PIG_X, PlayMap.FLOOR_TOP + 2f, PlayMap.Prop("m_key", "blue"))
        .Star(8)
        .Home(14, AREA_FROM, AREA_TO);

    /// <summary>
    /// Inactive objects are included so that a tutorial switched off can be told from one removed,
    /// which gives null.
    /// </summary>
    static Tutorial? Find() => EngineObject.FindObjectOfType<Tutorial>(includeInactive: true);

    static Tutorial Tut() => Find() ?? throw new InvalidOperationException("no tutorial");

    static float X(PlayerType type) => Character(type).transform.position.X;

    public enum Kept { Removed, Inactive, Active }

    /// <summary>
    /// Map level 0 runs the tutorial, 1 and 2 keep it switched off, and the rows from 3 up expect
    /// it gone.
    /// </summary>
    [Theory]
    [InlineData(0, Kept.Active)]
    [InlineData(1, Kept.Inactive)]
    [InlineData(2, Kept.Inactive)]
    [InlineData(3, Kept.Removed)]
    [InlineData(12, Kept.Removed)]
    public void The_map_level_keeps_the_tutorial_active_inactive_or_removes_it(int mapLevel, Kept kept)
    {
        Play(Walk(), mapLevel: mapLevel);
        var t = Find();
        if (kept == Kept.Removed)
        {
            Assert.Null(t);
            return;
        }
        Assert.NotNull(t);
        Assert.Equal(kept == Kept.Active, t.gameObject.activeInHierarchy);
        // Inactive, it shapes nothing: the pad drives as usual.
        Assert.Equal(kept == Kept.Active, InputController.instance!.m_filter == t);
        if (kept == Kept.Active)
        {
            Assert.Equal(0, t.m_step);
            Assert.Equal(Tutorial.TEXT_RED_KEY, t.m_text!.text);
            Assert.True(t.m_buttonRight!.gameObject.activeSelf);
            Assert.False(t.m_buttonLeft!.gameObject.activeSelf);
            Assert.Equal(Tutorial.MASK_ALPHA, t.maskAlpha);
            // The button takes the colour of the character being taught, red for the cow here; the
            // pig's step later expects cyan.
            Assert.Equal(new Color(1, 0, 0, Tutorial.BUTTON_ALPHA), t.m_buttonRight.colors.normalColor);
        }
    }

    public enum Device { Keys, Pointer }

    [Theory]
    [InlineData(Device.Keys)]
    [InlineData(Device.Pointer)]
    public void Right_held_in_the_first_step_moves_the_cow_and_clears_the_mask_and_releasing_stops_it(Device device)
    {
        Play(Walk(), mapLevel: 0);
        var t = Tut();
        float start = X(PlayerType.Cow);
        if (device == Device.Keys) host.input.Press(KeyCode.RightArrow);
        else host.input.TouchDown(1, t.m_buttonRight!.GetComponent<Tumblo.Engine.UI.RectTransform>()!.screenRect.center);
        host.Step(25);
        Assert.True(X(PlayerType.Cow) > start + 1, $"the cow stayed at {X(PlayerType.Cow)} from {start}");
        Assert.Equal(0f, t.maskAlpha);
        Assert.Equal(PIG_X, X(PlayerType.Pig), 2);

        if (device == Device.Keys) host.input.Release(KeyCode.RightArrow);
        else host.input.TouchUp(1);
        host.Step(10);
        // The cow gets ten steps to come to rest before its place is noted; thirty more must not
        // change it.
        float stopped = X(PlayerType.Cow);
        host.Step(30);
        Assert.Equal(stopped, X(PlayerType.Cow), 2);
        Assert.Equal(0, t.m_step);
    }

    /// <summary>
    /// Two keys that switch character, the opposite direction and the jump: controls that work in
    /// normal play but must do nothing in step 0.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Tab)]
    [InlineData(KeyCode.W)]
    [InlineData(KeyCode.LeftArrow)]
    [InlineData(KeyCode.Space)]
    public void In_the_first_step_nothing_but_right_goes_through(KeyCode key)
    {
        Play(Walk(), mapLevel: 0);
        var t = Tut();
        float cow = X(PlayerType.Cow);
        var cowY = Character(PlayerType.Cow).transform.position.Y;
        host.input.Press(key);
        host.Step(30);
        host.input.Release(key);
        host.Step(30);
        Assert.Equal(0, t.m_step);
        Assert.Equal(PlayerType.Cow, InputController.instance!.m_playerType);
        Assert.Equal(PlayerType.Cow, t.m_playerType);
        Assert.Equal(cow, X(PlayerType.Cow), 2);
        Assert.Equal(cowY, Character(PlayerType.Cow).transform.position.Y, 2);
        // Holding right clears the mask to 0, so an unchanged alpha shows that the blocked key did
        // not count as progress.
        Assert.Equal(Tutorial.MASK_ALPHA, t.maskAlpha);
        Assert.Equal(Tutorial.TEXT_RED_KEY, t.m_text!.text);
    }

    /// <summary>Walks the cow into the approach area (step 1) and switches to the pig with Tab (step 2).</summary>
    Tutorial ToTheJump()
    {
        Play(Walk(), mapLevel: 0);
        var t = Tut();
        host.input.Press(KeyCode.RightArrow);
        // The walk from 3 to the area at 11 also takes the red key at 6, which a later test relies
        // on.
        RunUntil(() => t.m_step == 1, 400);
        host.input.Release(KeyCode.RightArrow);
        Assert.Equal(Tutorial.TEXT_SWITCH, t.m_text!.text);
        Assert.True(t.m_buttonSwitch!.gameObject.activeSelf);
        Assert.True(t.m_hand!.gameObject.activeSelf);
        // The cow stops at the porch: right no longer goes through.
        host.Step(20);
        // The cow may still slide when the step changes, so its place is noted only after twenty
        // steps and compared after twenty more.
        float cow = X(PlayerType.Cow);
        host.Step(20);
        Assert.Equal(cow, X(PlayerType.Cow), 2);
        // The position may be up to 0.6 short of the area's edge and still count as arrived.
        Assert.InRange(cow, AREA_FROM - 0.6f, AREA_FROM + 2);

        host.input.Press(KeyCode.Tab);
        host.Step(2);
        host.input.Release(KeyCode.Tab);
        Assert.Equal(2, t.m_step);
        Assert.Equal(PlayerType.Pig, InputController.instance!.m_playerType);
        Assert.Equal(PlayerType.Pig, t.m_playerType);
        Assert.Equal(new Color(0, 1, 1, Tutorial.BUTTON_ALPHA), t.m_buttonJump!.colors.normalColor);
        Assert.True(t.m_buttonSwitch.transform.Find("icon-blue")!.gameObject.activeSelf);
        Assert.False(t.m_buttonSwitch.transform.Find("icon-red")!.gameObject.activeSelf);
        // A pause, then the jump is taught.
        Assert.False(t.m_hand.gameObject.activeSelf);
        // Step 2 begins with the hand hidden, and the jump's text and button are checked only once
        // it appears.
        RunUntil(() => t.m_hand.gameObject.activeSelf, 100);
        Assert.Equal(Tutorial.TEXT_BLUE_KEY, t.m_text.text);
        Assert.True(t.m_buttonJump.gameObject.activeSelf);
        return t;
    }

    [Fact]
    public void The_pig_reaching_an_approach_area_in_the_jump_step_ends_the_tutorial()
    {
        var t = ToTheJump();
        var pig = Character(PlayerType.Pig);
        // This puts the pig at 15.5, inside the area, so the tutorial must end from step 2 without
        // the jump or the left walk.
        pig.transform.position = new Vector3((AREA_FROM + AREA_TO) / 2 + 1.5f, PlayMap.FLOOR_TOP + 0.45f, 0);
        host.Step(3);
        Assert.Equal(Tutorial.LAST_STEP, t.m_step);
        Assert.True(t.m_stop);
        Assert.Equal(0f, t.maskAlpha);
        Assert.False(t.m_hand!.gameObject.activeSelf);
        Assert.False(t.m_buttonJump!.gameObject.activeSelf);
        Assert.False(t.m_text!.transform.parent!.gameObject.activeSelf);

        // From now the pad drives every character as usual.
        host.input.Tap(KeyCode.E);
        // E chooses the chick, a character that the tutorial never teaches, so it shows that the
        // filter no longer holds anything back.
        host.Step(2);
        Assert.Equal(PlayerType.Chick, InputController.instance!.m_playerType);
        float chick = X(PlayerType.Chick);
        host.input.Press(KeyCode.LeftArrow);
        host.Step(20);
        Assert.True(X(PlayerType.Chick) < chick - 1);
    }

    [Fact]
    public void The_jump_takes_the_blue_key_and_after_a_pause_left_walks_the_pig_home()
    {
        var t = ToTheJump();
        float pigY = Character(PlayerType.Pig).transform.position.Y;
        host.input.Press(KeyCode.Space);
        host.Step(10);
        host.input.Release(KeyCode.Space);
        Assert.True(Character(PlayerType.Pig).transform.position.Y > pigY + 0.5f);
        // The blue key hangs above the pig's start, so the jump takes it within these ten steps
        // and moves the tutorial to step 3. Step 4 follows by itself after a pause.
        Assert.Equal(3, t.m_step);
        RunUntil(() => t.m_step == 4, 100);
        Assert.Equal(Tutorial.TEXT_BLUE_HOME, t.m_text!.text);
        Assert.True(t.m_buttonLeft!.gameObject.activeSelf);
        Assert.True(MainModel.HasKey("red") && MainModel.HasKey("blue"), "both keys taken");

        host.input.Press(KeyCode.LeftArrow);
        // Left stays held while the pig walks from 22 to the area's right edge at 17; the upper
        // bound allows 0.6 for reaching it from outside.
        RunUntil(() => t.m_step == Tutorial.LAST_STEP, 300);
        Assert.InRange(X(PlayerType.Pig), AREA_FROM, AREA_TO + 0.6f);
    }

    [Fact]
    public void The_cow_coming_back_to_the_porch_teaches_the_switch_again_and_a_switch_goes_on()
    {
        var t = ToTheJump();
        var cow = Character(PlayerType.Cow);
        // The cow is first taken out of the area, to 5, because only an arrival counts and it has
        // been standing inside since step 1.
        cow.transform.position = new Vector3(5, PlayMap.FLOOR_TOP + 0.55f, 0);
        host.Step(3);
        // Staying away or standing still in the area changes nothing; arriving does.
        Assert.Equal(2, t.m_step);
        cow.transform.position = new Vector3(AREA_FROM + 1, PlayMap.FLOOR_TOP + 0.55f, 0);
        host.Step(3);
        Assert.Equal(1, t.m_step);
        Assert.Equal(Tutorial.TEXT_SWITCH, t.m_text!.text);
        host.Step(30);
        Assert.Equal(1, t.m_step);

        // The pig is driven already: the switch still goes on to the jump.
        host.input.Tap(KeyCode.Tab);
        host.Step(2);
        Assert.Equal(2, t.m_step);
        // The pig was the driven character before the tap and still is after it, so here Tab
        // advances the step without changing the character.
        Assert.Equal(PlayerType.Pig, InputController.instance!.m_playerType);
        Assert.Equal(PlayerType.Pig, t.m_playerType);
    }

    [Fact]
    public void A_tutorial_run_played_from_the_keys_replays_to_the_same_end()
    {
        var path = Path.Combine(dataDir, "tutorial.replay");
        // Set before the scene loads, so that the recording covers the run from its first step.
        ReplaySession.recordPath = path;
        var t = ToTheJump();
        host.input.Tap(KeyCode.Space);
        RunUntil(() => t.m_step == 4, 200);
        host.input.Press(KeyCode.LeftArrow);
        RunUntil(() => t.m_step == Tutorial.LAST_STEP, 300);
        host.Step(7);
        host.input.Release(KeyCode.LeftArrow);
        host.Step(40);
        // Taken before the quit, while the characters still exist. The step count tells the replay
        // how far to run before the positions are compared.
        var live = (X(PlayerType.Cow), X(PlayerType.Pig), InputController.instance!.stepsSinceReady);
        GameController.QuitLevel();
        // Cleared so that the replayed run does not record over the file.
        ReplaySession.recordPath = null;
        Assert.True(File.Exists(path));

        var replay = Replay.Load(path);
        ReplaySession.playing = replay;
        // The scene is loaded directly because Play without a replay text would set
        // ReplaySession.playing back to null.
        host.loop.Scenes.LoadScene(GameScenes.LEVEL);
        readyAt = -1;
        RunUntil(() => readyAt >= 0, 500);
        var again = Tut();
        // Both runs are compared at the same step after ready, so the positions must agree to
        // three decimals.
        RunUntil(() => InputController.instance!.stepsSinceReady >= live.stepsSinceReady, 2000);
        Assert.Equal(Tutorial.LAST_STEP, again.m_step);
        Assert.Equal(live.Item1, X(PlayerType.Cow), 3);
        Assert.Equal(live.Item2, X(PlayerType.Pig), 3);
    }
}
