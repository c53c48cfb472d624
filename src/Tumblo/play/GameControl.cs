namespace Tumblo.Play;

/// <summary>
/// The controls of level play, as replays name them (lower case: left right jump zoom cow pig chick switch).
/// The numbers are bit positions in a set of held controls.
/// </summary>
public enum GameControl
{
    Left,
    Right,
    Jump,
    Zoom,
    Cow,
    Pig,
    Chick,
    Switch,
}
