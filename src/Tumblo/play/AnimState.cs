namespace Tumblo.Play;

/// <summary>What a character's body animation shows.</summary>
public enum AnimState
{
    Idle = 0,
    Jump = 1,
    Move = 2,
    MovePush = 3,
    Fall = 4,
    Hurt = 5,
    OpenDoor = 6,
}
