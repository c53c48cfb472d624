/*
 * Supplies a circle to the physics engine from a local radius and the inherited offset. Changing
 * the radius marks the shape dirty, and BuildShapes then places the circle in body space.
 * SameShapeUnder spares that rebuild when a new map would give the same circle.
 */
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Tumblo.Engine.Physics;

public sealed class CircleCollider2D : Collider2D
{
    float m_radius = 0.5f;

    /// <summary>Radius in the object's local space (scaled by its largest scale axis).</summary>
    public float radius
    {
        get => m_radius;
        set
        {
            float r = MathF.Abs(value);
            if (m_radius != r) { m_radius = r; ShapeChanged(); }
        }
    }

    /// <summary>
    /// A circle looks the same turned or mirrored, so only its mapped centre and scale are
    /// compared, within 1e-5. With a zero offset, a flip that keeps the map's origin and scale
    /// keeps the fixtures.
    /// </summary>
    internal override bool SameShapeUnder(in LocalToBody map)
    {
        var a = map.Map(offset);
        var b = m_map.Map(offset);
        return MathF.Abs(a.X - b.X) < 1e-5f && MathF.Abs(a.Y - b.Y) < 1e-5f && MathF.Abs(map.scale - m_map.scale) < 1e-5f;
    }

    internal override void LocalOutline(List<System.Numerics.Vector2> into)
    {
        var o = offset;
        into.Add(o + new System.Numerics.Vector2(-m_radius, -m_radius));
        into.Add(o + new System.Numerics.Vector2(m_radius, m_radius));
    }

    internal override void BuildShapes(in LocalToBody map, List<Shape> into)
    {
        // One factor scales the whole radius, because a circle shape cannot become an ellipse
        // under uneven scaling.
        float r = m_radius * map.scale;
        if (r < 1e-4f)
        {
            Platform.Log.Warn($"=========PHYSICS: circle collider on {name} has no radius; it is left out");
            return;
        }
        into.Add(new CircleShape(r, density) { Position = Conv.A(map.Map(offset)) });
    }
}
