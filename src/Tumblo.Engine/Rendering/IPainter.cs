using System.Numerics;
using Tumblo.Engine.Core;

namespace Tumblo.Engine.Rendering;

/// <summary>
/// The procedural drawing API everything draws with: world renderers, UI widgets and the figure
/// drawers. Coordinates are those of the current space (screen pixels, y down, for UI; the camera
/// sets up world space). The window backend draws with Raylib; tests use a recording painter.
/// </summary>
public interface IPainter
{
    void FillRect(Rect rect, Color color);
    void FillRoundedRect(Rect rect, float radius, Color color);
    void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color);
    void FillGradientRect(Rect rect, Color top, Color bottom);
    void FillCircle(Vector2 center, float radius, Color color);
    void StrokeCircle(Vector2 center, float radius, float thickness, Color color);
    void FillEllipse(Vector2 center, Vector2 radii, float rotationDegrees, Color color);

    /// <summary>Any simple polygon (convex or not), in either winding.</summary>
    void FillPolygon(ReadOnlySpan<Vector2> points, Color color);

    /// <summary>
    /// Triangles over an outline, three indices into <paramref name="points"/> each, as a
    /// <see cref="PolygonTriangulator"/> gives them: a large polygon is triangulated once and kept,
    /// not again every frame. Painters without it fill each triangle as a polygon.
    /// </summary>
    void FillTriangles(ReadOnlySpan<Vector2> points, ReadOnlySpan<int> triangles, Color color)
    {
        Span<Vector2> corners = stackalloc Vector2[3];
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            corners[0] = points[triangles[i]];
            corners[1] = points[triangles[i + 1]];
            corners[2] = points[triangles[i + 2]];
            FillPolygon(corners, color);
        }
    }
    void StrokePolyline(ReadOnlySpan<Vector2> points, float thickness, Color color, bool closed = false);
    void Line(Vector2 a, Vector2 b, float thickness, Color color);

    /// <summary>A cubic Bézier curve from a to d with controls b and c.</summary>
    void Curve(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float thickness, Color color);

    /// <summary>Draws a region of a texture (pixels) into a destination rectangle, turned about its centre.</summary>
    void DrawTexture(Texture texture, Rect source, Rect destination, float rotationDegrees, Color tint);

    /// <summary>
    /// A convex polygon (a fan from the first point) filled with a texture; <paramref name="uvs"/> are
    /// texture pixels, one per point. Radial fills use it. Painters without it fill flat with the tint.
    /// </summary>
    void DrawTexturedPolygon(Texture texture, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Color tint)
        => FillPolygon(points, tint);

    /// <summary>Text with its top-left at <paramref name="position"/>; size is the line height.</summary>
    void DrawText(string text, Vector2 position, float size, Color color);
    Vector2 MeasureText(string text, float size);

    /// <summary>Limits drawing to a rectangle (intersected with the current clip) until PopClip.</summary>
    void PushClip(Rect rect);
    void PopClip();

    /// <summary>Multiplies a transform onto the current one until PopTransform.</summary>
    void PushTransform(Matrix3x2 transform);
    void PopTransform();
}
