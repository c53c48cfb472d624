namespace Tumblo.Engine.Tweens;

/// <summary>A tween of one value (a position, a colour, a number, a path…) from its start to an end.</summary>
public abstract class Tweener : Tween
{
    internal bool m_relative;

    private protected Tweener(float duration) : base(duration) { }

    /// <summary>True when the end is taken as an offset from the start value.</summary>
    public bool isRelative => m_relative;

    internal sealed override void ApplyAt(int loop, float p, bool forward, bool callbacks)
    {
        // The target may die inside a sequence, which does not check it for us.
        if (IsDead(m_target)) return;
        Apply(m_loopType == LoopType.Incremental ? loop : 0, Easing.Evaluate(m_ease, p));
    }

    /// <summary>Writes the value at eased fraction <paramref name="e"/>, shifted by <paramref name="increments"/> whole changes.</summary>
    internal abstract void Apply(int increments, float e);
}
