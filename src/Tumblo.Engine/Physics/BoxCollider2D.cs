/*
 * Turns a width, height and offset into one four-cornered polygon for the physics engine. A
 * changed size only marks the shape dirty; BuildShapes later takes the corners from LocalOutline
 * and maps them into body space. The same corners serve the base class for bounds before
 * simulation.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;

namespace Tumblo.Engine.Physics;

public sealed class BoxCollider2D : Collider2D
{
    System.Numerics.Vector2 m_size = System.Numerics.Vector2.One;

    /// <summary>Width and height in the object's local space (scaled by its transform).</summary>
    public System.Numerics.Vector2 size
    {
        get => m_size;
        set
        {
            // The sign is dropped first, so going from (1,2) to (-1,2) counts as no change and
            // triggers no rebuild.
            var v = new System.Numerics.Vector2(MathF.Abs(value.X), MathF.Abs(value.Y));
            if (m_size != v) { m_size = v; ShapeChanged(); }
        }
    }

    /// <summary>
    /// Corners run counter-clockwise from the lower left; BuildShapes relies on that order and on
    /// there being four.
    /// </summary>
    internal override void LocalOutline(List<System.Numerics.Vector2> into)
    {
        var h = m_size * 0.5f;
        var o = offset;
        into.Add(o + new System.Numerics.Vector2(-h.X, -h.Y));
        into.Add(o + new System.Numerics.Vector2(h.X, -h.Y));
        into.Add(o + new System.Numerics.Vector2(h.X, h.Y));
        into.Add(o + new System.Numerics.Vector2(-h.X, h.Y));
    }

    internal override void BuildShapes(in LocalToBody map, List<Shape> into)
    {
        if (m_size.X < 1e-4f || m_size.Y < 1e-4f)
        {
            Platform.Log.Warn($"=========PHYSICS: box collider on {name} has no area; it is left out");
            return;
        }
        var pts = PhysicsSystem.ScratchPoints;
        pts.Clear();
        LocalOutline(pts);
        var v = new Vertices(4);
        for (int i = 0; i < 4; i++) v.Add(Conv.A(map.Map(pts[i])));
        // A mirroring map turns the counter-clockwise corners clockwise; reversing restores the
        // winding Aether expects of polygons.
        if (map.determinant < 0) v.Reverse();
        into.Add(new PolygonShape(v, density));
    }
}
