using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Tweens;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>
/// A pressure plate: on while anything that weighs lies on it (a character, a box or a walking
/// monster), off once the last of them has left. It raises its key on when first pressed and off
/// when freed, once each, however many lie on it meanwhile.
/// </summary>
public sealed class ObjectSwitchPress : Component
{
    public string m_key = "";
    public Transform? m_button;
    public bool m_on;
    public List<Collider2D>? m_colliders;
    public float m_posY;

    public const float PRESS_TIME = 0.2f;

    protected override void Start()
    {
        m_on = false;
        m_colliders = new List<Collider2D>();
        if (m_button is not null) m_posY = m_button.localPosition.Y;
    }

    protected override void OnDestroy()
    {
        if (m_button is not null) Tween.Kill(m_button);
    }

    /// <summary>What weighs a plate down: characters, boxes and monsters that walk on the ground.</summary>
    public static bool Weighs(Collider2D c)
        => c is { destroying: false } && !c.gameObject.destroying
        && (c.CompareTag(GameConstant.TAG_PLAYER) || c.CompareTag(GameConstant.TAG_OBJECT_BOX) || c.CompareTag(GameConstant.TAG_MONSTER_MOVE_GROUND));

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!Weighs(other)) return;
        m_colliders ??= new List<Collider2D>();
        if (!m_colliders.Contains(other)) m_colliders.Add(other);
        if (m_on) return;
        SoundManager.PlaySound3D(GameConstant.AUDIO_OBJECT_SWITCH_PRESS, 5, false, Pickup.Flat(transform.position));
        m_on = true;
        MoveButton(0);
        GameController.DoTrigger(m_key, true);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (m_colliders is null || !m_colliders.Remove(other)) return;
        if (!m_on || m_colliders.Count > 0) return;
        m_on = false;
        MoveButton(m_posY);
        GameController.DoTrigger(m_key, false);
    }

    void MoveButton(float y)
    {
        if (m_button is null) return;
        Tween.Kill(m_button);
        m_button.TweenLocalMoveY(y, PRESS_TIME);
    }
}
