using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;

namespace Tumblo.Objects;

/// <summary>The saw's blade: hurts whoever it touches with the saw's damage.</summary>
public sealed class ObjectSawChild : Component
{
    public ObjectSaw? m_object;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (m_object is { destroyed: false } saw) HazardContact.Hurt(other, saw.m_healthReduce);
    }
}
