using System.Collections;
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Tasks;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>
/// A monster that rolls towards any character level with it (seen along its row, through anything)
/// and keeps hurting a character that stays against it: once on entry, then every <see cref="m_timeWaitToHit"/>.
/// It cannot be killed.
/// </summary>
public sealed class ObjectMonsterFollow : Component
{
    public int m_playerLayer;
    public CircleCollider2D? m_collider;
    public Rigidbody2D? m_rigidbody2D;
    public int m_force = 80;
    public int m_healthReduce = 20;
    public float m_timeWaitToHit = 1;

    [NonSerialized] public TimedTask? m_timer;

    public int GetDamage() => m_healthReduce;

    protected override void FixedUpdate()
    {
        if (m_collider is null || m_rigidbody2D is null) return;
        var c = m_collider.bounds.center;
        if (Physics2D.Raycast(c, new Vector2(-1, 0), float.PositiveInfinity, m_playerLayer)) m_rigidbody2D.AddForce(new Vector2(-m_force, 0));
        if (Physics2D.Raycast(c, new Vector2(1, 0), float.PositiveInfinity, m_playerLayer)) m_rigidbody2D.AddForce(new Vector2(m_force, 0));
    }

    protected override void OnTriggerEnter2D(Collider2D other) => HazardContact.Hurt(other, m_healthReduce);

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (m_timer is not null || HazardContact.Character(other) is not { } player) return;
        m_timer = StartTask(HitAgain(player.playerType));
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (m_timer is null || HazardContact.Character(other) is null) return;
        StopTask(m_timer);
        m_timer = null;
    }

    IEnumerator HitAgain(Core.PlayerType type)
    {
        yield return Wait.Seconds(m_timeWaitToHit);
        m_timer = null;
        GameController.UpdateHealth(-m_healthReduce, type);
    }
}
