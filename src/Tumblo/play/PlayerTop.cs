using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;

namespace Tumblo.Play;

/// <summary>On a character's head: another character landing on it makes it flinch (the chick never does).</summary>
public sealed class PlayerTop : Component
{
    public Player? m_player;

    protected override void OnCollisionEnter2D(Collision2D collision) => Touch(collision.collider);

    protected override void OnTriggerEnter2D(Collider2D other) => Touch(other);

    void Touch(Collider2D other)
    {
        if (m_player is null || !other.CompareTag(GameConstant.TAG_PLAYER)) return;
        var owner = m_player.transform;
        var t = other.transform;
        if (t == owner || t.parent == owner) return;
        if (m_player.playerType != PlayerType.Chick) m_player.PlayHit();
    }
}
