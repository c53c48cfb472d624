/*
 * Hands whatever enters the trigger to HazardContact.Hurt, with the damage set on the parent's
 * ObjectFlax.
 */
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;

namespace Tumblo.Objects;

/// <summary>The spikes' hurting trigger.</summary>
public sealed class ObjectFlaxChild : Component
{
    [NonSerialized] public ObjectFlax? m_flax;

    protected override void Awake() => m_flax = transform.parent?.GetComponent<ObjectFlax>();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // Damage is read at each entry, so later changes count; with no live parent row, nothing
        // is hurt.
        if (m_flax is { destroyed: false } flax) HazardContact.Hurt(other, flax.m_healthReduce);
    }
}
