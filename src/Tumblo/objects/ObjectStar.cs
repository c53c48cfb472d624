using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>
/// A star, the level's goal: the first character to touch it takes it (two touching in the same
/// step count once), the hub counts one star fewer, and the star is gone. The HUD flies a copy of
/// its counter icon from here.
/// </summary>
public sealed class ObjectStar : Component
{
    public bool m_stop;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (m_stop || other.destroying || !other.CompareTag(GameConstant.TAG_PLAYER)) return;
        var player = other.GetComponent<Player>();
        if (player is null) return;
        m_stop = true;
        SoundManager.PlaySound(GameConstant.AUDIO_EAT_ITEM, false, false);
        GameController.UpdatePoint(1, transform.position, player.direction);
        Destroy(gameObject);
    }
}
