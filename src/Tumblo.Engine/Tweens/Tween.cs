using Tumblo.Engine.Core;

namespace Tumblo.Engine.Tweens;

/// <summary>
/// A running animation of values over time: a single <see cref="Tweener"/> or a <see cref="TweenSequence"/>.
/// Tweens start playing when made, run in game time (so time scale 0 holds them) unless set unscaled,
/// and are killed when their target is destroyed. A killed tween never calls back again.
/// </summary>
public abstract partial class Tween
{
    // Floating steps of 1/60 s rarely land on a duration exactly; this much short of the end counts as the end.
    const double END_EPSILON = 1e-5;

    internal float m_duration;
    internal int m_loops = 1;
    internal LoopType m_loopType;
    internal float m_delay;
    internal float m_delayElapsed;
    internal Ease m_ease = Ease.OutQuad;
    internal bool m_unscaled;
    internal bool m_fixedStep;
    internal bool m_autoKill = true;
    internal object? m_target;

    internal bool m_active = true;
    internal bool m_playing = true;
    internal bool m_backwards;
    internal bool m_started;
    internal bool m_complete;
    internal double m_full;
    internal int m_completedLoops;
    internal TweenSequence? m_sequence;
    internal TweenSystem? m_system;

    internal Action? m_onStart;
    internal Action? m_onUpdate;
    internal Action? m_onStepComplete;
    internal Action? m_onComplete;
    internal Action? m_onRewind;

    private protected Tween(float duration)
    {
        m_duration = float.IsFinite(duration) && duration > 0 ? duration : 0;
    }

    // ---- state ----

    /// <summary>False once killed (by hand, by completion with auto-kill, or with its target).</summary>
    public bool isActive => m_active;

    public bool isPlaying => m_active && m_playing;

    /// <summary>True while the tween stands at its end after playing forwards.</summary>
    public bool isComplete => m_complete;

    public bool isBackwards => m_backwards;

    /// <summary>Seconds played over all loops, not counting the delay.</summary>
    public float elapsed => (float)m_full;

    /// <summary>Seconds of one loop.</summary>
    public float duration => m_duration;

    /// <summary>Seconds of all loops; infinite for endless loops.</summary>
    public float fullDuration => (float)FullDuration;

    public int loops => m_loops;
    public LoopType loopType => m_loopType;
    public int completedLoops => m_completedLoops;
    public float delay => m_delay;
    public Ease ease => m_ease;
    public bool isUnscaled => m_unscaled;
    public bool isFixedStep => m_fixedStep;
    public bool autoKill => m_autoKill;
    public object? target => m_target;

    /// <summary>True when this tween is part of a sequence, which then drives it.</summary>
    public bool isNested => m_sequence is not null;

    internal double FullDuration
    {
        get
        {
            if (m_duration <= 0) return 0;
            return m_loops < 0 ? double.PositiveInfinity : (double)m_duration * m_loops;
        }
    }

    // Nested tweens are driven by their sequence and ignore direct control.
    bool Controllable => m_active && m_sequence is null;

    // ---- control ----

    /// <summary>Plays on in the current direction.</summary>
    public void Play()
    {
        if (Controllable) m_playing = true;
    }

    public void Pause() => m_playing = false;

    public void TogglePause()
    {
        if (m_playing) Pause();
        else Play();
    }

    public void PlayForward()
    {
        if (!Controllable) return;
        m_backwards = false;
        m_playing = true;
    }

    /// <summary>Plays back towards the start from wherever the tween stands now.</summary>
    public void PlayBackwards()
    {
        if (!Controllable) return;
        m_backwards = true;
        m_playing = true;
    }

    /// <summary>Goes back to the start without callbacks and plays forwards again.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!Controllable) return;
        if (m_started) MoveTo(0, false, false);
        if (!m_active) return;
        m_complete = false;
        m_backwards = false;
        m_delayElapsed = includeDelay ? 0 : m_delay;
        m_playing = true;
    }

    /// <summary>Goes back to the start and pauses there; OnRewind is called if it was elsewhere.</summary>
    public void Rewind(bool includeDelay = true)
    {
        if (!Controllable) return;
        bool moved = m_full > 0 || m_complete;
        if (m_started) MoveTo(0, false, false);
        if (!m_active) return;
        m_complete = false;
        m_playing = false;
        m_backwards = false;
        m_delayElapsed = includeDelay ? 0 : m_delay;
        if (moved) m_onRewind?.Invoke();
    }

    /// <summary>Jumps to the end, calling OnUpdate and OnComplete. Endless loops have no end: nothing happens.</summary>
    public void Complete()
    {
        if (!Controllable || m_complete) return;
        if (m_loops < 0 && m_duration > 0) return;
        m_delayElapsed = m_delay;
        MoveTo(FullDuration, true, true);
    }

    /// <summary>
    /// Jumps to <paramref name="time"/> seconds (over all loops, delay not counted) with the callbacks a play
    /// there would make: landing on the end completes it, landing on the start going back rewinds it.
    /// </summary>
    public void Goto(float time, bool andPlay = false)
    {
        if (!Controllable) return;
        m_delayElapsed = m_delay;
        MoveTo(time, time >= m_full, true);
        if (m_active) m_playing = andPlay && !m_complete;
    }

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end.</summary>
    public void Kill(bool complete = false)
    {
        if (!m_active) return;
        if (complete) Complete();
        KillSilently();
    }

    internal void KillSilently()
    {
        if (!m_active) return;
        m_active = false;
        m_playing = false;
        if (m_sequence is null) m_system?.Forget(this);
        OnKilled();
    }

    // ---- driving ----

    internal static bool IsDead(object? target) => target is EngineObject eo && eo.destroyed;

    /// <summary>One frame of a top-level tween.</summary>
    internal void Step(float dt, float unscaledDt)
    {
        if (!m_playing) return;
        float d = m_unscaled ? unscaledDt : dt;
        if (!(d > 0)) return;
        if (!m_backwards)
        {
            if (m_complete)
            {
                m_playing = false;
                return;
            }
            if (m_delayElapsed < m_delay)
            {
                m_delayElapsed += d;
                if (m_delayElapsed < m_delay) return;
                d = m_delayElapsed - m_delay;
                m_delayElapsed = m_delay;
            }
            MoveTo(m_full + d, true, true);
        }
        else
        {
            if (!m_complete && m_full <= 0)
            {
                m_playing = false;
                return;
            }
            MoveTo(m_full - d, false, true);
        }
    }

    /// <summary>
    /// Puts the tween at <paramref name="to"/> seconds of its whole timeline, applies the values and
    /// calls back (OnStart, OnUpdate, OnStepComplete, OnComplete or OnRewind). Callbacks may kill it.
    /// </summary>
    internal void MoveTo(double to, bool forwardHint, bool callbacks)
    {
        if (!m_active) return;
        if (!m_started)
        {
            m_started = true;
            Startup();
            if (callbacks && m_onStart is not null)
            {
                m_onStart();
                if (!m_active) return;
            }
        }

        double full = FullDuration;
        if (!(to > 0)) to = 0;
        if (to >= full - END_EPSILON) to = full;
        double from = m_full;
        bool forward = to > from || (to == from && forwardHint);
        int fromLoop = LoopOf(from), toLoop = LoopOf(to);
        if (fromLoop != toLoop)
        {
            OnLoopChanged(fromLoop, forward, callbacks);
            if (!m_active) return;
        }

        m_full = to;
        float p;
        if (m_duration <= 0) p = forward ? 1f : 0f;
        else p = Math.Clamp((float)((to - (double)toLoop * m_duration) / m_duration), 0f, 1f);
        if (m_loopType == LoopType.Yoyo && (toLoop & 1) == 1) p = 1f - p;
        ApplyAt(toLoop, p, forward, callbacks);
        if (!m_active) return;

        bool atEnd = forward && to >= full;
        int before = m_completedLoops;
        if (atEnd) m_completedLoops = Math.Max(m_loops, 1);
        else m_completedLoops = m_duration > 0 ? (int)Math.Min(Math.Floor(to / m_duration), int.MaxValue) : 0;

        if (callbacks)
        {
            m_onUpdate?.Invoke();
            if (!m_active) return;
            if (m_completedLoops > before && m_onStepComplete is not null)
            {
                m_onStepComplete();
                if (!m_active) return;
            }
        }

        if (atEnd)
        {
            m_complete = true;
            m_playing = false;
            if (callbacks && m_onComplete is not null)
            {
                m_onComplete();
                if (!m_active) return;
            }
            // The callback may have replayed it; only a tween still resting at its end goes.
            if (m_autoKill && m_sequence is null && m_complete && !m_playing) KillSilently();
            return;
        }
        m_complete = false;
        if (!forward && to <= 0)
        {
            m_playing = false;
            if (callbacks) m_onRewind?.Invoke();
        }
    }

    int LoopOf(double t)
    {
        if (m_duration <= 0) return 0;
        double l = Math.Floor(t / m_duration);
        if (m_loops > 0 && l >= m_loops) l = m_loops - 1;
        return l >= int.MaxValue ? int.MaxValue - 1 : (int)l;
    }

    /// <summary>Reads start values; runs once, when the tween first moves.</summary>
    internal abstract void Startup();

    /// <summary>Applies the values at fraction <paramref name="p"/> of loop <paramref name="loop"/> (yoyo already folded in).</summary>
    internal abstract void ApplyAt(int loop, float p, bool forward, bool callbacks);

    /// <summary>Called before applying a position in another loop than the last one.</summary>
    internal virtual void OnLoopChanged(int fromLoop, bool forward, bool callbacks) { }

    internal virtual void OnKilled() { }
}
