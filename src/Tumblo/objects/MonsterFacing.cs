namespace Tumblo.Objects;

/// <summary>Which way a fire monster spits: towards −x (its natural pose) or mirrored towards +x.</summary>
public enum MonsterFacing
{
    Left,
    Right,
}
