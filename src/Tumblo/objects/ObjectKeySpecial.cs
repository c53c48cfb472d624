using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>A treasure key: any character takes it; the run's treasure keys are kept only if the level is won.</summary>
public sealed class ObjectKeySpecial : Component
{
    public GameObject? m_effect;
    public bool m_stop;

    protected override void Awake() => m_stop = false;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (m_stop || !Pickup.IsCharacter(other)) return;
        m_stop = true;
        SoundManager.PlaySound(GameConstant.AUDIO_EAT_ITEM, false, false);
        Pickup.Release(m_effect, transform);
        GameController.UpdateKeyTreasure(1);
        Destroy(gameObject);
    }
}
