/*
 * Stands in for a real painter and records what is drawn, for inspection through shapes. The draw
 * methods end in Add, which takes the points through m_current and stores them with that
 * transform; clipping and MeasureText leave no record. PushTransform and PopTransform keep
 * m_current in step with m_stack, and the pushes and pops counts let a caller check that they
 * balance. Clear has to run between drawings, or new shapes pile up behind the old ones.
 */
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;

namespace Tumblo.Tests.Play;

/// <summary>
/// A painter that keeps the shapes drawn (kind, colour, points taken to its outer space, the
/// transform in force) in arrays made once, so a drawing into it allocates nothing.
/// </summary>
public sealed class ShapeLog : IPainter
{
    public enum Kind { Rect, Circle, StrokeCircle, Ellipse, Polygon, Polyline, Line, Curve, Other }

    public struct Shape
    {
        public Kind kind;
        public Vector2 at, to;
        public Vector2 radii;
        /// <summary>
        /// Holds the size the draw call gave: a circle or corner radius, the thickness of a
        /// polyline, line or curve, or the text size. Like radii, it is kept as given and not
        /// scaled by the transform.
        /// </summary>
        public float radius;
        public Color color;
        public Matrix3x2 transform;
    }

    readonly Shape[] m_shapes = new Shape[8192];
    readonly Matrix3x2[] m_stack = new Matrix3x2[64];
    int m_depth;
    Matrix3x2 m_current = Matrix3x2.Identity;

    public int count { get; private set; }
    public int pushes { get; private set; }
    public int pops { get; private set; }

    /// <summary>
    /// A view of the array itself, so drawing after Clear overwrites what an earlier span shows.
    /// </summary>
    public ReadOnlySpan<Shape> shapes => m_shapes.AsSpan(0, count);

    public void Clear()
    {
        count = 0;
        pushes = pops = 0;
        m_depth = 0;
        m_current = Matrix3x2.Identity;
    }

    void Add(Kind kind, Vector2 at, Vector2 to, Vector2 radii, float radius, Color color)
    {
        // Shapes past the 8192nd are dropped, so a count equal to the array's length may mean an
        // incomplete record.
        if (count == m_shapes.Length) return;
        m_shapes[count++] = new Shape
        {
            kind = kind,
            at = Vector2.Transform(at, m_current),
            to = Vector2.Transform(to, m_current),
            radii = radii,
            radius = radius,
            color = color,
            transform = m_current,
        };
    }

    public void FillRect(Rect rect, Color color) => Add(Kind.Rect, rect.center, rect.center, default, 0, color);
    public void FillRoundedRect(Rect rect, float radius, Color color) => Add(Kind.Rect, rect.center, rect.center, default, radius, color);
    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color) => Add(Kind.Other, rect.center, rect.center, default, radius, color);
    public void FillGradientRect(Rect rect, Color top, Color bottom) => Add(Kind.Rect, rect.center, rect.center, default, 0, top);
    public void FillCircle(Vector2 center, float radius, Color color) => Add(Kind.Circle, center, center, default, radius, color);
    public void StrokeCircle(Vector2 center, float radius, float thickness, Color color) => Add(Kind.StrokeCircle, center, center, default, radius, color);
    public void FillEllipse(Vector2 center, Vector2 radii, float rotationDegrees, Color color) => Add(Kind.Ellipse, center, center, radii, 0, color);
    /// <summary>
    /// The first and last points stand for the whole outline, so at least one point is needed; an
    /// empty span throws.
    /// </summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) => Add(Kind.Polygon, points[0], points[^1], default, 0, color);
    public void StrokePolyline(ReadOnlySpan<Vector2> points, float thickness, Color color, bool closed = false) => Add(Kind.Polyline, points[0], points[^1], default, thickness, color);
    public void Line(Vector2 a, Vector2 b, float thickness, Color color) => Add(Kind.Line, a, b, default, thickness, color);
    public void Curve(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float thickness, Color color) => Add(Kind.Curve, a, d, default, thickness, color);
    public void DrawTexture(Texture texture, Rect source, Rect destination, float rotationDegrees, Color tint) => Add(Kind.Other, destination.center, destination.center, default, 0, tint);
    public void DrawText(string text, Vector2 position, float size, Color color) => Add(Kind.Other, position, position, default, size, color);
    public Vector2 MeasureText(string text, float size) => new(0.55f * size * text.Length, size);
    public void PushClip(Rect rect) { }
    public void PopClip() { }

    public void PushTransform(Matrix3x2 transform)
    {
        pushes++;
        m_stack[m_depth++] = m_current;
        // The new transform applies first and the enclosing one after it: inside a move by (10,
        // 0), a scale by 2 takes (1, 0) to (2, 0) and then to (12, 0).
        m_current = transform * m_current;
    }

    public void PopTransform()
    {
        pops++;
        m_current = m_stack[--m_depth];
    }
}
