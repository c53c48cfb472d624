using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>
/// A lever: an arm on a hinge that characters push over from one side to the other. It is on while
/// the arm leans to the far side (off while it leans to the near one; <see cref="m_invert"/> swaps
/// them), and it raises each of its keys with the new state when it flips. Levers sharing a sync key
/// move as one: the last one a character touched is the master, raises the keys and has the others
/// copy its arm.
/// </summary>
public sealed class ObjectSwitch : Component
{
    /// <summary>The master's arm each frame: local position, local rotation, its sync key, its state.</summary>
    public static event Action<Vector3, float, string, bool>? s_syncTransformEvent;

    /// <summary>A lever became master; every other one steps down.</summary>
    public static event Action<Transform>? s_masterEvent;

    public string[] m_keys = [];
    public string m_syncKey = "SYNC-KEY-1";
    public bool m_invert;
    public Transform? m_switchJoin;
    public Transform? m_switchIcon;
    public bool m_on;
    public bool m_master;

    /// <summary>The arm leans this far past upright at rest, on either side, and travels twice that.</summary>
    public const float LEAN = 40f;

    /// <summary>How far the arm turns from where it rests to its other stop.</summary>
    public const float TRAVEL = 80f;

    [NonSerialized] Action<Vector3, float, string, bool>? m_onSync;
    [NonSerialized] Action<Transform>? m_onMaster;

    protected override void Start()
    {
        m_on = false;
        m_onSync = OnSyncTransform;
        m_onMaster = OnMaster;
        s_syncTransformEvent += m_onSync;
        s_masterEvent += m_onMaster;
    }

    protected override void OnDestroy()
    {
        if (m_onSync is not null) s_syncTransformEvent -= m_onSync;
        if (m_onMaster is not null) s_masterEvent -= m_onMaster;
    }

    /// <summary>Drops every listener (a level run's end, or a test's).</summary>
    public static void ClearEvents()
    {
        s_syncTransformEvent = null;
        s_masterEvent = null;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (m_master || !Pickup.IsCharacter(other)) return;
        s_masterEvent?.Invoke(transform);
    }

    void OnMaster(Transform master) => m_master = master == transform;

    /// <summary>The arm's turn in degrees, 0 (upright) to 360.</summary>
    public float armAngle => m_switchJoin is null ? 0 : Wrap(m_switchJoin.localRotation);

    static float Wrap(float degrees)
    {
        float z = degrees % 360f;
        return z < 0 ? z + 360f : z;
    }

    protected override void Update()
    {
        float z = armAngle;
        bool flipped = false;
        if (m_on != m_invert && z >= 315)
        {
            m_on = m_invert;
            flipped = true;
        }
        else if (m_on == m_invert && z <= 45)
        {
            m_on = !m_invert;
            flipped = true;
        }
        if (flipped && m_master)
        {
            for (int i = 0; i < m_keys.Length; i++)
            {
                SoundManager.PlaySound3D(GameConstant.AUDIO_OBJECT_SWITCH, 5, false, Pickup.Flat(transform.position));
                GameController.DoTrigger(m_keys[i], m_on);
            }
        }
        if (m_switchIcon is not null) m_switchIcon.localRotation = z;
        if (m_master && m_switchJoin is { } arm) s_syncTransformEvent?.Invoke(arm.localPosition, arm.localRotation, m_syncKey, m_on);
    }

    void OnSyncTransform(Vector3 position, float rotation, string key, bool state)
    {
        if (m_switchJoin is not { } arm || m_master || key != m_syncKey) return;
        arm.localPosition = position;
        arm.localRotation = rotation;
        // A copied arm must not gather speed of its own between copies.
        if (arm.GetComponent<Rigidbody2D>() is { } rb)
        {
            rb.velocity = Vector2.Zero;
            rb.angularVelocity = 0;
        }
        m_on = state;
    }

    /// <summary>
    /// Sets the arm up at rest on its off side: leaning back (320°), or forwards (42°) when inverted,
    /// free to turn <see cref="TRAVEL"/> degrees over to the other side, and turns the icon with it.
    /// </summary>
    public void InitDirection()
    {
        if (m_switchJoin is not { } arm) return;
        arm.localRotation = m_invert ? 42f : 360f - LEAN;
        if (arm.GetComponent<HingeJoint2D>() is { } hinge)
        {
            // Limits count from the pose the hinge is made in, anticlockwise positive.
            hinge.useLimits = true;
            hinge.limits = new JointAngleLimits2D(0, m_invert ? -TRAVEL : TRAVEL);
        }
        if (m_switchIcon is not null) m_switchIcon.localRotation = arm.localRotation;
    }
}
