/*
 * Holds the settings, velocities and queued pushes of a simulated object and forwards them to an
 * Aether body once one exists. Enabling the component registers it with the current loop's physics
 * system, and disabling it unregisters it. Setters store their value here, then either raise a
 * dirty flag and mark the system or, for velocities, write to the live body at once. Until m_body
 * is set, forces add up in pending fields and getters answer from stored values or the transform;
 * TakePending then hands velocities and pending pushes to the body. Angles are degrees on this
 * side and radians on the body, so values are converted at each crossing.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Tumblo.Engine.Core;

namespace Tumblo.Engine.Physics;

/// <summary>
/// Puts an object under physics. Colliders on this object and on child objects without a body of
/// their own move with it. Angles are in degrees, angular speeds in degrees per second.
/// The mass is 1 unless set, or computed from collider densities with <see cref="useAutoMass"/>.
/// </summary>
public sealed class Rigidbody2D : Component
{
    RigidbodyType2D m_type = RigidbodyType2D.Dynamic;
    RigidbodyConstraints2D m_constraints;
    bool m_simulated = true;
    bool m_useAutoMass;
    /// <summary>
    /// The configured mass, which can differ from the body's own; the mass property chooses between
    /// the two.
    /// </summary>
    float m_mass = 1f;
    float m_gravityScale = 1f;
    float m_drag;
    float m_angularDrag = 0.05f;
    PhysicsMaterial2D? m_material;

    // Velocity before the body exists, and the kinematic velocity set by code (pushes from moved
    // transforms are added on top for one step only).
    [NonSerialized] internal Vector2 m_velocity;
    [NonSerialized] internal float m_angularVelocity;
    /// <summary>
    /// Sums of pushes made while m_body is null; TakePending empties them.
    /// </summary>
    [NonSerialized] Vector2 m_pendingImpulse;
    [NonSerialized] Vector2 m_pendingForce;
    [NonSerialized] float m_pendingTorque;

    // Kept by the physics system.
    [NonSerialized] internal PhysicsSystem? m_system;
    [NonSerialized] internal Body? m_body;
    [NonSerialized] internal bool m_registered;
    /// <summary>
    /// Both dirty flags start true, so a new component counts as changed even if no setter ever
    /// runs.
    /// </summary>
    [NonSerialized] internal bool m_stateDirty = true;
    [NonSerialized] internal bool m_massDirty = true;
    [NonSerialized] internal int m_order;
    [NonSerialized] internal Vector2 m_syncPos;
    [NonSerialized] internal float m_syncRot;
    [NonSerialized] internal Vector3 m_syncLocalPos;
    [NonSerialized] internal float m_syncLocalRot;
    [NonSerialized] internal Transform? m_syncParent;
    [NonSerialized] internal bool m_teleport;
    [NonSerialized] internal Vector2 m_pushVel;
    [NonSerialized] internal float m_pushAng;
    [NonSerialized] internal bool m_pushed;
    /// <summary>
    /// Null means no move was asked for, which keeps a request to move to the origin distinct from
    /// no request.
    /// </summary>
    [NonSerialized] internal Vector2? m_moveTarget;
    [NonSerialized] internal float? m_moveRotTarget;
    [NonSerialized] internal Vector2 m_preVel;
    [NonSerialized] internal Vector2 m_freezeFrom;
    [NonSerialized] internal Vector2 m_prevPos, m_curPos;
    [NonSerialized] internal float m_prevRot, m_curRot;
    [NonSerialized] internal Vector2 m_lastWrittenPos;
    [NonSerialized] internal float m_lastWrittenRot;
    [NonSerialized] internal int m_writeStamp;
    [NonSerialized] internal bool m_wrote;

    public RigidbodyType2D bodyType
    {
        get => m_type;
        set { if (m_type != value) { m_type = value; StateChanged(); } }
    }

    public bool isKinematic
    {
        get => m_type == RigidbodyType2D.Kinematic;
        // Clearing this selects Dynamic whatever the type was before, so a Static body also
        // becomes Dynamic.
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    public RigidbodyConstraints2D constraints
    {
        get => m_constraints;
        set { if (m_constraints != value) { m_constraints = value; StateChanged(); } }
    }

    public bool freezeRotation
    {
        get => (m_constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        // Only the rotation bit is set or cleared; position freezes held in the same flags
        // survive.
        set => constraints = value ? m_constraints | RigidbodyConstraints2D.FreezeRotation : m_constraints & ~RigidbodyConstraints2D.FreezeRotation;
    }

    /// <summary>Off: the body and its colliders leave the simulation and every contact ends (exit callbacks follow).</summary>
    public bool simulated
    {
        get => m_simulated;
        set { if (m_simulated != value) { m_simulated = value; StateChanged(); } }
    }

    public RigidbodyInterpolation2D interpolation { get; set; }

    public float gravityScale
    {
        get => m_gravityScale;
        // NaN compares unequal to everything, so it passes the change test and is then stored as
        // 1, as infinities are.
        set { if (m_gravityScale != value) { m_gravityScale = float.IsFinite(value) ? value : 1f; StateChanged(); } }
    }

    public bool useAutoMass
    {
        get => m_useAutoMass;
        set { if (m_useAutoMass != value) { m_useAutoMass = value; MassChanged(); } }
    }

    public float mass
    {
        // A live dynamic body reports its actual mass; other types, or no body yet, report the
        // configured value.
        get => m_body is not null && m_type == RigidbodyType2D.Dynamic ? m_body.Mass : m_mass;
        set
        {
            // Written as a negated comparison so that NaN is rejected along with zero and
            // negatives; the old mass stays in force.
            if (!(value > 0) || !float.IsFinite(value))
            {
                Platform.Log.Warn($"=========PHYSICS: mass {value} on {name} is not positive; kept {m_mass}");
                return;
            }
            m_mass = value;
            MassChanged();
        }
    }

    public float inertia => m_body?.Inertia ?? 0f;

    /// <summary>Linear damping.</summary>
    public float drag
    {
        get => m_drag;
        set { m_drag = Math.Max(0, value); StateChanged(); }
    }

    public float angularDrag
    {
        get => m_angularDrag;
        set { m_angularDrag = Math.Max(0, value); StateChanged(); }
    }

    /// <summary>Material of attached colliders that have none of their own.</summary>
    public PhysicsMaterial2D? sharedMaterial
    {
        get => m_material;
        // No flag on this component changes, because the material belongs to attached colliders;
        // only the system is told.
        set { m_material = value; m_system?.MarkDirty(); }
    }

    public Vector2 velocity
    {
        get
        {
            // Only a dynamic body's velocity is changed by the solver, so it is read live. For
            // other types the stored value is what code asked for, without the temporary push
            // velocity.
            if (m_body is null || m_type != RigidbodyType2D.Dynamic) return m_velocity;
            return Conv.N(m_body.LinearVelocity);
        }
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) return;
            // Stored before the body check, so a velocity set early reaches the body through
            // TakePending.
            m_velocity = value;
            if (m_body is null || m_type == RigidbodyType2D.Static) return;
            m_body.LinearVelocity = Conv.A(value);
            // A sleeping body would not move with its new velocity; setting zero leaves a sleeper
            // asleep.
            if (value != Vector2.Zero) m_body.Awake = true;
        }
    }

    public float angularVelocity
    {
        get
        {
            if (m_body is null || m_type != RigidbodyType2D.Dynamic) return m_angularVelocity;
            // The body works in radians per second: π there reads as 180 here.
            return m_body.AngularVelocity * Conv.RAD2DEG;
        }
        set
        {
            if (!float.IsFinite(value)) return;
            m_angularVelocity = value;
            if (m_body is null || m_type == RigidbodyType2D.Static) return;
            m_body.AngularVelocity = value * Conv.DEG2RAD;
            if (value != 0) m_body.Awake = true;
        }
    }

    /// <summary>World position of the body as simulated (the transform's before the first step).</summary>
    public Vector2 position
    {
        get
        {
            // The body wins over the transform once it exists, so the two can differ between
            // synchronisations.
            if (m_body is not null) return Conv.N(m_body.Position);
            var p = transform.position;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            var t = transform;
            // Z is carried over because physics works only in X and Y. The setter writes the
            // transform and m_teleport, not m_body; the flag marks this as a jump rather than a
            // movement.
            t.position = new Vector3(value, t.position.Z);
            m_teleport = true;
        }
    }

    /// <summary>World rotation in degrees.</summary>
    public float rotation
    {
        get => m_body is not null ? m_body.Rotation * Conv.RAD2DEG : transform.rotation;
        set
        {
            transform.rotation = value;
            m_teleport = true;
        }
    }

    /// <summary>
    /// Without a body the centre of mass is taken to be the object's origin, which matches the zero
    /// returned by centerOfMass.
    /// </summary>
    public Vector2 worldCenterOfMass => m_body is not null ? Conv.N(m_body.WorldCenter) : position;

    public Vector2 centerOfMass => m_body is not null ? Conv.N(m_body.LocalCenter) : Vector2.Zero;

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (m_type != RigidbodyType2D.Dynamic || !float.IsFinite(force.X) || !float.IsFinite(force.Y)) return;
        if (m_body is null)
        {
            // Kept in separate sums because the body treats them differently: a force acts over
            // the next step, while an impulse changes velocity immediately.
            if (mode == ForceMode2D.Force) m_pendingForce += force;
            else m_pendingImpulse += force;
            return;
        }
        var f = Conv.A(force);
        // Applying at the centre of mass gives no spin; AddForceAtPosition is the variant that can
        // turn the body.
        var c = m_body.WorldCenter;
        if (mode == ForceMode2D.Force) m_body.ApplyForce(ref f, ref c);
        else m_body.ApplyLinearImpulse(ref f, ref c);
        m_body.Awake = true;
    }

    public void AddForceAtPosition(Vector2 force, Vector2 worldPoint, ForceMode2D mode = ForceMode2D.Force)
    {
        // Without a body there is no centre to measure leverage from, so the point is dropped and
        // the push is queued as a central one. For non-dynamic types AddForce returns without
        // effect.
        if (m_type != RigidbodyType2D.Dynamic || m_body is null) { AddForce(force, mode); return; }
        var f = Conv.A(force);
        var p = Conv.A(worldPoint);
        if (mode == ForceMode2D.Force) m_body.ApplyForce(ref f, ref p);
        else m_body.ApplyLinearImpulse(ref f, ref p);
        m_body.Awake = true;
    }

    /// <summary>Torque in newton-metres (Force) or an angular impulse (Impulse).</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (m_type != RigidbodyType2D.Dynamic || !float.IsFinite(torque)) return;
        if (m_body is null)
        {
            if (mode == ForceMode2D.Force) m_pendingTorque += torque;
            return;
        }
        if (mode == ForceMode2D.Force) m_body.ApplyTorque(torque);
        else m_body.ApplyAngularImpulse(torque);
        m_body.Awake = true;
    }

    /// <summary>Moves the body to the point during the next step, by velocity, so it pushes what is in the way.</summary>
    public void MovePosition(Vector2 worldPosition) => m_moveTarget = worldPosition;

    /// <summary>
    /// Only the target is recorded; a later call before it is consumed replaces the earlier one.
    /// </summary>
    public void MoveRotation(float worldDegrees) => m_moveRotTarget = worldDegrees;

    public void WakeUp()
    {
        if (m_body is not null) m_body.Awake = true;
    }

    public void Sleep()
    {
        if (m_body is not null) m_body.Awake = false;
    }

    /// <summary>
    /// Not the opposite of IsAwake: without a body both return false.
    /// </summary>
    public bool IsSleeping() => m_body is not null && !m_body.Awake;

    public bool IsAwake() => m_body is not null && m_body.Awake;

    /// <summary>
    /// The pose to draw at <paramref name="alpha"/> (0..1) between the last two steps: blended when
    /// interpolating, the latest pose otherwise.
    /// </summary>
    public (Vector2 position, float rotation) GetInterpolatedPose(float alpha)
    {
        if (m_body is null)
        {
            var t = transform;
            return (new Vector2(t.position.X, t.position.Y), t.rotation);
        }
        // The mode is read on each call, so a change takes effect at the next draw without marking
        // anything dirty.
        if (interpolation == RigidbodyInterpolation2D.None) return (m_curPos, m_curRot);
        alpha = Math.Clamp(alpha, 0f, 1f);
        // The blend is linear with no wrap at 360: from 350 to 370 degrees, alpha 0.5 gives 360.
        // Likewise X from 10 to 20 at alpha 0.25 gives 12.5.
        return (Vector2.Lerp(m_prevPos, m_curPos, alpha), m_prevRot + (m_curRot - m_prevRot) * alpha);
    }

    internal float m_massTarget => m_mass;

    /// <summary>
    /// Moves what was gathered before the body existed onto it. The body needs its mass and centre
    /// beforehand, since impulses are divided by mass and applied at WorldCenter.
    /// </summary>
    internal void TakePending(Body body)
    {
        // Velocity must be assigned before the impulse, which adds to it: velocity 2 plus impulse
        // 3 on mass 1 gives 5. In the reverse order the assignment would erase the impulse.
        body.LinearVelocity = Conv.A(m_velocity);
        body.AngularVelocity = m_angularVelocity * Conv.DEG2RAD;
        // Pushes affect only dynamic bodies, so leftovers are discarded here rather than surfacing
        // if the type later becomes Dynamic.
        if (m_type != RigidbodyType2D.Dynamic) { m_pendingForce = m_pendingImpulse = Vector2.Zero; m_pendingTorque = 0; return; }
        if (m_pendingImpulse != Vector2.Zero)
        {
            var i = Conv.A(m_pendingImpulse);
            var c = body.WorldCenter;
            body.ApplyLinearImpulse(ref i, ref c);
        }
        if (m_pendingForce != Vector2.Zero)
        {
            var f = Conv.A(m_pendingForce);
            var c = body.WorldCenter;
            body.ApplyForce(ref f, ref c);
        }
        if (m_pendingTorque != 0) body.ApplyTorque(m_pendingTorque);
        // Cleared so that a body created later does not receive the same pushes again.
        m_pendingForce = m_pendingImpulse = Vector2.Zero;
        m_pendingTorque = 0;
    }

    void StateChanged()
    {
        m_stateDirty = true;
        // m_system is null while unregistered; the flag set above still records the change.
        m_system?.MarkDirty();
    }

    void MassChanged()
    {
        m_massDirty = true;
        m_system?.MarkDirty();
    }

    protected internal override void OnEnable() => PhysicsSystem.ForCurrentLoop().Register(this);

    /// <summary>
    /// Uses the stored system rather than looking up the current loop, which may have changed since
    /// registration.
    /// </summary>
    protected internal override void OnDisable() => m_system?.Unregister(this);
}
