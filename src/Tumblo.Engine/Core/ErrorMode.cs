namespace Tumblo.Engine.Core;

/// <summary>What the loop does with an exception thrown by game code.</summary>
public enum ErrorMode
{
    /// <summary>Log one line and carry on with the next component, as a shipped game must.</summary>
    Log,

    /// <summary>Log, then rethrow at once: tests want faults to surface.</summary>
    Rethrow,
}
