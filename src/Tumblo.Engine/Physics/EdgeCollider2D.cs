using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;

namespace Tumblo.Engine.Physics;

/// <summary>An open line of two or more points (terrain outlines, one-sided borders).</summary>
public sealed class EdgeCollider2D : Collider2D
{
    System.Numerics.Vector2[] m_points = { new(-0.5f, 0), new(0.5f, 0) };

    /// <summary>The points in local space; a copy is kept, so assign a new array to change them.</summary>
    public System.Numerics.Vector2[] points
    {
        get => (System.Numerics.Vector2[])m_points.Clone();
        set
        {
            m_points = value is null ? Array.Empty<System.Numerics.Vector2>() : (System.Numerics.Vector2[])value.Clone();
            ShapeChanged();
        }
    }

    public int pointCount => m_points.Length;

    internal override void LocalOutline(List<System.Numerics.Vector2> into)
    {
        foreach (var p in m_points) into.Add(p + offset);
    }

    internal override void BuildShapes(in LocalToBody map, List<Shape> into)
    {
        if (m_points.Length < 2)
        {
            Platform.Log.Warn($"=========PHYSICS: edge collider on {name} needs two points; it is left out");
            return;
        }
        var v = new Vertices(m_points.Length);
        foreach (var p in m_points)
        {
            var q = Conv.A(map.Map(p + offset));
            // Aether rejects zero-length segments.
            if (v.Count > 0 && (v[^1] - q).LengthSquared() < 1e-8f) continue;
            v.Add(q);
        }
        if (v.Count < 2) return;
        if (v.Count == 2) into.Add(new EdgeShape(v[0], v[1]));
        else into.Add(new ChainShape(v, false));
    }
}
