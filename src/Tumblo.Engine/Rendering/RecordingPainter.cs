/*
 * Records each drawing call as a PaintCall in a list, stamped with the clip and transform in force
 * at that moment, so a test can check what was drawn and where. Every drawing, push and pop method
 * goes through Add, which reads the top of the two stacks and appends the stamped copy. Pushes and
 * pops change those stacks, so they must be paired, and a pop on an empty stack throws. The stacks
 * hold combined values rather than the raw arguments, so the top entry alone describes the current
 * state.
 */
using System.Numerics;
using Tumblo.Engine.Core;

namespace Tumblo.Engine.Rendering;

/// <summary>
/// A painter that draws nothing and keeps every call, for tests. Text measures 0.55 × size per
/// character wide and one size high, so layouts are predictable without a font.
/// </summary>
public sealed class RecordingPainter : IPainter
{
    public const float CHAR_WIDTH = 0.55f;

    readonly List<Rect> m_clips = new();
    readonly List<Matrix3x2> m_transforms = new();

    public List<PaintCall> calls { get; } = new();

    /// <summary>The current clip (intersection of the pushed rectangles), or null when none is pushed.</summary>
    public Rect? currentClip => m_clips.Count == 0 ? null : m_clips[^1];

    public Matrix3x2 currentTransform => m_transforms.Count == 0 ? Matrix3x2.Identity : m_transforms[^1];

    public int clipDepth => m_clips.Count;
    public int transformDepth => m_transforms.Count;

    /// <summary>
    /// Empties the record only. Clips and transforms still pushed stay in force and are stamped on
    /// later calls.
    /// </summary>
    public void Clear() => calls.Clear();

    /// <summary>
    /// Evaluated lazily: the result reflects the list when it is enumerated, so a Clear in between
    /// empties it, and recording during enumeration throws. Texts, by contrast, returns a separate
    /// list.
    /// </summary>
    public IEnumerable<PaintCall> OfKind(PaintKind kind) => calls.Where(c => c.kind == kind);

    /// <summary>The texts drawn, in order.</summary>
    public List<string> Texts() => calls.Where(c => c.kind == PaintKind.DrawText).Select(c => c.text!).ToList();

    /// <summary>
    /// Overwrites clip and transform on a copy of the call, so callers fill in only their own
    /// arguments. State is read here, which makes the order of Add and the stack change matter in
    /// the push and pop methods.
    /// </summary>
    PaintCall Add(PaintCall call)
    {
        var c = call with { clip = currentClip, transform = currentTransform };
        calls.Add(c);
        return c;
    }

    public void FillRect(Rect rect, Color color) => Add(new() { kind = PaintKind.FillRect, rect = rect, color = color });

    public void FillRoundedRect(Rect rect, float radius, Color color)
        => Add(new() { kind = PaintKind.FillRoundedRect, rect = rect, radius = radius, color = color });

    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color)
        => Add(new() { kind = PaintKind.StrokeRoundedRect, rect = rect, radius = radius, thickness = thickness, color = color });

    public void FillGradientRect(Rect rect, Color top, Color bottom)
        => Add(new() { kind = PaintKind.FillGradientRect, rect = rect, color = top, color2 = bottom });

    public void FillCircle(Vector2 center, float radius, Color color)
        => Add(new() { kind = PaintKind.FillCircle, points = [center], radius = radius, color = color });

    public void StrokeCircle(Vector2 center, float radius, float thickness, Color color)
        => Add(new() { kind = PaintKind.StrokeCircle, points = [center], radius = radius, thickness = thickness, color = color });

    public void FillEllipse(Vector2 center, Vector2 radii, float rotationDegrees, Color color)
        => Add(new() { kind = PaintKind.FillEllipse, points = [center], radii = radii, rotation = rotationDegrees, color = color });

    /// <summary>
    /// A span cannot be kept in the record, so the points are copied; the caller may reuse its
    /// buffer afterwards.
    /// </summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
        => Add(new() { kind = PaintKind.FillPolygon, points = points.ToArray(), color = color });

    public void StrokePolyline(ReadOnlySpan<Vector2> points, float thickness, Color color, bool closed = false)
        => Add(new() { kind = PaintKind.StrokePolyline, points = points.ToArray(), thickness = thickness, color = color, closed = closed });

    public void Line(Vector2 a, Vector2 b, float thickness, Color color)
        => Add(new() { kind = PaintKind.Line, points = [a, b], thickness = thickness, color = color });

    public void Curve(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float thickness, Color color)
        => Add(new() { kind = PaintKind.Curve, points = [a, b, c, d], thickness = thickness, color = color });

    public void DrawTexture(Texture texture, Rect source, Rect destination, float rotationDegrees, Color tint)
        => Add(new() { kind = PaintKind.DrawTexture, texture = texture, source = source, rect = destination, rotation = rotationDegrees, color = tint });

    public void DrawTexturedPolygon(Texture texture, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Color tint)
        => Add(new() { kind = PaintKind.DrawTexturedPolygon, texture = texture, points = points.ToArray(), color = tint });

    /// <summary>
    /// The recorded rect starts at the position and spans the measured size: "abcd" at size 10
    /// placed at (5, 5) gives (5, 5, 22, 10).
    /// </summary>
    public void DrawText(string text, Vector2 position, float size, Color color)
        => Add(new()
        {
            kind = PaintKind.DrawText,
            text = text,
            points = [position],
            size = size,
            color = color,
            rect = new Rect(position.X, position.Y, MeasureText(text, size).X, size),
        });

    /// <summary>
    /// Counts every char, including '\n', on a single line. Empty text is zero wide but still one
    /// size high.
    /// </summary>
    public Vector2 MeasureText(string text, float size) => new(CHAR_WIDTH * size * text.Length, size);

    public void PushClip(Rect rect)
    {
        // Intersecting with the top entry is enough, because that entry already includes all the
        // outer clips.
        var clip = m_clips.Count == 0 ? rect : m_clips[^1].Intersect(rect);
        // Recorded before the clip is added, so the call carries the outer clip while its rect
        // holds the raw argument.
        Add(new() { kind = PaintKind.PushClip, rect = rect });
        m_clips.Add(clip);
    }

    public void PopClip()
    {
        if (m_clips.Count == 0) throw new InvalidOperationException("PopClip without PushClip");
        // Removed before recording, so a pop is stamped with the same outer clip as its matching
        // push.
        m_clips.RemoveAt(m_clips.Count - 1);
        Add(new() { kind = PaintKind.PopClip });
    }

    public void PushTransform(Matrix3x2 transform)
    {
        Add(new() { kind = PaintKind.PushTransform, matrix = transform });
        // Row-vector order: the new transform applies first, then the outer one. With a
        // translation by (10, 0) pushed and then a scale by 2, the point (1, 0) becomes (2, 0) and
        // then (12, 0).
        m_transforms.Add(transform * currentTransform);
    }

    public void PopTransform()
    {
        if (m_transforms.Count == 0) throw new InvalidOperationException("PopTransform without PushTransform");
        m_transforms.RemoveAt(m_transforms.Count - 1);
        Add(new() { kind = PaintKind.PopTransform });
    }
}
