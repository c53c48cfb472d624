using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>
/// The approach area around a home: reports every physics step that a character stays in it, and
/// each time one leaves it, through <see cref="ObjectHome.areaEvent"/>. Silent once its home has
/// begun the finish.
/// </summary>
public sealed class ObjectHomeChild : Component
{
    public ObjectHome? m_home;

    protected override void OnTriggerStay2D(Collider2D other) => Report(other, true);

    protected override void OnTriggerExit2D(Collider2D other) => Report(other, false);

    void Report(Collider2D other, bool status)
    {
        if (m_home is null || m_home.stoped || other.destroying || !other.CompareTag(GameConstant.TAG_PLAYER)) return;
        var player = other.GetComponent<Player>();
        if (player is null || !ObjectHome.hasAreaListeners) return;
        ObjectHome.RaiseArea(status, player.playerType);
    }
}
