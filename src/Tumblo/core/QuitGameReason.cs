namespace Tumblo.Core;

/// <summary>Why a level run ends.</summary>
public enum QuitGameReason
{
    Back = 0,
    Fail = 1,
    Win = 2,
    Restart = 3,
    Skip = 4,
}
