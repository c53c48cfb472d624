using Tumblo.Core;
using Tumblo.Engine.Physics;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>How hazards recognise the characters and hurt them: the only way anything here takes health.</summary>
public static class HazardContact
{
    /// <summary>The character behind a collider tagged "Player" that carries a <see cref="Player"/> (its body); null otherwise.</summary>
    public static Player? Character(Collider2D other)
        => other.CompareTag(GameConstant.TAG_PLAYER) ? other.GetComponent<Player>() : null;

    /// <summary>Any collider tagged "Player", feet included: enough to stomp a weak spot.</summary>
    public static bool IsCharacter(Collider2D other) => other.CompareTag(GameConstant.TAG_PLAYER);

    /// <summary>Takes <paramref name="damage"/> from the shared health if <paramref name="other"/> is a character's body.</summary>
    public static bool Hurt(Collider2D other, int damage)
    {
        if (Character(other) is not { } player) return false;
        GameController.UpdateHealth(-damage, player.playerType);
        return true;
    }
}
