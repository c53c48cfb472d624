using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.Tweens;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>
/// A sliding door: every event of its key flips it, open (the leaf slides <see cref="m_distance"/>
/// up from where it stands) or closed (back down). Its state follows the number of events, not what
/// the sources say: a plate's on opens it and the plate's off shuts it again.
/// </summary>
public sealed class ObjectDoor : Component
{
    public string m_key = "";
    public float m_time = 1f;
    public float m_distance = 4f;

    /// <summary>How the leaf shows against its frame's mask: 0 always, 1 only inside it, 2 only outside it.</summary>
    public int m_maskInteraction = 1;

    public Transform? m_door;
    public BoxCollider2D? m_collider;
    public SpriteRenderer? m_sprite;
    public Vector2 m_starPos;
    public bool m_state;
    public GameObject? m_sound;

    [NonSerialized] Action<string, bool>? m_onTrigger;
    [NonSerialized] Action? m_opened, m_closed;

    protected override void Awake()
    {
        m_state = false;
        m_onTrigger = OnTrigger;
        m_opened = Opened;
        m_closed = StopSound;
        GameController.triggerEvent += m_onTrigger;
        if (m_door is not null) m_starPos = new Vector2(m_door.localPosition.X, m_door.localPosition.Y);
        if (m_sprite is not null) m_sprite.maskInteraction = (SpriteMaskInteraction)Math.Clamp(m_maskInteraction, 0, 2);
    }

    protected override void OnDestroy()
    {
        if (m_onTrigger is not null) GameController.triggerEvent -= m_onTrigger;
        if (m_door is not null) Tween.Kill(m_door);
        StopSound();
    }

    /// <summary>Open or closed as the last event left it.</summary>
    public bool isOpen => m_state;

    void OnTrigger(string key, bool state)
    {
        if (key != m_key) return;
        m_state = !m_state;
        if (m_state) Open();
        else Close();
    }

    void Open()
    {
        StartSound();
        if (m_door is null) return;
        Tween.Kill(m_door);
        m_door.TweenLocalMoveY(m_starPos.Y + m_distance, m_time).SetEase(Ease.InOutSine).OnComplete(m_opened);
    }

    void Opened()
    {
        // A leaf that stays in sight when open (a rising wall) keeps blocking; one that slides into its frame does not.
        if (m_collider is not null) m_collider.enabled = m_maskInteraction == 0;
        StopSound();
    }

    void Close()
    {
        StartSound();
        if (m_collider is not null) m_collider.enabled = true;
        if (m_door is null) return;
        Tween.Kill(m_door);
        m_door.TweenLocalMoveY(m_starPos.Y, m_time).SetEase(Ease.InOutSine).OnComplete(m_closed);
    }

    void StartSound()
    {
        if (m_sound is { destroying: false }) return;
        m_sound = SoundManager.PlaySound3D(GameConstant.AUDIO_OBJECT_DOOR_SWITCH, 10, true, Pickup.Flat(transform.position));
    }

    void StopSound()
    {
        if (m_sound is { destroying: false }) Destroy(m_sound);
        m_sound = null;
    }
}
