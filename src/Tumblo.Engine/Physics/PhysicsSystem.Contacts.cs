using System.Numerics;
using Tumblo.Engine.Core;

namespace Tumblo.Engine.Physics;

// Enter/stay/exit: Aether's contact list is read after the step and compared with the last one.
public sealed partial class PhysicsSystem
{
    readonly Dictionary<long, ContactPair> m_pairs = new(256);
    readonly List<ContactPair> m_touching = new(256);
    readonly List<ContactPair> m_exits = new(64);
    readonly Stack<ContactPair> m_pairPool = new();
    readonly List<Component> m_receivers = new(16);
    int m_contactStamp;

    void ForgetPairs()
    {
        foreach (var p in m_pairs.Values) Recycle(p);
        m_pairs.Clear();
        m_touching.Clear();
        m_exits.Clear();
        foreach (var e in m_effectors) { e.m_inside.Clear(); e.m_insideVia.Clear(); }
    }

    void Recycle(ContactPair p)
    {
        p.a = null!;
        p.b = null!;
        p.forA.collider = p.forA.otherCollider = null!;
        p.forB.collider = p.forB.otherCollider = null!;
        m_pairPool.Push(p);
    }

    internal bool AreTouching(Collider2D x, Collider2D y)
        => x.m_id != 0 && y.m_id != 0 && m_pairs.TryGetValue(PairKey(x, y), out var p) && p.stamp == m_contactStamp;

    void CollectContacts()
    {
        int stamp = ++m_contactStamp;
        m_touching.Clear();
        m_exits.Clear();
        var head = m_world.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled) continue;
            if (c.FixtureA.Tag is not Collider2D ca || c.FixtureB.Tag is not Collider2D cb || ca == cb) continue;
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
                pair.stamp = 0;
                m_pairs.Add(key, pair);
            }
            if (pair.stamp != stamp)
            {
                pair.stamp = stamp;
                pair.wasTrigger = pair.trigger;
                pair.trigger = false;
                pair.forA.m_count = 0;
                pair.forB.m_count = 0;
                m_touching.Add(pair);
            }
            bool sensor = c.FixtureA.IsSensor || c.FixtureB.IsSensor;
            pair.trigger |= sensor;
            if (sensor) continue;
            int n = c.Manifold.PointCount;
            if (n == 0) continue;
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
        foreach (var p in m_pairs.Values)
            if (p.stamp != stamp) m_exits.Add(p);
        foreach (var p in m_exits) m_pairs.Remove(p.key);
        m_touching.Sort(ContactPair.byKey);
        m_exits.Sort(ContactPair.byKey);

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
            AddToEffector(p.a, p.b);
            AddToEffector(p.b, p.a);
        }
    }

    static void AddToEffector(Collider2D source, Collider2D other)
    {
        var e = source.m_effector;
        if (e is null || !e.isActiveAndEnabled) return;
        var rb = other.m_attached;
        if (rb is null || rb.bodyType != RigidbodyType2D.Dynamic) return;
        if ((e.colliderMask & (1 << Math.Clamp(other.gameObject.layer, 0, 31))) == 0) return;
        // Once per effector and body, however many of its colliders are inside.
        if (e.m_inside.Contains(rb)) return;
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
                    p.isNew = false;
                    Send(p, p.trigger ? Phase.TriggerEnter : Phase.CollisionEnter);
                }
                else if (p.trigger != p.wasTrigger)
                {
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
                if (!p.isNew) Send(p, p.trigger ? Phase.TriggerExit : Phase.CollisionExit);
            }
        }
        finally
        {
            m_dispatching = false;
            for (int i = 0; i < m_exits.Count; i++) Recycle(m_exits[i]);
            m_exits.Clear();
        }
    }

    enum Phase : byte { CollisionEnter, CollisionStay, CollisionExit, TriggerEnter, TriggerStay, TriggerExit }

    void Send(ContactPair p, Phase phase)
    {
        var va = p.a.m_attached?.m_preVel ?? Vector2.Zero;
        var vb = p.b.m_attached?.m_preVel ?? Vector2.Zero;
        p.forA.collider = p.b;
        p.forA.otherCollider = p.a;
        p.forA.relativeVelocity = va - vb;
        p.forB.collider = p.a;
        p.forB.otherCollider = p.b;
        p.forB.relativeVelocity = vb - va;
        SendSide(p.a, p.b, p.forA, phase);
        SendSide(p.b, p.a, p.forB, phase);
    }

    void SendSide(Collider2D self, Collider2D other, Collision2D collision, Phase phase)
    {
        var go = self.m_gameObject;
        if (go is null || go.destroyed) return;
        bool solid = phase <= Phase.CollisionExit;
        m_receivers.Clear();
        m_receivers.AddRange(go.m_components);
        var bodyGo = self.m_attached?.m_gameObject;
        if (solid && bodyGo is not null && bodyGo != go && !bodyGo.destroyed) m_receivers.AddRange(bodyGo.m_components);
        for (int i = 0; i < m_receivers.Count; i++)
        {
            var r = m_receivers[i];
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
                loop.ReportError(e, $"{phase} of {r.GetType().Name} on {r.name}");
            }
        }
        m_receivers.Clear();
    }
}
