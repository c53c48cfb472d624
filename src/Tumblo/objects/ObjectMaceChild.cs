using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;

namespace Tumblo.Objects;

/// <summary>The mace's head: hurts whoever it touches with the mace's damage, falling, resting or rising.</summary>
public sealed class ObjectMaceChild : Component
{
    public ObjectMace? m_parent;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (m_parent is { destroyed: false } mace) HazardContact.Hurt(other, mace.m_healthReduce);
    }
}
