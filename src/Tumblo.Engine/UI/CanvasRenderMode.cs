namespace Tumblo.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over everything in window pixels, scaled from the reference resolution.</summary>
    ScreenSpace,

    /// <summary>Placed in the world over a rectangle in world units, drawn through the camera.</summary>
    WorldSpace,
}
