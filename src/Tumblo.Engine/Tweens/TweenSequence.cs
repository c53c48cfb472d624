using Tumblo.Engine.Platform;

namespace Tumblo.Engine.Tweens;

/// <summary>
/// Tweens and callbacks laid out on one timeline and played as one tween. Build it right after making
/// it (before its first frame); the tweens put into it are then driven only by it. A nested tween reads
/// its start values when the sequence first reaches it, so back-to-back tweens of one value chain up.
/// </summary>
public sealed class TweenSequence : Tween
{
    struct Entry
    {
        public Tween? tween;
        public Action? callback;
        public float at;
        public float end;
    }

    readonly List<Entry> m_entries = new();
    float m_lastAppendAt;

    // Where on its timeline the sequence last put its children; below 0 before it has put them anywhere.
    double m_time = -1;

    // A callback standing exactly where a backwards move stopped was not passed yet; moving forwards passes it.
    bool m_cameBack;

    internal TweenSequence() : base(0) => m_ease = Ease.Linear;

    /// <summary>Adds a tween after everything already in the sequence.</summary>
    public TweenSequence Append(Tween tween)
    {
        float at = m_duration;
        if (Add(tween, at)) m_lastAppendAt = at;
        return this;
    }

    /// <summary>Adds a tween starting together with the last appended one.</summary>
    public TweenSequence Join(Tween tween)
    {
        Add(tween, m_lastAppendAt);
        return this;
    }

    /// <summary>Adds a tween starting at <paramref name="at"/> seconds of the sequence.</summary>
    public TweenSequence Insert(float at, Tween tween)
    {
        Add(tween, Math.Max(0, at));
        return this;
    }

    /// <summary>Adds a tween at the start, moving everything else later by its length.</summary>
    public TweenSequence Prepend(Tween tween)
    {
        if (!CanAdopt(tween)) return this;
        Shift(SpanOf(tween));
        Add(tween, 0);
        m_lastAppendAt = 0;
        return this;
    }

    public TweenSequence AppendCallback(Action callback) => InsertCallback(m_duration, callback);

    /// <summary>Calls <paramref name="callback"/> when the sequence passes <paramref name="at"/> seconds playing forwards.</summary>
    public TweenSequence InsertCallback(float at, Action callback)
    {
        if (!CanBuild()) return this;
        ArgumentNullException.ThrowIfNull(callback);
        at = Math.Max(0, at);
        m_entries.Add(new Entry { callback = callback, at = at, end = at });
        m_duration = Math.Max(m_duration, at);
        return this;
    }

    public TweenSequence AppendInterval(float seconds)
    {
        if (CanBuild() && seconds > 0) m_duration += seconds;
        return this;
    }

    public TweenSequence PrependInterval(float seconds)
    {
        if (CanBuild() && seconds > 0) Shift(seconds);
        return this;
    }

    bool CanBuild()
    {
        if (m_active && !m_started) return true;
        Log.Warn("=========TWEEN: a sequence cannot change once it has started or been killed");
        return false;
    }

    bool CanAdopt(Tween? tween)
    {
        if (!CanBuild()) return false;
        ArgumentNullException.ThrowIfNull(tween);
        if (!tween.m_active || tween.m_sequence is not null || tween == this)
        {
            Log.Warn("=========TWEEN: a killed tween, a tween already in a sequence, or the sequence itself cannot be added");
            return false;
        }
        for (var s = m_sequence; s is not null; s = s.m_sequence)
        {
            if (s == tween)
            {
                Log.Warn("=========TWEEN: a sequence cannot contain itself");
                return false;
            }
        }
        return true;
    }

    static float SpanOf(Tween tween)
    {
        if (tween.m_loops < 0 && tween.m_duration > 0)
        {
            // An endless tween would swallow the rest of the timeline.
            Log.Warn("=========TWEEN: an endlessly looping tween in a sequence plays once");
            tween.m_loops = 1;
        }
        return tween.m_delay + (float)tween.FullDuration;
    }

    bool Add(Tween tween, float at)
    {
        if (!CanAdopt(tween)) return false;
        float span = SpanOf(tween);
        tween.m_system?.Forget(tween);
        tween.m_sequence = this;
        tween.m_playing = false;
        // A nested tween's delay is its place on the timeline.
        float start = at + tween.m_delay;
        m_entries.Add(new Entry { tween = tween, at = start, end = at + span });
        m_duration = Math.Max(m_duration, at + span);
        return true;
    }

    void Shift(float seconds)
    {
        for (int i = 0; i < m_entries.Count; i++)
        {
            var e = m_entries[i];
            e.at += seconds;
            e.end += seconds;
            m_entries[i] = e;
        }
        m_lastAppendAt += seconds;
        m_duration += seconds;
    }

    internal override void Startup()
    {
        // Stable insertion sort by start time: few entries, and equal starts keep their order.
        for (int i = 1; i < m_entries.Count; i++)
        {
            var e = m_entries[i];
            int j = i - 1;
            while (j >= 0 && m_entries[j].at > e.at)
            {
                m_entries[j + 1] = m_entries[j];
                j--;
            }
            m_entries[j + 1] = e;
        }
    }

    internal override void ApplyAt(int loop, float p, bool forward, bool callbacks)
    {
        float e = Math.Clamp(Easing.Evaluate(m_ease, p), 0f, 1f);
        MoveChildren(m_duration * e, callbacks);
    }

    internal override void OnLoopChanged(int fromLoop, bool forward, bool callbacks)
    {
        if (m_loopType == LoopType.Yoyo)
        {
            // Touch the turning point, so what stands there is passed even when a frame steps over it.
            bool towardsEnd = ((fromLoop & 1) == 0) == forward;
            MoveChildren(towardsEnd ? m_duration : 0, callbacks);
            return;
        }
        // Restarting loops finish the loop they leave, then snap back quietly to the far side.
        if (forward)
        {
            MoveChildren(m_duration, callbacks);
            if (!m_active) return;
            MoveChildren(0, false);
            m_time = -1;
        }
        else
        {
            MoveChildren(0, callbacks);
            if (!m_active) return;
            MoveChildren(m_duration, false);
        }
    }

    void MoveChildren(double to, bool callbacks)
    {
        double from = m_time;
        if (to == from) return;
        var entries = m_entries;
        if (to > from)
        {
            for (int i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                if (e.at > to) break;
                if (e.callback is not null)
                {
                    if ((e.at > from || (e.at == from && m_cameBack)) && callbacks)
                    {
                        e.callback();
                        if (!m_active) return;
                    }
                    continue;
                }
                var t = e.tween!;
                if (!t.m_active || IsDead(t.m_target)) continue;
                // Already at its end, unless a backwards move just left it there rewound.
                if (from >= 0 && (e.end < from || (e.end == from && !m_cameBack))) continue;
                t.MoveTo(Math.Min(to - e.at, e.end - e.at), true, callbacks);
                if (!m_active) return;
            }
        }
        else
        {
            for (int i = entries.Count - 1; i >= 0; i--)
            {
                var e = entries[i];
                if (e.tween is null || e.at > from || e.end < to) continue;
                var t = e.tween;
                if (!t.m_active || IsDead(t.m_target)) continue;
                t.MoveTo(Math.Max(to - e.at, 0), false, callbacks);
                if (!m_active) return;
            }
        }
        m_cameBack = to < from;
        m_time = to;
    }

    internal override void OnKilled()
    {
        foreach (var e in m_entries) e.tween?.KillSilently();
    }
}
