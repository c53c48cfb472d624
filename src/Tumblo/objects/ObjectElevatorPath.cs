using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Tweens;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>
/// A platform that follows its path (in its parent's space) to the end while its trigger key is on and
/// back to the start while it is off, from wherever it is; its <see cref="ObjectElevatorFloor"/> carries
/// the characters standing on it.
/// </summary>
public sealed class ObjectElevatorPath : Component
{
    public string m_key = string.Empty;
    public float m_moveTime = 4;
    public Vector3[] m_path = [];
    public bool m_state;
    [NonSerialized] public Tweener? m_tween;

    [NonSerialized] Action<string, bool>? m_onTrigger;

    public Vector3[] GetPath() => m_path;

    public void UpdatePath(Vector3 value, int index) => PathMotion.UpdatePoint(m_path, value, index);

    /// <summary>Flips which way the platform is heading, as a change of its key would.</summary>
    public void MoveInvert() => OnTrigger(m_key, !m_state);

    protected override void Awake()
    {
        m_state = false;
        m_onTrigger = OnTrigger;
        GameController.triggerEvent += m_onTrigger;
    }

    protected override void Start()
    {
        if (m_path.Length > 0) transform.localPosition = m_path[0];
    }

    protected override void OnDestroy()
    {
        m_tween?.Kill();
        transform.KillTweens();
        GameController.triggerEvent -= m_onTrigger;
    }

    void OnTrigger(string key, bool state)
    {
        if (key != m_key || state == m_state) return;
        m_state = state;
        if (state)
        {
            if (m_tween is { isActive: true }) m_tween.PlayForward();
            else if (m_path.Length > 1)
            {
                // From the first point on; the tween is kept at its end so it can be played back.
                transform.localPosition = m_path[0];
                m_tween = transform.TweenLocalPath(m_path[1..], m_moveTime, PathType.Linear, PathMode.Full3D, 10)
                    .SetEase(Ease.Linear).SetAutoKill(false);
            }
        }
        else m_tween?.PlayBackwards();
    }
}
