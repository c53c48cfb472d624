namespace Tumblo.Engine.Tweens;

/// <summary>Tweens one value read and written through <see cref="Get"/> and <see cref="Set"/>.</summary>
internal abstract class ValueTweener<T, TMath> : Tweener
    where T : struct
    where TMath : struct, ITweenMath<T>
{
    readonly T m_endInput;
    T m_start, m_end, m_change;

    protected ValueTweener(T end, float duration) : base(duration) => m_endInput = end;

    protected abstract T Get();
    protected abstract void Set(T value);

    internal sealed override void Startup()
    {
        m_start = Get();
        var end = m_relative ? TMath.Add(m_start, m_endInput) : m_endInput;
        m_end = TMath.PrepareEnd(m_start, end);
        m_change = TMath.Sub(m_end, m_start);
    }

    internal sealed override void Apply(int increments, float e)
    {
        // Land exactly on the ends rather than on start + change, which can be off by a rounding.
        if (increments == 0 && e == 1f) Set(m_end);
        else if (increments == 0 && e == 0f) Set(m_start);
        else Set(TMath.Add(m_start, TMath.Scale(m_change, increments + e)));
    }
}

/// <summary>A value tween through a getter and a setter of the caller's.</summary>
internal sealed class DelegateTweener<T, TMath>(Func<T> getter, Action<T> setter, T end, float duration)
    : ValueTweener<T, TMath>(end, duration)
    where T : struct
    where TMath : struct, ITweenMath<T>
{
    protected override T Get() => getter();
    protected override void Set(T value) => setter(value);
}

/// <summary>
/// A value tween on a target object through accessors that take the target, so the engine's own
/// factories pass static lambdas and build no closure at all.
/// </summary>
internal sealed class TargetTweener<TTarget, T, TMath> : ValueTweener<T, TMath>
    where TTarget : class
    where T : struct
    where TMath : struct, ITweenMath<T>
{
    readonly TTarget m_on;
    readonly Func<TTarget, T> m_getter;
    readonly Action<TTarget, T> m_setter;

    public TargetTweener(TTarget target, Func<TTarget, T> getter, Action<TTarget, T> setter, T end, float duration)
        : base(end, duration)
    {
        m_on = target;
        m_getter = getter;
        m_setter = setter;
        m_target = target;
    }

    protected override T Get() => m_getter(m_on);
    protected override void Set(T value) => m_setter(m_on, value);
}
