using Tumblo.Engine.Core;

namespace Tumblo.Engine.Rendering;

/// <summary>
/// A picture drawn from code. It fills <c>rect</c> in the painter's current space, which is always
/// y down (window pixels in the UI, world units turned upright by the world renderers), so one
/// drawable serves in the level and in the interface.
/// </summary>
public interface IDrawable
{
    void Draw(IPainter painter, Rect rect, Color tint);
}
