using System.Collections;
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.Tasks;
using Tumblo.Engine.Tweens;

namespace Tumblo.Objects;

/// <summary>
/// A spike hanging from the ceiling: when a character passes below it shivers for
/// <see cref="m_timeDelay"/> and falls; its tip (<see cref="ObjectFlaxFallChild"/>) hurts the first
/// character it meets and breaks on whatever it touches first.
/// </summary>
public sealed class ObjectFlaxFall : Component
{
    /// <summary>The detection box's height is this share of the length <c>L</c>, hanging below the spike.</summary>
    public const float BOX_SHARE = 0.25f;

    public int m_healthReduce = 20;
    public float m_timeDelay = 0.5f;
    public Rigidbody2D? m_bodyRigid;
    public BoxCollider2D? m_bodyBox;
    public SpriteRenderer? m_bodyRender;
    public int m_layerGround;
    public bool m_fall;

    public int GetDamage() => m_healthReduce;

    public bool IsFall() => m_fall;

    protected override void Start()
    {
        m_fall = false;
        if (m_bodyBox is null) return;
        var p = transform.position;
        var up = transform.up;
        var hit = Physics2D.Raycast(new Vector2(p.X, p.Y), new Vector2(-up.X, -up.Y), float.PositiveInfinity, m_layerGround);
        if (!hit) return;
        // L is four times the drop, so the box reaches from the spike down to the ground below it.
        float length = 4f * hit.distance;
        m_bodyBox.size = new Vector2(m_bodyBox.size.X, BOX_SHARE * length);
        m_bodyBox.offset = new Vector2(0, -BOX_SHARE / 2 * length);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (m_fall || !HazardContact.IsCharacter(other)) return;
        if (m_bodyBox is not null) m_bodyBox.enabled = false;
        m_fall = true;
        StartTask(Drop());
    }

    IEnumerator Drop()
    {
        // The tell: it shivers where it hangs before letting go.
        m_bodyRender?.transform.TweenShakePosition(m_timeDelay, new Vector3(0.06f, 0, 0), 20, 0, false);
        yield return Wait.Seconds(m_timeDelay);
        if (m_bodyRigid is not null) m_bodyRigid.bodyType = RigidbodyType2D.Dynamic;
    }

    protected override void OnDestroy() => m_bodyRender?.transform.KillTweens();
}
