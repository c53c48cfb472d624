using System.Numerics;

namespace Tumblo.Engine.Content.Tiled;

/// <summary>
/// Turns Tiled's pixels (origin top-left, y down, rotation clockwise) into world metres (y up,
/// rotation counter-clockwise), with one scale for every map. The map's bottom-left corner is the
/// world origin, so a level lies in the positive quadrant.
/// </summary>
public readonly struct TiledGeometry
{
    /// <summary>Pixels per world unit (metre) in every level map.</summary>
    public const float PIXELS_PER_UNIT = 64f;

    readonly float m_mapHeightPx;
    readonly float m_ppu;

    public TiledGeometry(TiledMap map, float pixelsPerUnit = PIXELS_PER_UNIT)
    {
        m_mapHeightPx = map.pixelHeight;
        m_ppu = pixelsPerUnit;
    }

    public TiledGeometry(float mapHeightPixels, float pixelsPerUnit = PIXELS_PER_UNIT)
    {
        m_mapHeightPx = mapHeightPixels;
        m_ppu = pixelsPerUnit;
    }

    public float pixelsPerUnit => m_ppu;

    /// <summary>A map pixel position in the world.</summary>
    public Vector2 ToWorld(float px, float py) => new(px / m_ppu, (m_mapHeightPx - py) / m_ppu);

    /// <summary>A length in pixels as world units.</summary>
    public float ToWorld(float pixels) => pixels / m_ppu;

    /// <summary>The world rotation of an object, degrees counter-clockwise.</summary>
    public static float Rotation(TiledObject o) => -o.rotation;

    /// <summary>The object's origin (its x, y) in the world.</summary>
    public Vector2 Origin(TiledObject o) => ToWorld(o.x, o.y);

    /// <summary>
    /// Where a point given relative to the object's origin in pixels (y down) lands in the world,
    /// turned with the object.
    /// </summary>
    public Vector2 Local(TiledObject o, float dx, float dy)
    {
        var v = new Vector2(dx / m_ppu, -dy / m_ppu);
        float r = Rotation(o) * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return Origin(o) + new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>
    /// The world centre of a rectangle, ellipse or tile object. Rectangles and ellipses hang from
    /// their top-left corner; tile objects stand on their bottom-left corner.
    /// </summary>
    public Vector2 Center(TiledObject o) => o.shape switch
    {
        TiledShape.Tile => Local(o, o.width / 2, -o.height / 2),
        TiledShape.Point => Origin(o),
        TiledShape.Polygon or TiledShape.Polyline => Origin(o),
        _ => Local(o, o.width / 2, o.height / 2),
    };

    /// <summary>Width and height in world units.</summary>
    public Vector2 Size(TiledObject o) => new(o.width / m_ppu, o.height / m_ppu);

    /// <summary>Polygon or polyline points relative to the object's origin, in world units, y up, not turned.</summary>
    public Vector2[] LocalPoints(TiledObject o)
    {
        var pts = new Vector2[o.points.Count];
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(o.points[i].X / m_ppu, -o.points[i].Y / m_ppu);
        return pts;
    }

    /// <summary>Polygon or polyline points in world space, turned with the object.</summary>
    public Vector2[] WorldPoints(TiledObject o)
    {
        var pts = new Vector2[o.points.Count];
        for (int i = 0; i < pts.Length; i++) pts[i] = Local(o, o.points[i].X, o.points[i].Y);
        return pts;
    }
}
