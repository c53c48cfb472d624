namespace Tumblo.Engine.UI;

public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit the height are dropped.</summary>
    Truncate,

    /// <summary>All lines are drawn, past the edge if need be.</summary>
    Overflow,
}
