using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>
/// The save flag: raised the first time a character passes. It only shows the way; where a character
/// revives is the last ground its movement recorded.
/// </summary>
public sealed class ObjectSavePoint : Component
{
    public GameObject? m_off;
    public GameObject? m_on;
    public bool m_saved;

    protected override void Start()
    {
        m_off?.SetActive(true);
        m_on?.SetActive(false);
        m_saved = false;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (m_saved || !Pickup.IsCharacter(other)) return;
        m_saved = true;
        SoundManager.PlaySound3D(GameConstant.AUDIO_OBJECT_CHECK_POINT, 5, false, Pickup.Flat(transform.position));
        m_off?.SetActive(false);
        m_on?.SetActive(true);
    }
}
