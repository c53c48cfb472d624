using System.Numerics;
using Tumblo.Engine.Physics;

namespace Tumblo.Objects;

/// <summary>
/// A monster that walks left and right between walls. Its side trigger (<see cref="ObjectMonsterMoveFlatChild"/>)
/// hurts; a character that comes down on its shell kills it and is thrown upwards.
/// </summary>
public sealed class ObjectMonsterMoveFlat : KillableMonster
{
    /// <summary>How far beyond its sides it looks for a wall to turn at, in metres.</summary>
    public const float WALL_LOOKAHEAD = 0.5f;

    /// <summary>A character whose lowest point is no lower than this under the shell's top is landing on it.</summary>
    public const float STOMP_MARGIN = 0.15f;

    public int m_healthReduce = 20;
    public int m_forceTopMagnitude = 400;
    public float m_speed = 5;
    public int m_wallLayer;
    public Rigidbody2D? m_rigidbody;
    public int m_direction = 1;

    public int GetDamage() => m_healthReduce;

    protected override void Start()
    {
        m_dead = false;
        m_direction = 1;
    }

    protected override void FixedUpdate()
    {
        if (m_dead || m_collider is null || m_rigidbody is null) return;
        var b = m_collider.bounds;
        float reach = b.extents.X + WALL_LOOKAHEAD;
        if (Physics2D.Raycast(b.center, new Vector2(-1, 0), reach, m_wallLayer)) m_direction = 1;
        if (Physics2D.Raycast(b.center, new Vector2(1, 0), reach, m_wallLayer)) m_direction = -1;
        m_rigidbody.velocity = new Vector2(m_speed * m_direction, 0);
        // The beetle looks where it walks.
        if (m_skeletonAnimation is { } sk && sk.transform.localScale.X != m_direction) sk.transform.localScale = new Vector3(m_direction, 1, 1);
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (m_dead || m_collider is null || !HazardContact.IsCharacter(collision.collider)) return;
        // Only a landing kills: walking into the side meets the hurting trigger instead.
        if (collision.collider.bounds.min.Y < m_collider.bounds.max.Y - STOMP_MARGIN) return;
        Kill();
        collision.rigidbody?.AddForce(new Vector2(0, m_forceTopMagnitude));
    }

    protected override void Died()
    {
        if (m_collider is { } c) c.enabled = false;
        if (m_rigidbody is { } rb) rb.simulated = false;
        HideBody();
        PlayDeadThenRemove();
    }
}
