namespace Tumblo.Engine.Tweens;

/// <summary>Which axes a path moves.</summary>
public enum PathMode
{
    /// <summary>x and y only; the mover keeps its own z.</summary>
    TopDown2D,

    /// <summary>All three coordinates of the points.</summary>
    Full3D,
}
