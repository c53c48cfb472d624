/*
 * Turns the world's contacts into enter, stay and exit callbacks, one pair of colliders at a time.
 * CollectContacts runs after a step: it stamps the pairs seen, keeps them sorted by key in
 * m_touching, moves the rest to m_exits and lists the bodies inside each effector. Dispatch must
 * follow before the next collection, since it sends the callbacks and returns ended pairs to the
 * pool. Contact points are gathered only for pairs with a collision listener; FillPoints and
 * FillSkippedPoints supply the others on demand.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Tumblo.Engine.Core;

namespace Tumblo.Engine.Physics;

// Enter/stay/exit: Aether's contact list is read after the step and compared with the last one.
public sealed partial class PhysicsSystem
{
    /// <summary>
    /// After each collection this holds the same pairs as m_touching, here for lookup by key and
    /// there in sorted order.
    /// </summary>
    readonly Dictionary<long, ContactPair> m_pairs = new(256, PairKeyComparer.instance);
    List<ContactPair> m_touching = new(256);
    List<ContactPair> m_lastTouching = new(256);
    readonly List<ContactPair> m_fresh = new(64);
    /// <summary>
    /// Pairs that ended in the last collection. They have already left m_pairs, but keep their
    /// colliders until Dispatch has sent the exits.
    /// </summary>
    readonly List<ContactPair> m_exits = new(64);
    readonly Stack<ContactPair> m_pairPool = new();
    readonly List<Component> m_receivers = new(16);
    int m_contactStamp;

    /// <summary>
    /// Drops the pairs without sending exits. Colliders still touching at the next collection count
    /// as new and get an enter again.
    /// </summary>
    void ForgetPairs()
    {
        foreach (var p in m_pairs.Values) Recycle(p);
        m_pairs.Clear();
        m_touching.Clear();
        m_exits.Clear();
        foreach (var e in m_effectors) { e.m_inside.Clear(); e.m_insideVia.Clear(); }
    }

    /// <summary>
    /// Clears the references so that a pooled pair does not keep colliders alive. The flags and
    /// stamp stay as they are; CollectContacts sets them when it reuses the pair.
    /// </summary>
    void Recycle(ContactPair p)
    {
        p.a = null!;
        p.b = null!;
        p.forA.collider = p.forA.otherCollider = null!;
        p.forB.collider = p.forB.otherCollider = null!;
        m_pairPool.Push(p);
    }

    /// <summary>
    /// An id of 0 counts as not touching. Ended pairs leave m_pairs before Dispatch, so this is
    /// already false inside their exit callbacks.
    /// </summary>
    internal bool AreTouching(Collider2D x, Collider2D y)
        => x.m_id != 0 && y.m_id != 0 && m_pairs.TryGetValue(PairKey(x, y), out var p) && p.stamp == m_contactStamp;

    void CollectContacts()
    {
        int stamp = ++m_contactStamp;
        // Last step's touching pairs, in key order, are exactly the pairs known so far.
        (m_lastTouching, m_touching) = (m_touching, m_lastTouching);
        m_touching.Clear();
        m_exits.Clear();
        m_fresh.Clear();
        var head = m_world.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
        {
            // Aether also lists contacts whose bounding boxes overlap without touching. A disabled
            // contact counts as absent, so a pair ends when its last enabled contact is disabled.
            if (!c.IsTouching || !c.Enabled) continue;
            var fa = c.FixtureA;
            var fb = c.FixtureB;
            if (fa.Tag is not Collider2D ca || fb.Tag is not Collider2D cb || ca == cb) continue;
            // Ordering by id gives a pair one key whichever fixture Aether puts first: ids 7 and 3
            // give lo 3 and hi 7, so the key is (3 << 32) | 7 = 12884901895.
            bool swap = ca.m_id > cb.m_id;
            var lo = swap ? cb : ca;
            var hi = swap ? ca : cb;
            long key = ((long)lo.m_id << 32) | (uint)hi.m_id;
            if (!m_pairs.TryGetValue(key, out var pair))
            {
                pair = m_pairPool.Count > 0 ? m_pairPool.Pop() : new ContactPair();
                pair.key = key;
                pair.a = lo;
                pair.b = hi;
                pair.isNew = true;
                // Zero differs from this step's stamp, so the reset below also runs for a new
                // pair.
                pair.stamp = 0;
                m_pairs.Add(key, pair);
                m_fresh.Add(pair);
            }
            // Two colliders can share several contacts when they have several fixtures. Only the
            // first one seen in a step resets the pair; later ones add to it.
            if (pair.stamp != stamp)
            {
                pair.stamp = stamp;
                // Keeps last step's kind so that Dispatch can notice a switch between trigger and
                // solid. A reused pair may carry an old value here, which Dispatch ignores while
                // isNew is set.
                pair.wasTrigger = pair.trigger;
                pair.trigger = false;
                pair.forA.m_count = 0;
                pair.forB.m_count = 0;
                // Points are only read by collision callbacks (and debug drawing, which reads the world).
                pair.wantPoints = ((Listeners(lo) | Listeners(hi)) & ContactHooks.Hooks.Collision) != 0;
            }
            bool sensor = fa.IsSensor || fb.IsSensor;
            // One sensor contact is enough to make the whole pair a trigger for this step.
            pair.trigger |= sensor;
            if (!sensor && pair.wantPoints) AddPoints(pair, c, swap);
        }

        // Merge the few new pairs into last step's order; pairs not seen this step end.
        if (m_fresh.Count > 1) m_fresh.Sort(ContactPair.byKey);
        // Both lists are sorted, so one pass merges them: old keys 1 and 3 with new keys 2 and 4
        // give 1, 2, 3, 4, the 4 coming from the loop after this one.
        int f = 0;
        for (int i = 0; i < m_lastTouching.Count; i++)
        {
            var p = m_lastTouching[i];
            if (p.stamp != stamp)
            {
                m_exits.Add(p);
                m_pairs.Remove(p.key);
                continue;
            }
            while (f < m_fresh.Count && m_fresh[f].key < p.key) m_touching.Add(m_fresh[f++]);
            m_touching.Add(p);
        }
        while (f < m_fresh.Count) m_touching.Add(m_fresh[f++]);
        m_lastTouching.Clear();
        m_fresh.Clear();

        // Effectors act next step on the bodies in their colliders now, in pair order.
        for (int i = 0; i < m_effectors.Count; i++)
        {
            m_effectors[i].m_inside.Clear();
            m_effectors[i].m_insideVia.Clear();
        }
        if (m_effectors.Count == 0) return;
        for (int i = 0; i < m_touching.Count; i++)
        {
            var p = m_touching[i];
            // Either collider may carry the effector, so the pair is tried both ways round.
            AddToEffector(p.a, p.b);
            AddToEffector(p.b, p.a);
        }
    }

    /// <summary>
    /// Adds each point to both views with opposite normals, each pointing towards the side that
    /// receives it. For a box a resting on ground b, nAB points down, so forA gets the upward
    /// normal and forB the downward one.
    /// </summary>
    static void AddPoints(ContactPair pair, Contact c, bool swap)
    {
        int n = c.Manifold.PointCount;
        if (n == 0) return;
        c.GetWorldManifold(out var normal, out var points);
        // Aether's normal points from fixture A to B; make it point from a to b.
        var nAB = swap ? -Conv.N(normal) : Conv.N(normal);
        for (int i = 0; i < n; i++)
        {
            var pt = Conv.N(points[i]);
            pair.forA.AddPoint(new ContactPoint2D { point = pt, normal = -nAB, collider = pair.a, otherCollider = pair.b });
            pair.forB.AddPoint(new ContactPoint2D { point = pt, normal = nAB, collider = pair.b, otherCollider = pair.a });
        }
    }

    /// <summary>
    /// Points of a pair skipped when collected because nobody listened, needed after all (a
    /// listener was added during dispatch). The world cannot change while callbacks run.
    /// </summary>
    void FillPoints(ContactPair pair)
    {
        // Marks the points as present, so the second side's SendSide does not walk the contacts
        // again.
        pair.wantPoints = true;
        pair.forA.m_count = 0;
        pair.forB.m_count = 0;
        var head = m_world.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled || c.FixtureA.IsSensor || c.FixtureB.IsSensor) continue;
            var ta = c.FixtureA.Tag;
            var tb = c.FixtureB.Tag;
            if (ta == pair.a && tb == pair.b) AddPoints(pair, c, false);
            else if (ta == pair.b && tb == pair.a) AddPoints(pair, c, true);
        }
    }

    /// <summary>Points of every touching pair, for drawing: one walk over the world's contacts fills the skipped ones.</summary>
    void FillSkippedPoints()
    {
        bool any = false;
        for (int i = 0; i < m_touching.Count; i++)
        {
            var p = m_touching[i];
            if (p.wantPoints) continue;
            p.forA.m_count = 0;
            p.forB.m_count = 0;
            any = true;
        }
        if (!any) return;
        var head = m_world.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled || c.FixtureA.IsSensor || c.FixtureB.IsSensor) continue;
            if (c.FixtureA.Tag is not Collider2D ca || c.FixtureB.Tag is not Collider2D cb || ca == cb) continue;
            bool swap = ca.m_id > cb.m_id;
            // Must build the key exactly as CollectContacts does, or the lookup misses the pair.
            long key = swap ? ((long)cb.m_id << 32) | (uint)ca.m_id : ((long)ca.m_id << 32) | (uint)cb.m_id;
            if (m_pairs.TryGetValue(key, out var pair) && pair.stamp == m_contactStamp && !pair.wantPoints) AddPoints(pair, c, swap);
        }
        // Set only after the walk: marking a pair at its first contact would skip the points of
        // its other contacts.
        for (int i = 0; i < m_touching.Count; i++) m_touching[i].wantPoints = true;
    }

    /// <summary>Contact callbacks declared on a collider's object or, for collisions, its body's object.</summary>
    static ContactHooks.Hooks Listeners(Collider2D c)
    {
        var go = c.m_gameObject;
        if (go is null) return ContactHooks.Hooks.None;
        // The hooks are looked up again only when the object's component version has changed, as
        // this runs for both colliders of each touching pair in each step.
        if (c.m_hooksVersion != go.m_componentsVersion)
        {
            c.m_hooksOwn = ContactHooks.On(go);
            c.m_hooksVersion = go.m_componentsVersion;
        }
        var h = c.m_hooksOwn;
        var bodyGo = c.m_attached?.m_gameObject;
        if (bodyGo is not null && bodyGo != go)
        {
            if (bodyGo != c.m_hooksBodyObject || c.m_hooksBodyVersion != bodyGo.m_componentsVersion)
            {
                // Trigger callbacks are masked out because SendSide passes only collisions on to
                // the body's object. The two methods must agree on this.
                c.m_hooksBody = ContactHooks.On(bodyGo) & ContactHooks.Hooks.Collision;
                c.m_hooksBodyObject = bodyGo;
                c.m_hooksBodyVersion = bodyGo.m_componentsVersion;
            }
            h |= c.m_hooksBody;
        }
        return h;
    }

    static void AddToEffector(Collider2D source, Collider2D other)
    {
        var e = source.m_effector;
        if (e is null || !e.isActiveAndEnabled) return;
        var rb = other.m_attached;
        if (rb is null || rb.bodyType != RigidbodyType2D.Dynamic) return;
        // Clamping matters because a C# int shift uses only the low five bits: layer 40 would test
        // bit 8, but here it tests bit 31.
        if ((e.colliderMask & (1 << Math.Clamp(other.gameObject.layer, 0, 31))) == 0) return;
        // Once per effector and body, however many of its colliders are inside.
        if (e.m_inside.Contains(rb)) return;
        // The two lists run in parallel: m_insideVia[i] is the effector's collider through which
        // body i was first found.
        e.m_inside.Add(rb);
        e.m_insideVia.Add(source);
    }

    void Dispatch()
    {
        if (m_touching.Count == 0 && m_exits.Count == 0) return;
        m_dispatching = true;
        try
        {
            for (int i = 0; i < m_touching.Count; i++)
            {
                var p = m_touching[i];
                if (p.isNew)
                {
                    // Cleared before sending, so an exception that leaves Dispatch does not cause
                    // a second enter.
                    p.isNew = false;
                    Send(p, p.trigger ? Phase.TriggerEnter : Phase.CollisionEnter);
                }
                else if (p.trigger != p.wasTrigger)
                {
                    // A pair that changed kind while touching ends as the old kind and begins as
                    // the new one, so enters and exits stay matched.
                    Send(p, p.wasTrigger ? Phase.TriggerExit : Phase.CollisionExit);
                    Send(p, p.trigger ? Phase.TriggerEnter : Phase.CollisionEnter);
                }
                else Send(p, p.trigger ? Phase.TriggerStay : Phase.CollisionStay);
            }
            for (int i = 0; i < m_exits.Count; i++)
            {
                var p = m_exits[i];
                p.forA.m_count = 0;
                p.forB.m_count = 0;
                // An ended contact has no points: none to fill in.
                p.wantPoints = true;
                // A pair still marked new never had its enter sent, so it gets no exit. Its
                // trigger flag was not touched in this collection and still holds the kind it last
                // had.
                if (!p.isNew) Send(p, p.trigger ? Phase.TriggerExit : Phase.CollisionExit);
            }
        }
        finally
        {
            m_dispatching = false;
            // Recycling waits until here because the exit callbacks still need both colliders.
            for (int i = 0; i < m_exits.Count; i++) Recycle(m_exits[i]);
            m_exits.Clear();
        }
    }

    /// <summary>
    /// The order matters: each value is the bit number of its hook, so TriggerEnter, 3, tests bit
    /// 8, and SendSide treats values up to CollisionExit as solid.
    /// </summary>
    enum Phase : byte { CollisionEnter, CollisionStay, CollisionExit, TriggerEnter, TriggerStay, TriggerExit }

    void Send(ContactPair p, Phase phase)
    {
        // Most pairs (a box on the ground) have no listener on either side.
        var bit = (ContactHooks.Hooks)(1 << (int)phase);
        if (((Listeners(p.a) | Listeners(p.b)) & bit) == 0) return;
        // A collider without a body counts as standing still. If a has m_preVel (0, -5) and b has
        // no body, forA gets (0, -5) and forB gets (0, 5).
        var va = p.a.m_attached?.m_preVel ?? Vector2.Zero;
        var vb = p.b.m_attached?.m_preVel ?? Vector2.Zero;
        p.forA.collider = p.b;
        p.forA.otherCollider = p.a;
        p.forA.relativeVelocity = va - vb;
        p.forB.collider = p.a;
        p.forB.otherCollider = p.b;
        p.forB.relativeVelocity = vb - va;
        SendSide(p, p.a, p.b, p.forA, phase);
        SendSide(p, p.b, p.a, p.forB, phase);
    }

    void SendSide(ContactPair p, Collider2D self, Collider2D other, Collision2D collision, Phase phase)
    {
        var go = self.m_gameObject;
        // The first side's callback may have destroyed this object.
        if (go is null || go.destroyed) return;
        // Checked per side: the other side's callback may have added a listener here.
        if ((Listeners(self) & (ContactHooks.Hooks)(1 << (int)phase)) == 0) return;
        bool solid = phase <= Phase.CollisionExit;
        if (solid && !p.wantPoints) FillPoints(p);
        m_receivers.Clear();
        // Works on a copy, so callbacks may add or remove components during the loop. One added
        // meanwhile is not called for this event.
        m_receivers.AddRange(go.m_components);
        var bodyGo = self.m_attached?.m_gameObject;
        if (solid && bodyGo is not null && bodyGo != go && !bodyGo.destroyed) m_receivers.AddRange(bodyGo.m_components);
        for (int i = 0; i < m_receivers.Count; i++)
        {
            var r = m_receivers[i];
            // Checked at each receiver's turn, so one disabled by an earlier callback is skipped.
            if (!r.isActiveAndEnabled || r is Transform) continue;
            try
            {
                switch (phase)
                {
                    case Phase.CollisionEnter: r.OnCollisionEnter2D(collision); break;
                    case Phase.CollisionStay: r.OnCollisionStay2D(collision); break;
                    case Phase.CollisionExit: r.OnCollisionExit2D(collision); break;
                    case Phase.TriggerEnter: r.OnTriggerEnter2D(other); break;
                    case Phase.TriggerStay: r.OnTriggerStay2D(other); break;
                    default: r.OnTriggerExit2D(other); break;
                }
            }
            catch (Exception e) when (e is not GameCodeException)
            {
                // An ordinary exception is reported and the remaining receivers still run; a
                // GameCodeException passes the filter and ends the dispatch.
                loop.ReportError(e, $"{phase} of {r.GetType().Name} on {r.name}");
            }
        }
        m_receivers.Clear();
    }
}
