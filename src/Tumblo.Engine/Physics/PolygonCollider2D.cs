/*
 * Holds one outline in local space and turns it into Aether polygon shapes when PhysicsSystem
 * rebuilds the collider. BuildShapes maps the points into body space, drops near-duplicates and
 * makes the winding counter-clockwise. A small convex outline then becomes one shape, and anything
 * else is split into convex pieces. An outline that can't be used logs a warning and adds no
 * shapes.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;

namespace Tumblo.Engine.Physics;

/// <summary>Any simple outline; concave ones are split into convex pieces when built.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    System.Numerics.Vector2[] m_points =
    {
        new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f),
    };

    /// <summary>The outline in local space, either winding; a copy is kept.</summary>
    public System.Numerics.Vector2[] points
    {
        get => (System.Numerics.Vector2[])m_points.Clone();
        set
        {
            // Null becomes an empty outline, which BuildShapes later reports and leaves out.
            m_points = value is null ? Array.Empty<System.Numerics.Vector2>() : (System.Numerics.Vector2[])value.Clone();
            ShapeChanged();
        }
    }

    public int pathCount => 1;

    public System.Numerics.Vector2[] GetPath(int index) => points;

    public void SetPath(int index, System.Numerics.Vector2[] path)
    {
        if (index != 0)
        {
            Platform.Log.Warn($"=========PHYSICS: polygon collider on {name} has one path; path {index} ignored");
            return;
        }
        points = path;
    }

    internal override void LocalOutline(List<System.Numerics.Vector2> into)
    {
        foreach (var p in m_points) into.Add(p + offset);
    }

    internal override void BuildShapes(in LocalToBody map, List<Shape> into)
    {
        var v = new Vertices(m_points.Length);
        foreach (var p in m_points)
        {
            var q = Conv.A(map.Map(p + offset));
            // The limit is on the squared distance, so points closer than 0.0001 units count as
            // one; such tiny edges have no dependable normal.
            if (v.Count > 0 && (v[^1] - q).LengthSquared() < 1e-8f) continue;
            v.Add(q);
        }
        // An outline that repeats its first point at the end is closed twice; the loop above
        // compares neighbours only and misses that.
        if (v.Count > 2 && (v[0] - v[^1]).LengthSquared() < 1e-8f) v.RemoveAt(v.Count - 1);
        if (v.Count < 3 || MathF.Abs(v.GetSignedArea()) < 1e-6f)
        {
            Platform.Log.Warn($"=========PHYSICS: polygon collider on {name} has no area; it is left out");
            return;
        }
        // A negative signed area means clockwise. This is tested after mapping, since a mirroring
        // scale can flip the winding.
        if (v.GetSignedArea() < 0) v.Reverse();
        if (v.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && v.IsConvex())
        {
            into.Add(new PolygonShape(v, density));
            return;
        }
        // Splitting an outline that crosses itself recurses without end in Aether (a stack overflow
        // no handler can catch): such an outline has no inside to be solid.
        if (!v.IsSimple())
        {
            Platform.Log.Warn($"=========PHYSICS: polygon collider on {name} crosses itself; it is left out");
            return;
        }
        List<Vertices> pieces;
        try
        {
            pieces = Triangulate.ConvexPartition(v, TriangulationAlgorithm.Bayazit, true, 0.001f, false);
        }
        catch (Exception e)
        {
            Platform.Log.Warn($"=========PHYSICS: polygon collider on {name} could not be split ({e.Message}); it is left out");
            return;
        }
        foreach (var piece in pieces)
        {
            // Slivers from the split have next to no area and would make degenerate shapes.
            if (piece.Count < 3 || MathF.Abs(piece.GetSignedArea()) < 1e-7f) continue;
            if (piece.Count > nkast.Aether.Physics2D.Settings.MaxPolygonVertices)
            {
                // Rare: a piece Bayazit left too big; ear clipping always yields triangles.
                foreach (var tri in Triangulate.ConvexPartition(piece, TriangulationAlgorithm.Earclip, true, 0.001f, false))
                    into.Add(new PolygonShape(tri, density));
                continue;
            }
            into.Add(new PolygonShape(piece, density));
        }
    }
}
