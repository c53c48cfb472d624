using System.Numerics;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Tweens;

namespace Tumblo.Objects;

/// <summary>
/// A flyer going to and fro along its path and dropping stings straight down; it hurts on contact
/// and dies at once when a character lands on its weak spot.
/// </summary>
public sealed class ObjectMonsterFly3 : ShootingMonster
{
    public Vector3[] m_path = [];
    public float m_moveTime = 4;
    public int m_healthReduce = 20;

    [NonSerialized] Tweener? m_tween;

    protected override string restAnimation => HazardFigures.IDLE;

    protected override int shotDirection => 1;

    public Vector3[] GetPath() => m_path;

    public void UpdatePath(Vector3 value, int index) => PathMotion.UpdatePoint(m_path, value, index);

    protected override void Start()
    {
        m_tween = PathMotion.Start(transform, m_path, m_moveTime);
        base.Start();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!m_dead) HazardContact.Hurt(other, m_healthReduce);
    }

    protected override void Died()
    {
        m_tween?.Kill();
        SwitchOff();
        HideBody();
        m_skeletonAnimation?.AnimationState.SetAnimation(0, HazardFigures.DEAD, false);
        Remove();
    }

    protected override void OnDestroy()
    {
        m_tween?.Kill();
        base.OnDestroy();
    }
}
