namespace Tumblo.Engine.Animation;

/// <summary>
/// The animations a figure is playing, one per track (higher tracks play over lower ones). Advancing
/// it fires, in time order, the events each entry passes and a completion at the end of every
/// play-through. Handlers may set new animations; the replaced entry stops at once.
/// </summary>
public sealed class AnimationState
{
    // Beyond this many play-throughs in one update (a huge delta on a short loop) the rest are skipped.
    const int MAX_CYCLES_PER_UPDATE = 64;

    readonly List<TrackEntry?> m_tracks = new(2);

    public FigureKind data { get; }

    /// <summary>Speed of every track.</summary>
    public float timeScale { get; set; } = 1f;

    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry>? End;
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry, FigureEvent>? Event;

    public AnimationState(FigureKind data) => this.data = data;

    public int trackCount => m_tracks.Count;

    public TrackEntry? GetCurrent(int track) => (uint)track < (uint)m_tracks.Count ? m_tracks[track] : null;

    /// <summary>Plays an animation on a track at once, replacing what played there and its queue.</summary>
    public TrackEntry SetAnimation(int track, string animationName, bool loop)
        => SetAnimation(track, data.ResolveAnimation(animationName), loop);

    public TrackEntry SetAnimation(int track, FigureAnimation animation, bool loop)
    {
        track = Math.Max(0, track);
        var entry = new TrackEntry(animation, track, loop);
        EnsureTrack(track);
        var old = m_tracks[track];
        m_tracks[track] = entry;
        if (old is not null) Ended(old);
        Started(entry);
        return entry;
    }

    /// <summary>
    /// Queues an animation after the last one on the track. A delay of 0 or less starts it that many
    /// seconds before the end of the previous one's first play-through; an empty track starts it now.
    /// </summary>
    public TrackEntry AddAnimation(int track, string animationName, bool loop, float delay = 0)
    {
        track = Math.Max(0, track);
        EnsureTrack(track);
        var last = m_tracks[track];
        if (last is null) return SetAnimation(track, animationName, loop);
        while (last.next is not null) last = last.next;
        var entry = new TrackEntry(data.ResolveAnimation(animationName), track, loop);
        entry.delay = delay > 0 ? delay : Math.Max(0, last.animation.duration + delay);
        last.next = entry;
        return entry;
    }

    public void ClearTrack(int track)
    {
        if ((uint)track >= (uint)m_tracks.Count) return;
        var old = m_tracks[track];
        if (old is null) return;
        m_tracks[track] = null;
        Ended(old);
    }

    public void ClearTracks()
    {
        for (int i = 0; i < m_tracks.Count; i++) ClearTrack(i);
    }

    public void Update(float delta)
    {
        if (delta <= 0 || float.IsNaN(delta)) return;
        for (int i = 0; i < m_tracks.Count; i++)
        {
            var entry = m_tracks[i];
            if (entry is null) continue;
            double dt = delta * timeScale * entry.timeScale;
            if (dt <= 0) continue;
            double prev = entry.m_trackTime, cur = prev + dt;
            entry.m_trackTime = cur;
            if (!Advance(entry, prev, cur)) continue;
            var n = entry.next;
            if (n is not null && cur >= n.delay)
            {
                entry.next = null;
                m_tracks[i] = n;
                Ended(entry);
                if (m_tracks[i] == n) Started(n);
            }
        }
    }

    /// <summary>Fires events and completions between two times; false when a handler replaced the entry.</summary>
    bool Advance(TrackEntry e, double prev, double cur)
    {
        var anim = e.animation;
        if (anim.isMissing) return true;
        double d = anim.duration;
        var events = anim.eventArray;
        if (d <= 0)
        {
            // A zero-length animation completes once, at its first update.
            if (e.m_completedOnce) return true;
            e.m_completedOnce = true;
            foreach (var ev in events)
                if (!Fire(e, ev)) return false;
            return Completed(e);
        }
        if (!e.loop && prev >= d) return true;
        long first = (long)Math.Floor(prev / d);
        long last = e.loop ? (long)Math.Floor(cur / d) : 0;
        if (last - first > MAX_CYCLES_PER_UPDATE) first = last - MAX_CYCLES_PER_UPDATE;
        for (long c = first; c <= last; c++)
        {
            double start = c * d;
            double a = Math.Max(prev - start, 0);
            bool completes = cur >= start + d && prev < start + d;
            double b = completes ? d : cur - start;
            foreach (var ev in events)
            {
                if (ev.time < a) continue;
                if (completes ? ev.time > d : ev.time >= b) break;
                if (!Fire(e, ev)) return false;
            }
            if (completes)
            {
                e.m_completedOnce = true;
                if (!Completed(e)) return false;
            }
        }
        return true;
    }

    // The entry's own listeners hear a notice first, then the state's; if either replaced the
    // entry, nothing more of it plays.
    bool Fire(TrackEntry e, FigureEvent ev)
    {
        e.OnEvent(ev);
        Event?.Invoke(e, ev);
        return IsCurrent(e);
    }

    bool Completed(TrackEntry e)
    {
        e.OnComplete();
        Complete?.Invoke(e);
        return IsCurrent(e);
    }

    bool IsCurrent(TrackEntry e) => e.trackIndex < m_tracks.Count && m_tracks[e.trackIndex] == e;

    void Started(TrackEntry e)
    {
        e.OnStart();
        Start?.Invoke(e);
    }

    void Ended(TrackEntry e)
    {
        e.OnEnd();
        End?.Invoke(e);
    }

    void EnsureTrack(int track)
    {
        while (m_tracks.Count <= track) m_tracks.Add(null);
    }

    /// <summary>Poses the skeleton as the tracks stand now. False when no track plays anything.</summary>
    public bool Apply(Skeleton skeleton)
    {
        bool any = false;
        for (int i = 0; i < m_tracks.Count; i++)
        {
            var e = m_tracks[i];
            if (e is null) continue;
            skeleton.SetTrackPose(i, e.animation, e.animationTime);
            any = true;
        }
        return any;
    }
}
