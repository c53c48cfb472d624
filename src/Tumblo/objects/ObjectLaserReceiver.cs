using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>
/// Lights up while a beam hits it and raises its key on; 0.2 s after the last hit it goes dark and
/// raises the key off. Beams mark their hits through <see cref="Received"/>.
/// </summary>
public sealed class ObjectLaserReceiver : Component
{
    /// <summary>Seconds without a hit before the receiver lets go.</summary>
    public const float HOLD_SECONDS = 0.2f;

    public string m_key = string.Empty;
    [NonSerialized] public float m_timeReceived = -1;
    [NonSerialized] public bool m_received;
    [NonSerialized] public bool m_active;
    /// <summary>How lit the receiver looks, easing towards its state (drawn by its picture).</summary>
    [NonSerialized] public float m_glow;
    /// <summary>The map object it was built from, so checks can name it.</summary>
    [NonSerialized] public int m_mapId;

    protected override void Start()
    {
        m_timeReceived = -1;
        m_received = false;
        m_active = false;
    }

    /// <summary>A beam hits it in this frame.</summary>
    public void Received()
    {
        m_timeReceived = Time.time;
        m_received = true;
    }

    protected override void Update()
    {
        m_glow = Math.Clamp(m_glow + (m_active ? 6f : -4f) * Time.deltaTime, 0f, 1f);
        if (m_timeReceived < 0 || !m_received) return;
        if (Time.time - m_timeReceived > HOLD_SECONDS)
        {
            m_received = false;
            m_active = false;
            GameController.DoTrigger(m_key, false);
        }
        else if (!m_active)
        {
            m_active = true;
            SoundManager.PlaySound3D(GameConstant.AUDIO_OBJECT_LASER_ZAP, 8, false, new Vector2(transform.position.X, transform.position.Y));
            GameController.DoTrigger(m_key, true);
        }
    }
}
