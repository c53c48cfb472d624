using Tumblo.Engine.Tasks;

namespace Tumblo.Engine.Tweens;

/// <summary>Fluent settings of a tween; each returns the tween itself, with its own type, for chaining.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.m_ease = ease;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times in all (-1: for ever).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (tween.m_sequence is not null) return tween;
        tween.m_loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.m_loopType = loopType;
        return tween;
    }

    /// <summary>Waits this long before the first play forwards (and again after Restart).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (tween.m_sequence is not null) return tween;
        tween.m_delay = float.IsFinite(seconds) && seconds > 0 ? seconds : 0;
        return tween;
    }

    /// <summary>Runs on real time, so a time scale of 0 does not hold it.</summary>
    public static T SetUnscaled<T>(this T tween, bool unscaled = true) where T : Tween
    {
        tween.m_unscaled = unscaled;
        return tween;
    }

    /// <summary>
    /// Runs in the physics steps instead of once a frame, for what carries or hits bodies: its moves
    /// then match the steps one for one however many steps a slow frame takes.
    /// </summary>
    public static T SetFixedStep<T>(this T tween, bool fixedStep = true) where T : Tween
    {
        tween.m_fixedStep = fixedStep;
        return tween;
    }

    /// <summary>With false the tween stays alive at its end, to be played again or backwards.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill = true) where T : Tween
    {
        tween.m_autoKill = autoKill;
        return tween;
    }

    /// <summary>The object the tween belongs to: it dies with it and Tween.Kill(target) finds it.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.m_target = target;
        return tween;
    }

    /// <summary>Takes the end value as an offset from the start value.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tweener
    {
        if (tween.m_started) Platform.Log.Warn("=========TWEEN: SetRelative after the tween started has no effect");
        else tween.m_relative = relative;
        return tween;
    }

    public static T OnStart<T>(this T tween, Action? action) where T : Tween
    {
        tween.m_onStart = action;
        return tween;
    }

    /// <summary>Called every time the tween moves, after the new values are applied.</summary>
    public static T OnUpdate<T>(this T tween, Action? action) where T : Tween
    {
        tween.m_onUpdate = action;
        return tween;
    }

    /// <summary>Called when a loop ends (at most once a frame).</summary>
    public static T OnStepComplete<T>(this T tween, Action? action) where T : Tween
    {
        tween.m_onStepComplete = action;
        return tween;
    }

    /// <summary>Called when the tween reaches its end playing forwards, after the final values are applied.</summary>
    public static T OnComplete<T>(this T tween, Action? action) where T : Tween
    {
        tween.m_onComplete = action;
        return tween;
    }

    /// <summary>Called when playing backwards reaches the start, or on Rewind.</summary>
    public static T OnRewind<T>(this T tween, Action? action) where T : Tween
    {
        tween.m_onRewind = action;
        return tween;
    }

    /// <summary>A wait for timed tasks that ends when the tween completes or is killed.</summary>
    public static WaitUntil WaitForCompletion(this Tween tween) => new(() => !tween.m_active || tween.m_complete);
}
