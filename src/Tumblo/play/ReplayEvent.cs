namespace Tumblo.Play;

/// <summary>One change of a held control: at this fixed step since the level was ready, pressed or let go.</summary>
public readonly record struct ReplayEvent(int step, bool press, GameControl control);
