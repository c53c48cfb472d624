using System.Numerics;
using Tumblo.Engine.Core;

namespace Tumblo.Engine.Tweens;

// Making tweens of plain values, and acting on many tweens at once.
public abstract partial class Tween
{
    /// <summary>Top-level tweens alive in the current loop.</summary>
    public static int activeCount => TweenSystem.current.activeCount;

    internal static T Start<T>(T tween) where T : Tween
    {
        TweenSystem.current.Register(tween);
        return tween;
    }

    // ---- values through a getter and a setter ----

    public static Tweener To(Func<float> getter, Action<float> setter, float end, float seconds)
        => Start(new DelegateTweener<float, FloatMath>(NotNull(getter), NotNull(setter), end, seconds));

    public static Tweener To(Func<int> getter, Action<int> setter, int end, float seconds)
        => Start(new DelegateTweener<int, IntMath>(NotNull(getter), NotNull(setter), end, seconds));

    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float seconds)
        => Start(new DelegateTweener<Vector2, Vector2Math>(NotNull(getter), NotNull(setter), end, seconds));

    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float seconds)
        => Start(new DelegateTweener<Vector3, Vector3Math>(NotNull(getter), NotNull(setter), end, seconds));

    public static Tweener To(Func<Color> getter, Action<Color> setter, Color end, float seconds)
        => Start(new DelegateTweener<Color, ColorMath>(NotNull(getter), NotNull(setter), end, seconds));

    // ---- values of a target, which the tween then belongs to ----
    // Pass static lambdas (static (r, v) => r.size = v) and nothing is captured.

    public static Tweener To<TTarget>(TTarget target, Func<TTarget, float> getter, Action<TTarget, float> setter, float end, float seconds)
        where TTarget : class
        => Start(new TargetTweener<TTarget, float, FloatMath>(NotNull(target), NotNull(getter), NotNull(setter), end, seconds));

    public static Tweener To<TTarget>(TTarget target, Func<TTarget, int> getter, Action<TTarget, int> setter, int end, float seconds)
        where TTarget : class
        => Start(new TargetTweener<TTarget, int, IntMath>(NotNull(target), NotNull(getter), NotNull(setter), end, seconds));

    public static Tweener To<TTarget>(TTarget target, Func<TTarget, Vector2> getter, Action<TTarget, Vector2> setter, Vector2 end, float seconds)
        where TTarget : class
        => Start(new TargetTweener<TTarget, Vector2, Vector2Math>(NotNull(target), NotNull(getter), NotNull(setter), end, seconds));

    public static Tweener To<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, Vector3 end, float seconds)
        where TTarget : class
        => Start(new TargetTweener<TTarget, Vector3, Vector3Math>(NotNull(target), NotNull(getter), NotNull(setter), end, seconds));

    public static Tweener To<TTarget>(TTarget target, Func<TTarget, Color> getter, Action<TTarget, Color> setter, Color end, float seconds)
        where TTarget : class
        => Start(new TargetTweener<TTarget, Color, ColorMath>(NotNull(target), NotNull(getter), NotNull(setter), end, seconds));

    /// <summary>An angle in degrees of a target; <see cref="RotateMode.Fast"/> turns the short way.</summary>
    public static Tweener ToAngle<TTarget>(TTarget target, Func<TTarget, float> getter, Action<TTarget, float> setter, float end, float seconds, RotateMode mode)
        where TTarget : class
        => mode == RotateMode.Fast
            ? Start(new TargetTweener<TTarget, float, ShortAngleMath>(NotNull(target), NotNull(getter), NotNull(setter), end, seconds))
            : To(target, getter, setter, end, seconds);

    // ---- sequences and calls ----

    public static TweenSequence Sequence() => Start(new TweenSequence());

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/> of game time (or real time with SetUnscaled).</summary>
    public static TweenSequence DelayedCall(float seconds, Action callback)
        => Sequence().AppendInterval(seconds).AppendCallback(callback);

    // ---- many tweens at once ----

    /// <summary>Kills every top-level tween of <paramref name="target"/> (those made on it or given it by SetTarget).</summary>
    public static int Kill(object? target, bool complete = false)
        => target is null || !GameLoop.HasCurrent ? 0 : TweenSystem.current.Kill(target, complete);

    public static int KillAll(bool complete = false) => GameLoop.HasCurrent ? TweenSystem.current.KillAll(complete) : 0;

    public static int Pause(object target) => TweenSystem.current.SetPlaying(NotNull(target), false);

    public static int Play(object target) => TweenSystem.current.SetPlaying(NotNull(target), true);

    public static int PauseAll() => TweenSystem.current.SetPlaying(null, false);

    public static int PlayAll() => TweenSystem.current.SetPlaying(null, true);

    public static bool IsTweening(object? target, bool playingOnly = false)
        => target is not null && GameLoop.HasCurrent && TweenSystem.current.IsTweening(target, playingOnly);

    static T NotNull<T>(T? value) where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        return value;
    }
}
