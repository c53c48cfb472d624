using Tumblo.Engine.Physics;

namespace Tumblo.Objects;

/// <summary>
/// A monster that stands still and hurts whoever touches it; with <see cref="m_ballHitTimes"/> of 1
/// or more it dies after that many hurting contacts (each of them still hurts), never when negative.
/// </summary>
public sealed class ObjectMonsterStatic : KillableMonster
{
    public int m_healthReduce = 20;
    public int m_ballHitTimes = -1;
    public int m_count;

    public int GetDamage() => m_healthReduce;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (m_dead || !HazardContact.Hurt(other, m_healthReduce)) return;
        if (m_ballHitTimes < 0) return;
        m_count++;
        if (m_count >= m_ballHitTimes) Kill();
    }

    protected override void Died()
    {
        SwitchOff();
        Remove();
    }
}
