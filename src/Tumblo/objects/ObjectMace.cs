/*
 * Start casts a ray from the body to find the floor, then starts Cycle, an endless task that
 * drives one tween down and back up. The tween answers through callbacks: UpdateLine stretches the
 * chain, while OnLanded and OnRisen set the flags that Cycle polls each frame before its next
 * step. The trigger methods only keep m_shake, which is read at the moment of landing.
 */
using System.Collections;
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Animation;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.Tasks;
using Tumblo.Engine.Tweens;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>
/// A spiked head on a chain that waits, drops to the floor below with a rattle, lands with a thud
/// (shaking the camera while a character is in its area), rests, and rises again, forever. It
/// shivers and glows for <see cref="WARN_TIME"/> before each drop. A mace with no floor below stays idle.
/// </summary>
public sealed class ObjectMace : Component
{
    /// <summary>How long the head shivers before it drops, in seconds.</summary>
    public const float WARN_TIME = 0.6f;

    public float m_timeWaitStart = 2;
    public float m_timeMove = 2;
    public float m_timeWaitEnd = 2;
    public int m_healthReduce = 20;
    public Transform? m_body;
    public SpriteRenderer? m_line;
    public int m_layer;
    public Vector2 m_startPos;
    public Vector2 m_endPos;
    public BoxCollider2D? m_area;
    public SkeletonAnimation? m_head;
    public bool m_shake;
    public float m_range;

    [NonSerialized] public Tweener? m_tween;
    [NonSerialized] public GameObject? m_sound;
    [NonSerialized] bool m_landed, m_risen;
    [NonSerialized] Action? m_onUpdate, m_onLanded, m_onRisen;

    public int GetDamage() => m_healthReduce;

    protected override void Start()
    {
        if (m_body is null) return;
        // Half the area's width, or 1 without an area; every sound of the mace is played with this
        // range.
        m_range = m_area is { } a ? a.size.X / 2 : 1f;
        var from = new Vector2(m_body.position.X, m_body.position.Y);
        m_startPos = from;
        var up = m_body.up;
        // The ray follows the body's own down direction, so a turned mace drops along its tilt;
        // without a hit on m_layer the cycle never starts.
        var hit = Physics2D.Raycast(from, new Vector2(-up.X, -up.Y), float.PositiveInfinity, m_layer);
        if (!hit) return;
        m_endPos = hit.point;
        StartTask(Cycle());
    }

    IEnumerator Cycle()
    {
        while (true)
        {
            // Rest at the top, shivering for the last moment of it.
            float calm = MathF.Max(0, m_timeWaitStart - WARN_TIME);
            // The two waits always add up to m_timeWaitStart: 2 s gives 1.4 calm and 0.6
            // shivering, while 0.4 s gives no calm and 0.4 shivering.
            if (calm > 0) yield return Wait.Seconds(calm);
            m_head?.AnimationState.SetAnimation(0, HazardFigures.WARN, true);
            yield return Wait.Seconds(m_timeWaitStart - calm);
            m_head?.AnimationState.SetAnimation(0, HazardFigures.IDLE, true);

            // Cleared before the tween plays, or the flag left from the last landing would end the
            // wait below at once.
            m_landed = false;
            if (m_tween is null)
            {
                m_onUpdate = UpdateLine;
                m_onLanded = OnLanded;
                m_onRisen = OnRisen;
                // Built on the first drop only and reused after that; without SetAutoKill(false)
                // it would be gone after landing and could not play backwards for the rise.
                m_tween = m_body!.TweenMove(new Vector3(m_endPos, 0), m_timeMove)
                    .SetEase(Ease.InQuint)
                    .SetAutoKill(false)
                    .OnUpdate(m_onUpdate)
                    .OnComplete(m_onLanded)
                    .OnRewind(m_onRisen);
            }
            else m_tween.PlayForward();
            StartRattle();
            while (!m_landed) yield return null;

            yield return Wait.Seconds(m_timeWaitEnd);

            m_risen = false;
            StartRattle();
            m_tween.PlayBackwards();
            while (!m_risen) yield return null;
        }
    }

    void StartRattle()
    {
        // Keeps one looping rattle at a time, since a second would replace the only reference
        // through which the first can be stopped.
        if (m_sound is { destroyed: false }) return;
        m_sound = SoundManager.PlaySound3D(GameConstant.AUDIO_OBJECT_DOOR_SWITCH, m_range, true, Flat(transform.position));
    }

    void StopRattle()
    {
        if (m_sound is not null) Destroy(m_sound);
        m_sound = null;
    }

    void UpdateLine()
    {
        if (m_line is null || m_body is null) return;
        var p = m_body.position;
        // The chain's length is the body's distance from its start, so it is 0 at the top; its
        // width stays as set.
        m_line.size = new Vector2(m_line.size.X, Vector2.Distance(new Vector2(p.X, p.Y), m_startPos));
    }

    void OnLanded()
    {
        m_landed = true;
        if (m_shake) GameController.ShakeCamera();
        StopRattle();
        SoundManager.PlaySound3D(GameConstant.AUDIO_OBJECT_MACE, m_range, false, Flat(m_body!.position));
    }

    void OnRisen()
    {
        m_risen = true;
        StopRattle();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (HazardContact.IsCharacter(other)) m_shake = true;
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (HazardContact.IsCharacter(other)) m_shake = false;
    }

    protected override void OnDestroy()
    {
        // Ends the tween, so that no callback reaches a destroyed mace, and the rattle, which is
        // an object of its own.
        m_tween?.Kill();
        StopRattle();
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
