/*
 * Accepts the engine's drawing calls and drops them, so what remains to be timed is the caller's
 * work in preparing them. Text measurement alone returns a result, computed from its arguments. No
 * state is kept between calls, so an unmatched push or pop goes unnoticed here.
 */
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;

namespace Tumblo.Bench;

/// <summary>A painter that draws nothing, so a benchmark measures the engine's side of drawing alone.</summary>
sealed class NullPainter : IPainter
{
    public void FillRect(Rect rect, Color color) { }
    public void FillRoundedRect(Rect rect, float radius, Color color) { }
    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color) { }
    public void FillGradientRect(Rect rect, Color top, Color bottom) { }
    public void FillCircle(Vector2 center, float radius, Color color) { }
    public void StrokeCircle(Vector2 center, float radius, float thickness, Color color) { }
    public void FillEllipse(Vector2 center, Vector2 radii, float rotationDegrees, Color color) { }
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) { }
    public void StrokePolyline(ReadOnlySpan<Vector2> points, float thickness, Color color, bool closed = false) { }
    public void Line(Vector2 a, Vector2 b, float thickness, Color color) { }
    public void Curve(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float thickness, Color color) { }
    public void DrawTexture(Texture texture, Rect source, Rect destination, float rotationDegrees, Color tint) { }
    public void DrawText(string text, Vector2 position, float size, Color color) { }
    /// <summary>
    /// Estimates without a font: 0.55 of the size per UTF-16 char and one line high, so four chars
    /// at size 20 give 44 by 20. Empty text has zero width, and a line break counts as one more
    /// char.
    /// </summary>
    public Vector2 MeasureText(string text, float size) => new(0.55f * size * text.Length, size);
    public void PushClip(Rect rect) { }
    public void PopClip() { }
    public void PushTransform(Matrix3x2 transform) { }
    public void PopTransform() { }
}
