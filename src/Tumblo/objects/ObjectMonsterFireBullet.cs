using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Animation;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>
/// A shot from a fire monster or a third flyer. It flies from its muzzle at a steady speed, placed
/// each frame from its launch time (so it never drifts), bursts on a character (who is hurt), the
/// ground, a wall or a box, and passes through everything else.
/// </summary>
public sealed class ObjectMonsterFireBullet : Component
{
    /// <summary>How far a shot that hits nothing flies before it is dropped, in metres: well beyond any view.</summary>
    public const float MAX_RANGE = 60f;

    public Transform? m_shootPoint;
    public SkeletonAnimation? m_skeletonAnimation;
    public Collider2D? m_collider;
    public bool m_dead;
    public float m_startTime;
    public int m_damage;
    public float m_bulletSpeed;
    public int m_direction;
    public Vector3 m_startPos;
    public Vector3 m_scale = Vector3.One;

    [NonSerialized] Action<TrackEntry>? m_onComplete;
    [NonSerialized] AnimationState? m_subscribed;

    public void Init(int damage, float bulletSpeed, int direction)
    {
        m_dead = false;
        m_startTime = Time.time;
        m_damage = damage;
        m_bulletSpeed = bulletSpeed;
        m_direction = direction;
        if (m_shootPoint is { } muzzle)
        {
            m_startPos = muzzle.position;
            m_scale = muzzle.parent?.localScale ?? Vector3.One;
        }
        transform.position = m_startPos;
        // A sideways shot points its tail back at the shooter; a falling one points it up.
        transform.localRotation = direction == 0 ? (m_scale.X < 0 ? 180f : 0f) : 90f;
    }

    protected override void OnEnable()
    {
        if (m_skeletonAnimation is not { } sk) return;
        m_onComplete ??= OnComplete;
        if (m_subscribed is null)
        {
            m_subscribed = sk.AnimationState;
            m_subscribed.Complete += m_onComplete;
        }
        sk.AnimationState.SetAnimation(0, HazardFigures.BULLET, true);
        SoundManager.PlaySound3D(GameConstant.AUDIO_OBJECT_ENEMI_SHOOT, KillableMonster.SOUND_DISTANCE, false, Flat(transform.position));
    }

    protected override void OnDestroy()
    {
        if (m_subscribed is not null) m_subscribed.Complete -= m_onComplete;
        m_subscribed = null;
    }

    protected override void Update()
    {
        if (m_dead) return;
        float t = Time.time - m_startTime;
        float travelled = t * m_bulletSpeed;
        transform.position = m_direction == 0
            ? new Vector3(m_startPos.X - travelled * m_scale.X, m_startPos.Y, 0)
            : new Vector3(m_startPos.X, m_startPos.Y - travelled * m_scale.Y, 0);
        if (travelled > MAX_RANGE) Destroy(gameObject);
    }

    // The bullet's collider is a trigger, so that what it does not stop at (monsters, other
    // hazards) neither stops nor nudges it; it reacts to the same things a solid shot would.
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (m_dead) return;
        if (HazardContact.Character(other) is { } player)
        {
            Burst();
            GameController.UpdateHealth(-m_damage, player.playerType);
        }
        else if (other.CompareTag(GameConstant.TAG_GROUND) || other.CompareTag(GameConstant.TAG_WALL) || other.CompareTag(GameConstant.TAG_OBJECT_BOX))
            Burst();
    }

    void Burst()
    {
        SoundManager.PlaySound3D(GameConstant.AUDIO_OBJECT_BULLET, KillableMonster.SOUND_DISTANCE, false, Flat(transform.position));
        m_dead = true;
        if (m_collider is { } c)
        {
            c.isTrigger = true;
            c.enabled = false;
        }
        if (m_skeletonAnimation is { } sk) sk.AnimationState.SetAnimation(0, HazardFigures.BURST, false);
        else Destroy(gameObject);
    }

    void OnComplete(TrackEntry entry)
    {
        if (entry.animation.name == HazardFigures.BURST) Destroy(gameObject);
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
