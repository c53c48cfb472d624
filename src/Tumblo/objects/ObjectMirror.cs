using Tumblo.Engine.Core;
using Tumblo.Engine.Tweens;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>
/// A mirror that bounces beams. Each trigger event of its key flips it: a looping mirror swings
/// between its start and its largest angle until the next event pauses it; any other turns to its
/// largest angle and back to its start on the next event.
/// </summary>
public sealed class ObjectMirror : Component
{
    public string m_key = string.Empty;
    public float m_startAngle;
    public float m_maxAngle = -1;
    /// <summary>Degrees per second.</summary>
    public float m_rotateSpeed = 1;
    public bool m_loop;
    public Transform? m_mirror;
    [NonSerialized] public bool m_state;
    [NonSerialized] public Tween? m_tween;
    [NonSerialized] Action<string, bool>? m_onTrigger;

    protected override void Awake()
    {
        m_state = false;
        UpdateRotate();
        m_onTrigger = OnTrigger;
        GameController.triggerEvent += m_onTrigger;
    }

    protected override void OnDestroy()
    {
        GameController.triggerEvent -= m_onTrigger;
        m_tween?.Kill();
        m_tween = null;
    }

    /// <summary>Sets the reflecting part to its start angle.</summary>
    public void UpdateRotate()
    {
        if (m_mirror is not null) m_mirror.localRotation = m_startAngle;
    }

    /// <summary>Plays the turn backwards, to the start angle.</summary>
    public void ResetAngle() => m_tween?.PlayBackwards();

    void OnTrigger(string key, bool state)
    {
        if (key != m_key || m_mirror is null) return;
        m_state = !m_state;
        if (m_loop)
        {
            if (!m_state) m_tween?.Pause();
            else if (m_tween is { isActive: true } t) t.Play();
            else m_tween = Turn().SetLoops(-1, LoopType.Yoyo);
            return;
        }
        if (!m_state) m_tween?.PlayBackwards();
        else if (m_tween is { isActive: true } t) t.PlayForward();
        else m_tween = Turn();
    }

    Tweener Turn()
    {
        // A largest angle not above the start leaves nothing to turn through: the turn is instant.
        float seconds = Math.Max(0f, (m_maxAngle - m_startAngle) / Math.Max(0.001f, m_rotateSpeed));
        return m_mirror!.TweenLocalRotate(m_maxAngle, seconds, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetAutoKill(false);
    }
}
