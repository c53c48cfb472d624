/*
 * Checks keyboard and gamepad navigation by driving a headless host and reading which object is
 * selected and which buttons fired. Each test builds its controls on the inherited canvas, steps
 * once so the UI sees them, then sends input through Tap or Pad, which also advance the frames.
 * Selected reads the shared UISystem, while pressed gathers button names in click order. xUnit
 * makes a new instance per test, so that list starts empty.
 */
using System.Numerics;
using Tumblo.Engine.Hosting;
using Tumblo.Engine.Input;
using Tumblo.Engine.Platform;
using Tumblo.Engine.UI;

namespace Tumblo.Engine.Tests.UI;

public sealed class NavigationTests : UiTest
{
    readonly List<string> pressed = new();

    Button Make(Canvas on, string name, float x, float y)
    {
        var b = Ui.Button(on, name, x, y, 150, 80);
        b.onClick.AddListener(() => pressed.Add(name));
        return b;
    }

    string? Selected => UISystem.current.currentSelectedGameObject?.name;

    void Tap(KeyCode key)
    {
        host.input.Tap(key);
        host.Step(2); // a frame up between taps, or two taps read as one held key
    }

    void Pad(GamepadButton b)
    {
        // One frame held and one frame released, so the next call counts as a new press.
        host.input.PadPress(b);
        host.Step();
        host.input.PadRelease(b);
        host.Step();
    }

    [Fact]
    public void Arrows_move_the_selection_by_geometry_and_enter_presses()
    {
        // A 2×2 menu and a wide button below it.
        //   a  b
        //   c  d
        //    wide
        Make(canvas, "a", -100, -100);
        Make(canvas, "b", 100, -100);
        Make(canvas, "c", -100, 0);
        Make(canvas, "d", 100, 0);
        // At x 20 it is 80 from d but 120 from c, so Up from here has one nearest answer, d.
        Make(canvas, "wide", 20, 150);
        host.Step();

        var visited = new List<string?>();
        foreach (var k in new[] { KeyCode.DownArrow, KeyCode.RightArrow, KeyCode.DownArrow, KeyCode.DownArrow, KeyCode.UpArrow, KeyCode.LeftArrow, KeyCode.UpArrow, KeyCode.UpArrow })
        {
            Tap(k);
            visited.Add(Selected);
        }
        // The first press picks the top-left button; at the top edge the selection stays.
        Assert.Equal(new[] { "a", "b", "d", "wide", "d", "c", "a", "a" }, visited);

        Tap(KeyCode.Return);
        Tap(KeyCode.Space);
        Assert.Equal(new[] { "a", "a" }, pressed);
    }

    [Fact]
    public void Pad_moves_and_presses_and_b_or_escape_raise_back()
    {
        Make(canvas, "left", -200, 0);
        Make(canvas, "right", 200, 0);
        int backs = 0;
        UISystem.current.onBack.AddListener(() => backs++);
        host.Step();
        // Nothing is selected yet, so this press only picks the first button; the next one moves
        // right.
        Pad(GamepadButton.DpadRight);
        Assert.Equal("left", Selected);
        Pad(GamepadButton.DpadRight);
        Pad(GamepadButton.A);
        Assert.Equal(new[] { "right" }, pressed);
        Pad(GamepadButton.B);
        Tap(KeyCode.Escape);
        Assert.Equal(2, backs);
    }

    [Fact]
    public void Navigation_skips_disabled_buttons_and_stays_inside_an_open_popup()
    {
        Make(canvas, "one", -300, 0);
        var two = Make(canvas, "two", 0, 0);
        Make(canvas, "three", 300, 0);
        // The first Right picks "one" and the second has to jump from x -300 over "two" at 0 to
        // "three" at 300.
        two.interactable = false;
        host.Step();
        Tap(KeyCode.RightArrow);
        Tap(KeyCode.RightArrow);
        Assert.Equal("three", Selected);

        // A popup over everything: its buttons are the only ones reachable.
        var popup = Ui.Canvas(1920, 1080, sortingOrder: 5, name: "popup");
        Ui.Stretch(popup, "blocker").gameObject.AddComponent<Image>();
        Make(popup, "ok", -100, 200);
        Make(popup, "cancel", 100, 200);
        host.Step();
        Tap(KeyCode.LeftArrow); // "three" is covered now: start again inside the popup
        Assert.Equal("ok", Selected);
        Tap(KeyCode.RightArrow);
        // Nothing lies further right inside the popup, so the selection stays on "cancel" instead
        // of reaching "three" at x 300 beneath.
        Tap(KeyCode.RightArrow);
        Assert.Equal("cancel", Selected);
        Tap(KeyCode.Return);
        Assert.Equal(new[] { "cancel" }, pressed);
    }

    [Fact]
    public void Toggles_are_navigated_and_flipped_and_navigation_can_be_switched_off()
    {
        var t = Ui.Image(canvas, "toggle", 0, 0, 100, 100).gameObject.AddComponent<Toggle>();
        host.Step();
        Tap(KeyCode.DownArrow);
        Tap(KeyCode.Space);
        Assert.True(t.isOn);
        UISystem.current.navigationEnabled = false;
        // The toggle is on from the first Space, so a press that got through would flip it off and
        // show up here.
        Tap(KeyCode.Space);
        Assert.True(t.isOn);
    }
}
