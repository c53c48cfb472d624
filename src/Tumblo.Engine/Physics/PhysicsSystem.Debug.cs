/*
 * Works out the world-space box around a set of fixtures and turns the live physics state into
 * shapes a debug view can draw. CollectDebugShapes walks the colliders, then the touching pairs,
 * then the hinges, and appends to one shared point list. An entry stores the index of its first
 * point in that list, so the index is read before its points go in, and the entry is added after
 * them. Category picks the label for a collider's shapes from the state of its body. FixtureBounds
 * is separate and static: it depends on nothing but its arguments.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using NVec = System.Numerics.Vector2;

namespace Tumblo.Engine.Physics;

// World bounds and the debug picture.
public sealed partial class PhysicsSystem
{
    /// <summary>Bounds of the real geometry of fixtures (polygon skins left out).</summary>
    internal static Bounds2D FixtureBounds(List<Fixture> fixtures, Body body)
    {
        body.GetTransform(out var xf);
        bool any = false;
        NVec lo = default, hi = default;
        // Takes a point in body space, moves it to world space and grows the box by r on both
        // axes. A circle at world (2, 0) with radius 0.5 contributes (1.5, -0.5) to (2.5, 0.5);
        // corners of other shapes pass 0.
        void Add(Vector2 local, float r)
        {
            var w = Conv.N(Transform.Multiply(ref local, ref xf));
            var a = w - new NVec(r);
            var b = w + new NVec(r);
            // The first point sets both corners. Starting from the default zeros instead would
            // stretch the box to the world origin.
            if (!any) { lo = a; hi = b; any = true; }
            else { lo = NVec.Min(lo, a); hi = NVec.Max(hi, b); }
        }
        foreach (var f in fixtures)
        {
            switch (f.Shape)
            {
                case CircleShape c: Add(c.Position, c.Radius); break;
                case PolygonShape p: foreach (var v in p.Vertices) Add(v, 0); break;
                case EdgeShape e: Add(e.Vertex1, 0); Add(e.Vertex2, 0); break;
                case ChainShape ch: foreach (var v in ch.Vertices) Add(v, 0); break;
            }
        }
        var pos = Conv.N(body.Position);
        // With no point gathered, the result is an empty box at the body's position rather than
        // one at the world origin.
        return any ? Bounds2D.FromMinMax(lo, hi) : new Bounds2D(pos, NVec.Zero);
    }

    /// <summary>Fills <paramref name="into"/> with every collider, trigger, contact point and hinge in world space.</summary>
    public void CollectDebugShapes(PhysicsDebugData into)
    {
        into.Clear();
        var pts = into.points;
        for (int i = 0; i < m_colliders.Count; i++)
        {
            var c = m_colliders[i];
            var body = c.m_body;
            // A collider without a body has no transform to place its fixtures with, so it is not
            // drawn.
            if (body is null) continue;
            var cat = Category(c, body);
            body.GetTransform(out var xf);
            foreach (var f in c.m_fixtures)
            {
                int first = pts.Count;
                switch (f.Shape)
                {
                    case CircleShape circle:
                        {
                            var centre = circle.Position;
                            var w = Conv.N(Transform.Multiply(ref centre, ref xf));
                            // The stored point lies on the rim along the body's local X axis, so
                            // it turns with the body and lets a drawn radius show the rotation.
                            var edge = new Vector2(centre.X + circle.Radius, centre.Y);
                            pts.Add(Conv.N(Transform.Multiply(ref edge, ref xf)));
                            into.Add(PhysicsDebugKind.Circle, cat, w, circle.Radius, first);
                            break;
                        }
                    case PolygonShape poly:
                        // Multiply takes its vector by ref and a foreach variable can't be passed
                        // that way, hence the copy.
                        foreach (var v in poly.Vertices) { var l = v; pts.Add(Conv.N(Transform.Multiply(ref l, ref xf))); }
                        into.Add(PhysicsDebugKind.Polygon, cat, Conv.N(body.Position), 0, first);
                        break;
                    case EdgeShape e:
                        {
                            var a = e.Vertex1;
                            var b = e.Vertex2;
                            pts.Add(Conv.N(Transform.Multiply(ref a, ref xf)));
                            pts.Add(Conv.N(Transform.Multiply(ref b, ref xf)));
                            into.Add(PhysicsDebugKind.Polyline, cat, Conv.N(body.Position), 0, first);
                            break;
                        }
                    case ChainShape ch:
                        foreach (var v in ch.Vertices) { var l = v; pts.Add(Conv.N(Transform.Multiply(ref l, ref xf))); }
                        into.Add(PhysicsDebugKind.Polyline, cat, Conv.N(body.Position), 0, first);
                        break;
                }
            }
        }
        FillSkippedPoints();
        for (int i = 0; i < m_touching.Count; i++)
        {
            var col = m_touching[i].forB;
            for (int k = 0; k < col.m_count; k++)
            {
                int first = pts.Count;
                var cp = col.m_points[k];
                pts.Add(cp.point);
                // The second point makes a line a quarter of a unit long, for a unit normal, that
                // shows which way the contact faces.
                pts.Add(cp.point + cp.normal * 0.25f);
                into.Add(PhysicsDebugKind.Contact, PhysicsDebugCategory.Contact, cp.point, 0, first);
            }
        }
        for (int i = 0; i < m_hinges.Count; i++)
        {
            var j = m_hinges[i].m_joint;
            if (j is null) continue;
            int first = pts.Count;
            var a = Conv.N(j.WorldAnchorB);
            pts.Add(a);
            into.Add(PhysicsDebugKind.Anchor, PhysicsDebugCategory.Joint, a, 0.1f, first);
        }
    }

    static PhysicsDebugCategory Category(Collider2D c, Body body)
    {
        // The order decides: a disabled body hides the trigger label, and a trigger hides the body
        // type. Awake matters just for bodies that are neither static nor kinematic.
        if (!body.Enabled) return PhysicsDebugCategory.Disabled;
        if (c.isTrigger) return PhysicsDebugCategory.Trigger;
        return body.BodyType switch
        {
            BodyType.Static => PhysicsDebugCategory.Static,
            BodyType.Kinematic => PhysicsDebugCategory.Kinematic,
            _ => body.Awake ? PhysicsDebugCategory.Dynamic : PhysicsDebugCategory.Sleeping,
        };
    }
}
