namespace Tumblo.Play;

/// <summary>
/// A gamepad input a control can be bound to: the buttons by position (A is the bottom face button)
/// and the four directions of the left stick.
/// </summary>
public enum PadControl
{
    A, B, X, Y,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftShoulder, RightShoulder,
    Start, Select,
    StickLeft, StickRight, StickUp, StickDown,
}
