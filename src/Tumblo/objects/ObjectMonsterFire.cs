using Tumblo.Engine.Physics;

namespace Tumblo.Objects;

/// <summary>
/// A fire monster standing in place and spitting fireballs sideways (towards −x unless it faces
/// right); it hurts on contact and dies when a character lands on its weak spot.
/// </summary>
public sealed class ObjectMonsterFire : ShootingMonster
{
    public int m_healthReducee = 20;

    protected override string restAnimation => HazardFigures.STAND;

    protected override int shotDirection => 0;

    public int GetDamage() => m_healthReducee;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!m_dead) HazardContact.Hurt(other, m_healthReducee);
    }

    protected override void Died()
    {
        StopAllTasks();
        SwitchOff();
        HideBody();
        PlayDeadThenRemove();
    }
}
