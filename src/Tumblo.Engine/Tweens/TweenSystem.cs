using Tumblo.Engine.Core;

namespace Tumblo.Engine.Tweens;

/// <summary>
/// Drives every top-level tween of a game loop once a frame, after Update and the frame's tasks (or, set
/// to the fixed step, once a physics step).
/// Killed and nested tweens are only flagged while the list is walked and swept out afterwards, so
/// callbacks may make and kill tweens freely; tweens made during the walk start on the next frame.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    readonly List<Tween> m_tweens = new(256);
    int m_activeCount;
    bool m_needsSweep;

    // Callbacks run while the list is walked and may reach back in (kill by target, a scene switch):
    // the list is only compacted once no walk is under way.
    int m_walking;

    /// <summary>The tween system of the current loop, added on first use.</summary>
    public static TweenSystem current => GameLoop.Current.GetOrAddSystem<TweenSystem>();

    /// <summary>Top-level tweens alive (a sequence counts once, with its contents).</summary>
    public int activeCount => m_activeCount;

    internal void Register(Tween tween)
    {
        tween.m_system = this;
        m_tweens.Add(tween);
        m_activeCount++;
    }

    /// <summary>A tween leaves the top level: killed, or taken into a sequence.</summary>
    internal void Forget(Tween tween)
    {
        if (tween.m_system != this) return;
        tween.m_system = null;
        m_activeCount--;
        m_needsSweep = true;
    }

    public override void FixedStep(float dt) => Walk(dt, dt, fixedStep: true);

    public override void AfterUpdate(float dt, float unscaledDt) => Walk(dt, unscaledDt, fixedStep: false);

    void Walk(float dt, float unscaledDt, bool fixedStep)
    {
        m_walking++;
        try
        {
            int count = m_tweens.Count;
            for (int i = 0; i < count; i++)
            {
                var t = m_tweens[i];
                if (!t.m_active || t.m_sequence is not null || t.m_fixedStep != fixedStep) continue;
                // A tween dies with its target, quietly.
                if (Tween.IsDead(t.m_target))
                {
                    t.KillSilently();
                    continue;
                }
                try
                {
                    t.Step(dt, unscaledDt);
                }
                catch (Exception e) when (e is not GameCodeException)
                {
                    t.KillSilently();
                    loop.ReportError(e, $"tween on {t.m_target?.ToString() ?? "no target"}");
                }
            }
        }
        finally
        {
            m_walking--;
        }
        Sweep();
    }

    void Sweep()
    {
        if (!m_needsSweep || m_walking > 0) return;
        m_needsSweep = false;
        int w = 0;
        for (int r = 0; r < m_tweens.Count; r++)
        {
            var t = m_tweens[r];
            if (t.m_active && t.m_sequence is null) m_tweens[w++] = t;
        }
        m_tweens.RemoveRange(w, m_tweens.Count - w);
    }

    /// <summary>Kills the top-level tweens of <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        m_walking++;
        try
        {
            int count = m_tweens.Count;
            for (int i = 0; i < count; i++)
            {
                var t = m_tweens[i];
                if (!t.m_active || t.m_sequence is not null || !ReferenceEquals(t.m_target, target)) continue;
                t.Kill(complete);
                n++;
            }
        }
        finally
        {
            m_walking--;
        }
        Sweep();
        return n;
    }

    public int KillAll(bool complete = false)
    {
        int n = 0;
        m_walking++;
        try
        {
            int count = m_tweens.Count;
            for (int i = 0; i < count; i++)
            {
                var t = m_tweens[i];
                if (!t.m_active || t.m_sequence is not null) continue;
                t.Kill(complete);
                n++;
            }
        }
        finally
        {
            m_walking--;
        }
        Sweep();
        return n;
    }

    /// <summary>Pauses (or plays on, with <paramref name="play"/>) the tweens of a target, or every tween when it is null.</summary>
    public int SetPlaying(object? target, bool play)
    {
        int n = 0;
        for (int i = 0; i < m_tweens.Count; i++)
        {
            var t = m_tweens[i];
            if (!t.m_active || t.m_sequence is not null) continue;
            if (target is not null && !ReferenceEquals(t.m_target, target)) continue;
            if (play) t.Play();
            else t.Pause();
            n++;
        }
        return n;
    }

    public bool IsTweening(object target, bool playingOnly = false)
    {
        foreach (var t in m_tweens)
            if (t.m_active && t.m_sequence is null && ReferenceEquals(t.m_target, target) && (!playingOnly || t.m_playing))
                return true;
        return false;
    }

    /// <summary>Tweens of the old scene go with it; those whose target survives scene changes stay.</summary>
    public override void SceneUnloaded(Scene scene)
    {
        var persistent = loop.Scenes.PersistentScene;
        int count = m_tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = m_tweens[i];
            if (!t.m_active || t.m_sequence is not null) continue;
            var go = t.m_target as GameObject ?? (t.m_target as Component)?.m_gameObject;
            if (go is not null && !go.destroyed && go.scene == persistent) continue;
            t.KillSilently();
        }
        Sweep();
    }

    public override void Shutdown()
    {
        for (int i = 0; i < m_tweens.Count; i++) m_tweens[i].KillSilently();
        m_tweens.Clear();
        m_activeCount = 0;
    }
}
