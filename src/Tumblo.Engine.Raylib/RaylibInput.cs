using System.Numerics;
using Raylib_cs;
using Tumblo.Engine.Input;
using Tumblo.Engine.Platform;
using RlPad = Raylib_cs.GamepadButton;
using TPad = Tumblo.Engine.Input.GamepadButton;

namespace Tumblo.Engine.Raylib;

/// <summary>
/// Feeds the engine's input state from the window: keys, the mouse as finger 0 (and the pointer and
/// wheel), real touches as fingers 1 and up, and gamepads, noticed as they are plugged in and out.
/// Raylib keeps only the state after each poll of the window's events, so a press and release that
/// arrive together (a quick click, a fast tap, xdotool) would leave no trace. The host therefore polls
/// the window several times between frames and calls <see cref="Sample"/> after each: everything seen
/// down in any sample is reported for the next frame, and only released the frame after. Presses that
/// come and go inside one poll (xdotool's click sends both at once) are taken from the X server where
/// there is one (<see cref="X11ButtonPresses"/>).
/// </summary>
public sealed class RaylibInput : IInputDevice, IDisposable
{
    const float STICK_DEAD_ZONE = 0.2f;

    static readonly (RlPad raylib, TPad game)[] s_pad =
    [
        (RlPad.RightFaceDown, TPad.A), (RlPad.RightFaceRight, TPad.B), (RlPad.RightFaceLeft, TPad.X), (RlPad.RightFaceUp, TPad.Y),
        (RlPad.LeftFaceUp, TPad.DpadUp), (RlPad.LeftFaceDown, TPad.DpadDown), (RlPad.LeftFaceLeft, TPad.DpadLeft), (RlPad.LeftFaceRight, TPad.DpadRight),
        (RlPad.LeftTrigger1, TPad.LeftShoulder), (RlPad.RightTrigger1, TPad.RightShoulder),
        (RlPad.MiddleRight, TPad.Start), (RlPad.MiddleLeft, TPad.Select),
    ];

    readonly bool[] m_padSeen = new bool[InputState.MAX_GAMEPADS];

    bool m_scriptedDown;

    // What the samples since the last frame saw, by Raylib's numbering.
    readonly bool[] m_keySeen = new bool[RAYLIB_KEYS];
    readonly bool[] m_keyPressed = new bool[RAYLIB_KEYS];
    bool m_mouseSeen;
    float m_wheel;
    readonly bool[,] m_padDownSeen = new bool[InputState.MAX_GAMEPADS, (int)TPad.Count];
    readonly bool[,] m_padPressed = new bool[InputState.MAX_GAMEPADS, (int)TPad.Count];
    readonly bool[,] m_padWasDown = new bool[InputState.MAX_GAMEPADS, (int)TPad.Count];

    const int RAYLIB_KEYS = 512;

    X11ButtonPresses? m_x11;
    bool m_rawPending;

    /// <summary>Starts listening for the system's own button presses; call once the window is open.</summary>
    public void AttachToWindow() => m_x11 ??= X11ButtonPresses.TryOpen();

    public void Dispose()
    {
        m_x11?.Dispose();
        m_x11 = null;
    }

    static bool PointerInWindow()
    {
        var p = Raylib_cs.Raylib.GetMousePosition();
        return p.X >= 0 && p.Y >= 0 && p.X < Raylib_cs.Raylib.GetScreenWidth() && p.Y < Raylib_cs.Raylib.GetScreenHeight();
    }

    /// <summary>
    /// Reads what the window's last event poll left: keys and buttons down, presses queued since, the
    /// wheel. Cheap; call it once after every poll of the window's events.
    /// </summary>
    public void Sample()
    {
        foreach (var (key, _) in RaylibKeyMap.table)
            if (Raylib_cs.Raylib.IsKeyDown(key)) m_keySeen[(int)key] = true;
        // The queue holds every press since the poll, even one already let go.
        for (int k = Raylib_cs.Raylib.GetKeyPressed(); k != 0; k = Raylib_cs.Raylib.GetKeyPressed())
            if ((uint)k < RAYLIB_KEYS) m_keyPressed[k] = m_keySeen[k] = true;
        bool mouseDown = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Left);
        if (mouseDown) m_mouseSeen = true;
        if (m_x11 is not null)
        {
            // The X server's report may come before the window's own events (the move to where the
            // click lands among them), so it is weighed one poll later: by then the window has seen the
            // button down, or the press came and went inside the poll and only the report tells of it.
            if (m_rawPending && !mouseDown && PointerInWindow()) m_mouseSeen = true;
            m_rawPending = m_x11.TakePresses() > 0;
        }
        m_wheel += Raylib_cs.Raylib.GetMouseWheelMove();
        for (int pad = 0; pad < InputState.MAX_GAMEPADS; pad++)
        {
            if (!Raylib_cs.Raylib.IsGamepadAvailable(pad)) continue;
            foreach (var (rl, game) in s_pad)
            {
                bool down = Raylib_cs.Raylib.IsGamepadButtonDown(pad, rl);
                if (!down) { m_padWasDown[pad, (int)game] = false; continue; }
                m_padDownSeen[pad, (int)game] = true;
                if (!m_padWasDown[pad, (int)game]) m_padPressed[pad, (int)game] = true;
                m_padWasDown[pad, (int)game] = true;
            }
        }
    }

    /// <summary>Whether the key went down since the last frame (for the host's own keys).</summary>
    public bool WasPressed(KeyboardKey key) => (uint)key < RAYLIB_KEYS && m_keyPressed[(int)key];

    /// <summary>
    /// Moves the window's own cursor to a point and holds the left button there until
    /// <see cref="ReleaseMouse"/>: the window tests' clicks take the path a player's mouse does.
    /// </summary>
    public void HoldMouse(Vector2 at)
    {
        Raylib_cs.Raylib.SetMousePosition((int)MathF.Round(at.X), (int)MathF.Round(at.Y));
        m_scriptedDown = true;
    }

    public void ReleaseMouse() => m_scriptedDown = false;

    public void Poll(InputState state)
    {
        foreach (var (key, code) in RaylibKeyMap.table)
        {
            if (m_keyPressed[(int)key]) state.ReportKeyPress(code);
            else if (m_keySeen[(int)key]) state.ReportKey(code);
        }

        var mouse = Raylib_cs.Raylib.GetMousePosition();
        state.ReportPointer(mouse);
        bool mouseDown = m_mouseSeen || m_scriptedDown;
        if (mouseDown) state.ReportTouch(0, mouse);
        if (m_wheel != 0) state.ReportScroll(m_wheel);

        // On the desktop Raylib also reports the held mouse as a touch; only count touches beyond it.
        int touches = Raylib_cs.Raylib.GetTouchPointCount();
        if (!mouseDown || touches > 1)
            for (int i = 0; i < touches; i++)
                state.ReportTouch(Raylib_cs.Raylib.GetTouchPointId(i) + 1, Raylib_cs.Raylib.GetTouchPosition(i));

        for (int pad = 0; pad < InputState.MAX_GAMEPADS; pad++)
        {
            bool available = Raylib_cs.Raylib.IsGamepadAvailable(pad);
            if (available != m_padSeen[pad])
            {
                m_padSeen[pad] = available;
                Log.Info(available ? $"=========INPUT: gamepad {pad} connected" : $"=========INPUT: gamepad {pad} disconnected");
            }
            if (!available) continue;
            foreach (var (_, game) in s_pad)
            {
                if (m_padPressed[pad, (int)game]) state.ReportGamepadPress(pad, game);
                else if (m_padDownSeen[pad, (int)game]) state.ReportGamepad(pad, game);
            }
            var stick = new Vector2(Raylib_cs.Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib_cs.Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            if (stick.Length() < STICK_DEAD_ZONE) stick = Vector2.Zero;
            state.ReportGamepadStick(pad, stick);
        }

        Array.Clear(m_keySeen);
        Array.Clear(m_keyPressed);
        m_mouseSeen = false;
        m_wheel = 0;
        Array.Clear(m_padDownSeen);
        Array.Clear(m_padPressed);
    }
}
