/*
 * Steps a headless host and checks how device reports turn into per-frame state: held, down and up
 * for keys and pad buttons, phases for touches. A test queues events on host.input or through a
 * PressDevice, and they show only after the next host.Step, so a Step followed by a read is one
 * observed frame. Some reads go through the static EngineInput, which must agree with the
 * InputState of the host's loop.
 */
using System.Numerics;
using Tumblo.Engine.Hosting;
using Tumblo.Engine.Input;
using EngineInput = Tumblo.Engine.Input.Input;

namespace Tumblo.Engine.Tests.Input;

public sealed class InputStateTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each one starts with its own host and no
    /// key held over.
    /// </summary>
    readonly HeadlessHost host = new();
    InputState State => host.loop.Input;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Packs the three flags into one string such as "held down -", so a whole sequence of frames
    /// compares in one assert.
    /// </summary>
    string Key(int code) => $"{(State.GetKey(code) ? "held" : "-")} {(State.GetKeyDown(code) ? "down" : "-")} {(State.GetKeyUp(code) ? "up" : "-")}";

    [Theory]
    [InlineData(276)]
    [InlineData(275)]
    [InlineData(273)]
    [InlineData(32)]
    [InlineData(113)]
    [InlineData(119)]
    [InlineData(101)]
    [InlineData(9)]
    public void A_held_key_is_pressed_on_its_first_frame_and_released_on_the_frame_after_it_lets_go(int code)
    {
        var seen = new List<string>();
        host.input.Press(code);
        host.Step(); seen.Add(Key(code));
        host.Step(); seen.Add(Key(code));
        host.input.Release(code);
        host.Step(); seen.Add(Key(code));
        host.Step(); seen.Add(Key(code));
        // Up comes with held already false, and like down it lasts a single frame.
        Assert.Equal(new[] { "held down -", "held - -", "- - up", "- - -" }, seen);
    }

    [Fact]
    public void A_tapped_key_is_down_for_one_frame_and_any_key_sees_it()
    {
        host.input.Tap(KeyCode.Space);
        host.Step();
        Assert.True(EngineInput.GetKeyDown(KeyCode.Space));
        Assert.True(EngineInput.anyKeyDown);
        host.Step();
        Assert.True(EngineInput.GetKeyUp(KeyCode.Space));
        Assert.False(EngineInput.GetKey(KeyCode.Space));
        // The release frame does not count as a key going down.
        Assert.False(EngineInput.anyKeyDown);
        // Codes outside the table read as never held.
        Assert.False(State.GetKey(-1));
        Assert.False(State.GetKeyDown(100_000));
    }

    /// <summary>
    /// Insists on exactly one touch, so a stale or doubled finger fails here and not in a later
    /// phase check.
    /// </summary>
    Touch Only()
    {
        Assert.Equal(1, State.touchCount);
        return State.GetTouch(0);
    }

    [Fact]
    public void A_finger_goes_through_began_stationary_moved_and_ended_then_disappears()
    {
        host.input.TouchDown(3, new Vector2(10, 20));
        host.Step();
        var t = Only();
        Assert.Equal((3, TouchPhase.Began, new Vector2(10, 20), Vector2.Zero), (t.fingerId, t.phase, t.position, t.deltaPosition));
        host.Step();
        Assert.Equal(TouchPhase.Stationary, Only().phase);
        host.input.TouchMove(3, new Vector2(15, 18));
        host.Step();
        t = Only();
        // The delta is the move since the previous frame: 15 - 10 = 5 and 18 - 20 = -2.
        Assert.Equal((TouchPhase.Moved, new Vector2(5, -2)), (t.phase, t.deltaPosition));
        Assert.Equal(new Vector2(15, 18), EngineInput.mousePosition);
        host.input.TouchUp(3);
        host.Step();
        t = Only();
        // An ended touch stays listed for one frame with its last position; a frame later the list
        // is empty and index 0 is out of range.
        Assert.Equal((TouchPhase.Ended, new Vector2(15, 18)), (t.phase, t.position));
        host.Step();
        Assert.Equal(0, State.touchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => State.GetTouch(0));
    }

    [Fact]
    public void Two_fingers_keep_their_own_phases_and_a_finger_put_down_again_begins_anew()
    {
        host.input.TouchDown(0, new Vector2(1, 1));
        host.Step();
        host.input.TouchDown(1, new Vector2(9, 9));
        host.input.TouchUp(0);
        host.Step();
        // Keyed by finger id because the order of touches is not part of the check; a finger
        // listed twice would make ToDictionary throw.
        var phases = Enumerable.Range(0, State.touchCount).Select(i => State.GetTouch(i)).ToDictionary(t => t.fingerId, t => t.phase);
        Assert.Equal(new Dictionary<int, TouchPhase> { [0] = TouchPhase.Ended, [1] = TouchPhase.Began }, phases);
        // Finger 0 comes back right after its Ended frame and at the same place, so Began has to
        // come from the new contact.
        host.input.TouchDown(0, new Vector2(1, 1));
        host.Step();
        phases = Enumerable.Range(0, State.touchCount).Select(i => State.GetTouch(i)).ToDictionary(t => t.fingerId, t => t.phase);
        Assert.Equal(new Dictionary<int, TouchPhase> { [0] = TouchPhase.Began, [1] = TouchPhase.Stationary }, phases);
    }

    [Fact]
    public void A_click_is_a_touch_that_begins_in_one_frame_and_ends_in_the_next()
    {
        host.input.Click(new Vector2(100, 50));
        host.Step();
        Assert.Equal((TouchPhase.Began, new Vector2(100, 50)), (Only().phase, Only().position));
        host.Step();
        Assert.Equal(TouchPhase.Ended, Only().phase);
        host.Step();
        Assert.Equal(0, EngineInput.touchCount);
    }

    [Fact]
    public void Gamepad_buttons_have_edges_and_the_pad_counts_as_connected()
    {
        host.input.PadPress(GamepadButton.A, pad: 1);
        host.Step();
        Assert.True(State.GetButtonDown(1, GamepadButton.A));
        Assert.True(State.GetAnyPadButtonDown(GamepadButton.A));
        // The press belongs to pad 1 alone: pad 0 reads as not held although the any-pad query
        // sees the button.
        Assert.False(State.GetButton(0, GamepadButton.A));
        Assert.True(State.IsGamepadConnected(1));
        host.Step();
        Assert.False(State.GetButtonDown(1, GamepadButton.A));
        Assert.True(State.GetButton(1, GamepadButton.A));
        host.input.PadRelease(GamepadButton.A, pad: 1);
        host.Step();
        Assert.True(State.GetButtonUp(1, GamepadButton.A));
        Assert.False(State.GetButton(7, GamepadButton.A));
    }

    /// <summary>Reports whatever the test queues for the next poll, the way a window's device does.</summary>
    sealed class PressDevice : IInputDevice
    {
        /// <summary>
        /// An action runs in one poll only, since Poll clears the list afterwards. It must not add
        /// to this list itself, because changing a list during foreach throws.
        /// </summary>
        public readonly List<Action<InputState>> next = new();

        public void Poll(InputState state)
        {
            foreach (var a in next) a(state);
            next.Clear();
        }
    }

    [Fact]
    public void A_key_pressed_and_let_go_between_two_frames_is_held_for_one_frame_and_released_the_next()
    {
        var seen = new List<string>();
        host.input.PressAndRelease(KeyCode.Q);
        host.Step(); seen.Add(Key((int)KeyCode.Q));
        host.Step(); seen.Add(Key((int)KeyCode.Q));
        host.Step(); seen.Add(Key((int)KeyCode.Q));
        Assert.Equal(new[] { "held down -", "- - up", "- - -" }, seen);
    }

    [Fact]
    public void A_key_let_go_and_pressed_again_between_two_frames_reads_as_a_new_press()
    {
        var dev = new PressDevice();
        State.devices.Add(dev);
        host.input.Press(KeyCode.Space);
        host.Step();
        // The second frame uses up the first down edge, so a later one can only come from the new
        // report.
        host.Step();
        Assert.False(State.GetKeyDown((int)KeyCode.Space));
        // host.input still holds Space while this second device reports a press, so the key gets a
        // fresh down edge and stays held after it.
        dev.next.Add(s => s.ReportKeyPress((int)KeyCode.Space));
        host.Step();
        Assert.Equal("held down -", Key((int)KeyCode.Space));
        Assert.True(State.anyKeyDown);
        host.Step();
        Assert.Equal("held - -", Key((int)KeyCode.Space));
    }

    [Fact]
    public void A_pad_button_pressed_and_let_go_between_two_frames_is_held_for_one_frame()
    {
        var dev = new PressDevice();
        State.devices.Add(dev);
        // Nothing holds the button down, so the single report gives one held frame and then an up.
        dev.next.Add(s => s.ReportGamepadPress(0, GamepadButton.Y));
        host.Step();
        Assert.True(State.GetButtonDown(0, GamepadButton.Y) && State.GetButton(0, GamepadButton.Y));
        host.Step();
        Assert.True(State.GetButtonUp(0, GamepadButton.Y));
        Assert.False(State.GetButton(0, GamepadButton.Y));
    }
}
