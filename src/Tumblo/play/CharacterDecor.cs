using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;

namespace Tumblo.Play;

/// <summary>The marker, magnet and effect templates a character carries.</summary>
public static class CharacterDecor
{
    public static void Attach(GameObject go, Player player, PlayerType type, float r)
    {
        var marker = CharacterBuilder.Child(go, "marker", new Vector3(0, r + 0.5f, 0));
        player.m_active = marker;
        player.m_magnet = CharacterBuilder.Child(go, "magnet", new Vector3(-r - 0.2f, 0.1f, 0));
        player.m_magnetIcon = CharacterBuilder.Child(go, "magnet-icon", new Vector3(0, r + 0.25f, 0));
        player.m_effectActive = Inactive(CharacterBuilder.Child(go, "effect-active", Vector3.Zero));
        player.m_effectDead = Inactive(CharacterBuilder.Child(go, "effect-dead", Vector3.Zero));
        player.m_effectJum = Inactive(CharacterBuilder.Child(go, "effect-jump", Vector3.Zero));
        player.m_effectRevival = Inactive(CharacterBuilder.Child(go, "effect-revival", Vector3.Zero));
    }

    static GameObject Inactive(GameObject go)
    {
        go.SetActive(false);
        return go;
    }
}
