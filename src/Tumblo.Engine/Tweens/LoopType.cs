namespace Tumblo.Engine.Tweens;

/// <summary>How a looping tween starts its next play-through.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value.</summary>
    Restart,

    /// <summary>Plays there and back.</summary>
    Yoyo,

    /// <summary>Carries on from the end, adding the change once more each loop.</summary>
    Incremental,
}
