using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Animation;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>
/// A spring pad that launches the Chick along the pad's own up direction; the Cow and the Pig just
/// stand on it. While the Chick is still in the pad that launched it every pad is blocked, so
/// neighbouring pads do not launch it a second time on the way out.
/// </summary>
public sealed class ObjectSprings : Component
{
    /// <summary>Raised by the pad that launches (true) and by it again when the Chick has left it (false).</summary>
    public static event Action<bool>? m_triggerEvent;

    /// <summary>The push given once, in newtons (one step of force: a change of speed of force × step ÷ mass).</summary>
    public float m_force = DEFAULT_FORCE;
    public SkeletonAnimation? m_animator;
    public bool m_collid;

    /// <summary>Sends the Chick (1 kg) up at 14 m/s in one 0.02 s step: some 5 m, twice as high as a jump.</summary>
    public const float DEFAULT_FORCE = 700;

    [NonSerialized] Action<bool>? m_onTrigger;
    [NonSerialized] bool m_launcher;

    protected override void Awake()
    {
        m_onTrigger = OnTrigger;
        m_triggerEvent += m_onTrigger;
    }

    protected override void OnDestroy()
    {
        m_triggerEvent -= m_onTrigger;
        // A pad taken away with the Chick still in it frees the others.
        if (m_launcher) m_triggerEvent?.Invoke(false);
    }

    void OnTrigger(bool blocked)
    {
        m_collid = blocked;
        if (!blocked) m_launcher = false;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (m_collid || HazardContact.Character(other) is not { playerType: PlayerType.Chick } chick) return;
        m_triggerEvent?.Invoke(true);
        m_launcher = true;
        var up = transform.up;
        chick.m_controller?.AddSpringForce(new Vector2(up.X, up.Y) * m_force);
        SoundManager.PlaySound3D(GameConstant.AUDIO_OBJECT_SPRINGS, 5, false, new Vector2(transform.position.X, transform.position.Y));
        m_animator?.AnimationState.SetAnimation(0, SpringFigures.ANIMATION, false);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (!m_launcher || HazardContact.Character(other) is not { playerType: PlayerType.Chick }) return;
        m_triggerEvent?.Invoke(false);
    }

    /// <summary>Forgets every pad's listener (between level runs and tests).</summary>
    public static void ClearEvents() => m_triggerEvent = null;
}
