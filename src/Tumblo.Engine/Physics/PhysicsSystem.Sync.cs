/*
 * Carries poses from transforms to bodies before a physics step and back again after it. PreStep
 * refreshes colliders, then turns each transform change into either a direct placement or a
 * velocity push lasting one step, and finally runs the effectors. PostStep takes the pushes out
 * again, restores frozen axes and writes body poses to transforms, parents first. The two halves
 * are tied together by the push fields and by the baseline, the last pose both sides agreed on.
 * GetRenderPose reads the poses PostStep leaves behind to blend between steps.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Tumblo.Engine.Core;

namespace Tumblo.Engine.Physics;

// Keeping transforms and bodies in step.
public sealed partial class PhysicsSystem
{
    /// <summary>
    /// The world pose shows whether the object moved at all; the local pose and parent show whether
    /// it was moved itself or carried along by its parent.
    /// </summary>
    static void SetBaseline(Rigidbody2D rb, Transform t)
    {
        var p = t.position;
        rb.m_syncPos = new Vector2(p.X, p.Y);
        rb.m_syncRot = t.rotation;
        rb.m_syncLocalPos = t.localPosition;
        rb.m_syncLocalRot = t.localRotation;
        rb.m_syncParent = t.parent;
    }

    void PreStep(float dt)
    {
        // Colliders first: a moved child object or a new parent reshapes or re-attaches a collider.
        bool reshaped = false;
        for (int i = 0; i < m_colliders.Count; i++)
        {
            var c = m_colliders[i];
            var t = c.transform;
            if (t.hasChanged)
            {
                var rb = ResolveBody(t);
                // The collider now belongs to a different body, so its fixtures must be rebuilt
                // there.
                if (rb != c.m_attached) c.m_shapeDirty = true;
                else
                {
                    var map = LocalToBody.Compute(t, rb is null ? t : rb.transform);
                    // If the new mapping leaves the shape as it is, storing it is enough. A
                    // collider with its own static body then just has that body moved, without a
                    // rebuild.
                    if (!c.SameShapeUnder(map)) c.m_shapeDirty = true;
                    else
                    {
                        c.m_map = map;
                        if (rb is null && c.m_ownBody is not null) MoveStatic(c.m_ownBody, t);
                    }
                }
                reshaped |= c.m_shapeDirty;
            }
            if (c.gameObject.layer != c.m_layer) { c.m_filterDirty = true; reshaped = true; }
            var mat = c.sharedMaterial ?? c.m_attached?.sharedMaterial;
            if (mat != c.m_appliedMaterial || (mat is not null && mat.version != c.m_appliedMaterialVersion)) ApplyMaterial(c);
        }
        // Rebuilding happens before the body loop so that the loop works with the bodies as they
        // stand after it.
        if (reshaped)
        {
            m_dirty = true;
            ApplyChanges();
        }

        var g = Conv.A(m_gravity);
        for (int i = 0; i < m_bodies.Count; i++)
        {
            var rb = m_bodies[i];
            var b = rb.m_body;
            if (b is null) continue;
            var t = rb.transform;
            // Cleared on each step, so a push from the last step can't be added again.
            rb.m_pushed = false;
            rb.m_pushVel = Vector2.Zero;
            rb.m_pushAng = 0;
            if (t.hasChanged || rb.m_teleport)
            {
                SyncBody(rb, b, t, dt);
                t.hasChanged = false;
            }
            if (rb.m_moveTarget is { } target)
            {
                // The speed that covers the remaining way in exactly one step: a target 0.1 away
                // with dt 0.02 gives 5 units per second. The target is then dropped, so it works
                // for one step.
                rb.m_pushVel += (target - Conv.N(b.Position)) / dt;
                rb.m_pushed = true;
                rb.m_moveTarget = null;
            }
            if (rb.m_moveRotTarget is { } rotTarget)
            {
                rb.m_pushAng += (rotTarget * Conv.DEG2RAD - b.Rotation) / dt;
                rb.m_pushed = true;
                rb.m_moveRotTarget = null;
            }
            var type = rb.bodyType;
            if (rb.m_pushed && type != RigidbodyType2D.Static && b.Enabled)
            {
                // Added on top of the body's own velocity; PostStep removes it after the step.
                b.LinearVelocity += Conv.A(rb.m_pushVel);
                if (!b.FixedRotation) b.AngularVelocity += rb.m_pushAng;
                b.Awake = true;
            }
            if (type == RigidbodyType2D.Dynamic)
            {
                // The velocity before the step without the push, so that it reflects the body's
                // own motion.
                rb.m_preVel = Conv.N(b.LinearVelocity) - rb.m_pushVel;
                float gs = rb.gravityScale;
                // Scales of 1 and 0 get no force here. Otherwise the force is mass times gravity
                // times scale, so mass 2, gravity -10 and scale 0.5 give -10. Applying it at the
                // centre of mass causes no spin.
                if (gs != 1f && gs != 0f && b.Awake && b.Enabled)
                {
                    var f = g * (b.Mass * gs);
                    var c = b.WorldCenter;
                    b.ApplyForce(ref f, ref c);
                }
                var k = rb.constraints;
                if ((k & RigidbodyConstraints2D.FreezePosition) != 0)
                {
                    // Where a frozen axis has to end up: its present position plus the push, since
                    // a deliberate move still applies. The frozen velocity is cut to the push for
                    // the same reason, and PostStep puts the position back here.
                    rb.m_freezeFrom = Conv.N(b.Position) + rb.m_pushVel * dt;
                    var v = b.LinearVelocity;
                    if ((k & RigidbodyConstraints2D.FreezePositionX) != 0) v.X = rb.m_pushVel.X;
                    if ((k & RigidbodyConstraints2D.FreezePositionY) != 0) v.Y = rb.m_pushVel.Y;
                    b.LinearVelocity = v;
                }
            }
            else rb.m_preVel = rb.velocity;
        }
        // Cleared only now because a body and a collider can share a transform. Clearing the flag
        // in the collider loop would hide the move from the body loop.
        for (int i = 0; i < m_colliders.Count; i++) m_colliders[i].transform.hasChanged = false;

        ApplyEffectors(dt);
    }

    /// <summary>
    /// Decides what a changed transform means for its body: nothing, a jump, or a push for one
    /// step.
    /// </summary>
    void SyncBody(Rigidbody2D rb, Body b, Transform t, float dt)
    {
        var p3 = t.position;
        var pos = new Vector2(p3.X, p3.Y);
        float rot = t.rotation;
        bool teleport = rb.m_teleport;
        // The request is used up here, even if the pose turns out not to have changed.
        rb.m_teleport = false;
        var dp = pos - rb.m_syncPos;
        float dr = rot - rb.m_syncRot;
        if (!teleport && MathF.Abs(dp.X) < 1e-6f && MathF.Abs(dp.Y) < 1e-6f && MathF.Abs(dr) < 1e-5f)
        {
            // Re-parented in place, or a parent moved and came back: nothing to push.
            SetBaseline(rb, t);
            return;
        }
        // The object's own pose was set by code (not just carried by its parent).
        bool direct = teleport || t.parent != rb.m_syncParent || t.localPosition != rb.m_syncLocalPos || t.localRotation != rb.m_syncLocalRot;
        var type = rb.bodyType;
        // Static and disabled bodies can't be moved by velocity, a dynamic body posed directly is
        // meant to jump, and a distance above TELEPORT_DISTANCE is too far to sweep in one step.
        // What remains is pushed instead. The squared comparison avoids a square root.
        bool place = type == RigidbodyType2D.Static
            || (type == RigidbodyType2D.Dynamic && direct)
            || dp.LengthSquared() > TELEPORT_DISTANCE * TELEPORT_DISTANCE
            || !b.Enabled;
        if (place)
        {
            b.SetTransform(Conv.A(pos), rot * Conv.DEG2RAD);
            b.Awake = true;
            if (type == RigidbodyType2D.Static) WakeTouching(b);
            // Previous and current pose are made equal so that interpolation does not draw the
            // body gliding across the jump.
            rb.m_prevPos = rb.m_curPos = rb.m_lastWrittenPos = pos;
            rb.m_prevRot = rb.m_curRot = rb.m_lastWrittenRot = rot;
            SetBaseline(rb, t);
            return;
        }
        // Kinematic bodies moved by tweens, and bodies carried by a moving parent, move by
        // velocity for one step so they push and carry what touches them.
        rb.m_pushVel = dp / dt;
        // Angles on the transform side are in degrees and the body wants radians. The baseline
        // stays as it is here; WriteBack renews it when it writes the resulting pose.
        rb.m_pushAng = dr * Conv.DEG2RAD / dt;
        rb.m_pushed = true;
    }

    static void MoveStatic(Body body, Transform t)
    {
        var p = t.position;
        var pos = new nkast.Aether.Physics2D.Common.Vector2(p.X, p.Y);
        float rot = t.rotation * Conv.DEG2RAD;
        // An unchanged pose returns early, so bodies resting on this one are not woken for
        // nothing.
        if (body.Position == pos && body.Rotation == rot) return;
        body.SetTransform(ref pos, rot);
        WakeTouching(body);
    }

    /// <summary>
    /// A sleeping body is not simulated, so one resting on a moved static body would hang where it
    /// was unless woken.
    /// </summary>
    static void WakeTouching(Body body)
    {
        for (var ce = body.ContactList; ce is not null; ce = ce.Next) ce.Other.Awake = true;
    }

    void PostStep(float dt)
    {
        for (int i = 0; i < m_bodies.Count; i++)
        {
            var rb = m_bodies[i];
            var b = rb.m_body;
            if (b is null) continue;
            var type = rb.bodyType;
            if (type == RigidbodyType2D.Kinematic)
            {
                if (rb.m_pushed)
                {
                    // A kinematic body simply gets its stored velocity back, as collisions don't
                    // alter it.
                    b.LinearVelocity = Conv.A(rb.m_velocity);
                    b.AngularVelocity = rb.m_angularVelocity * Conv.DEG2RAD;
                }
            }
            else if (type == RigidbodyType2D.Dynamic)
            {
                if (rb.m_pushed)
                {
                    // The push is subtracted rather than the old velocity restored, so that
                    // changes from collisions survive. Own speed 3 plus push 5 makes 8; if a hit
                    // cuts that to 6, the body keeps 1.
                    b.LinearVelocity -= Conv.A(rb.m_pushVel);
                    if (!b.FixedRotation) b.AngularVelocity -= rb.m_pushAng;
                }
                var k = rb.constraints;
                if ((k & RigidbodyConstraints2D.FreezePosition) != 0 && b.Enabled)
                {
                    var pos = b.Position;
                    var v = b.LinearVelocity;
                    if ((k & RigidbodyConstraints2D.FreezePositionX) != 0) { pos.X = rb.m_freezeFrom.X; v.X = 0; }
                    if ((k & RigidbodyConstraints2D.FreezePositionY) != 0) { pos.Y = rb.m_freezeFrom.Y; v.Y = 0; }
                    // The solver may have shifted a frozen axis; the body is placed again only if
                    // it really did.
                    if (pos != b.Position) b.SetTransform(ref pos, b.Rotation);
                    b.LinearVelocity = v;
                }
            }
        }

        int stamp = ++m_writeStamp;
        for (int i = 0; i < m_bodies.Count; i++) WriteBack(m_bodies[i], stamp);
        for (int i = 0; i < m_colliders.Count; i++)
        {
            var c = m_colliders[i];
            // Writing a body's pose also moves the colliders attached to it. That change came from
            // physics, so the flag is cleared and the next PreStep does not take it for an edit.
            if (c.m_attached is { } rb && rb.m_writeStamp == stamp && rb.m_wrote) c.transform.hasChanged = false;
        }
    }

    /// <summary>Writes a body's pose to its transform, after the nearest body above it.</summary>
    void WriteBack(Rigidbody2D rb, int stamp)
    {
        // A parent may already have been written on behalf of a child; the stamp keeps it to once
        // per step.
        if (rb.m_writeStamp == stamp) return;
        rb.m_writeStamp = stamp;
        rb.m_wrote = false;
        var t = rb.transform;
        // Writing a parent moves its children's transforms, so the nearest body above goes first
        // and this one sets its world pose afterwards. The recursion takes care of bodies higher
        // up.
        for (var p = t.parent; p is not null; p = p.parent)
        {
            var above = BodyOn(p.gameObject);
            if (above is null) continue;
            WriteBack(above, stamp);
            break;
        }
        var b = rb.m_body;
        var type = rb.bodyType;
        if (b is null || type == RigidbodyType2D.Static || !b.Enabled) return;
        var bp = b.Position;
        var pos = new Vector2(bp.X, bp.Y);
        float rot = b.Rotation * Conv.RAD2DEG;
        // The last two step poses are shifted even if nothing is written below, so a body that has
        // stopped blends between equal poses.
        rb.m_prevPos = rb.m_curPos;
        rb.m_prevRot = rb.m_curRot;
        rb.m_curPos = pos;
        rb.m_curRot = rot;
        bool moved = pos != rb.m_lastWrittenPos || rot != rb.m_lastWrittenRot;
        // A dynamic body does not follow a parent moved by physics (friction carries it); a
        // kinematic one left unwritten follows its parent by velocity on the next step.
        if (!moved && !(type == RigidbodyType2D.Dynamic && t.hasChanged)) return;
        // The body has no depth, so the transform's Z is kept.
        var old = t.position;
        t.position = new Vector3(pos.X, pos.Y, old.Z);
        t.rotation = rot;
        rb.m_lastWrittenPos = pos;
        rb.m_lastWrittenRot = rot;
        SetBaseline(rb, t);
        t.hasChanged = false;
        rb.m_wrote = true;
    }

    /// <summary>
    /// The pose to draw a transform at: bodies that interpolate, and objects under them, are
    /// blended between the last two steps by <paramref name="alpha"/>; others are where they are.
    /// </summary>
    public (Vector2 position, float rotation) GetRenderPose(Transform t, float alpha)
    {
        var p = t.position;
        var pos = new Vector2(p.X, p.Y);
        float rot = t.rotation;
        var rb = ResolveBody(t);
        // Without an interpolating, non-static body there is nothing to blend, and the transform's
        // own pose is returned.
        if (rb?.m_body is null || rb.interpolation == RigidbodyInterpolation2D.None || rb.bodyType == RigidbodyType2D.Static) return (pos, rot);
        var (ip, ir) = rb.GetInterpolatedPose(alpha);
        // Offset of t from the body's current pose, re-applied at the blended pose.
        var d = pos - rb.m_curPos;
        // The offset has to turn with the body. An object at offset (1, 0) from a body whose
        // blended angle is 90 degrees behind the current one is drawn at offset (0, -1).
        float delta = (ir - rb.m_curRot) * Conv.DEG2RAD;
        float c = MathF.Cos(delta), s = MathF.Sin(delta);
        return (ip + new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c), rot + (ir - rb.m_curRot));
    }

    // ---- effectors ----

    void ApplyEffectors(float dt)
    {
        for (int i = 0; i < m_effectors.Count; i++)
        {
            var e = m_effectors[i];
            if (!e.isActiveAndEnabled) continue;
            for (int j = 0; j < e.m_inside.Count; j++)
            {
                var rb = e.m_inside[j];
                // Bodies can be removed, disabled or change type while still listed as inside, so
                // this is checked on each step.
                if (!rb.m_registered || rb.m_body is null || !rb.m_body.Enabled || rb.bodyType != RigidbodyType2D.Dynamic) continue;
                // The two lists run in parallel: the entry at j in m_insideVia belongs to the body
                // at j in m_inside.
                e.Apply(rb, e.m_insideVia[j], dt);
            }
        }
    }
}
