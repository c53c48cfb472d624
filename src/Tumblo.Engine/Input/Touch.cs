using System.Numerics;

namespace Tumblo.Engine.Input;

/// <summary>One finger (or the mouse) on the screen; positions in window pixels, origin top-left, y down.</summary>
public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
}
