namespace Tumblo.Engine.Raylib;

/// <summary>
/// A mouse click the window tests ask for: a window point, the frame, whether it goes through X (xdotool),
/// and whether its press and release come in one command, as fast as X allows (a quick click or tap).
/// </summary>
public readonly record struct ScriptedClick(float x, float y, int frame, bool xdotool, bool quick = false);
