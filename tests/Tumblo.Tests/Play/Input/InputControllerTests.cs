/*
 * Checks which commands the level input sends for keys, touches, the on-screen pad and the
 * gamepad. Most tests call StartLevel, feed the host some input and compare the text of single
 * steps, where a frame normally holds one physics step. Within a step the order is a switch, then
 * a move, then the jump with its held flag, then a release if no move is held. Commands sent
 * straight from a call, outside a step, are read from the commands list, which Step clears before
 * it runs its frame.
 */
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Input;
using Tumblo.Play;

namespace Tumblo.Tests.Play.Input;

public sealed class InputControllerTests : InputTest
{
    [Theory]
    [InlineData(KeyCode.LeftArrow, "left Cow | jump False Cow")]
    [InlineData(KeyCode.A, "left Cow | jump False Cow")]
    [InlineData(KeyCode.RightArrow, "right Cow | jump False Cow")]
    [InlineData(KeyCode.D, "right Cow | jump False Cow")]
    [InlineData(KeyCode.Space, "jump True Cow | release Cow")]
    [InlineData(KeyCode.UpArrow, "jump True Cow | release Cow")]
    [InlineData(KeyCode.X, "jump False Cow | release Cow")]
    public void A_held_key_sends_its_command_every_physics_step(KeyCode key, string each)
    {
        StartLevel();
        host.input.Press(key);
        // Three steps after a single press give three equal lines, so commands follow the held
        // state and not the moment of the press. The X row expects the same line as no key at all.
        Assert.Equal(new[] { each, each, each }, Steps(3));
        host.input.Release(key);
        Assert.Equal("jump False Cow | release Cow", Step());
    }

    [Fact]
    public void With_no_move_held_release_goes_out_every_step_and_nothing_before_the_level_is_ready()
    {
        // The controller is created by hand because StartLevel would also call Ready, and the
        // steps before Ready are what is tested here.
        input = InputController.Create();
        host.input.Press(KeyCode.LeftArrow);
        Assert.Equal(new[] { "", "" }, Steps(2));
        // Let go before Ready, so that the four steps after it hold no move and show the idle
        // line.
        host.input.Release(KeyCode.LeftArrow);
        GameController.Ready();
        Assert.Equal(Enumerable.Repeat("jump False Cow | release Cow", 4), Steps(4));
        // Six steps have run, but the two before Ready do not count.
        Assert.Equal(4, input.stepsSinceReady);
    }

    [Fact]
    public void Sliding_from_left_onto_right_hands_over_at_once_and_a_lift_without_exit_stops_the_character()
    {
        StartLevel();
        // The enter handlers are called directly, yet a finger has to be down as well: the end of
        // the test shows that the flag alone moves nothing.
        host.input.TouchDown(1, new Vector2(5, 5));
        input.OnLeftPointerEnter();
        Assert.Equal("left Cow | jump False Cow", Step());
        input.OnRightPointerEnter();
        // Entering the right side clears the left flag, although no exit from the left side was
        // reported.
        Assert.False(input.m_leftEnter);
        Assert.Equal("right Cow | jump False Cow", Step());
        // The finger lifts and no exit comes: the flag stays, but the character stops.
        host.input.TouchUp(1);
        host.Step();
        Assert.Equal("jump False Cow | release Cow", Step());
        Assert.True(input.m_rightEnter);
    }

    [Fact]
    public void Both_directions_held_on_the_keys_the_last_pressed_one_moves()
    {
        StartLevel();
        host.input.Press(KeyCode.LeftArrow);
        Assert.Equal("left Cow | jump False Cow", Step());
        // Left is still held here. Right wins as the later press, and when it goes up the left key
        // takes over again without being pressed anew.
        host.input.Press(KeyCode.RightArrow);
        Assert.Equal("right Cow | jump False Cow", Step());
        host.input.Release(KeyCode.RightArrow);
        Assert.Equal("left Cow | jump False Cow", Step());
    }

    [Fact]
    public void Pressing_the_button_of_the_character_under_control_plays_no_sound_and_sends_nothing()
    {
        StartLevel();
        input.PigOnclick();
        // The switch goes out inside the call, so it is in the list before a step has run.
        Assert.Equal(new[] { "switch Pig" }, commands);
        Assert.Equal(1, SwitchSoundsPlaying());
        commands.Clear();
        input.PigOnclick();
        Assert.Empty(commands);
        // No frame has passed since the first click, so its sound still counts as playing. A
        // second sound on its own source would make this 2.
        Assert.Equal(1, SwitchSoundsPlaying());
        Assert.Equal(PlayerType.Pig, input.GetPlayerType());
    }

    [Fact]
    public void With_the_swap_lock_a_character_button_shows_the_notice_and_switches_nothing()
    {
        StartLevel();
        GameController.LockSwapPlayer(true);
        host.input.Tap(KeyCode.W);
        Assert.Equal("jump False Cow | release Cow", Step());
        input.ChickOnclick();
        // One notice comes from the W key and one from the direct call. The step itself still
        // sends the idle line for Cow.
        Assert.Equal(new[] { "Can't Swap Character", "Can't Swap Character" }, notices);
        Assert.Equal(PlayerType.Cow, input.GetPlayerType());
        Assert.Equal(0, SwitchSoundsPlaying());
    }

    [Fact]
    public void While_stopped_the_switch_button_does_nothing_but_the_character_buttons_still_switch()
    {
        StartLevel();
        GameController.StopPlayer(false);
        input.SwitchOnclick();
        host.input.Tap(KeyCode.Tab);
        // An empty line means that not even the idle jump and release go out while the player is
        // stopped.
        Assert.Equal("", Step());
        host.input.Tap(KeyCode.E);
        // The switch stands alone: the character button works while stopped, but the jump and
        // release that normally follow it are still held back.
        Assert.Equal("switch Chick", Step());
        GameController.ResumePlayer();
        host.input.Tap(KeyCode.Tab);
        Assert.Equal("switch Chick | jump False Chick | release Chick", Step());
    }

    [Fact]
    public void While_a_story_shows_the_pad_is_hidden_the_character_stops_and_no_command_goes_out()
    {
        StartLevel();
        host.input.Press(KeyCode.RightArrow);
        Assert.Equal("right Cow | jump False Cow", Step());
        commands.Clear();
        GameController.ShowStory([]);
        // This release is sent by ShowStory itself, before the next step, so the character does
        // not run on through the story.
        Assert.Equal(new[] { "release Cow" }, commands);
        Assert.False(input.m_pad!.activeSelf);
        Assert.Equal(new[] { "", "" }, Steps(2));
        GameController.FinishStory();
        Assert.True(input.m_pad.activeSelf);
        // The right key was held through the whole story, so the move resumes on the first step
        // without a new press.
        Assert.Equal("right Cow | jump False Cow", Step());
    }

    [Fact]
    public void The_finish_stops_the_commands_after_one_last_release()
    {
        StartLevel();
        host.input.Press(KeyCode.LeftArrow);
        Step();
        commands.Clear();
        MainModel.InitGameInfo();
        GameController.Finish(new Vector3(1, 2, 0));
        // Contains is enough here, as the point is that Finish itself sends the release. The left
        // key is still held in the step below, and yet nothing goes out.
        Assert.Contains("release Cow", commands);
        Assert.Equal("", Step());
    }

    [Fact]
    public void The_starting_character_is_announced_two_frames_after_the_level_is_ready()
    {
        // StartLevel is not used because the character has to be chosen before the level is ready,
        // and because LevelReady is called here in place of Ready.
        input = InputController.Create();
        input.SwitchPlayer(PlayerType.Chick);
        GameController.LevelReady();
        host.Step();
        // The delay is bracketed: nothing after one frame, announced by the third. The bare
        // host.Step matters, since the Step helper would clear the list on every frame and could
        // lose the announcement.
        Assert.DoesNotContain("switch Chick", commands);
        host.Step();
        host.Step();
        Assert.Contains("switch Chick", commands);
        // Six more frames, 0.12 s, let the icons reach their resting alphas: 1 for the character
        // in control and 0.5 for the other.
        Steps(6);
        Assert.Equal(1f, input.m_iconChick!.color.a, 2);
        Assert.Equal(0.5f, input.m_iconCow!.color.a, 2);
        var yellow = input.m_buttonJump!.colors.normalColor;
        Assert.Equal((1f, 0.922f, 0.016f, 0.471f), (yellow.r, yellow.g, yellow.b, yellow.a));
    }

    [Fact]
    public void A_tap_shorter_than_a_physics_step_still_counts_for_one_step()
    {
        StartLevel();
        // Frames of 0.005 s against a physics step of 0.02 s: one frame in four runs a step, so a
        // tap can begin and end between two steps.
        host.frameDelta = 0.005f;
        // Line up just after a step, so the tap's frame runs none.
        int before = host.loop.Time.fixedStepCount;
        while (host.loop.Time.fixedStepCount == before) host.Step();
        commands.Clear();
        // Press and release fall in the same frame, and the key is already up when the next step
        // runs. Reading just the held state in that step would lose the jump.
        host.input.PressAndRelease(KeyCode.Space);
        host.Step();
        Assert.Empty(commands);
        var seen = new List<string>();
        // Twelve frames make 0.06 s, about three physics steps. Frames without a step give empty
        // strings, which are filtered out below.
        for (int i = 0; i < 12; i++) seen.Add(Step());
        var steps = seen.Where(s => s.Length > 0).ToList();
        Assert.Equal("jump True Cow | release Cow", steps[0]);
        Assert.All(steps.Skip(1), s => Assert.Equal("jump False Cow | release Cow", s));
    }

    [Fact]
    public void A_quick_tap_on_the_pad_jump_button_jumps_for_one_step()
    {
        StartLevel();
        var jump = input.m_buttonJump!.rectTransform;
        Step();
        host.input.Click(ScreenCentre(jump), fingerId: 1);
        var seen = Steps(4);
        // The tap must count once, but the test leaves open which of the steps it lands in.
        Assert.Equal(1, seen.Count(s => s.Contains("jump True Cow", StringComparison.Ordinal)));
        Assert.Equal("jump False Cow | release Cow", seen[^1]);
    }

    static Vector2 ScreenCentre(Tumblo.Engine.UI.RectTransform rt) => rt.screenRect.center;

    [Fact]
    public void Zoom_held_on_a_key_zooms_out_once_and_back_on_release_and_hides_the_hint()
    {
        StartLevel();
        var zooms = new List<string>();
        GameController.zoomCameraEvent += (r, t) => zooms.Add($"{r} {t}");
        host.input.Press(KeyCode.Z);
        Steps(3);
        host.input.Release(KeyCode.Z);
        Step();
        // Three held steps give one entry, so zooming reacts to the key going down and up and not
        // to its being held.
        Assert.Equal(new[] { "2 1", "-1 1" }, zooms);
        Assert.True(MainModel.pressedZoom);
        Assert.False(input.m_textGuide!.gameObject.activeSelf);
        Assert.False(input.m_zoomGuide!.activeSelf);
    }

    [Fact]
    public void The_gamepad_moves_jumps_and_its_shoulders_take_the_next_and_previous_character()
    {
        StartLevel();
        host.input.PadPress(GamepadButton.DpadRight);
        host.input.PadPress(GamepadButton.A);
        Assert.Equal("right Cow | jump True Cow", Step());
        // Lets go of the direction and the jump, so that the lines below show just the switch and
        // the idle commands.
        host.input.ReleaseAll();
        host.input.PadPress(GamepadButton.RightShoulder);
        Assert.Equal("switch Pig | jump False Pig | release Pig", Step());
        // The shoulder is still held and does not switch again: a new switch needs a new press.
        Assert.Equal("jump False Pig | release Pig", Step());
        host.input.PadRelease(GamepadButton.RightShoulder);
        host.input.PadPress(GamepadButton.LeftShoulder);
        Assert.Equal("switch Cow | jump False Cow | release Cow", Step());
        host.input.PadRelease(GamepadButton.LeftShoulder);
        Step();
        host.input.PadPress(GamepadButton.LeftShoulder);
        // Going back from Cow wraps round to Chick. Together with the lines above this gives the
        // order Cow, Pig, Chick.
        Assert.Equal("switch Chick | jump False Chick | release Chick", Step());
    }

    [Fact]
    public void The_pad_fades_out_while_keys_play_and_comes_back_with_a_touch()
    {
        StartLevel();
        Assert.True(input.padShown);
        host.input.Tap(KeyCode.RightArrow);
        // Thirty frames are 0.6 s, time enough for the fade to finish before the alpha is read.
        Steps(30);
        Assert.False(input.padShown);
        Assert.Equal(0f, input.m_padGroup!.alpha, 2);
        host.input.Click(new Vector2(600, 300));
        Steps(30);
        Assert.True(input.padShown);
        Assert.Equal(1f, input.m_padGroup.alpha, 2);
    }
}
