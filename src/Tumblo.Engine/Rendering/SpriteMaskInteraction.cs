/*
 * Tells RenderSystem whether to draw a renderer unmasked, clipped to its mask's box, or only
 * outside it.
 */
namespace Tumblo.Engine.Rendering;

public enum SpriteMaskInteraction
{
    None,
    VisibleInsideMask,
    VisibleOutsideMask,
}
