using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;

namespace Tumblo.Objects;

/// <summary>A spiked pillar: solid to stand against, and its slightly larger trigger hurts on every entry.</summary>
public sealed class ObjecPillar : Component
{
    public int m_healthReduce = 20;

    public int GetDamage() => m_healthReduce;

    protected override void OnTriggerEnter2D(Collider2D other) => HazardContact.Hurt(other, m_healthReduce);
}
