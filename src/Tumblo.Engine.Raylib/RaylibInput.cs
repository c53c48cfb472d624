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
/// </summary>
public sealed class RaylibInput : IInputDevice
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
            if (Raylib_cs.Raylib.IsKeyDown(key)) state.ReportKey(code);

        var mouse = Raylib_cs.Raylib.GetMousePosition();
        state.ReportPointer(mouse);
        bool mouseDown = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left) || m_scriptedDown;
        if (mouseDown) state.ReportTouch(0, mouse);
        float wheel = Raylib_cs.Raylib.GetMouseWheelMove();
        if (wheel != 0) state.ReportScroll(wheel);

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
            foreach (var (rl, game) in s_pad)
                if (Raylib_cs.Raylib.IsGamepadButtonDown(pad, rl)) state.ReportGamepad(pad, game);
            var stick = new Vector2(Raylib_cs.Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib_cs.Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            if (stick.Length() < STICK_DEAD_ZONE) stick = Vector2.Zero;
            state.ReportGamepadStick(pad, stick);
        }
    }
}
