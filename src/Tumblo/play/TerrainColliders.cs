/*
 * Turns a terrain outline into one collider by its shape: an open line becomes an edge, an upright
 * rectangle a box, and other closed outlines a polygon.
 */
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;

namespace Tumblo.Play;

/// <summary>Gives terrain its solid, static collider from its outline.</summary>
public static class TerrainColliders
{
    public static void Add(GameObject go, TerrainShape shape, float friction)
    {
        var material = new PhysicsMaterial2D(go.name, friction);
        var pts = shape.m_points;
        if (!shape.m_closed)
        {
            var edge = go.AddComponent<EdgeCollider2D>();
            edge.points = pts;
            edge.sharedMaterial = material;
            return;
        }
        // The first edge must be level and the coordinates match exactly: (-2,1), (2,1), (2,-1),
        // (-2,-1) passes as 4 by 2. A rectangle listed from a vertical edge becomes a polygon.
        bool box = pts.Length == 4 && pts[0].Y == pts[1].Y && pts[1].X == pts[2].X && pts[2].Y == pts[3].Y && pts[3].X == pts[0].X;
        if (box)
        {
            var c = go.AddComponent<BoxCollider2D>();
            c.size = new System.Numerics.Vector2(MathF.Abs(pts[1].X - pts[0].X), MathF.Abs(pts[2].Y - pts[1].Y));
            c.sharedMaterial = material;
            return;
        }
        var poly = go.AddComponent<PolygonCollider2D>();
        poly.points = pts;
        poly.sharedMaterial = material;
    }
}
