/*
 * Checks a level's laser puzzles as its map is built by casting beams against flat line segments,
 * without using the physics engine. MapHook is the entry point: it calls Reached for the starting
 * layout and, if receivers stay dark, again for each keyed mirror, merging the results before it
 * warns. Each Reached call rebuilds its edge list from the current transforms, which is why
 * turning a mirror between calls has an effect. Nearest then finds what each stretch of beam meets
 * first.
 */
using System.Numerics;
using Tumblo.Engine.Content.Maps;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>
/// A map check: traces every beam through the level's terrain, mirrors (at their start angles),
/// pools and receivers, as the projectors would on the first frame, then again with each keyed
/// mirror alone turned to its largest angle, and warns of each receiver no beam reaches either way.
/// Only a warning: a door, a lift or several mirrors turned together may still bring a beam there.
/// </summary>
public static class LaserReach
{
    enum Stop { Solid, Mirror, Water, Receiver }

    /// <summary>
    /// One side of an obstacle in world space; receiver is set only when stop is Receiver.
    /// </summary>
    readonly record struct Edge(Vector2 a, Vector2 b, Stop stop, ObjectLaserReceiver? receiver);

    public static void MapHook(MapRootContext ctx)
    {
        if (ctx.root is not { } root) return;
        var receivers = root.GetComponentsInChildren<ObjectLaserReceiver>(true);
        if (receivers.Count == 0) return;
        var reached = Reached(root);
        // A lever may turn a mirror onto a receiver that is dark at the start.
        if (reached.Count < receivers.Count)
            foreach (var m in root.GetComponentsInChildren<ObjectMirror>(true))
            {
                if (m.m_key.Length == 0 || m.m_mirror is not { } glass) continue;
                float start = glass.localRotation;
                glass.localRotation = m.m_maxAngle;
                reached.UnionWith(Reached(root));
                // Put back before the next mirror is tried, so turns never combine and the level
                // keeps its start angles.
                glass.localRotation = start;
            }
        foreach (var r in receivers)
        {
            if (reached.Contains(r)) continue;
            // The warning needs the map object, found by id; a receiver whose id matches none gets
            // no warning.
            foreach (var o in ctx.map.AllObjects())
                if (o.id == r.m_mapId)
                {
                    ctx.Warning(o, "no laser beam reaches this receiver through the terrain and the mirrors, at their start angles or with one keyed mirror turned");
                    break;
                }
        }
    }

    /// <summary>The receivers the level's beams reach as it starts.</summary>
    public static HashSet<ObjectLaserReceiver> Reached(GameObject root)
    {
        var edges = new List<Edge>();
        foreach (var t in root.GetComponentsInChildren<TerrainShape>(true))
        {
            var pts = t.m_points;
            // A closed outline of 4 points gives 4 edges, the last wrapping to point 0; an open
            // one gives 3.
            int n = t.m_closed ? pts.Length : pts.Length - 1;
            for (int i = 0; i < n; i++)
                edges.Add(new Edge(World(t.transform, pts[i]), World(t.transform, pts[(i + 1) % pts.Length]), Stop.Solid, null));
        }
        foreach (var m in root.GetComponentsInChildren<ObjectMirror>(true))
            if (m.m_mirror?.GetComponent<BoxCollider2D>() is { } box) AddBox(edges, box, Stop.Mirror, null);
        foreach (var w in root.GetComponentsInChildren<ObjectWater>(true))
            if (w.m_collider is { } box) AddBox(edges, box, Stop.Water, null);
        foreach (var r in root.GetComponentsInChildren<ObjectLaserReceiver>(true))
            if (r.GetComponent<BoxCollider2D>() is { } box) AddBox(edges, box, Stop.Receiver, r);

        var reached = new HashSet<ObjectLaserReceiver>();
        foreach (var laser in root.GetComponentsInChildren<ObjectLaserProjecter>(true))
        {
            var p = laser.transform.position;
            var start = new Vector2(p.X, p.Y);
            var up = laser.transform.up;
            var dir = Vector2.Normalize(new Vector2(up.X, up.Y));
            for (int ray = 0; ray < ObjectLaserProjecter.MAX_RAYS; ray++)
            {
                // Starting 0.1 ahead keeps a reflected beam from hitting the mirror it just left.
                if (!Nearest(edges, start + dir * 0.1f, dir, out var edge, out var hit)) break;
                if (edge.stop == Stop.Receiver) reached.Add(edge.receiver!);
                if (edge.stop != Stop.Mirror) break;
                var along = Vector2.Normalize(edge.b - edge.a);
                // Either of the two normals will do, since reflection gives the same result when
                // the sign flips.
                var normal = new Vector2(-along.Y, along.X);
                dir = Vector2.Normalize(Vector2.Reflect(dir, normal));
                start = hit;
            }
        }
        return reached;
    }

    static Vector2 World(Transform t, Vector2 local)
    {
        var w = t.TransformPoint(new Vector3(local, 0));
        return new Vector2(w.X, w.Y);
    }

    static void AddBox(List<Edge> edges, BoxCollider2D box, Stop stop, ObjectLaserReceiver? receiver)
    {
        var h = box.size / 2;
        var o = box.offset;
        var t = box.transform;
        // Corners go round the box, so neighbours in the list form its sides, and a turned box
        // keeps its tilt.
        Span<Vector2> c = [World(t, o + new Vector2(-h.X, -h.Y)), World(t, o + new Vector2(h.X, -h.Y)), World(t, o + new Vector2(h.X, h.Y)), World(t, o + new Vector2(-h.X, h.Y))];
        for (int i = 0; i < 4; i++) edges.Add(new Edge(c[i], c[(i + 1) % 4], stop, receiver));
    }

    /// <summary>
    /// Solves origin + dir * t = a + s * u. From (0, 0) along (1, 0), an edge from (3, -1) to (3,
    /// 3) gives den 4, t 3 and u 0.25: a hit at (3, 0).
    /// </summary>
    static bool Nearest(List<Edge> edges, Vector2 origin, Vector2 dir, out Edge nearest, out Vector2 point)
    {
        float best = ObjectLaserProjecter.MAX_DISTANCE;
        nearest = default;
        point = default;
        bool found = false;
        foreach (var e in edges)
        {
            var s = e.b - e.a;
            float den = Cross(dir, s);
            // Nearly parallel lines have no usable crossing, and dividing by den would blow up.
            if (MathF.Abs(den) < 1e-9f) continue;
            var q = e.a - origin;
            float t = Cross(q, s) / den, u = Cross(q, dir) / den;
            // On equal distance the edge added first wins, so terrain beats a receiver lying flush
            // with it.
            if (t < 0 || t >= best || u < 0 || u > 1) continue;
            best = t;
            nearest = e;
            point = origin + dir * t;
            found = true;
        }
        return found;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
