/*
 * Mirrors bodies, colliders, effectors and hinges into an Aether world. Registration and setters
 * mostly just edit lists and raise dirty flags; ApplyChanges later does the structural work in one
 * fixed order, removals first, then bodies, shapes, masses and hinges. FixedStep flushes those
 * changes before the step and again after the callbacks. Scene teardown takes a cheaper path:
 * leaving entries are marked, and SceneUnloaded then either swaps in an empty world or repairs
 * what stayed. Since the world object can be replaced, code compares a body's or joint's World
 * with m_world before taking anything off it.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Tumblo.Engine.Core;

namespace Tumblo.Engine.Physics;

/// <summary>
/// The loop's physics world over Aether. Each fixed step, after every FixedUpdate: apply queued
/// world changes, push transforms moved by code into bodies, run effectors, step, write poses
/// back, then send enter/stay/exit callbacks in pair order. World changes made by callbacks are
/// queued and applied after dispatch.
/// </summary>
public sealed partial class PhysicsSystem : EngineSystem
{
    public const float DEFAULT_FRICTION = 0.4f;

    /// <summary>A body moved further than this in one step by code is placed, not swept.</summary>
    public const float TELEPORT_DISTANCE = 1.5f;

    internal static readonly List<Vector2> ScratchPoints = new(16);

    World m_world;
    /// <summary>
    /// Static body that hinges without a connected body hang on. It is made at the first such hinge
    /// and belongs to one world, so EmptyWorld forgets it together with that world.
    /// </summary>
    Body? m_ground;
    readonly List<Rigidbody2D> m_bodies = new(256);
    readonly List<Collider2D> m_colliders = new(256);
    readonly List<Effector2D> m_effectors = new();
    readonly List<HingeJoint2D> m_hinges = new();
    /// <summary>
    /// The dead lists hold what has left the component side but is still in the Aether world,
    /// because a removal has to wait while the world is locked or callbacks run.
    /// </summary>
    readonly List<Body> m_deadBodies = new();
    readonly List<Collider2D> m_deadColliders = new();
    readonly List<HingeJoint2D> m_deadHinges = new();
    readonly List<Shape> m_shapeScratch = new(4);
    /// <summary>
    /// A symmetric matrix: bit b of row a is set when layers a and b collide, and the setters write
    /// bit a of row b along with it.
    /// </summary>
    readonly int[] m_layerMasks = new int[LayerMask.LAYER_COUNT];
    /// <summary>
    /// Keys come from PairKey and rest on collider ids, so an ignored pair survives its colliders
    /// being disabled and enabled again.
    /// </summary>
    readonly HashSet<long> m_ignoredPairs = new(PairKeyComparer.instance);
    /// <summary>
    /// Gate for ApplyChanges. A dirty flag on a single component is not acted on until this is set
    /// as well.
    /// </summary>
    bool m_dirty;
    bool m_dispatching;
    // While a scene is torn down its bodies and colliders leave by the thousand: they are only
    // marked, and the lists are compacted (and the world emptied) once, when the scene is gone.
    bool m_compactPending;
    /// <summary>
    /// Ids start at 1, as 0 on a collider means none has been given yet.
    /// </summary>
    int m_nextColliderId;
    int m_nextBodyOrder;
    int m_writeStamp;
    float m_lastDt = GameTime.DEFAULT_FIXED_DELTA;
    Vector2 m_gravity = new(0, -9.81f);

    public PhysicsSystem()
    {
        m_world = NewWorld();
        // -1 has all 32 bits set, so at the start each layer collides with each other one.
        Array.Fill(m_layerMasks, -1);
        m_rayCallback = RayHit;
        m_queryCallback = QueryHit;
        // Drawing uses the interpolated poses; made once so a frame allocates nothing.
        m_renderPose = t =>
        {
            // Without a loop there is no step fraction to blend by, so 0 is used. Physics is flat,
            // so depth is taken from the transform.
            var (p, r) = GetRenderPose(t, loop is null ? 0f : loop.Time.fixedInterpolation);
            return (new Vector3(p, t.position.Z), r);
        };
        // The hook is static, so the system built last supplies the poses.
        Rendering.RenderSystem.RenderPose = m_renderPose;
    }

    readonly Func<Transform, (Vector3 pos, float rot)> m_renderPose;

    World NewWorld()
    {
        // Both the gravity and the pair filter live on the world object, so a replacement must
        // come from here or ignored pairs would start colliding again.
        var world = new World(Conv.A(m_gravity));
        world.ContactManager.ContactFilter = FilterPair;
        return world;
    }

    /// <summary>Physics runs before other systems' fixed step, so they see this step's poses.</summary>
    public override int order => -100;

    /// <summary>The physics system of the running loop, created on first use.</summary>
    public static PhysicsSystem ForCurrentLoop() => GameLoop.Current.GetOrAddSystem<PhysicsSystem>();

    public Vector2 gravity
    {
        get => m_gravity;
        set
        {
            // A NaN or infinite component would spread into body velocities and positions, so the
            // old gravity is kept.
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) return;
            m_gravity = value;
            m_world.Gravity = Conv.A(value);
        }
    }

    /// <summary>Queries report triggers (laser beams stop at water).</summary>
    public bool queriesHitTriggers { get; set; } = true;

    /// <summary>Queries report a collider that contains the start point, at distance 0.</summary>
    public bool queriesStartInColliders { get; set; } = true;

    public int stepCount { get; private set; }
    public int bodyCount
    {
        get
        {
            // During a teardown the list still holds entries that are only marked as gone; they
            // must not be counted.
            Compact();
            return m_bodies.Count;
        }
    }

    public int colliderCount
    {
        get
        {
            Compact();
            return m_colliders.Count;
        }
    }

    /// <summary>The Aether world, for tools and benchmarks. Game code goes through the components.</summary>
    internal World world => m_world;

    internal void MarkDirty() => m_dirty = true;

    // ---- the step ----

    public override void FixedStep(float dt)
    {
        // Written as a negation so that NaN is turned away too; dt <= 0 would let it through.
        if (!(dt > 0)) return;
        m_lastDt = dt;
        ApplyChanges();
        PreStep(dt);
        m_world.Step(dt);
        PostStep(dt);
        CollectContacts();
        Dispatch();
        ApplyChanges();
        stepCount++;
    }

    bool TearingDown => loop is not null && loop.unloadingScene;

    public override void SceneUnloaded(Scene scene)
    {
        Compact();
        // The world can be swapped only if nothing outlived the scene and neither a step nor a
        // callback is still using it.
        if (m_bodies.Count == 0 && m_colliders.Count == 0 && m_hinges.Count == 0 && !m_world.IsLocked && !m_dispatching)
        {
            // Everything went with the scene: a fresh world, rather than the old one taken apart
            // body by body (Aether's removal of one body is linear in the world's bodies).
            EmptyWorld();
        }
        else
        {
            // This first pass takes the dead bodies out of the world, which is what lets the test
            // below recognise colliders left pointing at one.
            ApplyChanges();
            // Colliders that outlived a body torn down with the scene are built again on what is left.
            foreach (var c in m_colliders)
            {
                // A body that was removed no longer reports this world. Dropping the fixtures
                // marks the collider for rebuilding, and the second ApplyChanges attaches it to
                // the next body up or to a static one of its own.
                if (c.m_body is null || c.m_body.World == m_world) continue;
                DropFixtures(c);
                m_dirty = true;
            }
            ApplyChanges();
        }
        ForgetPairs();
    }

    /// <summary>
    /// Only the references held by components are cut here; the old bodies, fixtures and joints go
    /// with the old world and are not removed one at a time.
    /// </summary>
    void EmptyWorld()
    {
        foreach (var h in m_deadHinges) h.m_joint = null;
        m_deadHinges.Clear();
        foreach (var c in m_deadColliders)
        {
            if (c.m_registered) continue;
            c.m_fixtures.Clear();
            c.m_body = null;
            c.m_ownBody = null;
            c.m_attached = null;
            // If the component is enabled again, its shapes have to be built afresh in the new
            // world.
            c.m_shapeDirty = true;
        }
        m_deadColliders.Clear();
        m_deadBodies.Clear();
        // The cache is keyed by fixture, and those fixtures belong to the world being dropped.
        m_proxyCache.Clear();
        m_ground = null;
        m_world = NewWorld();
        m_dirty = false;
    }

    /// <summary>Drops the entries of bodies and colliders that left during a teardown, keeping the order of the rest.</summary>
    void Compact()
    {
        // One RemoveAll pass is linear in the list, while a Remove for each leaving object would
        // make a large teardown quadratic.
        if (!m_compactPending) return;
        m_compactPending = false;
        m_bodies.RemoveAll(static rb => !rb.m_registered);
        m_colliders.RemoveAll(static c => !c.m_registered);
    }

    public override void Shutdown()
    {
        // Another system may have put its own hook in since; that one has to stay.
        if (Rendering.RenderSystem.RenderPose == m_renderPose) Rendering.RenderSystem.RenderPose = null;
        ForgetPairs();
        // The world is dropped, not cleared: clearing removes its bodies one by one, each removal
        // linear in the bodies left, which for a large level kept the closing game busy for a minute.
        m_world = NewWorld();
        m_bodies.Clear();
        m_colliders.Clear();
        m_effectors.Clear();
        m_hinges.Clear();
        m_proxyCache.Clear();
    }

    // ---- registration (from components' enable and disable) ----

    internal void Register(Rigidbody2D rb)
    {
        if (rb.m_registered) return;
        // Must come before m_registered is set. A body that left in a teardown still has its old
        // entry, and once the flag is true again Compact would keep that entry next to the new
        // one.
        Compact();
        rb.m_system = this;
        rb.m_registered = true;
        rb.m_stateDirty = true;
        rb.m_massDirty = true;
        // Numbers are never reused within a system: a body that is disabled and enabled again gets
        // a new, higher one.
        rb.m_order = m_nextBodyOrder++;
        m_bodies.Add(rb);
        // Colliders and hinges below may have been resolved to a body higher up, or to none; this
        // one is now nearer.
        ReattachBelow(rb.transform);
        m_dirty = true;
    }

    internal void Unregister(Rigidbody2D rb)
    {
        if (!rb.m_registered) return;
        rb.m_registered = false;
        if (TearingDown) m_compactPending = true;
        else m_bodies.Remove(rb);
        if (rb.m_body is not null)
        {
            // Velocity survives a disable/enable, as the object's state does.
            if (rb.bodyType == RigidbodyType2D.Dynamic)
            {
                rb.m_velocity = Conv.N(rb.m_body.LinearVelocity);
                rb.m_angularVelocity = rb.m_body.AngularVelocity * Conv.RAD2DEG;
            }
            // Queued and not removed, as this can be called while the world is locked or callbacks
            // run.
            m_deadBodies.Add(rb.m_body);
            // In a teardown the colliders go with their bodies; any that stay are rebuilt once it ends.
            if (!TearingDown)
                foreach (var c in m_colliders)
                    if (c.m_body == rb.m_body) DropFixtures(c);
            // Aether destroys a body's joints together with the body. Forgetting them here keeps
            // RemoveJoint from touching a dead one, and the dirty flag has the hinge built again
            // when its bodies are back.
            foreach (var h in m_hinges)
                if (h.m_joint is not null && (h.m_joint.BodyA == rb.m_body || h.m_joint.BodyB == rb.m_body)) { h.m_joint = null; h.m_dirty = true; }
            rb.m_body = null;
        }
        // m_registered is already false, so when these colliders are rebuilt ResolveBody passes
        // over this body and finds the next one up.
        if (!TearingDown) ReattachBelow(rb.transform);
        m_dirty = true;
    }

    internal void Register(Collider2D c)
    {
        if (c.m_registered) return;
        Compact();
        c.m_system = this;
        c.m_registered = true;
        // The id is given once and kept, since ignored pairs refer to it.
        if (c.m_id == 0) c.m_id = ++m_nextColliderId;
        c.m_shapeDirty = true;
        // Disabled and enabled again before the queue was applied: without this the collider would
        // still be waiting for removal. Its old fixtures go when the dirty shape is rebuilt.
        m_deadColliders.Remove(c);
        m_colliders.Add(c);
        m_dirty = true;
    }

    internal void Unregister(Collider2D c)
    {
        if (!c.m_registered) return;
        c.m_registered = false;
        if (TearingDown) m_compactPending = true;
        else m_colliders.Remove(c);
        // Its fixtures stay in the world until ApplyChanges drops them.
        m_deadColliders.Add(c);
        m_dirty = true;
    }

    internal void Register(Effector2D e)
    {
        if (m_effectors.Contains(e)) return;
        e.m_system = this;
        m_effectors.Add(e);
        // The effector is cached on each collider of the object. That is no world change, so it
        // happens at once and needs no dirty flag.
        RelinkEffectors(e.gameObject);
    }

    internal void Unregister(Effector2D e)
    {
        m_effectors.Remove(e);
        e.m_inside.Clear();
        e.m_insideVia.Clear();
        // Runs after the removal, so another registered effector on the same object can take over;
        // otherwise the link becomes null.
        RelinkEffectors(e.gameObject);
    }

    internal void Register(HingeJoint2D h)
    {
        if (m_hinges.Contains(h)) return;
        h.m_system = this;
        h.m_dirty = true;
        // A joint that is still alive stays on the hinge; BuildJoint removes it before making the
        // new one.
        m_deadHinges.Remove(h);
        m_hinges.Add(h);
        m_dirty = true;
    }

    internal void Unregister(HingeJoint2D h)
    {
        if (!m_hinges.Remove(h)) return;
        m_deadHinges.Add(h);
        m_dirty = true;
    }

    /// <summary>
    /// Only marks components; the caller has to set m_dirty for the marks to take effect.
    /// </summary>
    void ReattachBelow(Transform root)
    {
        foreach (var c in m_colliders)
            if (c.transform.IsChildOf(root)) c.m_shapeDirty = true;
        foreach (var h in m_hinges)
            if (h.transform.IsChildOf(root)) h.m_dirty = true;
    }

    void RelinkEffectors(GameObject go)
    {
        foreach (var c in m_colliders)
            if (c.m_gameObject == go) c.m_effector = FindEffector(go);
    }

    Effector2D? FindEffector(GameObject go)
    {
        foreach (var comp in go.m_components)
            if (comp is Effector2D e && m_effectors.Contains(e)) return e;
        return null;
    }

    /// <summary>The nearest enabled body on the object or above it.</summary>
    static Rigidbody2D? ResolveBody(Transform from)
    {
        // Disabled bodies are passed over, so a collider under one falls to an ancestor's body.
        // Null means the collider needs a static body of its own.
        for (var t = from; t is not null; t = t.parent)
        {
            var rb = BodyOn(t.gameObject);
            if (rb is not null) return rb;
        }
        return null;
    }

    static Rigidbody2D? BodyOn(GameObject go)
    {
        var list = go.m_components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Rigidbody2D rb && rb.m_registered) return rb;
        return null;
    }

    // ---- queued world changes ----

    /// <summary>Applies structural changes. Never during a step or while callbacks run.</summary>
    internal void ApplyChanges()
    {
        // When the world is busy m_dirty stays set, so the next call does the work.
        if (!m_dirty || m_dispatching || m_world.IsLocked) return;
        m_dirty = false;
        Compact();

        // Removal goes joints, fixtures, bodies, so that each is detached while the thing it hangs
        // on still exists.
        foreach (var h in m_deadHinges) RemoveJoint(h);
        m_deadHinges.Clear();

        foreach (var c in m_deadColliders)
        {
            if (c.m_registered) continue;
            DropFixtures(c);
            if (c.m_ownBody is not null)
            {
                m_world.Remove(c.m_ownBody);
                c.m_ownBody = null;
            }
            c.m_attached = null;
        }
        m_deadColliders.Clear();

        foreach (var b in m_deadBodies) m_world.Remove(b);
        m_deadBodies.Clear();

        // Building order matters: fixtures need their body, mass needs the finished fixtures
        // (Rebuild sets m_massDirty for this pass), and hinges need both of their bodies.
        for (int i = 0; i < m_bodies.Count; i++)
        {
            var rb = m_bodies[i];
            if (rb.m_stateDirty || rb.m_body is null) ApplyBodyState(rb);
        }
        for (int i = 0; i < m_colliders.Count; i++)
        {
            var c = m_colliders[i];
            // Rebuild applies the filter itself, so a collider never needs both branches.
            if (c.m_shapeDirty) Rebuild(c);
            else if (c.m_filterDirty) ApplyFilter(c);
        }
        for (int i = 0; i < m_bodies.Count; i++)
        {
            var rb = m_bodies[i];
            if (rb.m_massDirty) UpdateMass(rb);
        }
        for (int i = 0; i < m_hinges.Count; i++)
        {
            var h = m_hinges[i];
            if (h.m_dirty || h.m_joint is null) BuildJoint(h);
        }
    }

    void ApplyBodyState(Rigidbody2D rb)
    {
        var t = rb.transform;
        var b = rb.m_body;
        if (b is null)
        {
            var p = t.position;
            var pos = new Vector2(p.X, p.Y);
            float rot = t.rotation;
            b = m_world.CreateBody(Conv.A(pos), rot * Conv.DEG2RAD, ToAether(rb.bodyType));
            b.Tag = rb;
            rb.m_body = b;
            // The previous, current and last written poses start out equal, so a new body does not
            // seem to have travelled from somewhere else.
            rb.m_prevPos = rb.m_curPos = rb.m_lastWrittenPos = pos;
            rb.m_prevRot = rb.m_curRot = rb.m_lastWrittenRot = rot;
            SetBaseline(rb, t);
            rb.m_teleport = false;
            rb.TakePending(b);
        }
        var type = ToAether(rb.bodyType);
        // For a dynamic body the live velocity is held by Aether, and turning it static zeroes it.
        // It is copied out before the switch, and a kinematic body gets it back afterwards.
        if (b.BodyType != type)
        {
            if (b.BodyType == BodyType.Dynamic)
            {
                rb.m_velocity = Conv.N(b.LinearVelocity);
                rb.m_angularVelocity = b.AngularVelocity * Conv.RAD2DEG;
            }
            b.BodyType = type;
            if (type == BodyType.Kinematic)
            {
                b.LinearVelocity = Conv.A(rb.m_velocity);
                b.AngularVelocity = rb.m_angularVelocity * Conv.DEG2RAD;
            }
            // A type change makes Aether recompute the mass, which loses a mass that was set by
            // hand.
            rb.m_massDirty = true;
        }
        b.FixedRotation = (rb.constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        b.LinearDamping = rb.drag;
        b.AngularDamping = rb.angularDrag;
        // World gravity acts only on a dynamic body whose scale is exactly 1; any other scale, 0
        // or 0.5 for example, switches it off here.
        b.IgnoreGravity = type != BodyType.Dynamic || rb.gravityScale != 1f;
        b.SleepingAllowed = true;
        bool enabled = rb.simulated;
        if (b.Enabled != enabled)
        {
            b.Enabled = enabled;
            // A body that had gone to sleep before it was switched off would otherwise stay where
            // it is, even in mid-air.
            if (enabled) b.Awake = true;
        }
        rb.m_stateDirty = false;
    }

    static BodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    /// <summary>
    /// Leaves m_attached alone, so Rebuild can still see which body the shapes came from. The
    /// caller must set m_dirty if the collider is to be rebuilt.
    /// </summary>
    void DropFixtures(Collider2D c)
    {
        var body = c.m_body;
        foreach (var f in c.m_fixtures)
        {
            m_proxyCache.Remove(f);
            // When the body has already left, or belongs to a dropped world, its fixtures went
            // with it and only the references need clearing.
            if (body is not null && f.Body == body && body.World == m_world) body.Remove(f);
        }
        c.m_fixtures.Clear();
        c.m_body = null;
        c.m_shapeDirty = true;
    }

    void Rebuild(Collider2D c)
    {
        var oldAttached = c.m_attached;
        DropFixtures(c);
        var t = c.transform;
        var rb = ResolveBody(t);
        if (rb is not null && rb.m_body is null) ApplyBodyState(rb);
        Body body;
        if (rb is not null)
        {
            body = rb.m_body!;
            // The collider now sits under a rigid body, so the static body it used on its own
            // would only be a leftover.
            if (c.m_ownBody is not null)
            {
                m_world.Remove(c.m_ownBody);
                c.m_ownBody = null;
            }
            // Shapes are given in the body's space, so the collider's place relative to the body
            // is worked into the points.
            c.m_map = LocalToBody.Compute(t, rb.transform);
        }
        else
        {
            var p = t.position;
            // The static body is kept across rebuilds and only moved, which saves removing and
            // creating one each time.
            if (c.m_ownBody is null)
            {
                c.m_ownBody = m_world.CreateBody(new nkast.Aether.Physics2D.Common.Vector2(p.X, p.Y), t.rotation * Conv.DEG2RAD, BodyType.Static);
                c.m_ownBody.Tag = c;
            }
            else c.m_ownBody.SetTransform(new nkast.Aether.Physics2D.Common.Vector2(p.X, p.Y), t.rotation * Conv.DEG2RAD);
            body = c.m_ownBody;
            c.m_map = LocalToBody.Compute(t, t);
        }
        // A collider moving from body A to body B changes the mass of both: A is flagged here, B
        // at the end.
        if (oldAttached is not null && oldAttached != rb) oldAttached.m_massDirty = true;
        c.m_attached = rb;
        c.m_body = body;
        m_shapeScratch.Clear();
        // May give several shapes, as for a concave polygon, or none, as for one without area.
        // With none the collider stays registered but touches nothing.
        c.BuildShapes(c.m_map, m_shapeScratch);
        foreach (var shape in m_shapeScratch)
        {
            var f = body.CreateFixture(shape);
            // The tag is the way back from a fixture to its collider; FilterPair, ApplyMaterial
            // and UpdateMass rely on it.
            f.Tag = c;
            c.m_fixtures.Add(f);
        }
        m_shapeScratch.Clear();
        c.m_effector = FindEffector(c.gameObject);
        c.m_shapeDirty = false;
        ApplyFilter(c);
        ApplyMaterial(c);
        if (rb is not null) rb.m_massDirty = true;
    }

    void ApplyFilter(Collider2D c)
    {
        int layer = c.gameObject.layer;
        c.m_layer = layer;
        // A layer out of range is filtered as layer 0, while m_layer keeps the value as given.
        // Layer 3 gives category 1 << 3 = 8 and takes its mask from row 3.
        int l = layer is >= 0 and < LayerMask.LAYER_COUNT ? layer : 0;
        var cat = (Category)(1 << l);
        var mask = (Category)m_layerMasks[l];
        foreach (var f in c.m_fixtures)
        {
            f.IsSensor = c.isTrigger;
            f.CollisionCategories = cat;
            f.CollidesWith = mask;
        }
        c.m_filterDirty = false;
    }

    static void ApplyMaterial(Collider2D c)
    {
        // The collider's own material wins, then that of its body, then the defaults. Rebuild
        // therefore has to set m_attached before calling this.
        var mat = c.sharedMaterial ?? c.m_attached?.sharedMaterial;
        float friction = mat?.friction ?? DEFAULT_FRICTION;
        float bounce = mat?.bounciness ?? 0f;
        foreach (var f in c.m_fixtures)
        {
            f.Friction = friction;
            f.Restitution = bounce;
        }
        // Keeps which material was applied and at which version, so a later edit to it can be told
        // apart; no material counts as version 0.
        c.m_appliedMaterial = mat;
        c.m_appliedMaterialVersion = mat?.version ?? 0;
        // Aether mixes friction into a contact once, when it begins: refresh the live ones.
        var body = c.m_body;
        if (body is null) return;
        for (var ce = body.ContactList; ce is not null; ce = ce.Next)
        {
            var contact = ce.Contact;
            // The list holds the contacts of the whole body, which may carry other colliders;
            // theirs are left as they are.
            if (contact.FixtureA.Tag == c || contact.FixtureB.Tag == c)
            {
                contact.ResetFriction();
                contact.ResetRestitution();
                // A resting body sleeps; slippery ground must wake it to slide.
                contact.FixtureA.Body.Awake = true;
                contact.FixtureB.Body.Awake = true;
            }
        }
    }

    static void UpdateMass(Rigidbody2D rb)
    {
        rb.m_massDirty = false;
        var b = rb.m_body;
        if (b is null) return;
        bool anyDensity = false;
        for (int i = 0; i < b.FixtureList.Count; i++)
        {
            var f = b.FixtureList[i];
            float d = (f.Tag as Collider2D)?.density ?? 1f;
            // Edges and chains enclose no area, so they add no mass.
            if (f.Shape.ShapeType is ShapeType.Edge or ShapeType.Chain) d = 0;
            // Also undoes the scaling left by an earlier call; otherwise the factor k would build
            // up with each update.
            if (f.Shape.Density != d) f.Shape.Density = d;
            anyDensity |= d > 0;
        }
        b.ResetMassData();
        if (b.BodyType != BodyType.Dynamic || rb.useAutoMass) return;
        float target = rb.m_massTarget;
        // Scaling the densities, not just setting the mass, keeps the centre and inertia in line
        // with the shapes. Two 1x1 boxes of density 1 weigh 2; for a target of 6, k is 3 and both
        // densities become 3. The anyDensity test is needed because Aether gives a dynamic body
        // without mass a positive fallback, which is nothing to scale from.
        if (anyDensity && b.Mass > 0)
        {
            float k = target / b.Mass;
            for (int i = 0; i < b.FixtureList.Count; i++) b.FixtureList[i].Shape.Density *= k;
            b.ResetMassData();
        }
        else b.Mass = target;
    }

    void BuildJoint(HingeJoint2D h)
    {
        RemoveJoint(h);
        h.m_dirty = false;
        var rb = BodyOn(h.gameObject);
        // Only a body on the hinge's own object counts, not one above it. The hinge stays dirty
        // and is tried again the next time ApplyChanges has work to do.
        if (rb?.m_body is null)
        {
            h.m_dirty = true;
            return;
        }
        var other = h.connectedBody;
        Body otherBody;
        if (other is not null)
        {
            // A connected body that is disabled makes the hinge wait; it is not pinned to the
            // ground in the meantime.
            if (!other.m_registered || other.m_body is null) { h.m_dirty = true; return; }
            otherBody = other.m_body;
        }
        else otherBody = m_ground ??= m_world.CreateBody(default, 0, BodyType.Static);
        var a3 = h.transform.TransformPoint(new Vector3(h.anchor, 0));
        var anchorWorld = new Vector2(a3.X, a3.Y);
        // With automatic set-up both anchors are the same world point, so the joint starts without
        // any pull.
        Vector2 connectedWorld = anchorWorld;
        // With no connected body, connectedAnchor is a world point: (2, 3) means (2, 3). With one
        // it is local to that body, so for a body at (10, 0), unrotated and unscaled, it means
        // (12, 3).
        if (!h.autoConfigureConnectedAnchor)
        {
            if (other is null) connectedWorld = h.connectedAnchor;
            else
            {
                var c3 = other.transform.TransformPoint(new Vector3(h.connectedAnchor, 0));
                connectedWorld = new Vector2(c3.X, c3.Y);
            }
        }
        // The connected body or ground goes in first and the hinge's own body second, with the
        // anchors in the same order. The final true says they are world coordinates.
        var joint = JointFactory.CreateRevoluteJoint(m_world, otherBody, rb.m_body, Conv.A(connectedWorld), Conv.A(anchorWorld), true);
        joint.Tag = h;
        h.m_joint = joint;
        h.m_body = rb;
        h.Apply();
    }

    void RemoveJoint(HingeJoint2D h)
    {
        if (h.m_joint is null) return;
        // A joint that was destroyed with its body no longer reports this world and must not be
        // removed a second time.
        if (h.m_joint.World == m_world) m_world.Remove(h.m_joint);
        h.m_joint = null;
    }

    // ---- layers ----

    internal void SetLayerCollision(int a, int b, bool collide)
    {
        if (a is < 0 or >= LayerMask.LAYER_COUNT || b is < 0 or >= LayerMask.LAYER_COUNT)
        {
            Platform.Log.Warn($"=========PHYSICS: layer pair ({a}, {b}) is out of range 0..31");
            return;
        }
        if (collide)
        {
            // For layers 2 and 5 this sets bit 5 in row 2 and bit 2 in row 5, so the answer is the
            // same whichever fixture is asked.
            m_layerMasks[a] |= 1 << b;
            m_layerMasks[b] |= 1 << a;
        }
        else
        {
            m_layerMasks[a] &= ~(1 << b);
            m_layerMasks[b] &= ~(1 << a);
        }
        RefilterAll();
    }

    internal bool LayersCollide(int a, int b)
        => a is >= 0 and < LayerMask.LAYER_COUNT && b is >= 0 and < LayerMask.LAYER_COUNT && (m_layerMasks[a] & (1 << b)) != 0;

    internal int GetLayerMask(int layer) => layer is >= 0 and < LayerMask.LAYER_COUNT ? m_layerMasks[layer] : 0;

    internal void SetLayerMask(int layer, int mask)
    {
        if (layer is < 0 or >= LayerMask.LAYER_COUNT) return;
        // Rewrites the layer's column as well as its row. For layer 1 and mask 5 (bits 0 and 2),
        // rows 0 and 2 gain bit 1 and the other rows lose it, whatever was set for them before.
        for (int other = 0; other < LayerMask.LAYER_COUNT; other++)
        {
            bool on = (mask & (1 << other)) != 0;
            if (on) { m_layerMasks[layer] |= 1 << other; m_layerMasks[other] |= 1 << layer; }
            else { m_layerMasks[layer] &= ~(1 << other); m_layerMasks[other] &= ~(1 << layer); }
        }
        RefilterAll();
    }

    void RefilterAll()
    {
        foreach (var c in m_colliders) c.m_filterDirty = true;
        m_dirty = true;
    }

    internal void SetIgnoreCollision(Collider2D a, Collider2D b, bool ignore)
    {
        if (a == b) return;
        // Colliders that were never enabled get their ids here, so a pair can be ignored ahead of
        // time; Register keeps the id.
        if (a.m_id == 0) a.m_id = ++m_nextColliderId;
        if (b.m_id == 0) b.m_id = ++m_nextColliderId;
        long key = PairKey(a, b);
        // Add and Remove return false when the set already was as asked, and then no contact has
        // to be filtered again.
        bool changed = ignore ? m_ignoredPairs.Add(key) : m_ignoredPairs.Remove(key);
        if (!changed) return;
        // Aether re-runs the filter only for contacts of fixtures whose filter changed.
        a.m_filterDirty = true;
        Refilter(a);
        Refilter(b);
    }

    internal bool IsIgnored(Collider2D a, Collider2D b) => a.m_id != 0 && b.m_id != 0 && m_ignoredPairs.Contains(PairKey(a, b));

    static void Refilter(Collider2D c)
    {
        foreach (var f in c.m_fixtures)
        {
            // Aether filters a fixture's contacts again only when the group really changes, so it
            // is moved by one and put back.
            var group = f.CollisionGroup;
            f.CollisionGroup = (short)(group + 1);
            f.CollisionGroup = group;
        }
    }

    static long PairKey(Collider2D a, Collider2D b)
    {
        // Smaller id in the high half, larger in the low half, so the order of the arguments does
        // not matter: ids 7 and 3 give (3 << 32) | 7 = 12884901895 either way round.
        int lo = Math.Min(a.m_id, b.m_id), hi = Math.Max(a.m_id, b.m_id);
        return ((long)lo << 32) | (uint)hi;
    }

    bool FilterPair(Fixture a, Fixture b)
    {
        // Aether asks this for candidate pairs, and true lets them collide. The usual case of no
        // ignored pairs skips the lookup, and a fixture without a collider tag is never filtered
        // here.
        if (m_ignoredPairs.Count == 0) return true;
        return a.Tag is not Collider2D ca || b.Tag is not Collider2D cb || !m_ignoredPairs.Contains(PairKey(ca, cb));
    }
}
