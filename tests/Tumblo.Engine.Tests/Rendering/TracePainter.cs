/*
 * Records what a renderer asks of an IPainter, so that tests can compare calls without a graphics
 * device. Drawing and clip calls add a name to calls in the order they come, and clips and
 * circleCenters keep geometry as window pixels by way of ToScreen. PushTransform and PopTransform
 * maintain the current matrix that ToScreen uses and leave no entry in calls.
 */
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;

namespace Tumblo.Engine.Tests.Rendering;

/// <summary>Writes each drawing call, with its points taken to window pixels, into a list.</summary>
public sealed class TracePainter : IPainter
{
    readonly Stack<Matrix3x2> m_stack = new();
    public readonly List<string> calls = new();
    public readonly List<Rect> clips = new();
    public readonly List<Vector2> circleCenters = new();
    public Matrix3x2 current = Matrix3x2.Identity;

    public Vector2 ToScreen(Vector2 p) => Vector2.Transform(p, current);

    public void FillRect(Rect rect, Color color) => calls.Add("rect");
    public void FillRoundedRect(Rect rect, float radius, Color color) => calls.Add("rounded");
    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color) => calls.Add("stroke-rounded");
    public void FillGradientRect(Rect rect, Color top, Color bottom) => calls.Add("gradient");
    public void FillCircle(Vector2 center, float radius, Color color)
    {
        calls.Add("circle");
        circleCenters.Add(ToScreen(center));
    }
    public void StrokeCircle(Vector2 center, float radius, float thickness, Color color) => calls.Add("stroke-circle");
    public void FillEllipse(Vector2 center, Vector2 radii, float rotationDegrees, Color color) => calls.Add("ellipse");
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) => calls.Add("polygon");
    public void StrokePolyline(ReadOnlySpan<Vector2> points, float thickness, Color color, bool closed = false) => calls.Add("polyline");
    public void Line(Vector2 a, Vector2 b, float thickness, Color color) => calls.Add("line");
    public void Curve(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float thickness, Color color) => calls.Add("curve");
    public void DrawTexture(Texture texture, Rect source, Rect destination, float rotationDegrees, Color tint) => calls.Add("texture " + texture.name);
    public void DrawText(string text, Vector2 position, float size, Color color) => calls.Add("text " + text);
    /// <summary>
    /// Needs no font: each character is half the size wide, so four characters at size 10 measure
    /// 20 × 10.
    /// </summary>
    public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.5f, size);

    public void PushClip(Rect rect)
    {
        // Kept in screen pixels, as a backend's scissor would be.
        var a = ToScreen(rect.min);
        var b = ToScreen(rect.max);
        clips.Add(Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b)));
        calls.Add("clip");
    }

    public void PopClip() => calls.Add("unclip");

    public void PushTransform(Matrix3x2 transform)
    {
        m_stack.Push(current);
        // Vectors are rows here, so the pushed transform applies first and the outer one after it;
        // swapping the factors would misplace nested drawing.
        current = transform * current;
    }

    /// <summary>
    /// Each pop needs an earlier push: on an empty stack, Pop throws.
    /// </summary>
    public void PopTransform() => current = m_stack.Pop();
}
