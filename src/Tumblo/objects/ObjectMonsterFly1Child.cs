using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;

namespace Tumblo.Objects;

/// <summary>The weak spot on top of its monster: any character touching it kills the monster.</summary>
public sealed class ObjectMonsterFly1Child : Component
{
    [NonSerialized] public ObjectMonsterFly1? m_monster;

    protected override void Awake() => m_monster = transform.parent?.GetComponent<ObjectMonsterFly1>();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (m_monster is { destroyed: false, m_dead: false } monster && HazardContact.IsCharacter(other)) monster.Kill();
    }
}
