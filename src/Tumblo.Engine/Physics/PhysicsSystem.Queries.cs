/*
 * Answers ray, box and overlap queries by walking the broad-phase tree for fixtures near the query
 * and then testing them exactly. A public method clears the caller's list and calls PrepareQuery,
 * which sets the layer mask and empties the candidates. The tree then calls back into RayHit,
 * which writes hits at once, or QueryHit, which collects candidates for the method to test.
 * SortAndDedupe ends the work by ordering the hits and keeping one per collider. Mask, candidates,
 * scratch hits and cached shapes are fields of the system, so one query must finish before the
 * next begins.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using NVec = System.Numerics.Vector2;

namespace Tumblo.Engine.Physics;

// Ray casts, box casts and overlap tests. Every variant fills a caller's list, nearest first, one
// hit per collider, and allocates nothing once its caches are warm.
public sealed partial class PhysicsSystem
{
    /// <summary>Length used for casts with no distance limit.</summary>
    public const float UNLIMITED_CAST = 100000f;

    const int BOX_CACHE = 8;

    // World.RayCast and QueryAABB allocate a wrapper per call; the broad-phase tree does not.
    readonly BroadPhaseRayCastCallback m_rayCallback;
    readonly BroadPhaseQueryCallback m_queryCallback;
    readonly List<Fixture> m_candidates = new(64);
    readonly List<RaycastHit2D> m_overlapHits = new(64);
    /// <summary>
    /// Holds one distance proxy per child of a fixture's shape, built on first use and reused for
    /// as long as the entry stays. Keys are compared by reference.
    /// </summary>
    readonly Dictionary<Fixture, DistanceProxy[]> m_proxyCache = new(256, ReferenceEqualityComparer.Instance);
    readonly TOIInput m_toi = new();
    readonly NVec[] m_boxSizes = new NVec[BOX_CACHE];
    readonly PolygonShape?[] m_boxShapes = new PolygonShape?[BOX_CACHE];
    readonly DistanceProxy[] m_boxProxies = new DistanceProxy[BOX_CACHE];
    /// <summary>
    /// The slot the next new box size will take. It runs round the cache, so a ninth distinct size
    /// replaces the one in slot 0.
    /// </summary>
    int m_boxNext;
    DistanceProxy m_pointProxy;
    bool m_pointProxyReady;
    /// <summary>
    /// Set just while the tree is being walked for a ray: the callback has a fixed signature, so
    /// the target list and ray length reach it through fields.
    /// </summary>
    List<RaycastHit2D>? m_rayInto;
    int m_queryMask;
    float m_rayLength;
    /// <summary>
    /// Goes up by one per sort. A collider carrying the current number already has a hit in that
    /// result.
    /// </summary>
    int m_queryStamp;

    void PrepareQuery(int layerMask)
    {
        // Pending edits are applied first so the query sees them. While the world is locked or
        // events are being dispatched this is skipped, and the query sees the world without those
        // edits.
        if (!m_world.IsLocked && !m_dispatching) ApplyChanges();
        m_queryMask = layerMask;
        m_candidates.Clear();
    }

    /// <summary>
    /// A fixture counts if its collider is registered, its layer's bit is in the mask, and it is
    /// not a sensor unless triggers are wanted. The layer is cut to 0-31, so layer 3 tests bit 3,
    /// value 8.
    /// </summary>
    bool Accept(Fixture f)
        => f.Tag is Collider2D c && c.m_registered
           && (m_queryMask & (1 << (c.gameObject.layer & 31))) != 0
           && (queriesHitTriggers || !f.IsSensor);

    /// <summary>
    /// Called by the tree for a proxy the ray may cross. The return value is the fraction the ray
    /// is still followed to, so a rejected fixture or a miss returns it unchanged too.
    /// </summary>
    float RayHit(ref RayCastInput input, int proxyId)
    {
        var proxy = m_world.ContactManager.BroadPhase.GetProxy(proxyId);
        var f = proxy.Fixture;
        if (!Accept(f) || !f.RayCast(out var output, ref input, proxy.ChildIndex)) return input.MaxFraction;
        float fraction = output.Fraction;
        // The fraction runs from 0 at the origin to 1 at the end: 0.25 on a ray from (0, 0) to (8,
        // 0) gives the point (2, 0) and distance 2.
        var point = input.Point1 + (input.Point2 - input.Point1) * fraction;
        m_rayInto!.Add(new RaycastHit2D
        {
            collider = (Collider2D)f.Tag,
            point = Conv.N(point),
            normal = Conv.N(output.Normal),
            fraction = fraction,
            distance = fraction * m_rayLength,
            centroid = Conv.N(point),
        });
        // Keep the full length: every hit is wanted, not just the nearest.
        return input.MaxFraction;
    }

    bool QueryHit(int proxyId)
    {
        var f = m_world.ContactManager.BroadPhase.GetProxy(proxyId).Fixture;
        // A shape with several children has a proxy for each, so the tree can report one fixture
        // repeatedly. It is stored once because the later loops visit the children themselves.
        if (Accept(f) && !m_candidates.Contains(f)) m_candidates.Add(f);
        // True tells the tree to go on; false would end the walk at the first candidate.
        return true;
    }

    void Query(ref AABB box) => m_world.ContactManager.BroadPhase.Query(m_queryCallback, ref box);

    /// <summary>
    /// NaN, zero and negative lengths become 0, and infinity becomes UNLIMITED_CAST, which keeps
    /// the end point finite.
    /// </summary>
    static float CastLength(float distance)
        => float.IsNaN(distance) || distance <= 0 ? 0f : MathF.Min(distance, UNLIMITED_CAST);

    /// <summary>Every collider along the ray, nearest first. Returns the count.</summary>
    public int RaycastAll(NVec origin, NVec direction, float distance, int layerMask, List<RaycastHit2D> results)
    {
        results.Clear();
        PrepareQuery(layerMask);
        float dl = direction.Length();
        // Written as a negated comparison so that a NaN length is rejected along with a near-zero
        // one, before the division below.
        if (!(dl > 1e-8f) || !float.IsFinite(origin.X) || !float.IsFinite(origin.Y)) return 0;
        var dir = direction / dl;
        float len = CastLength(distance);
        if (len > 0)
        {
            m_rayInto = results;
            m_rayLength = len;
            var input = new RayCastInput { Point1 = Conv.A(origin), Point2 = Conv.A(origin + dir * len), MaxFraction = 1f };
            m_world.ContactManager.BroadPhase.RayCast(m_rayCallback, ref input);
            m_rayInto = null;
        }
        if (queriesStartInColliders)
        {
            // Aether skips shapes that contain the start point; the game wants them at distance 0.
            var p = Conv.A(origin);
            var box = new AABB(p - new Vector2(0.001f), p + new Vector2(0.001f));
            // The tiny box gathers fixtures around the origin; TestPoint then decides which of
            // them really contain it.
            Query(ref box);
            for (int i = 0; i < m_candidates.Count; i++)
            {
                var f = m_candidates[i];
                if (!f.TestPoint(ref p)) continue;
                // Distance and fraction keep their default of 0, and the normal points back along
                // the ray.
                results.Add(new RaycastHit2D { collider = (Collider2D)f.Tag, point = origin, normal = -dir, centroid = origin });
            }
        }
        return SortAndDedupe(results);
    }

    /// <summary>Every collider a box meets moving from origin along direction, nearest first.</summary>
    public int BoxCastAll(NVec origin, NVec size, float angle, NVec direction, float distance, int layerMask, List<RaycastHit2D> results)
    {
        results.Clear();
        PrepareQuery(layerMask);
        // The negated tests also turn away NaN sizes, which a plain "<= 0" would let through.
        if (!(size.X > 0) || !(size.Y > 0) || !float.IsFinite(origin.X) || !float.IsFinite(origin.Y)) return 0;
        float dl = direction.Length();
        // Without a usable direction the length is 0 and the cast becomes an overlap test at the
        // origin.
        var dir = dl > 1e-8f ? direction / dl : NVec.Zero;
        float len = dl > 1e-8f ? CastLength(distance) : 0f;
        int slot = BoxSlot(size);
        var shape = m_boxShapes[slot]!;
        float rad = angle * Conv.DEG2RAD;
        var start = new Transform(Conv.A(origin), rad);
        var endPos = origin + dir * len;
        var end = new Transform(Conv.A(endPos), rad);
        shape.ComputeAABB(out var aabb, ref start, 0);
        shape.ComputeAABB(out var aabbEnd, ref end, 0);
        // The box does not turn on its way, so the union of its start and end bounds covers the
        // whole path. An upright 1 by 1 box going from x = 0 to x = 5 is searched from -0.5 to
        // 5.5.
        aabb.Combine(ref aabbEnd);
        Query(ref aabb);

        for (int i = 0; i < m_candidates.Count; i++)
        {
            var f = m_candidates[i];
            var collider = (Collider2D)f.Tag;
            f.Body.GetTransform(out var xfB);
            float geomR = GeomRadius(f.Shape);
            int children = f.Shape.ChildCount;
            for (int child = 0; child < children; child++)
            {
                // A long chain can be a candidate because of one segment, so children outside the
                // swept bounds are dropped before the costly tests.
                if (children > 1)
                {
                    f.Shape.ComputeAABB(out var ca, ref xfB, child);
                    if (!AABB.TestOverlap(ref ca, ref aabb)) continue;
                }
                var proxyB = ProxyOf(f, child);
                // UseRadii is off, so distances run between the cores of the shapes. A circle's
                // core is its centre, and geomR is subtracted by hand to reach its surface.
                var din = new DistanceInput { ProxyA = m_boxProxies[slot], ProxyB = proxyB, TransformA = start, TransformB = xfB, UseRadii = false };
                Distance.ComputeDistance(out var d0, out _, din);
                // This child already touches the box at the start. It is reported at distance 0
                // or, if such hits are unwanted, left out; either way there is no impact to
                // compute.
                if (d0.Distance - geomR <= 1e-4f)
                {
                    if (queriesStartInColliders)
                        results.Add(new RaycastHit2D { collider = collider, point = Conv.N(d0.PointB), normal = -dir, centroid = origin });
                    continue;
                }
                if (len <= 0) continue;
                m_toi.ProxyA = m_boxProxies[slot];
                m_toi.ProxyB = proxyB;
                // The box slides from start to end at a fixed angle, while the sweep below has
                // equal ends because the other body is held still. Time 0 to 1 therefore maps
                // straight onto 0 to len.
                m_toi.SweepA = new Sweep { LocalCenter = Vector2.Zero, C0 = start.p, C = end.p, A0 = rad, A = rad, Alpha0 = 0 };
                float bodyAngle = f.Body.Rotation;
                m_toi.SweepB = new Sweep { LocalCenter = Vector2.Zero, C0 = xfB.p, C = xfB.p, A0 = bodyAngle, A = bodyAngle, Alpha0 = 0 };
                m_toi.TMax = 1f;
                // A readonly field can't be passed by ref, so a local carries the reference.
                var toiInput = m_toi;
                TimeOfImpact.CalculateTimeOfImpact(out var toi, ref toiInput);
                // No contact along the cast, or no answer, means no hit from this child.
                if (toi.State is TOIOutputState.Seperated or TOIOutputState.Unknown) continue;
                float t = toi.State == TOIOutputState.Overlapped ? 0f : toi.T;
                var at = new Transform(Conv.A(origin + dir * (len * t)), rad);
                din.TransformA = at;
                Distance.ComputeDistance(out var d1, out _, din);
                // Points from the collider towards the box. When the two points nearly coincide it
                // has no reliable direction, so the reverse of the cast is used.
                var n = Conv.N(d1.PointA - d1.PointB);
                float nl = n.Length();
                n = nl > 1e-6f ? n / nl : -dir;
                // TOI stops a little short of contact (Aether's slop): close the remaining gap along the cast.
                float gap = d1.Distance - geomR;
                float cos = -NVec.Dot(dir, n);
                // The gap is measured along the normal, so it is divided by the cosine to get
                // travel along the cast: 0.01 adds 0.01 head on and 0.02 at 60 degrees. On grazing
                // hits the quotient would grow very large, so nothing is added.
                float dist = len * t + (cos > 0.1f ? gap / cos : 0f);
                dist = Math.Clamp(dist, 0f, len);
                // A solver that gave up still counts as a hit if it got within 0.02 of the
                // surface.
                if (toi.State == TOIOutputState.Failed && gap > 0.02f) continue;
                results.Add(new RaycastHit2D
                {
                    collider = collider,
                    point = Conv.N(d1.PointB) + n * geomR,
                    normal = n,
                    distance = dist,
                    fraction = dist / len,
                    centroid = origin + dir * dist,
                });
            }
        }
        return SortAndDedupe(results);
    }

    /// <summary>Colliders overlapping a box, nearest to its centre first.</summary>
    public int OverlapBoxAll(NVec point, NVec size, float angle, int layerMask, List<Collider2D> results)
    {
        results.Clear();
        PrepareQuery(layerMask);
        if (!(size.X > 0) || !(size.Y > 0)) return 0;
        int slot = BoxSlot(size);
        var xf = new Transform(Conv.A(point), angle * Conv.DEG2RAD);
        m_boxShapes[slot]!.ComputeAABB(out var aabb, ref xf, 0);
        Query(ref aabb);
        // Reach 0: the box itself must touch the shape.
        return OverlapFromCandidates(point, m_boxProxies[slot], xf, 0f, results);
    }

    /// <summary>Colliders overlapping a circle, nearest to its centre first.</summary>
    public int OverlapCircleAll(NVec point, float radius, int layerMask, List<Collider2D> results)
    {
        results.Clear();
        PrepareQuery(layerMask);
        // Zero is allowed and acts as a point; negative and NaN radii give no result.
        if (!(radius >= 0)) return 0;
        var p = Conv.A(point);
        var aabb = new AABB(p - new Vector2(radius), p + new Vector2(radius));
        Query(ref aabb);
        // The circle is treated as a point with a reach equal to its radius, which avoids building
        // a shape for each radius.
        return OverlapFromCandidates(point, PointProxy(), new Transform(p, 0), radius, results);
    }

    /// <summary>Colliders containing a point.</summary>
    public int OverlapPointAll(NVec point, int layerMask, List<Collider2D> results)
    {
        results.Clear();
        PrepareQuery(layerMask);
        var p = Conv.A(point);
        var aabb = new AABB(p - new Vector2(0.001f), p + new Vector2(0.001f));
        Query(ref aabb);
        m_overlapHits.Clear();
        for (int i = 0; i < m_candidates.Count; i++)
        {
            var f = m_candidates[i];
            if (f.TestPoint(ref p)) m_overlapHits.Add(new RaycastHit2D { collider = (Collider2D)f.Tag, point = point });
        }
        return CollidersOut(results);
    }

    /// <summary>
    /// Measures twice per child: from the query shape to decide on overlap, then from its centre to
    /// get the distance used for ordering. With a reach of 2, a circle of radius 1 whose centre is
    /// 2.5 away overlaps, since 2.5 - 1 is below 2, and is ordered at 1.5.
    /// </summary>
    int OverlapFromCandidates(NVec centre, DistanceProxy proxyA, Transform xfA, float reach, List<Collider2D> results)
    {
        m_overlapHits.Clear();
        var pointProxy = PointProxy();
        var centreXf = new Transform(Conv.A(centre), 0);
        for (int i = 0; i < m_candidates.Count; i++)
        {
            var f = m_candidates[i];
            f.Body.GetTransform(out var xfB);
            float geomR = GeomRadius(f.Shape);
            for (int child = 0; child < f.Shape.ChildCount; child++)
            {
                var proxyB = ProxyOf(f, child);
                var din = new DistanceInput { ProxyA = proxyA, ProxyB = proxyB, TransformA = xfA, TransformB = xfB, UseRadii = false };
                Distance.ComputeDistance(out var d, out _, din);
                if (d.Distance - geomR > reach + 1e-4f) continue;
                din.ProxyA = pointProxy;
                din.TransformA = centreXf;
                Distance.ComputeDistance(out var dc, out _, din);
                m_overlapHits.Add(new RaycastHit2D { collider = (Collider2D)f.Tag, distance = MathF.Max(0, dc.Distance - geomR), point = Conv.N(dc.PointB) });
                // One overlapping child is enough to include the collider; its distance is the one
                // that counts for the order.
                break;
            }
        }
        return CollidersOut(results);
    }

    int CollidersOut(List<Collider2D> results)
    {
        SortAndDedupe(m_overlapHits);
        for (int i = 0; i < m_overlapHits.Count; i++) results.Add(m_overlapHits[i].collider!);
        m_overlapHits.Clear();
        // The callers cleared this list at their start, so its count is the number found by this
        // query.
        return results.Count;
    }

    /// <summary>
    /// Sorting comes first so that the hit kept for a collider is its first in order. Hits A, B, A
    /// become A, B and the count is 2.
    /// </summary>
    int SortAndDedupe(List<RaycastHit2D> hits)
    {
        if (hits.Count > 1) hits.Sort(HitOrder.comparison);
        int stamp = ++m_queryStamp;
        int w = 0;
        for (int r = 0; r < hits.Count; r++)
        {
            var c = hits[r].collider!;
            // One hit per collider: chain children and convex pieces report separately.
            if (c.m_queryStamp == stamp) continue;
            c.m_queryStamp = stamp;
            // The write index never passes the read index, so compacting in place can't overwrite
            // a hit that is still unread.
            hits[w++] = hits[r];
        }
        if (w < hits.Count) hits.RemoveRange(w, hits.Count - w);
        return hits.Count;
    }

    /// <summary>Radius of the real surface around a shape's core (a circle's radius; polygon skins do not count).</summary>
    static float GeomRadius(Shape s) => s.ShapeType == ShapeType.Circle ? s.Radius : 0f;

    DistanceProxy ProxyOf(Fixture f, int child)
    {
        if (!m_proxyCache.TryGetValue(f, out var arr))
        {
            arr = new DistanceProxy[f.Shape.ChildCount];
            for (int i = 0; i < arr.Length; i++) arr[i] = new DistanceProxy(f.Shape, i);
            m_proxyCache[f] = arr;
        }
        return arr[child];
    }

    DistanceProxy PointProxy()
    {
        if (!m_pointProxyReady)
        {
            // UseRadii is off where this proxy is used, so the small radius has no effect and the
            // circle acts as its centre point.
            m_pointProxy = new DistanceProxy(new CircleShape(0.001f, 0f), 0);
            m_pointProxyReady = true;
        }
        return m_pointProxy;
    }

    /// <summary>
    /// Returns the index shared by the three box arrays, building the shape if the exact size is
    /// not cached. The index holds good until enough new sizes have come round to reuse the slot,
    /// so callers use it at once.
    /// </summary>
    int BoxSlot(NVec size)
    {
        for (int i = 0; i < BOX_CACHE; i++)
            if (m_boxShapes[i] is not null && m_boxSizes[i] == size) return i;
        int slot = m_boxNext;
        m_boxNext = (m_boxNext + 1) % BOX_CACHE;
        var h = size * 0.5f;
        var v = new Vertices(4)
        {
            new Vector2(-h.X, -h.Y), new Vector2(h.X, -h.Y), new Vector2(h.X, h.Y), new Vector2(-h.X, h.Y),
        };
        // The cast box is exact: no skin.
        var shape = new PolygonShape(v, 0f) { Radius = 0f };
        m_boxShapes[slot] = shape;
        m_boxSizes[slot] = size;
        m_boxProxies[slot] = new DistanceProxy(shape, 0);
        return slot;
    }
}
