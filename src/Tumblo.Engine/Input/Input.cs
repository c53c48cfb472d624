/*
 * Passes each query to the input state of whichever loop is GameLoop.Current at the time of the
 * call, holding no state itself, so answers change when that state begins a new frame or another
 * loop becomes current.
 */
using System.Numerics;
using Tumblo.Engine.Core;

namespace Tumblo.Engine.Input;

/// <summary>Static view of the current loop's input state.</summary>
public static class Input
{
    static InputState S => GameLoop.Current.Input;

    public static bool GetKey(KeyCode key) => S.GetKey((int)key);
    /// <summary>
    /// Codes outside InputState.KEY_COUNT read as not held.
    /// </summary>
    public static bool GetKey(int code) => S.GetKey(code);
    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown((int)key);
    public static bool GetKeyDown(int code) => S.GetKeyDown(code);
    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp((int)key);
    public static bool GetKeyUp(int code) => S.GetKeyUp(code);
    public static bool anyKeyDown => S.anyKeyDown;
    public static int touchCount => S.touchCount;
    /// <summary>
    /// Throws for an index outside 0 to touchCount - 1.
    /// </summary>
    public static Touch GetTouch(int index) => S.GetTouch(index);
    public static Vector2 mousePosition => S.pointerPosition;
    public static float mouseScrollDelta => S.scrollDelta;
    public static bool GetButton(int pad, GamepadButton b) => S.GetButton(pad, b);
    public static bool GetButtonDown(int pad, GamepadButton b) => S.GetButtonDown(pad, b);
    public static Vector2 GetLeftStick(int pad) => S.GetLeftStick(pad);
}
