using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Rendering;

namespace Tumblo.Objects;

/// <summary>
/// A row of spikes <see cref="m_width"/> wide: its child trigger (<see cref="ObjectFlaxChild"/>)
/// hurts, and the two side areas push a character off, so nobody rests on them.
/// </summary>
public sealed class ObjectFlax : Component
{
    public int m_healthReduce = 20;
    public float m_width = 5;
    public int m_forceMagnitude = 60;
    public BoxCollider2D? m_left;
    public BoxCollider2D? m_right;
    public SpriteRenderer? m_item;

    public int GetDamage() => m_healthReduce;

    /// <summary>Fits the side areas and the picture to <see cref="m_width"/>: each side half the width, keeping the left one's height.</summary>
    public void ResizeWidth()
    {
        if (m_left is null || m_right is null) return;
        float y = m_left.transform.localPosition.Y;
        m_left.size = new Vector2(m_width / 2, m_left.size.Y);
        m_right.size = new Vector2(m_width / 2, m_right.size.Y);
        m_left.transform.localPosition = new Vector3(-m_width / 4, y, 0);
        m_right.transform.localPosition = new Vector3(m_width / 4, y, 0);
        if (m_item is not null) m_item.size = new Vector2(m_width, m_item.size.Y);
    }

    /// <summary>Gives both side areas the push of <see cref="m_forceMagnitude"/>.</summary>
    public void UpdateForce()
    {
        if (m_left?.GetComponent<AreaEffector2D>() is { } l) l.forceMagnitude = m_forceMagnitude;
        if (m_right?.GetComponent<AreaEffector2D>() is { } r) r.forceMagnitude = m_forceMagnitude;
    }
}
