using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Tumblo.Engine.Core;

namespace Tumblo.Engine.Physics;

/// <summary>
/// Pins this object's body to another body or to a point of the world so it can only turn about
/// the pin. Angles in degrees, measured from the pose at which the joint was made: positive turns
/// this body anticlockwise relative to the other one.
/// </summary>
public sealed class HingeJoint2D : Component
{
    Rigidbody2D? m_connected;
    Vector2 m_anchor;
    Vector2 m_connectedAnchor;
    bool m_autoConfigure = true;
    bool m_useLimits;
    JointAngleLimits2D m_limits;
    bool m_useMotor;
    JointMotor2D m_motor = new(0, 10000);
    bool m_enableCollision;

    [NonSerialized] internal PhysicsSystem? m_system;
    [NonSerialized] internal RevoluteJoint? m_joint;
    [NonSerialized] internal Rigidbody2D? m_body;
    [NonSerialized] internal bool m_dirty = true;

    /// <summary>The other body; null pins to the world at <see cref="connectedAnchor"/>.</summary>
    public Rigidbody2D? connectedBody
    {
        get => m_connected;
        set { m_connected = value; Changed(); }
    }

    /// <summary>The pin in this object's local space.</summary>
    public Vector2 anchor
    {
        get => m_anchor;
        set { m_anchor = value; Changed(); }
    }

    /// <summary>The pin in the connected body's local space, or in the world without one.</summary>
    public Vector2 connectedAnchor
    {
        get => m_connectedAnchor;
        set { m_connectedAnchor = value; m_autoConfigure = false; Changed(); }
    }

    /// <summary>When set, the connected anchor is placed under <see cref="anchor"/> when the joint is made.</summary>
    public bool autoConfigureConnectedAnchor
    {
        get => m_autoConfigure;
        set { m_autoConfigure = value; Changed(); }
    }

    public bool enableCollision
    {
        get => m_enableCollision;
        set { m_enableCollision = value; if (m_joint is not null) m_joint.CollideConnected = value; }
    }

    public bool useLimits
    {
        get => m_useLimits;
        set { m_useLimits = value; Apply(); }
    }

    public JointAngleLimits2D limits
    {
        get => m_limits;
        set { m_limits = value; Apply(); }
    }

    public bool useMotor
    {
        get => m_useMotor;
        set { m_useMotor = value; Apply(); }
    }

    public JointMotor2D motor
    {
        get => m_motor;
        set { m_motor = value; Apply(); }
    }

    /// <summary>Current angle of the hinge in degrees.</summary>
    public float jointAngle => m_joint is null ? 0f : m_joint.JointAngle * Conv.RAD2DEG;

    /// <summary>Current turning speed in degrees per second.</summary>
    public float jointSpeed => m_joint is null ? 0f : m_joint.JointSpeed * Conv.RAD2DEG;

    /// <summary>How far past a limit the hinge stands, 0 inside them.</summary>
    public JointLimitState2D limitState
    {
        get
        {
            if (m_joint is null || !m_useLimits) return JointLimitState2D.Inactive;
            float a = jointAngle;
            float lo = MathF.Min(m_limits.min, m_limits.max), hi = MathF.Max(m_limits.min, m_limits.max);
            if (a <= lo + 0.5f) return JointLimitState2D.LowerLimit;
            if (a >= hi - 0.5f) return JointLimitState2D.UpperLimit;
            return JointLimitState2D.Inactive;
        }
    }

    internal void Apply()
    {
        if (m_joint is null) return;
        m_joint.LimitEnabled = m_useLimits;
        // Level content may give the limits either way round.
        float lo = MathF.Min(m_limits.min, m_limits.max), hi = MathF.Max(m_limits.min, m_limits.max);
        m_joint.SetLimits(lo * Conv.DEG2RAD, hi * Conv.DEG2RAD);
        m_joint.MotorEnabled = m_useMotor;
        m_joint.MotorSpeed = m_motor.motorSpeed * Conv.DEG2RAD;
        m_joint.MaxMotorTorque = MathF.Max(0, m_motor.maxMotorTorque);
        m_joint.CollideConnected = m_enableCollision;
        m_joint.BodyA.Awake = true;
        m_joint.BodyB.Awake = true;
    }

    void Changed()
    {
        m_dirty = true;
        m_system?.MarkDirty();
    }

    protected internal override void OnEnable() => PhysicsSystem.ForCurrentLoop().Register(this);

    protected internal override void OnDisable() => m_system?.Unregister(this);
}
