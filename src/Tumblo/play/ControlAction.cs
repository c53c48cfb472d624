namespace Tumblo.Play;

/// <summary>
/// What a key or pad button can be bound to: the eight controls, and taking the previous or next
/// character, which the input turns into the cow, pig or chick control of that character.
/// </summary>
public enum ControlAction
{
    Left = GameControl.Left,
    Right = GameControl.Right,
    Jump = GameControl.Jump,
    Zoom = GameControl.Zoom,
    Cow = GameControl.Cow,
    Pig = GameControl.Pig,
    Chick = GameControl.Chick,
    Switch = GameControl.Switch,
    PreviousCharacter,
    NextCharacter,
}
