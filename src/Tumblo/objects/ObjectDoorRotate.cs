using Tumblo.Engine.Core;
using Tumblo.Engine.Tweens;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>
/// A rotating door: a bar that turns about its middle while on, one full turn every
/// <see cref="m_speed"/> seconds, and stops where it is while off. Every event of its key flips it.
/// </summary>
public sealed class ObjectDoorRotate : Component
{
    public string m_key = "";

    /// <summary>Seconds per full turn.</summary>
    public float m_speed = 1f;

    public bool m_state;
    public Tween? m_tween;

    /// <summary>The turning part; the object itself keeps the angle the level placed it at.</summary>
    public Transform? m_door;

    [NonSerialized] Action<string, bool>? m_onTrigger;

    protected override void Awake()
    {
        m_state = false;
        m_onTrigger = OnTrigger;
        GameController.triggerEvent += m_onTrigger;
    }

    protected override void OnDestroy()
    {
        if (m_onTrigger is not null) GameController.triggerEvent -= m_onTrigger;
        m_tween?.Kill();
        m_tween = null;
    }

    public bool isTurning => m_state;

    void OnTrigger(string key, bool state)
    {
        if (key != m_key) return;
        m_state = !m_state;
        if (!m_state)
        {
            m_tween?.Pause();
            return;
        }
        if (m_tween is { isActive: true })
        {
            m_tween.Play();
            return;
        }
        var turning = m_door ?? transform;
        m_tween = turning.TweenLocalRotate(turning.localRotation + 360f, Math.Max(0.05f, m_speed), RotateMode.FastBeyond360)
            .SetEase(Ease.Linear)
            .SetAutoKill(false)
            .SetLoops(-1, LoopType.Restart);
    }
}
