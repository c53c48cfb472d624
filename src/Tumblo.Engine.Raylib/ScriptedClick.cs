namespace Tumblo.Engine.Raylib;

/// <summary>A mouse click the window tests ask for: a window point, the frame, and whether it goes through X (xdotool).</summary>
public readonly record struct ScriptedClick(float x, float y, int frame, bool xdotool);
