using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;

namespace Tumblo.Play;

/// <summary>
/// Passes drawing on to another painter with every colour multiplied by a tint, so a figure's
/// renderer colour (a fade, a red wash) reaches art drawn with fixed colours. One is kept per
/// thread and reused: tinting a figure every frame allocates nothing.
/// </summary>
internal sealed class TintPainter : IPainter
{
    [ThreadStatic] static TintPainter? t_shared;

    IPainter m_inner = null!;
    Color m_tint;
    bool m_inUse;

    /// <summary>The thread's tinting painter over <paramref name="inner"/>; hand it back with <see cref="Release"/>.</summary>
    public static IPainter Wrap(IPainter inner, Color tint)
    {
        var t = t_shared ??= new TintPainter();
        if (t.m_inUse) t = new TintPainter(); // a tinted drawing inside another: rare, so a fresh one
        else t.m_inUse = true;
        t.m_inner = inner;
        t.m_tint = tint;
        return t;
    }

    public static void Release(IPainter wrapped)
    {
        if (wrapped is not TintPainter t) return;
        t.m_inUse = false;
        t.m_inner = null!;
    }

    Color T(Color c) => c * m_tint;

    public void FillRect(Rect rect, Color color) => m_inner.FillRect(rect, T(color));
    public void FillRoundedRect(Rect rect, float radius, Color color) => m_inner.FillRoundedRect(rect, radius, T(color));
    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color) => m_inner.StrokeRoundedRect(rect, radius, thickness, T(color));
    public void FillGradientRect(Rect rect, Color top, Color bottom) => m_inner.FillGradientRect(rect, T(top), T(bottom));
    public void FillCircle(Vector2 center, float radius, Color color) => m_inner.FillCircle(center, radius, T(color));
    public void StrokeCircle(Vector2 center, float radius, float thickness, Color color) => m_inner.StrokeCircle(center, radius, thickness, T(color));
    public void FillEllipse(Vector2 center, Vector2 radii, float rotationDegrees, Color color) => m_inner.FillEllipse(center, radii, rotationDegrees, T(color));
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) => m_inner.FillPolygon(points, T(color));
    public void StrokePolyline(ReadOnlySpan<Vector2> points, float thickness, Color color, bool closed = false) => m_inner.StrokePolyline(points, thickness, T(color), closed);
    public void Line(Vector2 a, Vector2 b, float thickness, Color color) => m_inner.Line(a, b, thickness, T(color));
    public void Curve(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float thickness, Color color) => m_inner.Curve(a, b, c, d, thickness, T(color));
    public void DrawTexture(Texture texture, Rect source, Rect destination, float rotationDegrees, Color tint) => m_inner.DrawTexture(texture, source, destination, rotationDegrees, T(tint));
    public void DrawTexturedPolygon(Texture texture, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Color tint) => m_inner.DrawTexturedPolygon(texture, points, uvs, T(tint));
    public void DrawText(string text, Vector2 position, float size, Color color) => m_inner.DrawText(text, position, size, T(color));
    public Vector2 MeasureText(string text, float size) => m_inner.MeasureText(text, size);
    public void PushClip(Rect rect) => m_inner.PushClip(rect);
    public void PopClip() => m_inner.PopClip();
    public void PushTransform(Matrix3x2 transform) => m_inner.PushTransform(transform);
    public void PopTransform() => m_inner.PopTransform();
}
