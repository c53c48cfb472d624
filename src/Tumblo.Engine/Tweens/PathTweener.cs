using System.Numerics;
using Tumblo.Engine.Core;

namespace Tumblo.Engine.Tweens;

/// <summary>
/// Moves a transform from where it stands through a list of points. The route is sampled once at the
/// start and walked by arc length, so the speed along it is even whatever the spacing of the points.
/// </summary>
internal sealed class PathTweener : Tweener
{
    readonly Transform m_transform;
    readonly Vector3[] m_points;
    readonly bool m_local;
    readonly PathType m_type;
    readonly PathMode m_mode;
    readonly int m_resolution;
    Vector3[] m_samples = [];
    float[] m_lengths = [];
    Vector3 m_change;

    public PathTweener(Transform transform, Vector3[] points, float duration, bool local, PathType type, PathMode mode, int resolution)
        : base(duration)
    {
        m_transform = transform;
        m_points = (Vector3[])points.Clone();
        m_local = local;
        m_type = type;
        m_mode = mode;
        m_resolution = Math.Clamp(resolution, 1, 1000);
        m_target = transform;
    }

    internal override void Startup()
    {
        var start = m_local ? m_transform.localPosition : m_transform.position;
        var nodes = new Vector3[m_points.Length + 1];
        nodes[0] = start;
        for (int i = 0; i < m_points.Length; i++)
        {
            var p = m_relative ? start + m_points[i] : m_points[i];
            if (m_mode == PathMode.TopDown2D) p.Z = start.Z;
            nodes[i + 1] = p;
        }
        m_change = nodes[^1] - nodes[0];

        int segments = nodes.Length - 1;
        int per = m_type == PathType.CatmullRom ? m_resolution : 1;
        m_samples = new Vector3[segments * per + 1];
        m_samples[0] = nodes[0];
        for (int s = 0; s < segments; s++)
        {
            for (int k = 1; k <= per; k++)
            {
                // The last sample of a segment is its end point itself, so the route meets every point.
                m_samples[s * per + k] = k == per ? nodes[s + 1] : CatmullRom(nodes, s, k / (float)per);
            }
        }
        m_lengths = new float[m_samples.Length];
        for (int i = 1; i < m_samples.Length; i++)
            m_lengths[i] = m_lengths[i - 1] + Vector3.Distance(m_samples[i - 1], m_samples[i]);
    }

    static Vector3 CatmullRom(Vector3[] nodes, int segment, float t)
    {
        var p1 = nodes[segment];
        var p2 = nodes[segment + 1];
        // The ends get mirrored neighbours so the curve starts and stops heading along its first and last legs.
        var p0 = segment > 0 ? nodes[segment - 1] : p1 + (p1 - p2);
        var p3 = segment + 2 < nodes.Length ? nodes[segment + 2] : p2 + (p2 - p1);
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    internal override void Apply(int increments, float e)
    {
        var p = PointAt(e);
        if (increments != 0) p += m_change * increments;
        if (m_mode == PathMode.TopDown2D)
        {
            // The mover keeps whatever z it has now.
            p.Z = m_local ? m_transform.localPosition.Z : m_transform.position.Z;
        }
        if (m_local) m_transform.localPosition = p;
        else m_transform.position = p;
    }

    Vector3 PointAt(float e)
    {
        int n = m_samples.Length;
        if (n == 1) return m_samples[0];
        if (e <= 0f) return m_samples[0];
        if (e >= 1f) return m_samples[n - 1];
        float total = m_lengths[n - 1];
        if (total <= 0f) return m_samples[n - 1];
        float want = e * total;
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (m_lengths[mid] < want) lo = mid;
            else hi = mid;
        }
        float span = m_lengths[hi] - m_lengths[lo];
        float f = span > 0f ? (want - m_lengths[lo]) / span : 0f;
        return Vector3.Lerp(m_samples[lo], m_samples[hi], f);
    }
}
