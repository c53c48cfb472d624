using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;

namespace Tumblo.Objects;

/// <summary>The area around a teleport: what leaves it may be taken by the teleport again.</summary>
public sealed class ObjectTeleportChild : Component
{
    public ObjectTeleport? m_teleport;

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (m_teleport is not null && ObjectTeleport.Traveller(other) is { } obj) m_teleport.RemoveIgnore(obj);
    }
}
