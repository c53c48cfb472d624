namespace Tumblo.Engine.UI;

public enum FitMode
{
    Unconstrained,

    /// <summary>The size its layout group asks for (children, padding and spacing).</summary>
    PreferredSize,
}
