namespace Tumblo.Engine.Tweens;

/// <summary>How a rotation tween gets from its start angle to its end angle.</summary>
public enum RotateMode
{
    /// <summary>The shortest way round (never more than 180°).</summary>
    Fast,

    /// <summary>Exactly from start to end: 0 to 720 turns twice.</summary>
    FastBeyond360,
}
