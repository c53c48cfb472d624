/*
 * Drives the rebinding panel for keys and pad buttons through the headless host, as a player
 * would. A test opens the panel, steps the host, sends clicks, keys or pad presses, and reads the
 * result from button labels, from the panel's capturing field or from ControlBindings.current.
 * Input needs at least one host step before its effect is read. The InputTest constructor puts the
 * default bindings in place, so an expected label is a default plus whatever the test has just
 * rebound.
 */
using Tumblo.Engine.Core;
using Tumblo.Engine.Input;
using Tumblo.Engine.UI;
using Tumblo.Play;

namespace Tumblo.Tests.Play.Input;

public sealed class ControlsPanelTests : InputTest
{
    /// <summary>
    /// Single throws unless exactly one button has the name, so a missing or doubled row fails
    /// here.
    /// </summary>
    static Button Find(string name) => EngineObject.FindObjectsOfType<Button>().Single(b => b.gameObject.name == name);

    static string Label(string name) => Tumblo.UI.UiKit.Word(Find(name))!.text;

    /// <summary>
    /// Clicks the middle of the button's screen rectangle, then runs two frames, so callers can
    /// assert at once without stepping the host themselves.
    /// </summary>
    void Click(string name)
    {
        host.input.Click(Find(name).rectTransform.screenRect.center);
        host.Step(2);
    }

    [Fact]
    public void The_panel_lists_every_action_with_its_keys_and_buttons()
    {
        ControlsPanel.Open();
        host.Step();
        Assert.Equal("Left, A", Label("keys-left"));
        Assert.Equal("D-pad left, Stick left", Label("buttons-left"));
        Assert.Equal("Space, Up", Label("keys-jump"));
        Assert.Equal("Tab", Label("keys-switch"));
        Assert.Equal("RB", Label("buttons-next-character"));
        // A bare dash is the label of an action without a key: next-character has RB on the pad
        // only.
        Assert.Equal("-", Label("keys-next-character"));
    }

    [Fact]
    public void Clicking_an_action_then_pressing_a_key_rebinds_it_and_escape_cancels_without_closing()
    {
        StartLevel();
        var panel = ControlsPanel.Open();
        host.Step();
        Click("keys-jump");
        Assert.Equal(ControlAction.Jump, panel.capturing);
        Assert.Equal(ControlsPanel.WAITING_KEY, Label("keys-jump"));
        host.input.Tap(KeyCode.K);
        host.Step();
        Assert.Null(panel.capturing);
        // The new key goes to the front and the last one drops out: "Space, Up" becomes "K,
        // Space".
        Assert.Equal("K, Space", Label("keys-jump"));
        Assert.Equal("K,Space", string.Join(",", ControlBindings.current.Keys(ControlAction.Jump)));

        Click("keys-zoom");
        // Escape during a capture ends just the capture, so Z stays bound and the panel stays
        // open. With no capture running the same key closes the panel, as the keyboard test shows.
        host.input.Tap(KeyCode.Escape);
        host.Step();
        Assert.Null(panel.capturing);
        Assert.True(ControlsPanel.isOpen);
        Assert.Equal("Z", Label("keys-zoom"));
    }

    [Fact]
    public void A_pad_button_or_stick_direction_rebinds_and_reset_brings_back_the_defaults()
    {
        ControlsPanel.Open();
        host.Step();
        Click("buttons-zoom");
        host.input.PadPress(GamepadButton.B);
        host.Step();
        host.input.PadRelease(GamepadButton.B);
        // Zoom had one button, so B goes in front and Y is kept.
        Assert.Equal("B, Y", Label("buttons-zoom"));
        Click("button-reset");
        Assert.Equal("Y", Label("buttons-zoom"));
        Assert.Equal("Y", string.Join(",", ControlBindings.current.Buttons(ControlAction.Zoom)));
    }

    [Fact]
    public void The_panel_works_from_the_keyboard_alone()
    {
        var panel = ControlsPanel.Open();
        host.Step();
        // The first row is selected: Enter picks it, the next key is its new binding.
        host.input.Tap(KeyCode.Return);
        host.Step(2);
        Assert.Equal(ControlAction.Left, panel.capturing);
        host.input.Tap(KeyCode.H);
        host.Step();
        Assert.Equal("H, Left", Label("keys-left"));
        host.input.Tap(KeyCode.Escape);
        host.Step();
        Assert.False(ControlsPanel.isOpen);
    }

    [Fact]
    public void While_open_the_game_stands_still_and_reads_no_controls_and_closing_gives_them_back()
    {
        StartLevel();
        ControlsPanel.Open();
        host.Step();
        Assert.Equal(0f, Time.timeScale);
        host.input.Press(KeyCode.LeftArrow);
        host.Step(3);
        Assert.Empty(commands);
        Click("button-close");
        Assert.False(ControlsPanel.isOpen);
        Assert.Equal(1f, Time.timeScale);
        // The arrow went down while the panel was open and is still held, so the move starts
        // without a new press.
        Assert.Equal("left Cow | jump False Cow", Step());
    }

    [Fact]
    public void The_level_corner_button_opens_the_panel()
    {
        var canvas = Tumblo.UI.UiKit.Canvas("level-ui");
        ControlsPanel.AddOpenButton(canvas);
        host.Step();
        Click("button-controls");
        Assert.True(ControlsPanel.isOpen);
    }
}
