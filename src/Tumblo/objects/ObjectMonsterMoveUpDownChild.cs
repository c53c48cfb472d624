/*
 * Turns a trigger entry into damage, taking the amount from the component Awake finds on the
 * parent.
 */
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;

namespace Tumblo.Objects;

/// <summary>The bobbing monster's moving, hurting part.</summary>
public sealed class ObjectMonsterMoveUpDownChild : Component
{
    [NonSerialized] public ObjectMonsterMoveUpDown? m_monster;

    protected override void Awake() => m_monster = transform.parent?.GetComponent<ObjectMonsterMoveUpDown>();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // The amount is read at contact, so a changed m_healthReduce counts from the next entry.
        if (m_monster is { destroyed: false } monster) HazardContact.Hurt(other, monster.m_healthReduce);
    }
}
