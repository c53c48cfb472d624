using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;

namespace Tumblo.Play;

/// <summary>On a character's head: another character landing on it makes it flinch (the chick never does).</summary>
public sealed class PlayerTop : Component
{
    public Player? m_player;

    // A character touches the head with its body and its feet: it lands once, so it flinches once.
    [NonSerialized] int m_touching;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!IsOtherCharacter(other)) return;
        if (m_touching++ == 0 && m_player!.playerType != PlayerType.Chick) m_player.PlayHit();
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (IsOtherCharacter(other) && m_touching > 0) m_touching--;
    }

    bool IsOtherCharacter(Collider2D other)
    {
        if (m_player is null || !other.CompareTag(GameConstant.TAG_PLAYER)) return false;
        var owner = m_player.transform;
        var t = other.transform;
        return t != owner && t.parent != owner;
    }
}
