/*
 * Runs a monster's firing cycle as a loop between a task and animation callbacks. Start subscribes
 * to the skeleton's animation state and starts Shoot, which rests and then plays the attack once.
 * During that attack OnEvent spawns the bullet, and its completion makes OnComplete start Shoot
 * again. Death breaks the loop, since each step checks m_dead.
 */
using System.Collections;
using Tumblo.Engine.Animation;
using Tumblo.Engine.Core;
using Tumblo.Engine.Tasks;

namespace Tumblo.Objects;

/// <summary>
/// The monsters that shoot: they rest for <see cref="m_timeShoot"/>, play "attack" (the swell is the
/// warning), and let a copy of <see cref="m_bullet"/> go at the animation's "attackready" moment.
/// </summary>
public abstract class ShootingMonster : KillableMonster
{
    public int m_damage = 20;
    public float m_bulletSpeed = 5;
    /// <summary>
    /// Seconds of rest before each attack; with 2, attacks start 2 s plus the attack's own length
    /// apart.
    /// </summary>
    public float m_timeShoot = 2;
    public GameObject? m_bullet;

    [NonSerialized] Action<TrackEntry>? m_onComplete;
    [NonSerialized] Action<TrackEntry, FigureEvent>? m_onEvent;
    /// <summary>
    /// The state the handlers were added to, kept so that OnDestroy removes them from that same
    /// one; null means nothing to remove.
    /// </summary>
    [NonSerialized] AnimationState? m_subscribed;

    /// <summary>The looping animation between shots.</summary>
    protected abstract string restAnimation { get; }

    /// <summary>The bullet's direction: 0 sideways, 1 downwards.</summary>
    protected abstract int shotDirection { get; }

    public float GetBulletSpeed() => m_bulletSpeed;

    protected override void Start()
    {
        if (m_skeletonAnimation is { } sk)
        {
            m_onComplete = OnComplete;
            m_onEvent = OnEvent;
            m_subscribed = sk.AnimationState;
            m_subscribed.Complete += m_onComplete;
            m_subscribed.Event += m_onEvent;
        }
        StartTask(Shoot());
    }

    protected override void OnDestroy()
    {
        if (m_subscribed is null) return;
        m_subscribed.Complete -= m_onComplete;
        m_subscribed.Event -= m_onEvent;
        m_subscribed = null;
    }

    IEnumerator Shoot()
    {
        if (m_skeletonAnimation is not { } sk) yield break;
        sk.AnimationState.SetAnimation(0, restAnimation, true);
        yield return Wait.Seconds(m_timeShoot);
        // Death may come during the wait; with no attack played, none completes and the cycle
        // ends.
        if (!m_dead) sk.AnimationState.SetAnimation(0, HazardFigures.ATTACK, false);
    }

    void OnEvent(TrackEntry entry, FigureEvent e)
    {
        if (m_dead || e.name != HazardFigures.ATTACK_READY || m_bullet is null) return;
        var copy = Instantiate(m_bullet, transform.parent);
        // Set before activation, so a copy of an inactive template has its values when it wakes.
        if (copy.GetComponent<ObjectMonsterFireBullet>() is { } bullet) bullet.Init(m_damage, m_bulletSpeed, shotDirection);
        copy.SetActive(true);
    }

    void OnComplete(TrackEntry entry)
    {
        // Other animations completing must not start a second Shoot alongside the running one.
        if (m_dead || entry.animation.name != HazardFigures.ATTACK) return;
        StartTask(Shoot());
    }
}
