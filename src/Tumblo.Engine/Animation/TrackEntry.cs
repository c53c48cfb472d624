namespace Tumblo.Engine.Animation;

/// <summary>One animation playing (or queued) on a track of an animation state.</summary>
public sealed class TrackEntry
{
    internal double m_trackTime;
    internal bool m_completedOnce;

    public FigureAnimation animation { get; }
    public int trackIndex { get; }
    public bool loop { get; set; }

    /// <summary>Speed of this entry on top of the state's.</summary>
    public float timeScale { get; set; } = 1f;

    /// <summary>For a queued entry: the time on the entry before it at which it starts.</summary>
    public float delay { get; internal set; }

    /// <summary>The entry queued to follow this one.</summary>
    public TrackEntry? next { get; internal set; }

    /// <summary>Seconds since it started, all play-throughs together.</summary>
    public float trackTime
    {
        get => (float)m_trackTime;
        set => m_trackTime = Math.Max(0, value);
    }

    /// <summary>Seconds into the current play-through (held at the end once a single play is over).</summary>
    public float animationTime
    {
        get
        {
            float d = animation.duration;
            if (d <= 0) return 0;
            if (loop) return (float)(m_trackTime % d);
            return (float)Math.Min(m_trackTime, d);
        }
    }

    /// <summary>A single play has reached its end (a loop never is).</summary>
    public bool isComplete => !loop && m_trackTime >= animation.duration;

    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry>? End;

    /// <summary>At the end of every play-through: once when played once, each loop when looping.</summary>
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry, FigureEvent>? Event;

    internal TrackEntry(FigureAnimation animation, int trackIndex, bool loop)
    {
        this.animation = animation;
        this.trackIndex = trackIndex;
        this.loop = loop;
    }

    internal void OnStart() => Start?.Invoke(this);
    internal void OnEnd() => End?.Invoke(this);
    internal void OnComplete() => Complete?.Invoke(this);
    internal void OnEvent(FigureEvent e) => Event?.Invoke(this, e);

    public override string ToString() => $"{trackIndex}:{animation.name}{(loop ? " (loop)" : "")}";
}
