using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Animation;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;

namespace Tumblo.Objects;

/// <summary>
/// What the monsters that can be killed share: the death cry, the switch-off of what hurts and
/// pushes, the "dead" animation where a monster has one, and the death effect left where it was.
/// Nothing hurts or kills a dead monster again.
/// </summary>
public abstract class KillableMonster : Component
{
    /// <summary>How far the death cry carries, in metres.</summary>
    public const float SOUND_DISTANCE = 10f;

    public SkeletonAnimation? m_skeletonAnimation;
    public GameObject? m_effectDead;
    public GameObject? m_body;
    public Effector2D? m_effector;
    public Collider2D? m_collider;
    public bool m_dead;

    [NonSerialized] Action<TrackEntry>? m_onDeadDone;
    [NonSerialized] bool m_removed;

    public bool IsDead() => m_dead;

    /// <summary>A killing contact: cries out, marks the monster dead and runs its own way of dying.</summary>
    public void Kill()
    {
        if (m_dead) return;
        var p = transform.position;
        SoundManager.PlaySound3D(GameConstant.AUDIO_BALL_HURT_ENEMI, SOUND_DISTANCE, false, new Vector2(p.X, p.Y));
        m_dead = true;
        Died();
    }

    /// <summary>The monster's own row of the death table, after the cry and <see cref="m_dead"/>.</summary>
    protected abstract void Died();

    /// <summary>The point effector and the monster's collider stop acting.</summary>
    protected void SwitchOff()
    {
        if (m_effector is { } e) e.enabled = false;
        if (m_collider is { } c) c.enabled = false;
    }

    protected void HideBody() => m_body?.SetActive(false);

    /// <summary>Plays "dead" once, then leaves the death effect and goes; at once without a figure.</summary>
    protected void PlayDeadThenRemove()
    {
        if (m_skeletonAnimation is not { destroyed: false } sk)
        {
            Remove();
            return;
        }
        var entry = sk.AnimationState.SetAnimation(0, HazardFigures.DEAD, false);
        m_onDeadDone ??= OnDeadDone;
        entry.Complete += m_onDeadDone;
    }

    void OnDeadDone(TrackEntry entry) => Remove();

    /// <summary>A copy of the death effect under the monster's parent where the monster stood, then the monster goes.</summary>
    protected void Remove()
    {
        if (m_removed) return;
        m_removed = true;
        if (m_effectDead is { } template)
        {
            var fx = Instantiate(template, transform.parent);
            fx.transform.localPosition = transform.localPosition;
            fx.SetActive(true);
        }
        Destroy(gameObject);
    }
}
