using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Rendering;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>
/// Shoots a beam along its up direction, redrawn every frame: it stops at the first solid thing or
/// pool, bounces off mirrors and lights receivers. A red beam warms the pools it reaches, a blue one
/// cools them; a pool is told one frame after the beam first reaches it.
/// </summary>
public sealed class ObjectLaserProjecter : Component
{
    public const float MAX_DISTANCE = 1000;
    /// <summary>Rays cast at most per frame; the beam ends at the last hit even at a mirror.</summary>
    public const int MAX_RAYS = 101;
    /// <summary>Each ray starts this far along, past the surface it leaves.</summary>
    const float START_OFFSET = 0.1f;

    public Color m_color = Color.red;
    public float m_size = 0.1f;
    public int m_layer = (1 << GameLayers.GROUND) | (1 << GameLayers.BORDER) | (1 << GameLayers.PLAYER) | (1 << GameLayers.TRIGGER);
    public LineRenderer? m_lineRenderer;
    public LaserType m_type;
    [NonSerialized] public List<ObjectWater> m_waters = new();

    [NonSerialized] List<ObjectWater> m_previous = new();
    [NonSerialized] readonly List<RaycastHit2D> m_hits = new(16);
    [NonSerialized] readonly Vector3[] m_points = new Vector3[MAX_RAYS + 1];
    [NonSerialized] int m_pointCount;
    [NonSerialized] GameObject? m_hum;

    /// <summary>The beam's corners of the last frame, from the projector to where it ends.</summary>
    public ReadOnlySpan<Vector3> points => m_points.AsSpan(0, m_pointCount);

    protected override void Start()
    {
        if (m_lineRenderer is { } line)
        {
            line.startColor = line.endColor = m_color;
            line.startWidth = line.endWidth = m_size;
        }
        m_hum = SoundManager.PlaySound3D(GameConstant.AUDIO_OBJECT_LASER, 4, true, new Vector2(transform.position.X, transform.position.Y));
    }

    protected override void OnDestroy()
    {
        if (m_hum is { } hum) Destroy(hum);
        m_hum = null;
        // A beam that is gone warms or cools nothing any more.
        if (m_type == LaserType.Green) return;
        for (int i = 0; i < m_waters.Count; i++) Forget(m_waters[i]);
        for (int i = 0; i < m_previous.Count; i++) Forget(m_previous[i]);
    }

    void Forget(ObjectWater water)
    {
        if (water.destroyed) return;
        if (m_type == LaserType.Red) water.RemoveLaserHot(gameObject);
        else water.RemoveLaserCold(gameObject);
    }

    protected override void Update() => Cast();

    /// <summary>Builds the beam for this frame and tells the pools of the last one.</summary>
    public void Cast()
    {
        (m_previous, m_waters) = (m_waters, m_previous);
        m_waters.Clear();
        var p = transform.position;
        var start = new Vector2(p.X, p.Y);
        var up = transform.up;
        var dir = Vector2.Normalize(new Vector2(up.X, up.Y));
        m_pointCount = 0;
        m_points[m_pointCount++] = new Vector3(start, 0);
        for (int ray = 0; ray < MAX_RAYS; ray++)
        {
            if (!Nearest(start + dir * START_OFFSET, dir, out var hit))
            {
                m_points[m_pointCount++] = new Vector3(start + dir * MAX_DISTANCE, 0);
                break;
            }
            m_points[m_pointCount++] = new Vector3(hit.point, 0);
            var other = hit.collider!;
            if (other.CompareTag(GameConstant.TAG_WATER))
            {
                if (other.GetComponentInParent<ObjectWater>() is { } water && !m_waters.Contains(water)) m_waters.Add(water);
                break;
            }
            if (other.CompareTag(GameConstant.TAG_LASER_RECEIVER))
            {
                if (other.GetComponentInParent<ObjectLaserReceiver>() is { } receiver) receiver.Received();
                break;
            }
            if (!other.CompareTag(GameConstant.TAG_MIRROR)) break;
            dir = Vector2.Normalize(Vector2.Reflect(dir, hit.normal));
            start = hit.point;
        }
        TellWaters();
        m_lineRenderer?.SetPositions(points);
    }

    /// <summary>The first thing along the ray that stops or turns a beam: solids, and among trigger areas only pools.</summary>
    bool Nearest(Vector2 origin, Vector2 dir, out RaycastHit2D hit)
    {
        int n = Physics2D.RaycastAll(origin, dir, m_hits, MAX_DISTANCE, m_layer);
        for (int i = 0; i < n; i++)
        {
            var c = m_hits[i].collider!;
            // Plates, fans and camera zones are invisible areas: the beam passes them.
            if (c.isTrigger && !c.CompareTag(GameConstant.TAG_WATER)) continue;
            hit = m_hits[i];
            return true;
        }
        hit = default;
        return false;
    }

    void TellWaters()
    {
        if (m_type == LaserType.Green) return;
        var source = gameObject;
        for (int i = 0; i < m_previous.Count; i++)
        {
            var water = m_previous[i];
            if (water.destroyed) continue;
            bool still = m_waters.Contains(water);
            if (m_type == LaserType.Red)
            {
                if (still) water.AddLaserHot(source);
                else water.RemoveLaserHot(source);
            }
            else if (still) water.AddLaserCold(source);
            else water.RemoveLaserCold(source);
        }
    }
}
