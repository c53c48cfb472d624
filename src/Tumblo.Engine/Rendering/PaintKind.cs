/*
 * A PaintCall's other fields only make sense alongside this value; IPainter's FillTriangles has no
 * kind of its own.
 */
namespace Tumblo.Engine.Rendering;

/// <summary>Which painter operation a <see cref="PaintCall"/> records.</summary>
public enum PaintKind
{
    FillRect,
    FillRoundedRect,
    StrokeRoundedRect,
    FillGradientRect,
    FillCircle,
    StrokeCircle,
    FillEllipse,
    FillPolygon,
    StrokePolyline,
    Line,
    Curve,
    DrawTexture,
    DrawTexturedPolygon,
    DrawText,
    PushClip,
    PopClip,
    PushTransform,
    PopTransform,
}
