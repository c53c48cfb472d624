/*
 * Applies the parent monster's damage on trigger entry, through a reference that Awake looks up
 * once.
 */
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;

namespace Tumblo.Objects;

/// <summary>The walking monster's hurting side trigger.</summary>
public sealed class ObjectMonsterMoveFlatChild : Component
{
    [NonSerialized] public ObjectMonsterMoveFlat? m_monster;

    protected override void Awake() => m_monster = transform.parent?.GetComponent<ObjectMonsterMoveFlat>();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // Null fails this pattern too, so a trigger without that parent hurts nobody.
        if (m_monster is not { destroyed: false, m_dead: false } monster) return;
        HazardContact.Hurt(other, monster.m_healthReduce);
    }
}
