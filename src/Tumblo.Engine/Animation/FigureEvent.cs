namespace Tumblo.Engine.Animation;

/// <summary>A named moment in an animation ("attackready" at 0.4 s), with optional values.</summary>
public sealed class FigureEvent
{
    public string name { get; }
    public float time { get; }
    public int intValue { get; init; }
    public float floatValue { get; init; }
    public string? stringValue { get; init; }

    public FigureEvent(string name, float time)
    {
        this.name = name;
        this.time = Math.Max(0, time);
    }

    public override string ToString() => $"{name}@{time:0.###}";
}
