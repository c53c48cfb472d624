using System.Numerics;
using Tumblo.Engine.Content.Tiled;

namespace Tumblo.Engine.Content.Maps;

/// <summary>
/// Numbers that make no sense in a level: positions, sizes and points that are not finite or lie
/// beyond <see cref="TiledMap.MAX_PIXELS"/>, negative sizes, polygons without area and polylines
/// without length. Physics would leave such shapes out without a word, so the map is refused instead.
/// </summary>
static class MapGeometryCheck
{
    /// <summary>Points closer than this (in metres) are one point: the physics merges them.</summary>
    const float MIN_SPACING = 0.001f;

    /// <summary>Polygons smaller than this (in square metres) have no area the physics can use.</summary>
    const float MIN_AREA = 0.0001f;

    /// <summary>Reports every fault of the object's geometry; false when it has any.</summary>
    public static bool Check(TiledObject o, float pixelsPerUnit, Action<string> fault)
    {
        bool ok = true;
        ok &= Coordinate(o.x, "x", fault) & Coordinate(o.y, "y", fault);
        if (o.shape is not (TiledShape.Point or TiledShape.Polygon or TiledShape.Polyline))
            ok &= Size(o.width, "width", fault) & Size(o.height, "height", fault);
        if (!float.IsFinite(o.rotation))
        {
            fault($"its rotation {Text(o.rotation)} is not a number of degrees");
            ok = false;
        }
        if (o.shape is TiledShape.Polygon or TiledShape.Polyline) ok &= Points(o, pixelsPerUnit, fault);
        return ok;
    }

    static bool Coordinate(float v, string what, Action<string> fault)
    {
        if (float.IsFinite(v) && MathF.Abs(v) <= TiledMap.MAX_PIXELS) return true;
        fault($"its {what} {Text(v)} is not a position within {TiledMap.MAX_PIXELS} pixels");
        return false;
    }

    static bool Size(float v, string what, Action<string> fault)
    {
        if (float.IsFinite(v) && v >= 0 && v <= TiledMap.MAX_PIXELS) return true;
        fault($"its {what} {Text(v)} is not a size from 0 to {TiledMap.MAX_PIXELS} pixels");
        return false;
    }

    static bool Points(TiledObject o, float ppu, Action<string> fault)
    {
        var word = o.shape == TiledShape.Polygon ? "polygon" : "polyline";
        for (int i = 0; i < o.points.Count; i++)
        {
            var p = o.points[i];
            if (float.IsFinite(p.X) && float.IsFinite(p.Y) && MathF.Abs(o.x + p.X) <= TiledMap.MAX_PIXELS && MathF.Abs(o.y + p.Y) <= TiledMap.MAX_PIXELS) continue;
            fault($"point {i + 1} of its {word} ({Text(p.X)}, {Text(p.Y)}) is not a position within {TiledMap.MAX_PIXELS} pixels");
            return false;
        }
        // The corners the physics keeps: repeated points (and a last point on the first) are merged.
        float spacing = MIN_SPACING * ppu;
        var kept = new List<Vector2>(o.points.Count);
        foreach (var p in o.points)
            if (kept.Count == 0 || Vector2.Distance(kept[^1], p) >= spacing) kept.Add(p);
        if (o.shape == TiledShape.Polygon)
        {
            if (kept.Count > 2 && Vector2.Distance(kept[0], kept[^1]) < spacing) kept.RemoveAt(kept.Count - 1);
            if (o.points.Count < 3)
            {
                fault($"its polygon has {o.points.Count} point(s); a polygon needs at least three");
                return false;
            }
            if (kept.Count < 3 || MathF.Abs(SignedArea(kept)) < MIN_AREA * ppu * ppu)
            {
                fault("its polygon has no area: its points lie on one line or on each other");
                return false;
            }
            return true;
        }
        if (o.points.Count < 2)
        {
            fault($"its polyline has {o.points.Count} point(s); a polyline needs at least two");
            return false;
        }
        if (kept.Count < 2)
        {
            fault("its polyline has no length: all its points lie on each other");
            return false;
        }
        return true;
    }

    static float SignedArea(List<Vector2> pts)
    {
        // In doubles: a long, thin sliver far from the origin loses its area in floats.
        double sum = 0;
        for (int i = 0; i < pts.Count; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Count];
            sum += (double)a.X * b.Y - (double)b.X * a.Y;
        }
        return (float)(sum / 2);
    }

    static string Text(float v) => v.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
}
