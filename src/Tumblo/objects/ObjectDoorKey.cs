using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Tweens;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>
/// A key door. A character standing by it while its key is held calls the key, which flies into
/// the lock; the arrival raises the key's name, and the door's two halves part, top up and bottom
/// down, and stay open for good.
/// </summary>
public sealed class ObjectDoorKey : Component
{
    public string m_key = "";
    public Transform? m_top, m_bot;
    public BoxCollider2D? m_topCollider, m_botCollider;
    public bool m_stop;
    public bool m_trigger;
    public BoxCollider2D? m_collider;

    /// <summary>Where each half ends, in local y from the door's centre (the top half up, the bottom half down).</summary>
    public float m_openY = 2.3f;

    public const float OPEN_TIME = 0.5f;

    [NonSerialized] Action<string, bool>? m_onTrigger;
    [NonSerialized] GameObject? m_sound;

    protected override void Start()
    {
        m_stop = false;
        m_trigger = false;
        m_collider = GetComponent<BoxCollider2D>();
        m_onTrigger = OnTrigger;
        GameController.triggerEvent += m_onTrigger;
    }

    protected override void OnDestroy()
    {
        if (m_onTrigger is not null) GameController.triggerEvent -= m_onTrigger;
        if (m_top is not null) Tween.Kill(m_top);
        if (m_bot is not null) Tween.Kill(m_bot);
        if (m_sound is { destroying: false }) Destroy(m_sound);
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (m_stop || m_trigger || !Pickup.IsCharacter(other) || !MainModel.HasKey(m_key)) return;
        m_trigger = true;
        GameController.ActiveKey(m_key, Pickup.Flat(transform.position));
    }

    void OnTrigger(string key, bool state)
    {
        if (key != m_key || m_stop) return;
        m_sound = SoundManager.PlaySound3D(GameConstant.AUDIO_OBJECT_DOOR_SWITCH, 10, true, Pickup.Flat(transform.position));
        m_stop = true;
        m_top?.TweenLocalMoveY(m_openY, OPEN_TIME).OnComplete(TopOpened);
        m_bot?.TweenLocalMoveY(-m_openY, OPEN_TIME).OnComplete(BottomOpened);
    }

    void TopOpened()
    {
        if (m_topCollider is not null) m_topCollider.enabled = false;
        if (m_sound is { destroying: false }) Destroy(m_sound);
        m_sound = null;
    }

    void BottomOpened()
    {
        if (m_botCollider is not null) m_botCollider.enabled = false;
        if (m_collider is not null) m_collider.enabled = false;
    }

    /// <summary>True once the door has been opened (it may still be parting).</summary>
    public bool isOpen => m_stop;

}
