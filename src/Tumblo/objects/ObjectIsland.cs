using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Tweens;

namespace Tumblo.Objects;

/// <summary>
/// A floating island: its body (<see cref="m_body"/>) goes to and fro along the path for ever, one way in
/// <see cref="m_moveTime"/> seconds, carrying the characters on its floor (<see cref="ObjectIslandFloor"/>).
/// The path is in the island's own space; <see cref="m_line"/> shows it.
/// </summary>
public sealed class ObjectIsland : Component
{
    public Vector3[] m_path = [];
    public float m_moveTime = 4;
    public Transform? m_body;
    public Transform? m_startPoint;
    public Transform? m_endPoint;
    public IslandPath? m_line;

    [NonSerialized] Tweener? m_tween;

    /// <summary>Replaces one point of the path and shows the change.</summary>
    public void UpdatePath(Vector3 value, int index)
    {
        PathMotion.UpdatePoint(m_path, value, index);
        UpdatePath();
    }

    /// <summary>Puts the end markers on the path's ends and gives the line every point.</summary>
    public void UpdatePath()
    {
        if (m_path.Length == 0) return;
        if (m_startPoint is not null) m_startPoint.localPosition = m_path[0];
        if (m_endPoint is not null) m_endPoint.localPosition = m_path[^1];
        if (m_line is not null) m_line.SetPoints(m_path);
    }

    protected override void Start()
    {
        if (m_body is not null) m_tween = PathMotion.Start(m_body, m_path, m_moveTime);
    }

    protected override void OnDestroy()
    {
        m_tween?.Kill();
        m_body?.KillTweens();
    }
}
