namespace Tumblo.Engine.UI;

/// <summary>How a screen canvas scales its reference resolution to the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>Blend the width and height ratios logarithmically by the match value (0 width, 1 height).</summary>
    MatchWidthOrHeight,

    /// <summary>The smaller ratio: the whole reference area fits, the canvas grows on the long side.</summary>
    Expand,

    /// <summary>The larger ratio: the canvas is never larger than the reference area.</summary>
    Shrink,

    /// <summary>The scale factor as set, whatever the window.</summary>
    ConstantPixelSize,
}
