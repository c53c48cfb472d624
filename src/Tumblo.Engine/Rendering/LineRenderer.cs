/*
 * Turns a list of points into one filled quad per segment, with circles covering the joints. Both
 * the bounds query and Draw first call ToWorld, which flattens the points to 2D world positions in
 * a reused buffer. Draw then measures the whole length, so that width and colour follow distance
 * along the line and not the point index.
 */
using System.Numerics;
using Tumblo.Engine.Core;

namespace Tumblo.Engine.Rendering;

/// <summary>
/// A thick line through points, its width and colour running from start to end, with round joins.
/// Points are in world space, or in the transform's space when <see cref="useWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : Renderer, IColored
{
    Vector3[] m_positions = new Vector3[2];
    /// <summary>
    /// Points in use; m_positions may be longer, so loops must stop at this count and not at the
    /// array's length.
    /// </summary>
    int m_count;
    [NonSerialized] Vector2[] m_world = new Vector2[2];
    [NonSerialized] readonly Vector2[] m_quad = new Vector2[4];

    public bool useWorldSpace = true;
    public bool loop;
    public bool roundJoins = true;
    public float startWidth = 0.1f;
    public float endWidth = 0.1f;
    public float widthMultiplier = 1f;
    public Color startColor = Color.white;
    public Color endColor = Color.white;

    /// <summary>Multiplies both end colours (what fades act on).</summary>
    public Color color { get; set; } = Color.white;

    public int positionCount
    {
        get => m_count;
        set
        {
            // A negative count becomes 0. Shrinking keeps the array, so points dropped this way
            // reappear if the count grows again.
            value = Math.Max(0, value);
            if (value > m_positions.Length) Array.Resize(ref m_positions, value);
            m_count = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        // The unsigned cast makes a negative index huge, so one comparison rejects both ends of
        // the range.
        if ((uint)index >= (uint)m_count) throw new ArgumentOutOfRangeException(nameof(index));
        m_positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)m_count) throw new ArgumentOutOfRangeException(nameof(index));
        return m_positions[index];
    }

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        // Must come before the copy, since the setter grows the array to fit.
        positionCount = positions.Length;
        positions.CopyTo(m_positions);
    }

    void ToWorld()
    {
        if (m_world is null || m_world.Length < m_count) m_world = new Vector2[Math.Max(m_count, 2)];
        if (useWorldSpace)
        {
            for (int i = 0; i < m_count; i++) m_world[i] = new Vector2(m_positions[i].X, m_positions[i].Y);
            return;
        }
        var m = LocalToWorld(yDown: false);
        for (int i = 0; i < m_count; i++) m_world[i] = Vector2.Transform(new Vector2(m_positions[i].X, m_positions[i].Y), m);
    }

    public override bool TryGetWorldBounds(out Rect bounds)
    {
        ToWorld();
        if (m_count == 0)
        {
            bounds = default;
            return true;
        }
        var min = m_world[0];
        var max = min;
        for (int i = 1; i < m_count; i++)
        {
            min = Vector2.Min(min, m_world[i]);
            max = Vector2.Max(max, m_world[i]);
        }
        // Half the widest end, because the quads reach that far to either side of the points.
        float pad = Math.Max(startWidth, endWidth) * widthMultiplier * 0.5f;
        bounds = Rect.FromMinMax(min - new Vector2(pad), max + new Vector2(pad));
        return true;
    }

    protected internal override void Draw(IPainter painter)
    {
        if (m_count < 2) return;
        ToWorld();
        // A loop has one more segment, from the last point back to the first, which the modulo
        // below wraps to.
        int segments = loop ? m_count : m_count - 1;
        float total = 0;
        for (int i = 0; i < segments; i++) total += Vector2.Distance(m_world[i], m_world[(i + 1) % m_count]);
        // All points coincide, so the fractions below would divide by zero.
        if (total <= 0) return;
        float run = 0;
        var tint = color;
        for (int i = 0; i < segments; i++)
        {
            var a = m_world[i];
            var b = m_world[(i + 1) % m_count];
            float len = Vector2.Distance(a, b);
            // Fractions of the length at both ends: with segments of 1 and 3 units the joint lies
            // at 0.25, so widths 0.1 to 0.3 give 0.15 there, drawn as 0.075 to each side.
            float t0 = run / total, t1 = (run + len) / total;
            run += len;
            if (len <= 1e-6f) continue;
            float w0 = Lerp(startWidth, endWidth, t0) * widthMultiplier * 0.5f;
            float w1 = Lerp(startWidth, endWidth, t1) * widthMultiplier * 0.5f;
            var c = Color.Lerp(startColor, endColor, (t0 + t1) * 0.5f) * tint;
            // Unit normal of the segment; the length check above keeps this division sound.
            var n = new Vector2(a.Y - b.Y, b.X - a.X) / len;
            m_quad[0] = a + n * w0;
            m_quad[1] = b + n * w1;
            m_quad[2] = b - n * w1;
            m_quad[3] = a - n * w0;
            painter.FillPolygon(m_quad, c);
            // The circle fills the wedge between neighbouring quads. An open line of four points
            // gets them at points 1 and 2 only, leaving its ends flat.
            if (roundJoins && (i + 1 < m_count - 1 || loop)) painter.FillCircle(b, w1, Color.Lerp(startColor, endColor, t1) * tint);
        }
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
