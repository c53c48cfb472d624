using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;

namespace Tumblo.Objects;

/// <summary>The weak spot on top of its monster: any character touching it kills the monster.</summary>
public sealed class ObjectMonsterFly3Child : Component
{
    [NonSerialized] public ObjectMonsterFly3? m_monster;

    protected override void Awake() => m_monster = transform.parent?.GetComponent<ObjectMonsterFly3>();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (m_monster is { destroyed: false, m_dead: false } monster && HazardContact.IsCharacter(other)) monster.Kill();
    }
}
