using System.Numerics;

namespace Tumblo.Engine.Rendering;

/// <summary>
/// Splits a polygon outline into triangles by ear clipping, in O(n²) time whatever the outline: each
/// corner's ear test is kept and only the two neighbours of a clipped corner are tested again. An
/// outline that crosses itself has, at some point, no ear left; then the corner that is convex (or
/// any corner) is clipped anyway, so the result is always n − 2 triangles, overlapping where the
/// outline overlaps. Buffers are reused: triangulating allocates only when an outline is longer
/// than any before.
/// </summary>
public sealed class PolygonTriangulator
{
    int[] m_prev = new int[64];
    int[] m_next = new int[64];
    bool[] m_reflex = new bool[64];
    bool[] m_ear = new bool[64];
    int[] m_triangles = new int[192];
    int m_count;
    bool m_ccw;

    /// <summary>The last result: three indices into the outline per triangle.</summary>
    public ReadOnlySpan<int> triangles => m_triangles.AsSpan(0, m_count);

    /// <summary>Corners clipped without being true ears in the last run (0 for a simple outline).</summary>
    public int forcedClips { get; private set; }

    /// <summary>Triangulates an outline of either winding; returns the indices (see <see cref="triangles"/>).</summary>
    public ReadOnlySpan<int> Triangulate(ReadOnlySpan<Vector2> points)
    {
        int n = points.Length;
        m_count = 0;
        forcedClips = 0;
        if (n < 3) return triangles;
        Reserve(n);

        float area = 0;
        for (int i = 0; i < n; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % n];
            area += a.X * b.Y - b.X * a.Y;
        }
        // Work counter-clockwise: a clockwise outline is walked backwards.
        bool ccw = m_ccw = area >= 0;
        for (int i = 0; i < n; i++)
        {
            m_next[i] = ccw ? (i + 1) % n : (i + n - 1) % n;
            m_prev[i] = ccw ? (i + n - 1) % n : (i + 1) % n;
        }
        for (int i = 0; i < n; i++) m_reflex[i] = Cross(points, i) <= 0;
        for (int i = 0; i < n; i++) m_ear[i] = IsEar(points, i);

        int remaining = n, v = 0, sinceClip = 0;
        while (remaining > 3)
        {
            if (!m_ear[v] && sinceClip < remaining)
            {
                v = m_next[v];
                sinceClip++;
                continue;
            }
            if (!m_ear[v])
            {
                // A whole lap without an ear: the outline crosses itself. Clip a convex corner if any.
                forcedClips++;
                int w = v;
                for (int k = 0; k < remaining && m_reflex[w]; k++) w = m_next[w];
                v = m_reflex[w] ? v : w;
            }
            int p = m_prev[v], q = m_next[v];
            Emit(p, v, q);
            m_next[p] = q;
            m_prev[q] = p;
            remaining--;
            m_reflex[p] = Cross(points, p) <= 0;
            m_reflex[q] = Cross(points, q) <= 0;
            m_ear[p] = IsEar(points, p);
            m_ear[q] = IsEar(points, q);
            v = p;
            sinceClip = 0;
        }
        Emit(m_prev[v], v, m_next[v]);
        return triangles;
    }

    void Reserve(int n)
    {
        if (m_prev.Length < n)
        {
            int size = Math.Max(n, m_prev.Length * 2);
            m_prev = new int[size];
            m_next = new int[size];
            m_reflex = new bool[size];
            m_ear = new bool[size];
        }
        if (m_triangles.Length < (n - 2) * 3) m_triangles = new int[Math.Max((n - 2) * 3, m_triangles.Length * 2)];
    }

    void Emit(int a, int b, int c)
    {
        // Each triangle turns the way the outline does.
        m_triangles[m_count++] = m_ccw ? a : c;
        m_triangles[m_count++] = b;
        m_triangles[m_count++] = m_ccw ? c : a;
    }

    /// <summary>Turn at corner i, positive when it is convex (counter-clockwise).</summary>
    float Cross(ReadOnlySpan<Vector2> p, int i)
    {
        Vector2 a = p[m_prev[i]], b = p[i], c = p[m_next[i]];
        return (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
    }

    /// <summary>
    /// A convex corner whose triangle holds no reflex corner of the remaining outline (only reflex
    /// corners can lie inside it when the outline is simple). Corners at the same place as the
    /// triangle's own do not count, so touching outlines and repeated points still clip.
    /// </summary>
    bool IsEar(ReadOnlySpan<Vector2> p, int i)
    {
        if (m_reflex[i]) return false;
        int ia = m_prev[i], ic = m_next[i];
        Vector2 a = p[ia], b = p[i], c = p[ic];
        float minX = MathF.Min(a.X, MathF.Min(b.X, c.X)), maxX = MathF.Max(a.X, MathF.Max(b.X, c.X));
        float minY = MathF.Min(a.Y, MathF.Min(b.Y, c.Y)), maxY = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
        for (int k = m_next[ic]; k != ia; k = m_next[k])
        {
            if (!m_reflex[k]) continue;
            var x = p[k];
            if (x.X < minX || x.X > maxX || x.Y < minY || x.Y > maxY) continue;
            if (x == a || x == b || x == c) continue;
            if (InTriangle(x, a, b, c)) return false;
        }
        return true;
    }

    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        float d2 = (c.X - b.X) * (p.Y - b.Y) - (c.Y - b.Y) * (p.X - b.X);
        float d3 = (a.X - c.X) * (p.Y - c.Y) - (a.Y - c.Y) * (p.X - c.X);
        return d1 >= 0 && d2 >= 0 && d3 >= 0;
    }
}
