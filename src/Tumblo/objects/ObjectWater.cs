using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Tweens;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>
/// A pool of coloured water: harmless to the character whose type has the pool's number, it hurts
/// the two others and throws them out along its up direction. Blue beams freeze it into solid ice;
/// red beams melt the ice again, but only once no blue beam touches it.
/// </summary>
public sealed class ObjectWater : Component
{
    public const float MELT_SECONDS = 1f;

    public WaterPicture? m_sprite;
    public Transform? m_notice;
    public BoxCollider2D? m_collider;
    public float m_width = 1;
    public float m_animSpeed = 1;
    public float m_noticeHeight = 1;
    public int m_healthReduce = 100;
    public float m_force = 400;
    public WaterType m_type;
    public WaterPicture? m_iceSprite;
    /// <summary>The ice's solid box, on the ice's own object.</summary>
    public BoxCollider2D? m_iceCollider;
    [NonSerialized] public readonly List<GameObject> m_lasersHot = new();
    [NonSerialized] public readonly List<GameObject> m_lasersCold = new();
    [NonSerialized] public Tween? m_tweenAnim;
    [NonSerialized] public Tween? m_tweenResume;
    [NonSerialized] public bool m_isFreeze;

    /// <summary>How far the surface has scrolled, 0..1 (drawn by the water picture).</summary>
    [NonSerialized] public float m_scroll;
    /// <summary>The width of water shown; it grows back from 0 while the ice melts.</summary>
    [NonSerialized] public float m_shownWidth;

    /// <summary>The ice is shown (and solid): from freezing until the melt has finished.</summary>
    public bool iceShown => m_iceSprite is { } ice && ice.gameObject.activeSelf;

    /// <summary>Spared by this pool: the character whose type has its number.</summary>
    public bool Spares(PlayerType type) => (int)type == (int)m_type;

    protected override void Start()
    {
        m_shownWidth = m_width;
        if (m_sprite is not null) m_sprite.enabled = true;
        m_iceSprite?.gameObject.SetActive(false);
        m_tweenAnim = Tween.To(this, static w => w.m_scroll, static (w, v) => w.m_scroll = v, 1f, Math.Max(0.05f, m_animSpeed))
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetAutoKill(false).SetTarget(this);
        if (m_isFreeze) m_tweenAnim.Pause();
    }

    protected override void OnDestroy()
    {
        m_tweenAnim?.Kill();
        m_tweenResume?.Kill();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (m_isFreeze || HazardContact.Character(other) is not { } player || Spares(player.playerType)) return;
        GameController.UpdateHealth(-m_healthReduce, player.playerType);
        var up = transform.up;
        player.m_controller?.m_rigidbody2D?.AddForce(new Vector2(up.X, up.Y) * m_force);
    }

    public void AddLaserCold(GameObject go)
    {
        if (m_lasersCold.Contains(go)) return;
        m_lasersCold.Add(go);
        Freeze();
    }

    public void RemoveLaserCold(GameObject go)
    {
        m_lasersCold.Remove(go);
        TryMelt();
    }

    public void AddLaserHot(GameObject go)
    {
        if (m_lasersHot.Contains(go)) return;
        m_lasersHot.Add(go);
        TryMelt();
    }

    public void RemoveLaserHot(GameObject go) => m_lasersHot.Remove(go);

    void Freeze()
    {
        if (m_isFreeze) return;
        m_isFreeze = true;
        m_tweenAnim?.Pause();
        m_tweenResume?.Kill();
        m_tweenResume = null;
        if (m_sprite is not null) m_sprite.enabled = false;
        m_iceSprite?.gameObject.SetActive(true);
        SoundManager.PlaySound3D(GameConstant.AUDIO_OBJECT_FREEZE, 10, false, Position());
    }

    void TryMelt()
    {
        if (!m_isFreeze || m_lasersCold.Count > 0 || m_lasersHot.Count == 0) return;
        // The water hurts again at once; the ice stays solid until the water has spread back.
        m_isFreeze = false;
        m_shownWidth = 0;
        if (m_sprite is not null) m_sprite.enabled = true;
        m_tweenResume?.Kill();
        m_tweenResume = Tween.To(this, static w => w.m_shownWidth, static (w, v) => w.m_shownWidth = v, m_width, MELT_SECONDS)
            .SetEase(Ease.Linear).SetTarget(this).OnComplete(OnMelted);
        SoundManager.PlaySound3D(GameConstant.AUDIO_OBJECT_MELT, 10, false, Position());
    }

    void OnMelted()
    {
        m_tweenResume = null;
        m_tweenAnim?.Play();
        m_iceSprite?.gameObject.SetActive(false);
    }

    Vector2 Position() => new(transform.position.X, transform.position.Y);

    /// <summary>Gives the water, the ice and their colliders the width <see cref="m_width"/>, heights unchanged.</summary>
    public void UpdateWidth()
    {
        if (m_collider is not null) m_collider.size = new Vector2(m_width, m_collider.size.Y);
        if (m_iceCollider is not null) m_iceCollider.size = new Vector2(m_width, m_iceCollider.size.Y);
        m_shownWidth = m_width;
    }

    /// <summary>Puts the sign <see cref="m_noticeHeight"/> above the pool's top, at its left end.</summary>
    public void UpdateNotice()
    {
        float top = m_collider is null ? 0 : m_collider.size.Y / 2;
        if (m_notice is not null) m_notice.localPosition = new Vector3(-m_width / 2 + 0.45f, top + m_noticeHeight, 0);
    }
}
