/*
 * Tells a Slider which axis its value runs along and from which end.
 */
namespace Tumblo.Engine.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    TopToBottom,
    BottomToTop,
}
