using Tumblo.Engine.Core;

namespace Tumblo.Engine.Rendering;

/// <summary>A drawable made from a method, for pictures that need no state of their own.</summary>
public sealed class DelegateDrawable : IDrawable
{
    public delegate void DrawMethod(IPainter painter, Rect rect, Color tint);

    readonly DrawMethod m_draw;

    public DelegateDrawable(DrawMethod draw) => m_draw = draw;

    public void Draw(IPainter painter, Rect rect, Color tint) => m_draw(painter, rect, tint);
}
