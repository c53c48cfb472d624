namespace Tumblo.Engine.UI;

public enum HorizontalWrapMode
{
    /// <summary>Lines break at spaces to fit the width.</summary>
    Wrap,

    /// <summary>Lines run past the edge.</summary>
    Overflow,
}
