using System.Collections;
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Animation;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Tasks;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>
/// A cloud to stand on: a character landing on it makes it shake for <see cref="m_timeShow"/>, then it
/// vanishes (characters fall through) for <see cref="m_timeHide"/> and comes back. While a character
/// stays on it the cycle repeats; one leaving it while it shakes lets it rest after it returns.
/// Characters below it pass up through it, so only a landing from above starts it.
/// </summary>
public sealed class ObjectCloud : Component
{
    public enum State { Idle = 0, Shake = 1, Show = 2, Hide = 3 }

    /// <summary>How far around the cloud characters are sorted into "below" (pass through) and "above" (stand).</summary>
    const float PASS_MARGIN = 1f;

    public float m_timeShow = 5;
    public float m_timeHide = 2;
    public BoxCollider2D? m_collider;
    public SkeletonAnimation? m_animation;
    public State m_state;
    public bool m_loop;

    [NonSerialized] Action<TrackEntry>? m_onComplete;
    [NonSerialized] AnimationState? m_listened;
    [NonSerialized] readonly Collider2D[] m_near = new Collider2D[8];

    public State state => m_state;

    protected override void Start()
    {
        m_collider ??= GetComponent<BoxCollider2D>();
        m_animation ??= GetComponentInChildren<SkeletonAnimation>();
        m_state = State.Idle;
        m_loop = false;
        if (m_animation is null) return;
        m_onComplete = OnComplete;
        m_listened = m_animation.AnimationState;
        m_listened.Complete += m_onComplete;
        m_listened.SetAnimation(0, SpringFigures.IDLE, true);
    }

    protected override void OnDestroy()
    {
        if (m_listened is not null && m_onComplete is not null) m_listened.Complete -= m_onComplete;
    }

    protected override void FixedUpdate()
    {
        // One-way: a character whose feet are under the cloud's top goes through it; above, it stands.
        if (m_collider is not { enabled: true } cloud) return;
        var b = cloud.bounds;
        float top = b.max.Y;
        int n = Physics2D.OverlapBoxNonAlloc(b.center, b.size + new Vector2(2 * PASS_MARGIN, 2 * PASS_MARGIN), 0, m_near, 1 << GameLayers.PLAYER);
        for (int i = 0; i < n; i++)
        {
            var c = m_near[i];
            if (c.isTrigger) continue;
            Physics2D.IgnoreCollision(c, cloud, c.bounds.min.Y < top - 0.05f);
        }
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (m_state != State.Idle || !collision.collider.CompareTag(GameConstant.TAG_PLAYER)) return;
        // The character's vertical speed as it met the cloud (the cloud itself never moves).
        if (-collision.relativeVelocity.Y > 0) return;
        m_loop = true;
        m_animation?.AnimationState.SetAnimation(0, SpringFigures.HIT, false);
        StartTask(Fade());
    }

    protected override void OnCollisionExit2D(Collision2D collision)
    {
        if (m_state == State.Shake && collision.collider.CompareTag(GameConstant.TAG_PLAYER)) m_loop = false;
    }

    IEnumerator Fade()
    {
        m_animation?.AnimationState.SetAnimation(0, SpringFigures.HIT, true);
        m_state = State.Shake;
        yield return Wait.Seconds(m_timeShow);
        SoundManager.PlaySound3D(GameConstant.AUDIO_OBJECT_CLOUD_OUT, 5, false, Flat(transform.position));
        // Hidden before the collider goes: the contacts it ends are not a character leaving a shaking cloud.
        m_state = State.Hide;
        if (m_collider is not null) m_collider.enabled = false;
        m_animation?.AnimationState.SetAnimation(0, SpringFigures.OFF, false);
    }

    IEnumerator Show()
    {
        yield return Wait.Seconds(m_timeHide);
        SoundManager.PlaySound3D(GameConstant.AUDIO_OBJECT_CLOUD_IN, 5, false, Flat(transform.position));
        m_state = State.Show;
        if (m_collider is not null) m_collider.enabled = true;
        m_animation?.AnimationState.SetAnimation(0, SpringFigures.ON, false);
    }

    void OnComplete(TrackEntry entry)
    {
        var name = entry.animation.name;
        if (name == SpringFigures.IDLE || name == SpringFigures.HIT) return;
        switch (m_state)
        {
            case State.Hide:
                StartTask(Show());
                break;
            case State.Show when m_loop:
                StartTask(Fade());
                break;
            case State.Show:
                m_animation?.AnimationState.SetAnimation(0, SpringFigures.IDLE, true);
                m_state = State.Idle;
                break;
            default:
                m_animation?.AnimationState.SetAnimation(0, SpringFigures.IDLE, true);
                break;
        }
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
