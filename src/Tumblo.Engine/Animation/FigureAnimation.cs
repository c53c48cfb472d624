namespace Tumblo.Engine.Animation;

/// <summary>One animation of a figure kind: its name, length and events in time order.</summary>
public sealed class FigureAnimation
{
    readonly FigureEvent[] m_events;

    public string name { get; }
    public float duration { get; }
    public IReadOnlyList<FigureEvent> events => m_events;

    /// <summary>Stands in for a name the kind lacks: plays nothing and never completes.</summary>
    public bool isMissing { get; }

    public FigureAnimation(string name, float duration, params FigureEvent[] events) : this(name, duration, events, false) { }

    FigureAnimation(string name, float duration, FigureEvent[] events, bool missing)
    {
        this.name = name;
        this.duration = Math.Max(0, duration);
        isMissing = missing;
        m_events = (FigureEvent[])events.Clone();
        Array.Sort(m_events, static (a, b) => a.time.CompareTo(b.time));
    }

    internal static FigureAnimation Missing(string name) => new(name, 0, [], true);

    internal FigureEvent[] eventArray => m_events;

    public override string ToString() => name;
}
